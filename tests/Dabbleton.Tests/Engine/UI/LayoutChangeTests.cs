/*
 * Checks when the UI engine repeats its layout and draw-order work, and that it does not repeat it
 * needlessly. The tests build a scene through Ui.Run, which has already stepped two frames when it
 * returns, so the first assertions see a settled screen. They then change one thing, step the game
 * and compare positions, sizes, a pass counter or the list of drawn canvases. Nothing is laid out
 * by hand: a change shows only after StepFrames. Positions grow downward from the top left.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Testing;
using Dabbleton.Engine.UI;

namespace Dabbleton.Tests.Engine.UI;

/// <summary>Layouts run only when something they read changed, and then on the next frame; so does the draw order.</summary>
[Collection("Host")]
public class LayoutChangeTests
{
    /// <summary>Counts its passes; places nothing.</summary>
    private sealed class CountingLayout : LayoutGroup
    {
        /// <summary>
        /// Goes up by one for each Arrange call. Tests compare it with a count taken earlier, not
        /// with a fixed number, so the passes made while the scene starts do not matter.
        /// </summary>
        public int Passes;
        public override float GetPreferredSize(int axis) => 0f;
        protected override void Arrange() => Passes++;
    }

    /// <summary>
    /// Changes its own rotation on each update, so the screen is never still while the layout is
    /// expected to stay idle.
    /// </summary>
    private sealed class Spin : Component
    {
        protected override void Update() => transform.localRotation += 3f;
    }

    // A column, 10 apart, heights controlled: a one-line label (24), an element asking for 100, a 50-high box.
    // At rest the box's top is at 144.
    [Theory]
    [InlineData("text", 168f)]
    [InlineData("element", 244f)]
    [InlineData("inactive", 34f)]
    [InlineData("order", 0f)]
    [InlineData("spacing", 164f)]
    [InlineData("padding changed in place", 174f)]
    [InlineData("alignment", 950f)]
    [InlineData("destroyed", 34f)]
    [InlineData("child added before", 194f)]
    [InlineData("group disabled and re-enabled after a change", 168f)]
    public void A_column_places_its_children_again_when_something_it_reads_changes(string change, float boxTop)
    {
        // Assigned inside the builder, which runs while Ui.Run starts the game, so these hold null
        // until Run returns.
        VerticalLayoutGroup group = null!;
        Label label = null!;
        GameObject element = null!, box = null!;
        using HeadlessGame game = Ui.Run(() =>
        {
            GameObject column = Ui.Box(Ui.Canvas(), "Column", Vector2.Zero, new(400, 1000));
            group = column.AddComponent<VerticalLayoutGroup>();
            group.spacing = 10;
            // With heights controlled, the label's 10 and the element's 10 give way to their
            // preferred 24 and 100. The box has no layout element and keeps its 50.
            group.childControlHeight = true;
            label = Ui.Box(group, "Label", Vector2.Zero, new(400, 10)).AddComponent<Label>();
            label.text = "one line";
            label.fontSize = 20;
            element = Ui.Box(group, "Element", Vector2.Zero, new(400, 10));
            element.AddComponent<LayoutElement>().preferredHeight = 100;
            box = Ui.Box(group, "Box", Vector2.Zero, new(100, 50));
        });
        RectTransform boxRect = box.GetComponent<RectTransform>()!;
        // The resting place: 24 for the label + 10 + 100 for the element + 10 = 144. The cases
        // below are told apart by how far they move the box from here, so this must hold first.
        Assert.Equal(144f, boxRect.anchoredPosition.Y);

        switch (change)
        {
            // A second line makes the label 48 high instead of 24, so the box goes from 144 to
            // 168.
            case "text": label.text = "one\ntwo"; break;
            case "element": element.GetComponent<LayoutElement>()!.preferredHeight = 200; break;
            // An inactive child gives up its spacing as well as its height: 24 + 10 = 34. The
            // destroyed case ends at the same place.
            case "inactive": element.SetActive(false); break;
            case "order": box.transform.SetAsFirstSibling(); break;
            // Both gaps above the box widen: 24 + 20 + 100 + 20 = 164.
            case "spacing": group.spacing = 20; break;
            // Only a field of the padding object is written and the group's own property is not
            // assigned, so the change has to be noticed inside the object. 30 + 144 = 174.
            case "padding changed in place": group.padding.top = 30; break;
            // The children take 24 + 100 + 50 and two gaps of 10, 194 in all. Aligned to the
            // bottom of the 1000-high column they start at 806, and 806 + 144 = 950.
            case "alignment": group.childAlignment = TextAlignment.BottomLeft; break;
            case "destroyed": GameObject.Destroy(element); break;
            // The new child is 40 high and brings one more gap, so the box moves down by 50 to
            // 194.
            case "child added before": Ui.Box(group, "New", Vector2.Zero, new(100, 40)).transform.SetAsFirstSibling(); break;
            case "group disabled and re-enabled after a change":
                // The label changes while the group is off. The box must stay at 144 until the
                // group is enabled again, and the missed change must then still be applied, giving
                // 168.
                group.enabled = false;
                game.StepFrames(1);
                label.text = "one\ntwo";
                game.StepFrames(1);
                Assert.Equal(144f, boxRect.anchoredPosition.Y);
                group.enabled = true;
                break;
        }
        game.StepFrames(2); // a destroyed child leaves at the end of the frame it was destroyed in
        Assert.Equal(boxTop, boxRect.anchoredPosition.Y);
    }

    [Fact]
    public void A_steady_screen_lays_nothing_out_again_while_things_only_move_or_turn()
    {
        CountingLayout layout = null!;
        GameObject child = null!, spinner = null!;
        using HeadlessGame game = Ui.Run(() =>
        {
            Canvas canvas = Ui.Canvas();
            // The spinner is a sibling of this group on the same canvas, not a child of it, so its
            // turning touches nothing the group arranges.
            layout = Ui.Box(canvas, "Layout", Vector2.Zero, new(400, 400)).AddComponent<CountingLayout>();
            child = Ui.Box(layout, "Child", Vector2.Zero, new(100, 100));
            spinner = Ui.Box(canvas, "Spinner", new(500, 500), new(100, 100));
            spinner.AddComponent<Spin>();
            spinner.AddComponent<Image>();
        });
        // Baseline taken after the start-up frames; from here on only new passes count.
        int passes = layout.Passes;
        game.StepFrames(10);
        // Moving the group itself and scaling a child leave the sizes the layout works with as
        // they were, so ten more frames must add no pass.
        layout.transform.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(20, 30);
        child.transform.localScale = new Vector3(1.2f, 1.2f, 1f);
        game.StepFrames(10);
        Assert.Equal(passes, layout.Passes);

        // A child's size does matter to the group. Three frames are stepped but exactly one pass
        // is expected, so a layout that kept running after the change would fail here too.
        child.GetComponent<RectTransform>()!.sizeDelta = new Vector2(120, 100);
        game.StepFrames(3);
        Assert.Equal(passes + 1, layout.Passes);
    }

    [Fact]
    public void A_fitted_label_takes_its_new_size_on_the_frame_after_its_text_changes_and_keeps_it()
    {
        Label label = null!;
        using HeadlessGame game = Ui.Run(() =>
        {
            label = Ui.Box(Ui.Canvas(), "Label", Vector2.Zero, new(10, 10)).AddComponent<Label>();
            label.fontSize = 20;
            label.text = "ab";
            label.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;
        });
        // At font size 20 each letter measures 11 wide, so "ab" gives 22 and "abcd" gives 44,
        // whatever the 10 the box started with.
        Assert.Equal(22f, label.rectTransform.size.X);
        label.text = "abcd";
        game.StepFrames(1);
        Assert.Equal(44f, label.rectTransform.size.X);
        // Set by hand, the size stays until something the fit reads changes.
        label.rectTransform.sizeDelta = new Vector2(300, 10);
        game.StepFrames(1);
        // The 300 written by hand is gone after one frame: the width is back at the 44 that the
        // text asks for.
        Assert.Equal(44f, label.rectTransform.size.X);
    }

    [Fact]
    public void A_fitted_wrapping_label_grows_taller_when_it_is_made_narrower()
    {
        Label label = null!;
        using HeadlessGame game = Ui.Run(() =>
        {
            label = Ui.Box(Ui.Canvas(), "Label", Vector2.Zero, new(110, 10)).AddComponent<Label>();
            label.fontSize = 20;
            // Nine letters and spaces at 11 each are 99, so "aaaa bbbb" fits in 110 and "cccc"
            // wraps. At 55 wide only one word of 44 fits on a line, which gives three lines, 72
            // high.
            label.text = "aaaa bbbb cccc";
            label.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        });
        Assert.Equal(48f, label.rectTransform.size.Y); // two lines of 24
        // Only the width is changed; the height is passed back as the fitter left it, so the
        // growth seen afterwards comes from the wrapping alone.
        label.rectTransform.sizeDelta = new Vector2(55, label.rectTransform.sizeDelta.Y);
        game.StepFrames(1);
        Assert.Equal(72f, label.rectTransform.size.Y);
    }

    [Theory]
    [InlineData("order raised", "B,A,C")]
    [InlineData("layer raised", "B,C,A")]
    [InlineData("switched off", "B,C")]
    [InlineData("made inactive", "B,C")]
    [InlineData("added", "A,B,D,C")]
    [InlineData("moved under another", "B,C")]
    [InlineData("destroyed", "B,C")]
    public void The_draw_order_follows_a_change_of_canvases_on_the_next_frame(string change, string expected)
    {
        Canvas a = null!, b = null!, c = null!;
        using HeadlessGame game = Ui.Run(() =>
        {
            // The layer counts before the order: C has order 0 but comes after B with order 1,
            // because its layer is Windows.
            a = Ui.Canvas("A", SortingLayer.UI, 0);
            b = Ui.Canvas("B", SortingLayer.UI, 1);
            c = Ui.Canvas("C", SortingLayer.Windows, 0);
        });
        Assert.Equal("A,B,C", Order(game));
        // Frames in which nothing changes must leave the order as it was.
        game.StepFrames(3);
        Assert.Equal("A,B,C", Order(game));

        switch (change)
        {
            // Order 5 lifts A above B within the UI layer but not above C, whose layer is higher.
            // Moving A to the Overlay layer in the next case does put it last.
            case "order raised": a.sortingOrder = 5; break;
            case "layer raised": a.sortingLayerName = SortingLayer.Overlay; break;
            case "switched off": a.enabled = false; break;
            case "made inactive": a.gameObject.SetActive(false); break;
            case "added": Ui.Canvas("D", SortingLayer.UI, 2); break;
            // A canvas inside another canvas is drawn as part of it, not on its own.
            case "moved under another": a.transform.SetParent(b.transform); break;
            case "destroyed": GameObject.Destroy(a.gameObject); break;
        }
        // A single frame is enough for each case, the destroyed canvas included.
        game.StepFrames(1);
        Assert.Equal(expected, Order(game));
    }

    /// <summary>
    /// Joins the names of the host's drawn canvases in list order, so one string compares both
    /// which canvases are drawn and in what sequence.
    /// </summary>
    private static string Order(HeadlessGame game) => string.Join(",", game.Host.DrawnCanvases.Select(x => x.gameObject.name));
}
