/*
 * Plays the animation and sound of one daub, then leaves the base class to release the object.
 * Show must follow enabling, because OnEnable cancels the pending release.
 */
using Dabbleton.Audio;
using Dabbleton.Engine.Animation;

namespace Dabbleton.Bingo.Effects;

/// <summary>The candy-cane skin's daub animation.</summary>
public sealed class DaubEffectCandyCane : BingoCardDaubEffect
{
    private static readonly GameSound s_sound = new("BingoDaubCandyCane");

    public Animator? anim;

    public override void Show()
    {
        anim?.SetTrigger("show");
        BeginLife();
        s_sound.Play();
    }
}
