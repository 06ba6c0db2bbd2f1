/*
 * Checks the scale and card centres that BingoCardLayout.Compute gives for a 600 by 1000 area and
 * 500 by 500 cards, and that an unknown mode leaves the position list empty.
 */
using System.Numerics;
using Dabbleton.Bingo;
using Dabbleton.Bingo.Layout;

namespace Dabbleton.Tests.Bingo.Views;

public sealed class BingoCardLayoutTests
{
    [Theory]
    [InlineData(OrganizeMode.One, 1.2f)] // one card fills its area: 2 by height, 1.2 by width
    [InlineData(OrganizeMode.Two, 1f)]
    [InlineData(OrganizeMode.Four, 0.6f)]
    public void Cards_fit_two_heights_into_the_area_and_are_limited_by_its_width_and_one_card_fills_it(OrganizeMode mode, float scale)
    {
        var positions = new List<Vector2>();
        float s = BingoCardLayout.Compute(mode, new Vector2(600f, 1000f), new Vector2(500f, 500f), 100f, 0f, positions);
        Assert.Equal(scale, s, 4);
        // Centres are in units of 100 pixels: four cards at scale 0.6 are 300 pixels wide, so they
        // sit 1.5 either side of zero. Order matters, since positions are compared index by index.
        Vector2[] expected = mode switch
        {
            OrganizeMode.One => new[] { Vector2.Zero },
            OrganizeMode.Two => new[] { new Vector2(0f, -2.5f), new Vector2(0f, 2.5f) },
            _ => new[] { new Vector2(-1.5f, 1.5f), new Vector2(1.5f, 1.5f), new Vector2(-1.5f, -1.5f), new Vector2(1.5f, -1.5f) },
        };
        Assert.Equal(expected.Length, positions.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].X, positions[i].X, 4);
            Assert.Equal(expected[i].Y, positions[i].Y, 4);
        }
    }

    [Fact]
    public void An_unknown_mode_lays_nothing_out()
    {
        // Starts with one entry, so the test passes only if Compute clears what the list held.
        var positions = new List<Vector2> { Vector2.One };
        BingoCardLayout.Compute((OrganizeMode)7, new Vector2(600f, 1000f), new Vector2(500f, 500f), 100f, 0f, positions);
        Assert.Empty(positions);
    }
}
