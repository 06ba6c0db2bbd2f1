/*
 * Plays the count-down and the round-over banner on a headless host and checks the order and
 * timing of their animator states and voice clips. RecordingAnimator supplies a small state
 * machine that logs the states entered, and VoicesSince returns the clips played after a given
 * mark. Each test steps to moments just before and after an expected cue, then waits for the task
 * to end and checks that the object is hidden and the total time fits.
 */
using Dabbleton.Bingo.RoundEffects;
using Dabbleton.Engine.Animation;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Testing;

namespace Dabbleton.Tests.Bingo.RoundEffects;

/// <summary>The count-down and the round-over banner on a real host: their triggers, voices and lengths.</summary>
[Collection("Host")]
public sealed class RoundEffectTests : IDisposable
{
    private readonly HeadlessGame _game = new(new HostOptions { AssetsRoot = RepoPaths.Assets });

    public RoundEffectTests()
    {
        _game.Host.Scenes.Register(0, "Round effects", _ => { });
        _game.Start();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>An animator that notes every trigger it is given, in order.</summary>
    private static Animator RecordingAnimator(GameObject owner, List<string> fired, params string[] triggers)
    {
        // Each trigger gets a state of the same name that can be entered from any other, so the
        // order in which the effect fires them is not restricted here.
        Animator animator = owner.AddComponent<Animator>();
        animator.AddState("idle");
        foreach (string trigger in triggers)
        {
            animator.DeclareTrigger(trigger);
            animator.AddAnyStateTransition(animator.AddState(trigger)).WhenTrigger(trigger);
        }
        // What is logged is the state entered, not the call that set the trigger, so the trigger
        // has to be consumed by a frame step before it shows up. Idle is left out because no
        // trigger leads to it.
        animator.stateEntered += state => { if (state != "idle") fired.Add(state); };
        return animator;
    }

    private List<string> VoicesSince(int start)
    {
        // Copies the names, so the result does not change while the game plays on.
        var names = new List<string>();
        foreach (string name in _game.Backend.PlayedClipNames.Skip(start)) names.Add(name);
        return names;
    }

    [Fact]
    public void The_count_down_calls_three_two_one_go_a_second_apart_and_hides_itself_after_four_point_three_seconds()
    {
        var go = new GameObject("Go321");
        var fired = new List<string>();
        BingoEffectGo321 effect = go.AddComponent<BingoEffectGo321>();
        effect.bingoEffectGO321Animator = RecordingAnimator(go, fired, "set_3", "set_2", "set_1", "set_go");
        // The mark is a count of played sounds but is used to skip clip names, which relies on the
        // two lists growing together.
        int sounds = _game.Backend.PlayedSounds.Count;

        double started = _game.Host.Time.time;
        TaskHandle task = effect.StartTask(effect.Play());
        // The first cue falls between 0.25 and 0.35 seconds, so nothing may have fired yet.
        _game.StepSeconds(0.25f);
        Assert.Empty(fired);
        _game.StepSeconds(0.1f);
        Assert.Equal(new[] { "set_3" }, fired);
        Assert.Equal(new[] { "NarvessaNumber3" }, VoicesSince(sounds));
        // Brings the clock to about 3.35 seconds. With cues a second apart from about 0.3, the
        // fourth comes near 3.3 and has just fired, while the object must stay visible for roughly
        // another second.
        _game.StepSeconds(3f);
        Assert.Equal(new[] { "set_3", "set_2", "set_1", "set_go" }, fired);
        Assert.Equal(new[] { "NarvessaNumber3", "NarvessaNumber2", "NarvessaNumber1", "NarvessaGo" }, VoicesSince(sounds));
        Assert.True(go.activeSelf, "the count-down ended before the second after Go");

        Assert.True(_game.StepUntil(() => task.IsDone, 5f));
        Assert.False(go.activeSelf);
        // The end may come 0.05 seconds early or 0.1 late, which covers frame rounding.
        Assert.InRange(_game.Host.Time.time - started, BingoEffectGo321.Duration - 0.05f, BingoEffectGo321.Duration + 0.1f);
    }

    [Fact]
    public void The_round_over_banner_enters_with_its_voice_exits_half_a_second_later_and_hides_after_one_point_six_seconds()
    {
        var go = new GameObject("Round Over");
        var fired = new List<string>();
        BingoEffectRoundOver effect = go.AddComponent<BingoEffectRoundOver>();
        effect.animator = RecordingAnimator(go, fired, "entrance", "exit");
        int sounds = _game.Backend.PlayedSounds.Count;

        double started = _game.Host.Time.time;
        TaskHandle task = effect.StartTask(effect.Play());
        // At 0.4 seconds only the entrance may have fired; the next step, to 0.6, takes in the
        // exit due at about half a second.
        _game.StepSeconds(0.4f);
        Assert.Equal(new[] { "entrance" }, fired);
        Assert.Equal(new[] { "NarvessaRoundOver" }, VoicesSince(sounds));
        _game.StepSeconds(0.2f);
        Assert.Equal(new[] { "entrance", "exit" }, fired);
        Assert.True(_game.StepUntil(() => task.IsDone, 5f));
        // Unlike the exit state, which only starts the closing animation, the end of the task must
        // leave the object inactive.
        Assert.False(go.activeSelf);
        Assert.InRange(_game.Host.Time.time - started, BingoEffectRoundOver.Duration - 0.05f, BingoEffectRoundOver.Duration + 0.1f);
    }
}
