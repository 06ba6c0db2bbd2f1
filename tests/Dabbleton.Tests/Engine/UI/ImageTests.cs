/*
 * Checks what an Image draws for its sliced, filled and aspect-preserving modes and for its
 * effects. Each test starts a game with an empty scene, adds one image to a new canvas, sets its
 * properties and calls Draw directly with a context from a RecordingRenderer. The recorder keeps
 * the calls in lists: Textures for images with a sprite, Rectangles for those without. The
 * assertions compare those pieces with rectangles worked out by hand, with y growing downwards.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.Tests.Engine.UI;

[Collection("Host")]
public class ImageTests
{
    /// <summary>
    /// The border vector reads left 20, top 10, right 30, bottom 40, as the corner pieces below
    /// show. That leaves a 50 by 50 centre in the 100 by 100 sprite.
    /// </summary>
    private static readonly Sprite Panel = new("ui/panel", "panel.svg", new Vector2(100, 100), new Vector4(20, 10, 30, 40));

    [Fact]
    public void A_sliced_image_draws_nine_pieces_of_one_texture_with_corners_at_their_natural_size()
    {
        using var game = Ui.Run(() => { });
        Image image = Ui.Box(Ui.Canvas(), "Image", Vector2.Zero, new(300, 200)).AddComponent<Image>();
        image.sprite = Panel;
        image.type = ImageType.Sliced;
        var backend = new RecordingRenderer();
        image.Draw(backend.NewContext());

        // Nine pieces must cost one texture request, made at the sprite's own size and not at the
        // 300 by 200 of the image.
        Assert.Equal(new[] { (100, 100) }, backend.TextureRequests);
        Assert.Equal(9, backend.Textures.Count);
        (Rect source, Quad dest, _, _) = backend.Textures[0];
        Assert.Equal(new Rect(0, 0, 20, 10), source);
        // Pieces are recorded row by row from the top left, so index 0 is the top-left corner, 4
        // the centre and 8 the bottom-right corner. The centre stretches to what the borders
        // leave: 300 - 20 - 30 = 250 wide and 200 - 10 - 40 = 150 high.
        Assert.Equal(new Rect(0, 0, 20, 10), dest.Rect);
        (source, dest, _, _) = backend.Textures[4];
        Assert.Equal(new Rect(20, 10, 50, 50), source);
        Assert.Equal(new Rect(20, 10, 250, 150), dest.Rect);
        (source, dest, _, _) = backend.Textures[8];
        Assert.Equal(new Rect(70, 60, 30, 40), source);
        Assert.Equal(new Rect(270, 160, 30, 40), dest.Rect);

        image.fillCenter = false;
        backend.Textures.Clear();
        image.Draw(backend.NewContext());
        Assert.Equal(8, backend.Textures.Count);
    }

    /// <summary>
    /// A quarter of 300 is 75 and of 200 is 50. Origin 0 means left or bottom and origin 1 right or
    /// top, so the right-hand fill starts at 300 - 75 = 225 and the bottom one at 200 - 50 = 150.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0f, 0f, 75f, 200f)]
    [InlineData(FillMethod.Horizontal, 1, 225f, 0f, 75f, 200f)]
    [InlineData(FillMethod.Vertical, 0, 0f, 150f, 300f, 50f)]
    [InlineData(FillMethod.Vertical, 1, 0f, 0f, 300f, 50f)]
    public void A_straight_fill_shows_the_part_of_the_sprite_from_its_origin(FillMethod method, int origin, float x, float y, float w, float h)
    {
        using var game = Ui.Run(() => { });
        Image image = Ui.Box(Ui.Canvas(), "Bar", Vector2.Zero, new(300, 200)).AddComponent<Image>();
        image.sprite = Panel;
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        ((IFillable)image).fillAmount = 0.25f;
        var backend = new RecordingRenderer();
        image.Draw(backend.NewContext());

        (Rect source, Quad dest, _, _) = Assert.Single(backend.Textures);
        Assert.Equal(new Rect(x, y, w, h), dest.Rect);
        Assert.Equal(new Rect(x, y, w, h), source); // the texture is drawn at the full rectangle's size
    }

    [Theory]
    [InlineData(0.5f, true, 150f, 300f)]   // from the top, clockwise: the right half
    [InlineData(0.5f, false, 0f, 150f)]    // counter-clockwise: the left half
    [InlineData(0.125f, true, 150f, 300f)] // an eighth: inside the top-right quarter
    public void A_radial_fill_covers_about_its_share_on_the_right_side(float fill, bool clockwise, float minX, float maxX)
    {
        using var game = Ui.Run(() => { });
        Image image = Ui.Box(Ui.Canvas(), "Timer", Vector2.Zero, new(300, 300)).AddComponent<Image>();
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillOrigin = 2;
        image.fillClockwise = clockwise;
        image.fillAmount = fill;
        var backend = new RecordingRenderer();
        image.Draw(backend.NewContext());

        // The sector is built from plain rectangles, so its area is only approximate and may be
        // off by 5 percent. For a fill of 0.125 the target is 11250 of 90000 square pixels.
        // Drawing nothing fails too, since the lower bound is above zero.
        float area = 0f;
        foreach (Quad q in backend.Rectangles)
        {
            Assert.InRange(q.Rect.xMin, minX - 0.01f, maxX);
            Assert.InRange(q.Rect.xMax, minX, maxX + 0.01f);
            area += q.Rect.width * q.Rect.height;
        }
        Assert.InRange(area / (300f * 300f), fill * 0.95f, fill * 1.05f);
    }

    [Fact]
    public void Effects_reach_the_backend_and_preserve_aspect_fits_the_sprite_inside()
    {
        using var game = Ui.Run(() => { });
        Image image = Ui.Box(Ui.Canvas(), "Icon", Vector2.Zero, new(200, 200)).AddComponent<Image>();
        // The 2:1 sprite is limited by the width of the 200 by 200 box, so it is scaled by 2 and
        // drawn 200 by 100.
        image.sprite = new Sprite("icons/wide", "wide.svg", new Vector2(100, 50));
        image.preserveAspect = true;
        image.effect = ImageEffect.Greyscale;
        image.effectAmount = 0.7f;
        image.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        var backend = new RecordingRenderer();
        image.Draw(backend.NewContext());

        (_, Quad dest, ImageEffect effect, float amount) = Assert.Single(backend.Textures);
        Assert.Equal((ImageEffect.Greyscale, 0.7f), (effect, amount));
        Assert.Equal(200f, dest.Rect.width);
        Assert.Equal(100f, dest.Rect.height);
        Assert.Equal(Vector2.Zero, dest.Rect.center); // centred on the pivot, which now sits where the top-left was
    }

    [Fact]
    public void Fill_amount_is_kept_between_zero_and_one_and_an_empty_fill_draws_nothing()
    {
        using var game = Ui.Run(() => { });
        Image image = Ui.Box(Ui.Canvas(), "Bar", Vector2.Zero, new(300, 200)).AddComponent<Image>();
        image.type = ImageType.Filled;
        image.fillAmount = 2f;
        Assert.Equal(1f, image.fillAmount);
        // NaN needs its own care because it fails ordinary range comparisons. It must end up as 0,
        // and it is set last so that the Draw below runs with an empty fill.
        image.fillAmount = float.NaN;
        Assert.Equal(0f, image.fillAmount);
        var backend = new RecordingRenderer();
        image.Draw(backend.NewContext());
        Assert.Empty(backend.Rectangles);
    }
}
