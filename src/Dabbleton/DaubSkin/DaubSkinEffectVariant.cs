/*
 * Keys the daub-effect templates; zero applies when "effectVariant" is absent.
 */
namespace Dabbleton.DaubSkin;

public enum DaubSkinEffectVariant
{
    Default = 0,
}
