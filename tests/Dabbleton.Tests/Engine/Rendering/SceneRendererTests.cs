/*
 * Checks that the texts a frame draws match the live object tree, in drawing order, after changes
 * to it. The tests build a canvas of labels through Ui.Run, step the HeadlessGame one frame at a
 * time and read the backend's LastFrameTexts. The first changes one tree step by step, so an
 * assertion depends on the state left by those before it. The second alters the tree from inside a
 * Draw call.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Testing;
using Dabbleton.Engine.UI;
using Dabbleton.Tests.Engine.UI;

namespace Dabbleton.Tests.Engine.Rendering;

[Collection("Host")]
public class SceneRendererTests
{
    private static Label Text(Component parent, string text)
    {
        GameObject go = Ui.Box(parent, text, Vector2.Zero, new Vector2(200, 40));
        Label label = go.AddComponent<Label>();
        label.text = text;
        return label;
    }

    // Frames draw from lists made when the tree last changed: each change below must show in the very next frame.
    [Fact]
    public void What_a_frame_draws_follows_every_change_to_the_tree()
    {
        Label? a = null, b = null, c = null;
        Canvas? canvas = null;
        using HeadlessGame game = Ui.Run(() =>
        {
            canvas = Ui.Canvas();
            a = Text(canvas, "a");
            b = Text(canvas, "b");
            c = Text(b, "c");
        });
        // The group sits on b, so its alpha reaches b's child c as well: at 0 only "a" is left.
        CanvasGroup group = b!.gameObject.AddComponent<CanvasGroup>();
        string[] Frame()
        {
            game.StepFrames(1);
            return game.Backend.LastFrameTexts.ToArray();
        }

        Assert.Equal(new[] { "a", "b", "c" }, Frame());
        c!.gameObject.SetActive(false);
        Assert.Equal(new[] { "a", "b" }, Frame());
        c.gameObject.SetActive(true);
        // Disabling the label hides its own text only; c, its child, is still drawn, unlike after
        // SetActive(false) on a parent.
        b.enabled = false;
        Assert.Equal(new[] { "a", "c" }, Frame());
        b.enabled = true;
        group.alpha = 0f;
        Assert.Equal(new[] { "a" }, Frame());
        group.alpha = 1f;
        // A parent is drawn before its children and siblings go in order, so c now comes between a
        // and b.
        c.transform.SetParent(a!.transform);
        Assert.Equal(new[] { "a", "c", "b" }, Frame());
        b.transform.SetAsFirstSibling();
        Assert.Equal(new[] { "b", "a", "c" }, Frame());
        Text(b, "d");
        Assert.Equal(new[] { "b", "d", "a", "c" }, Frame());
        Component.Destroy(a.gameObject);
        Assert.Equal(new[] { "b", "d" }, Frame());
        // A disabled group no longer counts, so the alpha of 0 set next hides nothing.
        group.enabled = false;
        group.alpha = 0f;
        Assert.Equal(new[] { "b", "d" }, Frame());
        canvas!.gameObject.SetActive(false);
        Assert.Empty(Frame());
    }

    // While a frame draws, a graphic switched off or destroyed by one drawn before it is not drawn.
    [Fact]
    public void A_graphic_switched_off_while_the_frame_draws_is_not_drawn()
    {
        Label? b = null;
        using HeadlessGame game = Ui.Run(() =>
        {
            Canvas canvas = Ui.Canvas();
            Text(canvas, "a").gameObject.AddComponent<SwitchOff>();
            b = Text(canvas, "b");
        });
        // Set only after Ui.Run, since b is assigned inside its build callback.
        SwitchOff.Target = b;
        game.StepFrames(1);
        Assert.Equal(new[] { "a" }, game.Backend.LastFrameTexts);
        SwitchOff.Target = null;
    }

    /// <summary>Switches a label off in the middle of drawing.</summary>
    private sealed class SwitchOff : Graphic
    {
        public static Label? Target;

        public override void Draw(RenderContext context)
        {
            if (Target != null) Target.enabled = false;
        }
    }
}
