using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Testing;
using Dabbleton.Engine.UI;
using Dabbleton.Tests.Engine.UI;

namespace Dabbleton.Tests.Engine.Core;

/// <summary>Placements are cached; any change above an object must move it at once, for taps and drawing alike.</summary>
[Collection("Host")]
public class TransformCacheTests
{
    // Parent: a 400×400 box with its top-left at (500, 500). Child: 100×100 in the parent's bottom-right corner.
    // Target: a button filling the child, so at first on (800, 800)–(900, 900).
    [Theory]
    [InlineData("moved", 400f, 1300f, 500f, 1400f)]
    [InlineData("scaled", 650f, 650f, 700f, 700f)]
    [InlineData("turned", 100f, 800f, 200f, 900f)]
    [InlineData("resized", 600f, 700f, 700f, 800f)]
    [InlineData("pivoted", 600f, 600f, 700f, 700f)]
    [InlineData("anchored", 800f, 1280f, 900f, 1380f)]
    [InlineData("reparented", 400f, 1800f, 500f, 1900f)]
    public void A_change_to_a_parent_moves_its_grandchild_hit_area_and_drawing_at_once(string change, float x0, float y0, float x1, float y1)
    {
        RectTransform parent = null!, child = null!, other = null!;
        Button target = null!;
        using HeadlessGame game = Ui.Run(() =>
        {
            Canvas canvas = Ui.Canvas();
            parent = Ui.Box(canvas, "Parent", new(500, 500), new(400, 400)).rectTransform!;
            child = Ui.Box(parent, "Child", Vector2.Zero, new(100, 100)).rectTransform!;
            child.anchorMin = child.anchorMax = child.pivot = Vector2.One;
            target = Ui.Button(child, "Target", Vector2.Zero, new(100, 100));
            other = Ui.Box(canvas, "Other", new(100, 1500), new(400, 400)).rectTransform!;
        });
        int clicks = 0;
        target.onClick.AddListener(() => clicks++);
        RectTransform rt = target.GetComponent<RectTransform>()!;
        // Read every cached placement first, so the change has something to undo.
        Assert.Equal(Rect.MinMax(800, 800, 900, 900), rt.GetWorldRect());
        game.Tap(new Vector2(850, 850));
        Assert.Equal(1, clicks);

        switch (change)
        {
            case "moved": parent.anchoredPosition = new Vector2(100, 1000); break;
            case "scaled": parent.localScale = new Vector3(0.5f, 0.5f, 1f); break;
            case "turned": parent.localRotation = 90f; break;
            case "resized": parent.sizeDelta = new Vector2(200, 300); break;
            case "pivoted": parent.pivot = new Vector2(0.5f, 0.5f); break;
            case "anchored": parent.anchorMin = parent.anchorMax = new Vector2(0f, 0.25f); break;
            case "reparented": child.SetParent(other); break;
        }

        // The parent brought up to date first must not leave its descendants behind.
        _ = parent.GetWorldRect();
        Rect expected = Rect.MinMax(x0, y0, x1, y1);
        AssertNear(expected, rt.GetWorldRect(), change + ": the hit area");

        var drawn = new RecordingRenderer();
        target.GetComponent<Image>()!.Draw(drawn.NewContext());
        Quad quad = Assert.Single(drawn.Rectangles);
        // The target's pivot is its top-left corner; before turning, the quad starts there.
        Vector2 corner = change == "turned" ? new Vector2(x1, y0) : expected.min;
        Assert.True(Vector2.Distance(corner, quad.Pivot) < 0.01f, change + ": drawn from " + quad.Pivot + " instead of " + corner);

        game.Tap(new Vector2(850, 850));
        Assert.Equal(1, clicks);
        game.Tap(expected.center);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void World_objects_follow_their_parent_in_position_and_scale_and_can_keep_their_place_when_moved_to_another()
    {
        Transform parent = null!, child = null!, elsewhere = null!;
        using HeadlessGame game = Ui.Run(() =>
        {
            parent = new GameObject("Parent").transform;
            child = new GameObject("Child", parent).transform;
            elsewhere = new GameObject("Elsewhere").transform;
        });
        child.localPosition = new Vector3(1f, 2f, 0f);
        parent.position = new Vector3(10f, 0f, 0f);
        Assert.Equal(new Vector3(11f, 2f, 0f), child.position);

        parent.localScale = new Vector3(2f, 3f, 1f);
        Assert.Equal(new Vector3(12f, 6f, 0f), child.position);
        Assert.Equal(new Vector3(2f, 3f, 1f), child.lossyScale);

        // A root moved by its world position after its place was read: it and its child move at once.
        parent.position = new Vector3(20f, 0f, 0f);
        Assert.Equal(new Vector3(20f, 0f, 0f), parent.position);
        Assert.Equal(new Vector3(22f, 6f, 0f), child.position);
        parent.position = new Vector3(10f, 0f, 0f);

        elsewhere.position = new Vector3(-5f, 5f, 0f);
        child.SetParent(elsewhere, worldPositionStays: true);
        Assert.Equal(new Vector3(12f, 6f, 0f), child.position);
        Assert.Equal(new Vector3(17f, 1f, 0f), child.localPosition);
        Assert.Equal(Vector3.One, child.lossyScale);

        elsewhere.localRotation = 90f;
        // (17, 1) turned a quarter clockwise on screen is (-1, 17), then moved by (-5, 5).
        Assert.True(Vector3.Distance(new Vector3(-6f, 22f, 0f), child.position) < 1e-4f, "the child did not turn with its new parent: " + child.position);
    }

    private static void AssertNear(Rect expected, Rect actual, string what)
    {
        bool near = MathF.Abs(expected.xMin - actual.xMin) < 0.01f && MathF.Abs(expected.yMin - actual.yMin) < 0.01f
            && MathF.Abs(expected.xMax - actual.xMax) < 0.01f && MathF.Abs(expected.yMax - actual.yMax) < 0.01f;
        Assert.True(near, what + " is at " + actual + " instead of " + expected);
    }
}
