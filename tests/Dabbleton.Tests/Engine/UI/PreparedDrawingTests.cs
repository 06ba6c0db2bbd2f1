/*
 * Checks that Prepare, called while a graphic is still scaled to nothing, asks ahead for
 * everything its later draws will need. Each test prepares an image or a label against a
 * RecordingRenderer, notes what was asked for, then draws it by hand at each scale in PopIn and
 * requires the later requests to be a subset of the prepared ones. The objects are made after
 * Ui.Run and no frame is stepped, so only these direct calls reach the recorder.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Raylib;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.Tests.Engine.UI;

/// <summary>What a graphic prepares is what its draws ask for later, through a pop-in from nothing to rest.</summary>
[Collection("Host")]
public class PreparedDrawingTests
{
    private static readonly Sprite Banner = new("round/banner", "banner.svg", new Vector2(240, 100), Vector4.Zero);

    // A pop-in as the game plays them: hidden at nothing, overshooting, then resting at its own size.
    private static readonly float[] PopIn = [0f, 0.2f, 0.6f, 1.15f, 0.95f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f];

    [Theory]
    [InlineData(ImageType.Simple)]
    [InlineData(ImageType.Sliced)]
    public void An_image_prepared_while_hidden_asks_for_no_other_texture_as_it_pops_in_and_rests(ImageType type)
    {
        using var game = Ui.Run(() => { });
        GameObject holder = Ui.Box(Ui.Canvas(), "Card", Vector2.Zero, new(600, 600));
        // The parent's scale counts too: at rest the banner covers 480 x 0.7 by 200 x 0.7, that is
        // 336 by 140, and not its own 480 by 200.
        holder.transform.localScale = new Vector3(0.7f, 0.7f, 1f);
        Image image = Ui.Box(holder.GetComponent<RectTransform>()!, "Banner", new(20, 20), new(480, 200)).AddComponent<Image>();
        image.type = type;
        image.transform.localScale = Vector3.Zero;
        Sprite picture = type == ImageType.Sliced ? new Sprite("ui/slice", "slice.svg", new Vector2(120, 80), new Vector4(20, 20, 20, 20)) : Banner;
        var backend = new RecordingRenderer();
        RenderContext context = backend.NewContext();

        // The image has no sprite yet and its scale is zero, so the sizes to prepare cannot be
        // taken from what it shows now; the picture is passed in.
        image.Prepare(context, picture);
        var prepared = Buckets(picture, backend.TextureRequests);
        // Guards the subset check at the end, as does the matching check after the draws: an empty
        // set of requests would pass it without proving anything.
        Assert.NotEmpty(prepared);
        // From here the list holds only what the draws themselves ask for.
        backend.TextureRequests.Clear();

        image.sprite = picture;
        image.Draw(context);
        Assert.Empty(backend.TextureRequests); // shrunk to nothing, it asks for nothing
        foreach (float scale in PopIn)
        {
            image.transform.localScale = new Vector3(scale, scale, 1f);
            image.Draw(context);
        }
        Assert.NotEmpty(backend.TextureRequests);
        // The first argument is the allowed set and the second the one that must lie within it.
        Assert.Subset(prepared, Buckets(picture, backend.TextureRequests));
    }

    [Fact]
    public void A_label_prepared_for_a_text_it_shows_later_asks_for_no_other_size_and_keeps_its_own_text()
    {
        using var game = Ui.Run(() => { });
        GameObject holder = Ui.Box(Ui.Canvas(), "Card", Vector2.Zero, new(600, 600));
        holder.transform.localScale = new Vector3(0.7f, 0.7f, 1f);
        Label label = Ui.Box(holder.GetComponent<RectTransform>()!, "Text", new(20, 20), new(300, 60)).AddComponent<Label>();
        label.fontSize = 48f;
        label.enableAutoSizing = true;
        label.fontSizeMin = 20f;
        label.fontSizeMax = 48f;
        label.transform.localScale = Vector3.Zero;
        var backend = new RecordingRenderer();
        RenderContext context = backend.NewContext();

        // Two texts are prepared at once: the one shown later and a row of digits. Neither may end
        // up as the label's own text, which must stay empty.
        label.Prepare(context, "DOUBLE BINGO!", "0123456789");
        Assert.Equal(string.Empty, label.text);
        // Only the pixel sizes are compared with the later draws, not the texts.
        var prepared = backend.Prepared.Select(p => p.PixelSize).ToHashSet();
        Assert.Contains(backend.Prepared, p => p.Text == "0123456789");

        label.text = "DOUBLE BINGO!";
        label.Draw(context); // hidden: laid out (auto-sized), so the draws after ask only for the sizes of their glyphs
        backend.FontSizes.Clear();
        foreach (float scale in PopIn)
        {
            label.transform.localScale = new Vector3(scale, scale, 1f);
            label.Draw(context);
        }
        Assert.NotEmpty(backend.FontSizes);
        Assert.Subset(prepared, backend.FontSizes.ToHashSet());
    }

    /// <summary>
    /// Turns each requested size into its bucket index for this picture. Two requests of different
    /// sizes that share an index count as the same texture, so small differences in scale do not
    /// fail the test.
    /// </summary>
    private static HashSet<int> Buckets(Sprite picture, List<(int Width, int Height)> requests) =>
        requests.Select(r => TextureBuckets.IndexFor(picture.size, r.Width, r.Height)).ToHashSet();
}
