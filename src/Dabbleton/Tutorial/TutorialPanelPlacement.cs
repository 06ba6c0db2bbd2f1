using System.Numerics;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Tutorial;

/// <summary>
/// Where a tutorial step's description panel goes: at the step's own place when that covers neither the highlight
/// nor what the step keeps clear (the round's counters and calls), else just below or above the highlight, else the
/// free place nearest to the step's own. Positions are from the tutorial canvas's centre, y down.
/// </summary>
public static class TutorialPanelPlacement
{
    /// <summary>Room left between the panel and the highlight, what it keeps clear and the screen's edges.</summary>
    public const float Gap = 20f;

    private const float ScanStep = 10f;

    public static Vector2 Place(Vector2 preferred, Vector2 panel, Rect? highlight, IReadOnlyList<Rect> keepClear, Vector2 canvas)
    {
        ArgumentNullException.ThrowIfNull(keepClear);
        var blockers = new List<Rect>(keepClear.Count + 1);
        if (highlight is Rect h) blockers.Add(h);
        blockers.AddRange(keepClear);
        Vector2 half = canvas * 0.5f;
        float x = Math.Clamp(preferred.X, -half.X + Gap + panel.X * 0.5f, MathF.Max(-half.X + Gap + panel.X * 0.5f, half.X - Gap - panel.X * 0.5f));

        var candidates = new List<float> { preferred.Y };
        if (highlight is Rect target)
        {
            candidates.Add(target.yMax + Gap + panel.Y * 0.5f);
            candidates.Add(target.yMin - Gap - panel.Y * 0.5f);
        }
        float lowest = -half.Y + Gap + panel.Y * 0.5f, highest = half.Y - Gap - panel.Y * 0.5f;
        var scan = new List<float>();
        for (float y = lowest; y <= highest; y += ScanStep) scan.Add(y);
        scan.Sort((a, b) => MathF.Abs(a - preferred.Y).CompareTo(MathF.Abs(b - preferred.Y)));
        candidates.AddRange(scan);

        float bestY = preferred.Y, bestOverlap = float.PositiveInfinity;
        foreach (float y in candidates)
        {
            if (y < lowest - 0.01f || y > highest + 0.01f) continue;
            float overlap = Overlap(new Rect(x - panel.X * 0.5f, y - panel.Y * 0.5f, panel.X, panel.Y), blockers);
            if (overlap <= 0f) return new Vector2(x, y);
            if (overlap < bestOverlap)
            {
                bestOverlap = overlap;
                bestY = y;
            }
        }
        return new Vector2(x, bestY);
    }

    private static float Overlap(Rect panel, List<Rect> blockers)
    {
        float total = 0f;
        foreach (Rect b in blockers)
        {
            float w = MathF.Min(panel.xMax, b.xMax + Gap) - MathF.Max(panel.xMin, b.xMin - Gap);
            float h = MathF.Min(panel.yMax, b.yMax + Gap) - MathF.Max(panel.yMin, b.yMin - Gap);
            if (w > 0f && h > 0f) total += w * h;
        }
        return total;
    }
}
