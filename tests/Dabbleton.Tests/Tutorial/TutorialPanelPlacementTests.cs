using System.Numerics;
using Dabbleton.Engine.Rendering;
using Dabbleton.Tutorial;

namespace Dabbleton.Tests.Tutorial;

public sealed class TutorialPanelPlacementTests
{
    private static readonly Vector2 Canvas = new(1080f, 1920f);
    private static readonly Vector2 Panel = new(920f, 200f);

    // The round's counters and calls strip across the top of the screen (from the centre, y down).
    private static readonly Rect Hud = new(-540f, -960f, 1080f, 372f);

    private static Rect Around(float x, float y, float w, float h) => new(x - w * 0.5f, y - h * 0.5f, w, h);

    public static TheoryData<string, Vector2, Rect?, float> Steps() => new()
    {
        // Nothing in the way: the step's own place.
        { "text step", new(0f, 135f), null, 135f },
        // Over the card: just below it, where there is room.
        { "card", new(0f, 0f), Around(0f, 0f, 760f, 860f), 430f + TutorialPanelPlacement.Gap + 100f },
        // Over the power-up bar at the bottom: no room below, so just above it.
        { "power-up bar", new(0f, 820f), Around(0f, 820f, 1000f, 200f), 720f - TutorialPanelPlacement.Gap - 100f },
        // Under the calls strip, far enough from it already: its own place.
        { "calls strip", new(0f, -175f), Around(0f, -680f, 1060f, 200f), -175f },
        // A board nearly as tall as the screen: no place is clear of it, so the one that covers least of it.
        { "board", new(0f, -500f), Around(-380f, 60f, 300f, 1400f), 960f - TutorialPanelPlacement.Gap - 100f },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_description_keeps_off_its_highlight_and_the_hud_nearest_to_its_own_place(string step, Vector2 preferred, Rect? highlight, float y)
    {
        Vector2 at = TutorialPanelPlacement.Place(preferred, Panel, highlight, new[] { Hud }, Canvas);
        var panel = new Rect(at.X - Panel.X * 0.5f, at.Y - Panel.Y * 0.5f, Panel.X, Panel.Y);
        Assert.False(panel.Overlaps(Hud), step + ": the description covers the HUD");
        if (highlight is Rect h && step != "board") Assert.False(panel.Overlaps(h), step + ": the description covers its highlight");
        Assert.Equal(y, at.Y, 0.5f);
    }
}
