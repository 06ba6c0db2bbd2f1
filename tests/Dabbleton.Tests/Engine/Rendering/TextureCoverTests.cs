using Dabbleton.Engine.Rendering;

namespace Dabbleton.Tests.Engine.Rendering;

public class TextureCoverTests
{
    /// <summary>A 96 x 64 picture of one colour, with <paramref name="paint"/> applied to chosen texels.</summary>
    private static byte[] Picture(uint ground, Action<Action<int, int, uint>> paint)
    {
        byte[] rgba = new byte[96 * 64 * 4];
        void Set(int x, int y, uint c) => BitConverter.TryWriteBytes(rgba.AsSpan((y * 96 + x) * 4, 4), c);
        for (int y = 0; y < 64; y++)
        for (int x = 0; x < 96; x++) Set(x, y, ground);
        paint(Set);
        return rgba;
    }

    private const uint Clear = 0x00000000, Purple = 0xFF921D3A, Lilac = 0xFFC9A7F0, Faint = 0x14FFFFFF;

    [Fact]
    public void The_varied_parts_are_the_boxes_around_what_differs_from_the_flat_colour()
    {
        // Two specks apart on a solid tile, one of them across a cell edge.
        TextureCover cover = TextureCover.Measure(Picture(Purple, set =>
        {
            set(5, 5, Lilac);
            set(47, 40, Lilac);
            set(48, 40, Lilac);
        }), 96, 64);
        Assert.False(cover.ClearAround);
        Assert.Equal(new[] { new Rect(5f, 5f, 1f, 1f), new Rect(47f, 40f, 2f, 1f) }, cover.Varied.OrderBy(r => r.x));
        // Solid throughout: the whole tile hides what is beneath it.
        Assert.Equal(new Rect(0f, 0f, 96f, 64f), cover.Opaque);
    }

    [Fact]
    public void A_clear_picture_with_a_solid_block_hides_only_that_block()
    {
        TextureCover cover = TextureCover.Measure(Picture(Clear, set =>
        {
            for (int y = 16; y < 48; y++)
            for (int x = 16; x < 80; x++) set(x, y, Purple);
        }), 96, 64);
        Assert.True(cover.ClearAround);
        Assert.Equal(new Rect(16f, 16f, 64f, 32f), Assert.Single(cover.Varied));
        Assert.Equal(new Rect(16f, 16f, 64f, 32f), cover.Opaque);
    }

    [Fact]
    public void A_rounded_panel_is_opaque_in_a_tall_and_a_wide_band_to_the_texel()
    {
        // Solid, with its four corners clear for 5 texels each way: not a whole cell anywhere.
        TextureCover cover = TextureCover.Measure(Picture(Purple, set =>
        {
            for (int y = 0; y < 5; y++)
            for (int x = 0; x < 5; x++)
            {
                set(x, y, Clear);
                set(95 - x, y, Clear);
                set(x, 63 - y, Clear);
                set(95 - x, 63 - y, Clear);
            }
        }), 96, 64);
        Assert.Equal(new[] { new Rect(5f, 0f, 86f, 64f), new Rect(0f, 5f, 96f, 54f) }, cover.Opaques);
        Assert.Equal(cover.Opaques[0], cover.Opaque);
    }

    [Fact]
    public void Many_patches_are_joined_into_a_few()
    {
        TextureCover cover = TextureCover.Measure(Picture(Clear, set =>
        {
            for (int y = 0; y < 64; y += 32)
            for (int x = 0; x < 96; x += 32) set(x, y, Faint);
        }), 96, 64);
        Assert.Equal(6, cover.Varied.Length);
        Assert.True(cover.Opaque.IsEmpty);

        var rects = Enumerable.Range(0, 30).Select(i => new Rect(i * 40f, 0f, 10f, 10f)).ToList();
        TextureCover.JoinClosest(rects, TextureCover.MaxVaried);
        Assert.Equal(TextureCover.MaxVaried, rects.Count);
        Assert.All(Enumerable.Range(0, 30), i => Assert.Contains(rects, r => r.xMin <= i * 40f && r.xMax >= i * 40f + 10f));
    }

    [Fact]
    public void A_flat_block_is_still_inside_but_for_a_move_and_a_texel_from_its_edge_and_from_a_mark_on_it()
    {
        // A block of another colour on a tile, with one mark near its right side.
        TextureCover cover = TextureCover.Measure(Picture(Purple, set =>
        {
            for (int y = 8; y < 56; y++)
            for (int x = 16; x < 80; x++) set(x, y, Lilac);
            set(70, 30, Purple);
        }), 96, 64);
        Rect box = Assert.Single(cover.Varied);
        Assert.Equal(new Rect(16f, 8f, 64f, 48f), box);
        // Three texels in from the block's edges, and left of what the mark reaches.
        int reach = TextureCover.StillMove + 1;
        Assert.Equal(Rect.MinMax(16 + reach, 8 + reach, 70 - reach, 56 - reach), cover.Still[0]);
    }
}
