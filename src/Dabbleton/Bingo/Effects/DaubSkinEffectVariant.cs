/*
 * Keys a skin's choice of effect template, with Default the sole value.
 */
namespace Dabbleton.Bingo.Effects;

public enum DaubSkinEffectVariant
{
    Default = 0,
}
