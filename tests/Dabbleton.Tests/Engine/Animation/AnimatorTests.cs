/*
 * Tests the engine's Animator: triggers, bools, exit times, clip events, looping and the warning
 * for an unknown parameter. Build sets up a small state machine on a banner and records both
 * entered states and the clip's sound in one list, so a test can check their order. Parameters are
 * set between frames, and a test then steps the headless game to let the transitions happen.
 */
using System.Numerics;
using Dabbleton.Engine.Animation;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Testing;

namespace Dabbleton.Tests.Engine.Animation;

[Collection("Host")]
public class AnimatorTests
{
    /// <summary>
    /// Filled by Build, so a test must call it before touching the animator, the banner or the
    /// events.
    /// </summary>
    private Animator _animator = null!;
    private GameObject _banner = null!;
    private readonly List<string> _events = new();

    // idle --"show"--> show (0.5 s: scale 0 to 1, a sound at 0.25 s) --end--> shown; any --"exit"--> exit (1.1 s)
    private HeadlessGame Build() => Dabbleton.Tests.Engine.UI.Ui.Run(() =>
    {
        _banner = new GameObject("Banner");
        _animator = _banner.AddComponent<Animator>();
        AnimatorState idle = _animator.AddState("idle");
        // The track runs evenly from 0 to 1 over 0.5 s, so at 0.25 s the scale is 0.5, the moment
        // at which the sound event is due.
        var showClip = new AnimationClip("show", 0.5f)
            .AddTrack(v => _banner.transform.localScale = new Vector3(v, v, 1f), new Keyframe(0f, 0f), new Keyframe(0.5f, 1f))
            .AddEvent(0.25f, () => _events.Add("sound"));
        AnimatorState show = _animator.AddState("show", showClip);
        AnimatorState shown = _animator.AddState("shown");
        AnimatorState exit = _animator.AddState("exit", new AnimationClip("exit", 1.1f));
        idle.AddTransition(show).WhenTrigger("show");
        show.AddTransition(shown).AfterExitTime();
        // Without the last setting a trigger set during exit would restart the state, and the
        // second test could not find it still waiting.
        _animator.AddAnyStateTransition(exit).WhenTrigger("exit").canTransitionToSelf = false;
        _animator.stateEntered += s => _events.Add(s);
    });

    [Fact]
    public void A_trigger_starts_a_clip_that_runs_its_length_and_then_moves_on()
    {
        using HeadlessGame game = Build();
        Assert.True(_animator.IsInState("idle"));
        _animator.SetTrigger("show");
        game.StepFrames(1);
        Assert.True(_animator.IsInState("show"));
        Assert.Equal(0.5f, _animator.GetCurrentStateLength());
        Assert.False(_animator.IsTriggerSet("show"), "the transition uses up its trigger");

        game.StepSeconds(0.25f);
        // Compared to one decimal, because the extra frame stepped above puts the clip slightly
        // past its middle.
        Assert.Equal(0.5f, _banner.transform.localScale.X, 1);
        Assert.Contains("sound", _events);
        // Together with the 0.25 s before, this passes the clip's 0.5 s, so the exit time
        // transition has fired.
        game.StepSeconds(0.3f);
        Assert.True(_animator.IsInState("shown"));
        // Exact on purpose: the last keyframe must be applied in full even when a frame steps over
        // the end of the clip.
        Assert.Equal(1f, _banner.transform.localScale.X);
        Assert.Equal(new[] { "show", "sound", "shown" }, _events);
    }

    [Fact]
    public void A_trigger_no_transition_uses_stays_set_until_reset()
    {
        using HeadlessGame game = Build();
        _animator.SetTrigger("show");
        // Set and reset with no frame in between, so no transition gets to see the trigger.
        _animator.ResetTrigger("show");
        game.StepFrames(3);
        Assert.True(_animator.IsInState("idle"));

        _animator.SetTrigger("exit");
        game.StepFrames(1);
        Assert.True(_animator.IsInState("exit"));
        _animator.SetTrigger("exit"); // no way from exit to itself: the trigger waits
        game.StepFrames(2);
        Assert.True(_animator.IsTriggerSet("exit"));
        Assert.Equal(1.1f, _animator.GetCurrentStateLength(), 3);
    }

    [Fact]
    public void Bools_drive_transitions_and_reset_when_the_object_is_turned_off()
    {
        using HeadlessGame game = Dabbleton.Tests.Engine.UI.Ui.Run(() => { });
        var marker = new GameObject("Daub Marker");
        Animator animator = marker.AddComponent<Animator>();
        AnimatorState hidden = animator.AddState("hidden");
        AnimatorState play = animator.AddState("play", new AnimationClip("play", 1f, loop: true));
        hidden.AddTransition(play).WhenBool("play", true);
        play.AddTransition(hidden).WhenBool("play", false);

        animator.SetBool("play", true);
        game.StepFrames(1);
        Assert.True(animator.IsInState("play"));
        game.StepSeconds(2.5f);
        Assert.True(animator.IsInState("play"), "a looping clip keeps playing");
        // The normalized time keeps counting whole loops: 2.5 s of a 1 s clip gives about 2.5, not
        // 0.5.
        Assert.InRange(animator.GetCurrentStateNormalizedTime(), 2.4f, 2.6f);

        // No frame is stepped between these calls and the checks, so the bool and the state must
        // be back at their start values at once.
        marker.SetActive(false);
        marker.SetActive(true);
        Assert.False(animator.GetBool("play"));
        Assert.True(animator.IsInState("hidden"));
    }

    [Fact]
    public void Setting_a_parameter_the_animator_lacks_logs_a_warning()
    {
        using HeadlessGame game = Build();
        _animator.SetTrigger("bingo_9");
        Assert.True(game.LogSink.Contains("[Animator] Banner has no parameter bingo_9"));
    }
}
