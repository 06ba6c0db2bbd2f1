/*
 * Checks which object receives a tap when buttons, masks, groups and world colliders share a point
 * of the screen. Each test builds its scene in the callback passed to Ui.Run and hands the
 * components out through captured locals. Taps and drags are then sent at coordinates picked from
 * the known rectangles, and the click counts show both who was hit and who was passed over.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Input;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.Tests.Engine.UI;

/// <summary>
/// xUnit runs the classes of one collection one after another, so games started here do not overlap
/// those of other classes in "Host".
/// </summary>
[Collection("Host")]
public class HitTestingTests
{
    private sealed class ClickCounter : Component, IPointerClickHandler
    {
        public int Clicks;
        public void OnPointerClick(PointerEventData eventData) => Clicks++;
    }

    [Fact]
    public void A_tap_goes_to_the_top_most_element_across_canvases_and_siblings()
    {
        Button? low = null, high = null, overlay = null;
        using var game = Ui.Run(() =>
        {
            Canvas ui = Ui.Canvas("UI", SortingLayer.UI, 5);
            low = Ui.Button(ui, "Low", new(100, 100), new(400, 400));
            high = Ui.Button(ui, "High", new(300, 300), new(400, 400));
            // This canvas has the lower order number (0 against 5) yet must win, because the
            // sorting layer is compared before the order within it.
            Canvas top = Ui.Canvas("Windows", SortingLayer.Windows, 0);
            overlay = Ui.Button(top, "Overlay", new(600, 600), new(200, 200));
        });
        int lowClicks = 0, highClicks = 0, overlayClicks = 0;
        low!.onClick.AddListener(() => lowClicks++);
        high!.onClick.AddListener(() => highClicks++);
        overlay!.onClick.AddListener(() => overlayClicks++);

        game.Tap(new Vector2(350, 350)); // both buttons: the later sibling is on top
        game.Tap(new Vector2(150, 150)); // only the first
        game.Tap(new Vector2(650, 650)); // under the window layer's button as well as the second
        // One click each also proves that a tap reaches a single button: had the first tap gone
        // through to Low as well, its count would be 2.
        Assert.Equal((1, 1, 1), (lowClicks, highClicks, overlayClicks));
    }

    [Fact]
    public void A_mask_clips_taps_to_its_rectangle()
    {
        Button? inside = null;
        using var game = Ui.Run(() =>
        {
            Canvas ui = Ui.Canvas();
            GameObject viewport = Ui.Box(ui, "Viewport", new(100, 100), new(200, 200));
            viewport.AddComponent<RectMask>();
            // Placed relative to the viewport, the button spans x 100 to 900 on screen, while the
            // mask shows only 100 to 300.
            inside = Ui.Button(viewport.GetComponent<RectTransform>()!, "Wide", new(0, 0), new(800, 200));
        });
        int clicks = 0;
        inside!.onClick.AddListener(() => clicks++);
        game.Tap(new Vector2(500, 150)); // on the button but outside the mask
        Assert.Equal(0, clicks);
        game.Tap(new Vector2(150, 150));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void World_colliders_get_taps_only_where_no_interface_element_covers_the_point()
    {
        ClickCounter? cell = null;
        using var game = Ui.Run(() =>
        {
            var camera = new GameObject("Main Camera").AddComponent<Camera>();
            camera.orthographicSize = 9.6f; // 100 reference pixels per world unit, centred on the screen
            var cellObject = new GameObject("Cell");
            cellObject.AddComponent<SpriteRenderer>();
            BoxCollider2D box = cellObject.AddComponent<BoxCollider2D>();
            box.size = new Vector2(4f, 4f); // reference 340..740 x 760..1160
            cell = cellObject.AddComponent<ClickCounter>();
            Canvas ui = Ui.Canvas();
            // The banner spans y 700 to 900 and the cell 760 to 1160, so both contain y 800 and
            // only the cell contains y 1000. No click listener is added to the banner, yet it
            // stops the tap.
            Ui.Panel(ui, "Banner", new(0, 700), new(1080, 200)); // covers the top of the cell
        });

        game.Tap(new Vector2(540, 800)); // on the banner
        Assert.Equal(0, cell!.Clicks);
        game.Tap(new Vector2(540, 1000)); // the open part of the cell
        Assert.Equal(1, cell.Clicks);
        game.Tap(new Vector2(100, 1500)); // neither
        Assert.Equal(1, cell.Clicks);
    }

    [Fact]
    public void Groups_that_do_not_block_let_taps_through_to_what_is_beneath()
    {
        Button? beneath = null;
        using var game = Ui.Run(() =>
        {
            Canvas ui = Ui.Canvas();
            beneath = Ui.Button(ui, "Beneath", new(0, 0), new(500, 500));
            // As the later sibling with the same rectangle, the cover lies on top and would take
            // the tap if its group blocked raycasts.
            GameObject cover = Ui.Panel(ui, "Cover", new(0, 0), new(500, 500));
            cover.AddComponent<CanvasGroup>().blocksRaycasts = false;
        });
        int clicks = 0;
        beneath!.onClick.AddListener(() => clicks++);
        game.Tap(new Vector2(250, 250));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_drag_past_ten_pixels_is_not_a_tap_but_a_small_wobble_is()
    {
        Button? button = null;
        using var game = Ui.Run(() => button = Ui.Button(Ui.Canvas(), "Button", new(100, 100), new(400, 400)));
        int clicks = 0;
        button!.onClick.AddListener(() => clicks++);

        // Both ends of the drag stay inside the button (100 to 500), so the missing click comes
        // from the 15 px travelled and not from leaving the button. The 8 px drag below stays
        // under the limit.
        game.Drag(new Vector2(200, 200), new Vector2(215, 200), frames: 3);
        Assert.Equal(0, clicks);
        game.Drag(new Vector2(200, 200), new Vector2(208, 200), frames: 3);
        Assert.Equal(1, clicks);
    }
}
