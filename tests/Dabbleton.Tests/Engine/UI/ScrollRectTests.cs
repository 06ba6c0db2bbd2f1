/*
 * Checks dragging, coasting, springing back, normalized position and clipping of a ScrollRect.
 * Build makes the scene and fills the three fields, so each test calls it first and reads them
 * afterwards. The content is 2000 high in an 800-high view, so its Y runs from 0 at the top to
 * -1200 at the bottom, and more negative means scrolled further down. Pointer input goes through
 * the headless game and takes effect as frames are stepped.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Testing;
using Dabbleton.Engine.UI;

namespace Dabbleton.Tests.Engine.UI;

[Collection("Host")]
public class ScrollRectTests
{
    /// <summary>
    /// Null until the builder given to Ui.Run has run, as are the two fields below.
    /// </summary>
    private ScrollRect _scroll = null!;
    private RectTransform _content = null!;
    private Button _item = null!;

    // A 600x800 view at (100,100) over 2000 px of content; an item button near the top of the content.
    private HeadlessGame Build() => Ui.Run(() =>
    {
        // The panel's image covers the whole view and takes the presses that land between items;
        // the content has no image of its own.
        GameObject view = Ui.Panel(Ui.Canvas(), "Scroll View", new(100, 100), new(600, 800));
        view.AddComponent<RectMask>();
        GameObject content = Ui.Box(view.GetComponent<RectTransform>()!, "Content", new(0, 0), new(600, 2000));
        _item = Ui.Button(content.GetComponent<RectTransform>()!, "Item", new(0, 100), new(600, 150));
        _scroll = view.AddComponent<ScrollRect>();
        _scroll.content = content.GetComponent<RectTransform>();
        _scroll.horizontal = false;
        _content = _scroll.content!;
    });

    [Fact]
    public void Dragging_moves_the_content_and_it_coasts_to_a_stop_after_release()
    {
        using HeadlessGame game = Build();
        int clicks = 0;
        _item.onClick.AddListener(() => clicks++);

        // The finger moves 300 up over ten frames. The range accepted below lets the content lag
        // behind it by up to 50.
        game.Drag(new Vector2(400, 700), new Vector2(400, 400), frames: 10);
        float released = _content.anchoredPosition.Y;
        Assert.InRange(released, -300f, -250f);
        Assert.Equal(0, clicks);
        Assert.True(_scroll.velocity.Y < -500f, "a quick flick leaves the content moving, speed " + _scroll.velocity.Y);

        game.StepFrames(10);
        Assert.True(_content.anchoredPosition.Y < released - 50f, "the content coasts on after the finger lifts");
        // Long enough for the speed to reach exactly zero rather than fade towards it; the five
        // frames afterwards show that the content no longer creeps.
        game.StepSeconds(4f);
        Assert.Equal(0f, _scroll.velocity.Y);
        float rest = _content.anchoredPosition.Y;
        Assert.InRange(rest, -1200f, released);
        game.StepFrames(5);
        Assert.Equal(rest, _content.anchoredPosition.Y);
    }

    [Fact]
    public void Content_pulled_past_its_end_stretches_less_than_the_drag_and_springs_back()
    {
        using HeadlessGame game = Build();
        game.Backend.PointerPosition = new Vector2(400, 300);
        // The pointer is driven by hand because the stretch has to be read while the finger is
        // still down. The press at (400, 300) lands on the item, which spans 200 to 350 down the
        // screen, so a drag that starts on a button still pulls the content.
        game.Backend.IsPointerDown = true;
        game.StepFrames(1);
        for (int i = 1; i <= 10; i++)
        {
            game.Backend.PointerPosition = new Vector2(400, 300 + 30 * i);
            game.StepFrames(1);
        }
        float pulled = _content.anchoredPosition.Y;
        // The finger has gone 300 down with the content already at its top, so anything from 1 to
        // 200 shows that it gave way, but by less than the drag.
        Assert.InRange(pulled, 1f, 200f);
        game.Backend.IsPointerDown = false;
        game.StepSeconds(1.5f);
        Assert.Equal(0f, _content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void Normalized_position_runs_from_one_at_the_top_to_zero_at_the_bottom()
    {
        using HeadlessGame game = Build();
        Assert.Equal(1f, _scroll.verticalNormalizedPosition, 3);
        // Setting the value moves the content at once, with no frame stepped: 0 gives -1200 and
        // 0.5 gives half of that.
        _scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(-1200f, _content.anchoredPosition.Y, 1);
        _scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(-600f, _content.anchoredPosition.Y, 1);
        // A position within the limits must stay put, with no spring or leftover speed moving it.
        game.StepFrames(3);
        Assert.Equal(-600f, _content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void Items_in_the_content_still_take_taps_and_are_clipped_by_the_view()
    {
        using HeadlessGame game = Build();
        int clicks = 0;
        _item.onClick.AddListener(() => clicks++);
        game.Tap("Item");
        Assert.Equal(1, clicks);

        _content.anchoredPosition = new Vector2(0, -300); // the item now sits above the view
        game.StepFrames(1);
        game.Tap(new Vector2(400, 75)); // where it is drawn, outside the view
        Assert.Equal(1, clicks);
    }
}
