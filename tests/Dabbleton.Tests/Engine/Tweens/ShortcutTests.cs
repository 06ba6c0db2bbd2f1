/*
 * Checks the calls that tween engine objects directly: punches, rotations, world moves, fades,
 * colours, fill amounts and single-axis moves. Each test sets a start state on the stage's
 * objects, starts the tweens, steps a number of frames and compares the property with a worked-out
 * value. Where the frame time equals the duration, one step plays the whole tween and the ease has
 * no influence on the result.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;

namespace Dabbleton.Tests.Engine.Tweens;

[Collection("Host")]
public class ShortcutTests
{
    /// <summary>
    /// Stores whatever it is given without limiting it, so any clamping a test sees was done by the
    /// tween and not by the target.
    /// </summary>
    private sealed class Bar : IFillable
    {
        public float fillAmount { get; set; }
    }

    [Fact]
    public void A_punch_swings_out_by_the_punch_and_settles_exactly_where_it_started()
    {
        using var stage = new TweenStage();
        var tr = stage.Box.transform;
        // Starting from 2 instead of the usual 1 shows that the punch is added to the current
        // scale and returns to it.
        tr.localScale = new Vector3(2f, 2f, 1f);
        float peak = 0f;
        Tweener t = tr.TweenPunchScale(new Vector3(0.25f, 0.25f, 0.25f), 0.25f, 10, 1f).SetEase(Ease.OutElastic)
            .OnUpdate(() => peak = MathF.Max(peak, tr.localScale.X));

        stage.Step(30);

        Assert.True(t.IsComplete());
        // The start plus the full punch is 2.25. The range leaves room below for frames that miss
        // the exact peak and above for the overshoot of the elastic ease.
        Assert.InRange(peak, 2.24f, 2.4f);
        Assert.Equal(new Vector3(2f, 2f, 1f), tr.localScale);
    }

    [Fact]
    public void A_longer_punch_swings_back_past_the_start_before_settling()
    {
        using var stage = new TweenStage();
        var tr = stage.Box.transform;
        float low = 1f;
        tr.TweenPunchScale(new Vector3(0.2f, 0.2f, 0.2f), 0.5f).OnUpdate(() => low = MathF.Min(low, tr.localScale.X));

        // 40 frames at 1/60 s are about 0.67 s, enough to outlast the 0.5 s punch, so the exact
        // check for 1 reads the settled value.
        stage.Step(40);

        Assert.True(low < 0.9f, "with elasticity 1 the punch should swing below the start");
        Assert.Equal(1f, tr.localScale.X);
    }

    /// <summary>
    /// From 350 to 10, Fast turns by +20 and is at 360 half way; from 10 to 350 it turns by -20 and
    /// is at 0. The expected 360 also shows that the angle is not wrapped to 0 on the way.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, RotateMode.Fast, 360f)]          // the short way, through 360
    [InlineData(10f, 350f, RotateMode.Fast, 0f)]            // and back through 0
    [InlineData(0f, 720f, RotateMode.FastBeyond360, 360f)]  // all the way round twice
    public void Rotation_takes_the_way_the_mode_asks_for(float from, float to, RotateMode mode, float halfWay)
    {
        using var stage = new TweenStage(frameTime: 0.1f);
        var tr = stage.Box.transform;
        tr.localRotation = from;
        tr.TweenRotate(new Vector3(0f, 0f, to), 1f, mode).SetEase(Ease.Linear);

        stage.Step(5);

        Assert.Equal(halfWay, tr.localRotation, 1e-3f);
    }

    [Fact]
    public void A_relative_rotation_by_speed_turns_by_the_amount_at_that_speed_and_loops_on()
    {
        // Six frames make one second.
        using var stage = new TweenStage(frameTime: 0.5f / 3f);
        var tr = stage.Box.transform;
        // With SetSpeedBased the 20 is a speed in degrees per second, not a duration. One cycle of
        // 360 degrees therefore takes 18 s, which Duration reports without counting the endless
        // loops.
        Tweener spin = tr.TweenRotate(new Vector3(0f, 0f, 360f), 20f).SetRelative().SetSpeedBased().SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental).SetId("spin_wheel_idle");

        stage.Step(6 * 9); // 9 s at 20 degrees a second

        Assert.Equal(18f, spin.Duration(includeLoops: false), 1e-4f);
        Assert.Equal(180f, tr.localRotation, 0.05f);
    }

    [Fact]
    public void World_moves_and_rotations_account_for_the_parent()
    {
        using var stage = new TweenStage(frameTime: 0.1f);
        var child = new GameObject("Child", stage.Box.transform).transform;
        stage.Box.transform.localPosition = new Vector3(100f, 0f, 0f);
        stage.Box.transform.localRotation = 30f;
        // Both targets are in world space. The parent is turned by 30 degrees, so a world angle of
        // 45 leaves the child a local rotation of 15.
        child.TweenMove(new Vector3(100f, 50f, 0f), 0.1f);
        child.TweenRotate(new Vector3(0f, 0f, 45f), 0.1f);

        stage.Step();

        Assert.Equal(100f, child.position.X, 1e-3f);
        Assert.Equal(50f, child.position.Y, 1e-3f);
        Assert.Equal(15f, child.localRotation, 1e-3f);
    }

    [Fact]
    public void Fades_change_only_alpha_while_colour_tweens_change_everything()
    {
        using var stage = new TweenStage(frameTime: 0.1f);
        var faded = stage.Panel.AddComponent<Shape>();
        faded.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var tinted = GameObject.CreateUI("Tinted").AddComponent<Shape>();
        var group = stage.Panel.AddComponent<CanvasGroup>();
        var bar = new Bar();

        faded.TweenFade(0f, 0.1f);
        tinted.TweenColor(new Color(1f, 0f, 0f, 0.5f), 0.1f);
        group.TweenFade(0.25f, 0.1f);
        // The target of 2 lies beyond a full bar, and the fill must stop at 1.
        bar.TweenFillAmount(2f, 0.1f);
        stage.Step();

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), faded.color);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), tinted.color);
        Assert.Equal(0.25f, group.alpha);
        Assert.Equal(1f, bar.fillAmount);
        Assert.False(DabbleTween.IsTweening(bar), "a finished fill tween is gone");
    }

    [Fact]
    public void Axis_moves_leave_the_other_axes_free_for_other_tweens()
    {
        using var stage = new TweenStage(frameTime: 0.1f);
        var rt = stage.Panel.rectTransform!;
        rt.anchoredPosition = new Vector2(1f, 2f);
        // X finishes after two frames while Y runs for two more. If the Y tween wrote back the
        // whole vector from its own start, X would be dragged from 10 back to 1.
        rt.TweenAnchorPosX(10f, 0.2f);
        rt.TweenAnchorPosY(20f, 0.4f);

        stage.Step(4);

        Assert.Equal(new Vector2(10f, 20f), rt.anchoredPosition);
    }
}
