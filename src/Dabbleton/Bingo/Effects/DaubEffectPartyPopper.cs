/*
 * Triggers the popper animation with a randomly chosen sound, while BeginLife sets the time at
 * which the base class returns the object to its pool.
 */
using Dabbleton.Audio;
using Dabbleton.Engine.Animation;

namespace Dabbleton.Bingo.Effects;

/// <summary>The party-popper skin's daub animation, with one of five pops.</summary>
public sealed class DaubEffectPartyPopper : BingoCardDaubEffect
{
    public const int SOUND_VARIANTS = 5;
    private static readonly GameSound[] s_sounds = MakeSounds();

    public Animator? anim;

    /// <summary>The pop played last, for tests.</summary>
    public string LastSound { get; private set; } = string.Empty;

    public override void Show()
    {
        anim?.SetTrigger("show");
        BeginLife();
        // The upper bound of Next is exclusive, so the index runs from 0 to 4 and the same pop can
        // come twice running.
        GameSound sound = s_sounds[Random.Shared.Next(SOUND_VARIANTS)];
        LastSound = sound.Sound;
        sound.Play();
    }

    private static GameSound[] MakeSounds()
    {
        var sounds = new GameSound[SOUND_VARIANTS];
        // The sound names end in the index, from BingoDaubPartyPopper0 to BingoDaubPartyPopper4.
        for (int i = 0; i < SOUND_VARIANTS; i++) sounds[i] = new GameSound("BingoDaubPartyPopper" + i);
        return sounds;
    }
}
