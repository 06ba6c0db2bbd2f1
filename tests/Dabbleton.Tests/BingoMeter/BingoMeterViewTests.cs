/*
 * Runs the bingo meter's two views on a headless game, without the manager. The constructor starts
 * an empty scene and builds the bar on a canvas; xUnit makes a new instance for each test case, so
 * no bar state carries over. Tests call Init first, then Show, then AddToProgress or Hide, and
 * step the game themselves to let the animations play out.
 */
using System.Numerics;
using Dabbleton.BingoMeter;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Testing;
using Dabbleton.Engine.UI;

namespace Dabbleton.Tests.BingoMeter;

/// <summary>
/// The bingo meter's views on their own: the round's bar slides in, fills to the target, pulses when full and
/// slides out; the summary's panel fills from before to after.
/// </summary>
[Collection("Host")]
public sealed class BingoMeterViewTests : IDisposable
{
    private readonly HeadlessGame _game = new(new HostOptions { AssetsRoot = RepoPaths.Assets });
    private readonly GameObject _canvas;
    private readonly BingoMeterGameView _bar;

    public BingoMeterViewTests()
    {
        _game.Host.Scenes.Register(0, "Bar", _ => { });
        _game.Start();
        _canvas = GameObject.CreateUI("Canvas");
        _canvas.AddComponent<Canvas>();
        // The last argument is the bar's hidden x position: the content is expected at -380 before
        // Show and after Hide, and at 0 in between.
        _bar = BingoMeterTemplates.CreateGameView(_canvas.transform, "Bar", new Rect(20f, 1434f, 320f, 216f), -380f);
        _bar.gameObject.SetActive(true);
    }

    public void Dispose() => _game.Dispose();

    private string Label => _bar.progressLabel!.text;

    private void ShowBar()
    {
        var slide = _bar.Show();
        Assert.True(_game.StepUntil(() => slide.IsDone, 1f), "the slide-in never ended");
    }

    [Fact]
    public void The_bar_starts_out_of_view_with_the_saved_progress_and_slides_in()
    {
        _bar.Init(5, 7, string.Empty);
        Assert.Equal((5f, 7f, "5 / 7"), (_bar.progressSlider!.value, _bar.progressSlider.maxValue, Label));
        Assert.Equal((new Vector2(-380f, 0f), 0f), (_bar.contentRT!.anchoredPosition, _bar.contentCG!.alpha));
        Assert.NotNull(_bar.rewardIcon!.sprite);

        var slide = _bar.Show();
        Assert.True(_game.StepUntil(() => slide.IsDone, 1f), "the slide-in never ended");
        Assert.Equal((Vector2.Zero, 1f), (_bar.contentRT.anchoredPosition, _bar.contentCG.alpha));
    }

    /// <summary>
    /// From 5 of 7, three single bingos give 6, then 7, then 7 again, as the full bar absorbs the
    /// third. From 6 of 7, a double bingo overshoots to 8 and is cut to 7. The last row stops at 4
    /// of 15 and never fills.
    /// </summary>
    [Theory]
    [InlineData(5, 7, new[] { 1, 1, 1 }, new[] { "6 / 7", "FULL", "FULL" })]
    [InlineData(6, 7, new[] { 2 }, new[] { "FULL" })]
    [InlineData(0, 15, new[] { 1, 3 }, new[] { "1 / 15", "4 / 15" })]
    public void Each_bingo_event_raises_the_bar_up_to_the_target_and_a_full_bar_pulses_its_reward(int saved, int target, int[] events, string[] labels)
    {
        _bar.Init(saved, target, string.Empty);
        ShowBar();
        int expected = saved;
        for (int i = 0; i < events.Length; i++)
        {
            _bar.AddToProgress(events[i]);
            expected = Math.Min(expected + events[i], target);
            // Within 0.2 s the fill has to land on its exact value with the slider at normal
            // scale, so the next event starts from rest.
            _game.StepSeconds(0.2f);
            Assert.Equal((expected, (float)expected, labels[i]), (_bar.currentValue, _bar.progressSlider!.value, Label));
            Assert.Equal(Vector3.One, _bar.progressSlider.transform.localScale);
            Assert.Equal(expected == target, _bar.IsRewardPulsing);
        }
        if (expected < target) return;
        // The pulse is sampled over 40 frames, as one moment could catch it anywhere in its swing.
        // The bounds of 1.02 and 1.08 prove the swing without needing a frame to hit its extremes.
        float smallest = float.MaxValue, largest = 0f;
        for (int frame = 0; frame < 40; frame++)
        {
            _game.StepFrames(1);
            smallest = MathF.Min(smallest, _bar.rewardIcon!.transform.localScale.X);
            largest = MathF.Max(largest, _bar.rewardIcon.transform.localScale.X);
        }
        Assert.True(smallest < 1.02f && largest > 1.08f, $"the full bar's reward does not pulse ({smallest}..{largest})");
    }

    [Fact]
    public void Hiding_a_full_bar_stops_the_pulse_where_it_stands_and_slides_the_bar_out()
    {
        _bar.Init(6, 7, string.Empty);
        ShowBar();
        _bar.AddToProgress(1);
        _game.StepSeconds(0.4f);
        Assert.True(_bar.IsRewardPulsing);

        var slide = _bar.Hide();
        // Taken right after Hide, before another frame is stepped. The icon must hold this scale
        // through the slide-out and half a second more, so neither a pulse that runs on nor a late
        // reset goes unnoticed.
        Vector3 stopped = _bar.rewardIcon!.transform.localScale;
        Assert.True(_game.StepUntil(() => slide.IsDone, 1f), "the slide-out never ended");
        _game.StepSeconds(0.5f);
        Assert.False(_bar.IsRewardPulsing);
        Assert.Equal(stopped, _bar.rewardIcon.transform.localScale);
        Assert.Equal((new Vector2(-380f, 0f), 0f), (_bar.contentRT!.anchoredPosition, _bar.contentCG!.alpha));
    }

    [Fact]
    public void The_summary_panel_starts_at_the_bingos_before_the_round_and_fills_to_those_after_it()
    {
        BingoMeterSummaryView panel = BingoMeterTemplates.CreateSummaryView(_canvas.transform);
        panel.gameObject.SetActive(true);
        // The 9 collected exceed the maximum of 7, so the panel starts at 3 and must end at 7 / 7,
        // not 9 / 7.
        panel.Init(new BingoMeterProgressDisplayData { bingoCollectedBefore = 3, bingoCollectedAfter = 9, bingoCollectedMax = 7 });
        Assert.Equal((3f, 7f, "3 / 7", 0f), (panel.progressSlider!.value, panel.progressSlider.maxValue, panel.progressLabel!.text, panel.contentCG!.alpha));
        Assert.False(panel.rewardAmountLabel!.gameObject.activeSelf);

        var show = panel.Show();
        // Two waits are needed because one animation fades the panel in and out again: alpha has
        // to reach 1 on the way and is back at 0 when the handle is done.
        Assert.True(_game.StepUntil(() => panel.contentCG.alpha >= 1f, 1f), "the panel never faded in");
        Assert.True(_game.StepUntil(() => show.IsDone, 5f), "the panel's animation never ended");
        Assert.Equal((7f, "7 / 7", 0f), (panel.progressSlider.value, panel.progressLabel.text, panel.contentCG.alpha));
    }
}
