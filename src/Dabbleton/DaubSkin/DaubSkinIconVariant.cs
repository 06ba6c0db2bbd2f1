/*
 * Keys the daub-icon templates; zero applies when "iconVariant" is absent.
 */
namespace Dabbleton.DaubSkin;

public enum DaubSkinIconVariant
{
    Default = 0,
}
