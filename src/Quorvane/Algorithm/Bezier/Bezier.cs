/*
 * Evaluates a Bezier curve of any degree by repeatedly blending neighbouring control points in a
 * scratch copy, leaving the caller's list unchanged.
 */
using System.Numerics;

namespace Quorvane.Algorithm.Bezier;

public static class Bezier
{
    /// <summary>The point at <paramref name="percentage"/> (clamped to 0..1) on the curve of the control points.</summary>
    public static Vector3 DeCasteljau(IReadOnlyList<Vector3> points, float percentage)
    {
        if (points.Count == 0) throw new ArgumentOutOfRangeException(nameof(points), "At least one control point is needed.");
        float t = Math.Clamp(percentage, 0f, 1f);
        Span<Vector3> work = points.Count <= 16 ? stackalloc Vector3[points.Count] : new Vector3[points.Count];
        for (int i = 0; i < points.Count; i++) work[i] = points[i];
        // Each pass leaves one point fewer: x values 0, 10, 0 at t 0.5 become 5, 5, then 5.
        for (int n = points.Count - 1; n > 0; n--)
        {
            for (int i = 0; i < n; i++) work[i] = work[i] + t * (work[i + 1] - work[i]);
        }
        return work[0];
    }
}
