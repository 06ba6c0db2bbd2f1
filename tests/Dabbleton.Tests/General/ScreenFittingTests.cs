using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Testing;
using Dabbleton.Engine.UI;
using Dabbleton.General;

namespace Dabbleton.Tests.General;

[Collection("Host")]
public sealed class ScreenFittingTests : IDisposable
{
    public void Dispose() => SafeAreaPanel.SafeAreaSource = null;

    private static (HeadlessGame Game, T Component) Run<T>(Vector2 screen, Func<T> build) where T : class
    {
        var game = new HeadlessGame(screenSize: screen);
        T? made = null;
        game.Host.Scenes.Register(0, "T", _ => made = build());
        game.Start(0);
        game.StepFrames(1);
        return (game, made!);
    }

    private static SafeAreaPanel Panel()
    {
        var canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        GameObject panel = GameObject.CreateUI("Safe", canvas.transform);
        panel.rectTransform!.Stretch();
        return panel.AddComponent<SafeAreaPanel>();
    }

    [Fact]
    public void A_notched_screen_moves_the_panels_top_edge_below_the_notch()
    {
        SafeAreaPanel.SafeAreaSource = _ => new Rect(0f, 0f, 1080f, 2250f);
        var (game, panel) = Run(new Vector2(1080f, 2340f), Panel);
        using var _ = game;

        // Device areas count from the bottom: the missing 90 pixels are at the top.
        Assert.Equal(0f, panel.Panel!.anchorMin.X);
        Assert.Equal(1f - 2250f / 2340f, panel.Panel.anchorMin.Y, 4);
        Assert.Equal(new Vector2(1f, 1f), panel.Panel.anchorMax);
        Assert.Equal(0.9615f, SafeAreaPanel.SafeAreaViewportTop.Y, 4);
        Assert.Equal(Vector2.Zero, SafeAreaPanel.SafeAreaViewportBottom);
    }

    [Fact]
    public void The_same_safe_area_leaves_the_anchors_alone_but_a_size_change_applies_it_again()
    {
        var (game, panel) = Run(new Vector2(1080f, 1920f), Panel);
        using var _ = game;
        Assert.Equal(new Vector2(1f, 1f), panel.Panel!.anchorMax);

        panel.Panel.anchorMax = new Vector2(0.5f, 0.5f);
        panel.Refresh();
        Assert.Equal(new Vector2(0.5f, 0.5f), panel.Panel.anchorMax);

        // The anchors' change resizes the rectangle, which applies the area once more.
        game.StepFrames();
        Assert.Equal(new Vector2(1f, 1f), panel.Panel.anchorMax);
    }

    [Fact]
    public void A_background_covers_the_view_by_its_larger_scale()
    {
        var sprite = new Sprite("bg", "bg.svg", new Vector2(1024f, 2048f));
        Assert.Equal(0.5493f, BackgroundFitter.CoverScale(sprite, 5f, new Vector2(1080f, 1920f)), 4);
    }

    private static BackgroundParallax Column(int tiles, float speed)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var parallax = new GameObject("Parallax").AddComponent<BackgroundParallax>();
        parallax.backgroundCamera = camera;
        parallax.uiCamera = camera;
        parallax.patternSize = new Vector2(1080f, 1920f);
        parallax.parallaxSpeed = speed;
        for (int i = 0; i < tiles; i++)
        {
            var tile = new GameObject("Tile " + i);
            tile.transform.SetParent(parallax.transform);
            tile.transform.position = new Vector3(0f, (i - 2) * 19.2f, 0f);
            parallax.backgrounds.Add(tile.transform);
        }
        return parallax;
    }

    [Fact]
    public void Five_tiles_scroll_down_and_the_lowest_wraps_to_the_top_past_two_and_a_half_tiles()
    {
        var (game, parallax) = Run(new Vector2(1080f, 1920f), () => Column(5, -9.6f));
        using var _ = game;
        parallax.Init();
        Assert.Equal((-48f, 48f), (parallax.MinYBound, parallax.MaxYBound));
        // One tile's width across the 1080 x 1920 canvas.
        Assert.Equal(9.6f, parallax.backgroundCamera!.orthographicSize, 3);

        Transform lowest = parallax.backgrounds[0];
        game.StepSeconds(1f);
        // -38.4 - 9.6 reaches -48; a little more wraps it to the top.
        game.StepSeconds(0.5f);
        Assert.InRange(lowest.position.Y, 40f, 48f);
        Assert.All(parallax.backgrounds, t => Assert.Equal(0f, t.position.X));
    }

    [Fact]
    public void A_slow_column_moves_a_whole_screen_pixel_at_a_time_and_keeps_its_speed()
    {
        // 0.05 units a second at 100 screen pixels a unit: five pixels a second.
        var (game, parallax) = Run(new Vector2(1080f, 1920f), () => Column(5, -0.05f));
        using var _ = game;
        parallax.Init();
        Transform tile = parallax.backgrounds[2];
        float start = tile.position.Y;
        game.StepSeconds(1f / 60f);
        Assert.Equal(start, tile.position.Y);
        game.StepSeconds(2f);
        float moved = (start - tile.position.Y) * 100f;
        Assert.InRange(moved, 9.5f, 10.5f);
        Assert.All(parallax.backgrounds, t => Assert.Equal(MathF.Round(t.position.Y * 100f), t.position.Y * 100f, 2));
    }

    [Fact]
    public void A_column_without_five_tiles_logs_and_stays_still()
    {
        var (game, parallax) = Run(new Vector2(1080f, 1920f), () => Column(4, -5f));
        using var _ = game;
        parallax.Init();
        game.StepSeconds(1f);

        Assert.False(parallax.CanMove);
        Assert.Equal(-38.4f, parallax.backgrounds[0].position.Y, 3);
        Assert.Contains(game.LogSink.Lines, l => l.Message == "[Background Parallax] The number of backgrounds must be five in order to render correctly");
    }
}
