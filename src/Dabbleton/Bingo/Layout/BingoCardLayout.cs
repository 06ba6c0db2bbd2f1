using System.Numerics;

namespace Dabbleton.Bingo.Layout;

/// <summary>
/// The fit and places of the cards for a layout mode: scale and card centres in world units relative to the
/// reference area's centre (y up). Two and four cards fit two card heights into the area's height; a single card
/// (the first round's) fills its own area, so it is as large as the screen allows rather than half of it.
/// </summary>
public static class BingoCardLayout
{
    /// <param name="mode">the layout</param>
    /// <param name="reference">the reference area's size in interface units</param>
    /// <param name="card">one card's size in interface units at scale 1</param>
    /// <param name="k">interface units per world unit</param>
    /// <param name="spacing">extra gap between cards in interface units</param>
    /// <param name="positions">filled with one place per card of the mode; empty for an unknown mode</param>
    /// <returns>the cards' scale</returns>
    public static float Compute(OrganizeMode mode, Vector2 reference, Vector2 card, float k, float spacing, List<Vector2> positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        if (k <= 0f) throw new ArgumentOutOfRangeException(nameof(k), k, "Interface units per world unit must be positive.");
        positions.Clear();
        float s = reference.Y / (2f * card.Y);
        switch (mode)
        {
            case OrganizeMode.One:
                s = MathF.Min(reference.Y / card.Y, reference.X / card.X);
                break;
            case OrganizeMode.Two:
                if (card.X * s > reference.X) s = reference.X / card.X;
                break;
            case OrganizeMode.Four:
                if (2f * card.X * s > reference.X) s = reference.X / (2f * card.X);
                break;
            default:
                return s;
        }
        float v = (card.Y * s * 0.5f + spacing) / k;
        float h = (card.X * s * 0.5f + spacing) / k;
        switch (mode)
        {
            case OrganizeMode.One:
                positions.Add(Vector2.Zero);
                break;
            case OrganizeMode.Two:
                positions.Add(new Vector2(0f, -v));
                positions.Add(new Vector2(0f, v));
                break;
            case OrganizeMode.Four:
                positions.Add(new Vector2(-h, v));
                positions.Add(new Vector2(h, v));
                positions.Add(new Vector2(-h, -v));
                positions.Add(new Vector2(h, -v));
                break;
        }
        return s;
    }
}
