using Dabbleton.Engine.Raylib;

namespace Dabbleton.Tests.Engine.Rendering;

/// <summary>How the areas of a partial frame go to the window: in one box when that costs less than a copy of each.</summary>
public class PartialCopyTests
{
    [Theory]
    // Nine small areas over a small window: one box.
    [InlineData(540, 960, 9, true)]
    // Two corners of a large window: the box would copy almost all of it for one round trip saved.
    [InlineData(2160, 3840, 2, false)]
    // One area is copied as it is.
    [InlineData(540, 960, 1, false)]
    public void Areas_go_in_one_box_only_when_it_is_cheaper(int width, int height, int count, bool oneBox)
    {
        // Areas of 40x40 spread from the top left corner to the bottom right one.
        var areas = new List<(int X, int Y, int W, int H)>();
        for (int i = 0; i < count; i++)
        {
            int x = count == 1 ? 0 : i * (width - 40) / (count - 1), y = count == 1 ? 0 : i * (height - 40) / (count - 1);
            areas.Add((x, y, 40, 40));
        }
        (int X, int Y, int W, int H)? box = RaylibRenderer.CopyBox(areas);
        Assert.Equal(oneBox, box != null);
        if (box is (int bx, int by, int bw, int bh))
        {
            // The box holds every area.
            foreach ((int x, int y, int w, int h) in areas) Assert.True(x >= bx && y >= by && x + w <= bx + bw && y + h <= by + bh);
        }
    }
}
