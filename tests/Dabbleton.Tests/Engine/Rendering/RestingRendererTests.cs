using System.Numerics;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Testing;

namespace Dabbleton.Tests.Engine.Rendering;

/// <summary>How a recorded frame reaches a backend that keeps its picture: not at all, in the parts that changed, or whole.</summary>
public class RestingRendererTests
{
    private static readonly Vector2 Screen = new(1000f, 1000f);
    private static readonly Color Clear = Color.black;

    /// <summary>A backend that keeps its picture and notes how each frame came to it.</summary>
    private sealed class Presenter : IRenderBackend, IFramePresenter
    {
        public readonly List<string> Frames = new();
        public readonly List<Rect> Areas = new();
        public readonly List<Color?> Clears = new();
        public int Draws;

        public Vector2 ScreenSize { get; set; } = Screen;
        public bool KeepsPicture => true;
        public void Rest() => Frames.Add("rest");
        public void BeginPartialFrame() => Frames.Add("part");
        public void BeginArea(Rect area, Color? clear)
        {
            Areas.Add(area);
            Clears.Add(clear);
        }
        public void BeginFrame(Color clear) => Frames.Add("whole");
        public void EndFrame() { }
        public void SetClip(Rect? clip) { }
        public void DrawTexture(TextureHandle texture, Rect source, in Quad dest, Color tint, ImageEffect effect = ImageEffect.None, float effectAmount = 0f) => Draws++;
        public void DrawRectangle(in Quad dest, Color color) => Draws++;
        public void DrawRoundedRectangle(Rect rect, float radius, Color color) => Draws++;
        public void DrawRoundedRectangleLines(Rect rect, float radius, float thickness, Color color) => Draws++;
        public void DrawCircle(Vector2 center, float radius, Color color) => Draws++;
        public void DrawCircleLines(Vector2 center, float radius, float thickness, Color color) => Draws++;
        public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Draws++;
        public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float rotation, Color color) => Draws++;
        public void DrawGlyph(FontHandle font, int codepoint, Vector2 position, float rotation, Color color) => Draws++;
    }

    private readonly Presenter _presenter = new();
    private readonly RestingRenderer _resting;

    public RestingRendererTests() => _resting = new RestingRenderer(_presenter, _presenter, new HeadlessBackend(Screen));

    /// <summary>A screen of a big background, a clipped list, a small square at <paramref name="square"/> and a score.</summary>
    private void Draw(Vector2 square, string score = "120", Color? squareColour = null, Rect? clip = null, bool extra = false)
    {
        _resting.BeginFrame(Clear);
        _resting.DrawRectangle(Quad.Axis(new Rect(0f, 0f, 1000f, 1000f)), Color.blue);
        _resting.SetClip(clip ?? new Rect(100f, 100f, 300f, 300f));
        _resting.DrawRoundedRectangle(new Rect(100f, 100f, 300f, 600f), 20f, Color.green);
        _resting.SetClip(null);
        _resting.DrawRectangle(Quad.Axis(new Rect(square.X, square.Y, 20f, 20f)), squareColour ?? Color.red);
        _resting.DrawText(new FontHandle(1, 40), score, new Vector2(600f, 800f), 0f, Color.white);
        if (extra) _resting.DrawCircle(new Vector2(900f, 100f), 10f, Color.yellow);
        _resting.EndFrame();
    }

    private static bool Covers(Rect outer, Rect inner) =>
        outer.xMin <= inner.xMin && outer.yMin <= inner.yMin && outer.xMax >= inner.xMax && outer.yMax >= inner.yMax;

    [Fact]
    public void The_first_frame_is_drawn_whole_and_the_same_frame_again_is_not_drawn()
    {
        Draw(new Vector2(500f, 500f));
        Draw(new Vector2(500f, 500f));
        Draw(new Vector2(500f, 500f));
        Assert.Equal(new[] { "whole", "rest", "rest" }, _presenter.Frames);
        Assert.Equal(4, _presenter.Draws);
        Assert.Equal(1, _resting.FullFrames);
        Assert.Equal(2, _resting.RestedFrames);
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("recoloured")]
    [InlineData("text")]
    public void A_change_in_one_place_redraws_only_there_with_everything_that_reaches_it(string change)
    {
        Draw(new Vector2(500f, 500f));
        _presenter.Draws = 0;
        Rect before = new(500f, 500f, 20f, 20f);
        switch (change)
        {
            case "moved": Draw(new Vector2(530f, 510f)); break;
            case "recoloured": Draw(new Vector2(500f, 500f), squareColour: Color.yellow); break;
            case "text": Draw(new Vector2(500f, 500f), score: "125"); break;
        }
        Assert.Equal(new[] { "whole", "part" }, _presenter.Frames);
        Rect area = Assert.Single(_presenter.Areas);
        if (change == "moved")
        {
            // Where the square was and where it is now.
            Assert.True(Covers(area, before) && Covers(area, new Rect(530f, 510f, 20f, 20f)), "the redrawn area " + area + " misses the square");
        }
        else if (change == "recoloured") Assert.True(Covers(area, before), "the redrawn area " + area + " misses the square");
        else Assert.True(area.Contains(new Vector2(620f, 820f)), "the redrawn area " + area + " misses the score");
        Assert.True(area.width * area.height < 1000f * 1000f * 0.05f, "far more than the change is drawn again: " + area);
        // The background under the change is drawn again too; the clipped panel far away is not.
        Assert.InRange(_presenter.Draws, 2, 3);
    }

    [Fact]
    public void A_changed_clip_redraws_all_it_held_and_an_added_call_redraws_its_place()
    {
        Draw(new Vector2(500f, 500f));
        Draw(new Vector2(500f, 500f), clip: new Rect(100f, 100f, 300f, 400f));
        Rect area = Assert.Single(_presenter.Areas);
        Assert.True(Covers(area, new Rect(100f, 100f, 300f, 400f)), "the area " + area + " does not hold the widened clip");

        _presenter.Areas.Clear();
        Draw(new Vector2(500f, 500f), clip: new Rect(100f, 100f, 300f, 400f), extra: true);
        Assert.Equal("part", _presenter.Frames[^1]);
        Assert.True(Covers(Assert.Single(_presenter.Areas), new Rect(890f, 90f, 20f, 20f)));
    }

    [Fact]
    public void Changes_over_much_of_the_screen_another_size_or_a_call_to_redraw_go_whole()
    {
        Draw(new Vector2(500f, 500f));
        Draw(new Vector2(500f, 500f), clip: new Rect(0f, 0f, 1000f, 1000f));
        Assert.Equal("whole", _presenter.Frames[^1]);

        _presenter.ScreenSize = new Vector2(800f, 1000f);
        Draw(new Vector2(500f, 500f), clip: new Rect(0f, 0f, 1000f, 1000f));
        Assert.Equal("whole", _presenter.Frames[^1]);

        _resting.RedrawWhole();
        Draw(new Vector2(500f, 500f), clip: new Rect(0f, 0f, 1000f, 1000f));
        Assert.Equal("whole", _presenter.Frames[^1]);
        Draw(new Vector2(500f, 500f), clip: new Rect(0f, 0f, 1000f, 1000f));
        Assert.Equal("rest", _presenter.Frames[^1]);
    }

    private sealed class KnownCovers : ITextureCovers
    {
        public readonly Dictionary<int, TextureCover> ById = new();
        public TextureCover? CoverOf(int textureId) => ById.GetValueOrDefault(textureId);
    }

    /// <summary>A 64 x 64 picture: clear with one speck near its corner, or solid throughout.</summary>
    private static TextureCover Cover(bool solid)
    {
        byte[] rgba = new byte[64 * 64 * 4];
        if (solid) rgba.AsSpan().Fill(0xFF);
        else rgba[(3 * 64 + 3) * 4 + 3] = 0xFF;
        return TextureCover.Measure(rgba, 64, 64);
    }

    [Fact]
    public void A_moved_picture_redraws_only_its_varied_part_and_solid_calls_keep_out_what_they_hide()
    {
        var covers = new KnownCovers { ById = { [7] = Cover(solid: false), [8] = Cover(solid: true) } };
        var resting = new RestingRenderer(_presenter, _presenter, new HeadlessBackend(Screen), covers);
        void Frame(float y, Rect solid)
        {
            resting.BeginFrame(Clear);
            resting.DrawRectangle(Quad.Axis(new Rect(0f, 0f, 1000f, 1000f)), Color.red);
            resting.DrawRectangle(Quad.Axis(new Rect(0f, 0f, 1000f, 1000f)), Color.blue);
            // The speckled picture drawn at four times its size, then a solid one beside or over its speck.
            resting.DrawTexture(new TextureHandle(7, 64, 64), new Rect(0f, 0f, 64f, 64f), Quad.Axis(new Rect(100f, y, 256f, 256f)), Color.white);
            resting.DrawTexture(new TextureHandle(8, 64, 64), new Rect(0f, 0f, 64f, 64f), Quad.Axis(solid), Color.white);
            resting.EndFrame();
        }
        var aside = new Rect(600f, 600f, 100f, 100f);
        Frame(100f, aside);
        _presenter.Draws = 0;
        Frame(104f, aside);
        Assert.Equal(new[] { "whole", "part" }, _presenter.Frames);
        Rect area = Assert.Single(_presenter.Areas);
        // The speck (a texel, 4 pixels, and one more each way for smoothing) where it was and is, not the picture's
        // whole 256 x 256.
        Assert.True(Covers(area, new Rect(108f, 108f, 12f, 16f)), "the redrawn area " + area + " misses the speck");
        Assert.True(area.width < 24f && area.height < 28f, "more than the speck is drawn again: " + area);
        // The red beneath the solid blue is not drawn again: blue and the picture are.
        Assert.Equal(2, _presenter.Draws);

        // A solid picture over the speck's left part: only the rest is drawn again; over all of it, nothing is.
        var left = new Rect(80f, 80f, 34f, 200f);
        Frame(100f, left);
        _presenter.Areas.Clear();
        Frame(104f, left);
        Assert.True(Assert.Single(_presenter.Areas).xMin >= 114f, "the area under the solid picture is drawn again");
        var over = new Rect(80f, 80f, 200f, 200f);
        Frame(100f, over);
        Frame(104f, over);
        Assert.Equal("rest", _presenter.Frames[^1]);

        // A picture that changed more than its place is drawn again where it could touch.
        _presenter.Areas.Clear();
        resting.BeginFrame(Clear);
        resting.DrawRectangle(Quad.Axis(new Rect(0f, 0f, 1000f, 1000f)), Color.red);
        resting.DrawRectangle(Quad.Axis(new Rect(0f, 0f, 1000f, 1000f)), Color.blue);
        resting.DrawTexture(new TextureHandle(7, 64, 64), new Rect(0f, 0f, 64f, 64f), Quad.Axis(new Rect(100f, 104f, 256f, 256f)), Color.red);
        resting.DrawTexture(new TextureHandle(8, 64, 64), new Rect(0f, 0f, 64f, 64f), Quad.Axis(aside), Color.white);
        resting.EndFrame();
        Assert.Contains(_presenter.Areas, a => Covers(a, new Rect(100f, 104f, 256f, 256f)));
    }

    [Fact]
    public void A_change_under_hundreds_of_unchanged_solid_calls_allocates_nothing()
    {
        var resting = new RestingRenderer(_presenter, _presenter, new HeadlessBackend(Screen), new KnownCovers());
        void Frame(float x, int markers)
        {
            resting.BeginFrame(Clear);
            resting.DrawRectangle(Quad.Axis(new Rect(0f, 0f, 1000f, 1000f)), Color.blue);
            resting.DrawRectangle(Quad.Axis(new Rect(x, 10f, 20f, 20f)), Color.red);
            // A round's daubed cells: small solid markers drawn after what changed.
            for (int i = 0; i < markers; i++) resting.DrawRectangle(Quad.Axis(new Rect(i % 20 * 50f, 100f + i / 20 * 40f, 30f, 30f)), Color.green);
            resting.EndFrame();
        }
        Frame(10f, 10);
        Frame(60f, 10);
        resting.RedrawWhole();
        Frame(10f, 400);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frame(60f, 400);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, resting.PartialFrames);
    }

    [Fact]
    public void A_slice_of_a_picture_hides_only_where_its_own_solid_part_is_drawn()
    {
        // Clear with a solid block in its lower half; the call draws the middle rows, whose solid part ends just
        // inside the square beneath its lower edge.
        byte[] rgba = new byte[64 * 64 * 4];
        rgba.AsSpan(32 * 64 * 4).Fill(0xFF);
        var covers = new KnownCovers { ById = { [9] = TextureCover.Measure(rgba, 64, 64) } };
        var resting = new RestingRenderer(_presenter, _presenter, new HeadlessBackend(Screen), covers);
        void Frame(Color square)
        {
            resting.BeginFrame(Clear);
            resting.DrawRectangle(Quad.Axis(new Rect(500f, 590f, 20f, 20f)), square);
            resting.DrawTexture(new TextureHandle(9, 64, 64), new Rect(0f, 16f, 64f, 32f), Quad.Axis(new Rect(400f, 400f, 400f, 200f)), Color.white);
            resting.EndFrame();
        }
        Frame(Color.red);
        _presenter.Draws = 0;
        Frame(Color.yellow);
        Assert.Equal("part", _presenter.Frames[^1]);
        Assert.Equal(2, _presenter.Draws);
    }

    [Theory]
    [InlineData(0f, 3)]
    [InlineData(3f, 4)]
    public void Solid_pictures_side_by_side_hide_what_is_under_them_and_a_clear_part_of_a_picture_is_not_drawn(float gap, int draws)
    {
        var covers = new KnownCovers { ById = { [7] = Cover(solid: false), [8] = Cover(solid: true) } };
        var resting = new RestingRenderer(_presenter, _presenter, new HeadlessBackend(Screen), covers);
        void Frame(Color square)
        {
            resting.BeginFrame(Clear);
            resting.DrawRectangle(Quad.Axis(new Rect(0f, 0f, 1000f, 1000f)), Color.red);
            // Two solid tiles meeting (or not quite) at y 500, a clear picture with a speck near its top-left
            // corner over the whole screen, and a square across the seam.
            resting.DrawTexture(new TextureHandle(8, 64, 64), new Rect(0f, 0f, 64f, 64f), Quad.Axis(new Rect(0f, 0f, 1000f, 500f)), Color.white);
            resting.DrawTexture(new TextureHandle(8, 64, 64), new Rect(0f, 0f, 64f, 64f), Quad.Axis(new Rect(0f, 500f + gap, 1000f, 500f - gap)), Color.white);
            resting.DrawTexture(new TextureHandle(7, 64, 64), new Rect(0f, 0f, 64f, 64f), Quad.Axis(new Rect(0f, 0f, 1000f, 1000f)), Color.white);
            resting.DrawRectangle(Quad.Axis(new Rect(490f, 490f, 20f, 20f)), square);
            resting.EndFrame();
        }
        Frame(Color.green);
        _presenter.Draws = 0;
        Frame(Color.yellow);
        Assert.Equal("part", _presenter.Frames[^1]);
        // Both tiles and the square; the red only where the seam leaves a gap, and then the area is cleared first.
        Assert.Equal(draws, _presenter.Draws);
        Assert.Equal(gap > 0f, Assert.Single(_presenter.Clears) != null);
    }
}
