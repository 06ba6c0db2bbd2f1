/*
 * Keys a skin's choice of icon template, with Default the sole value.
 */
namespace Dabbleton.Bingo.Effects;

public enum DaubSkinIconVariant
{
    Default = 0,
}
