namespace Dabbleton.General;

/// <summary>Positions kept at whole screen pixels.</summary>
public static class ScreenPixels
{
    /// <summary><paramref name="units"/> moved to the nearest whole screen pixel, at <paramref name="pixelsPerUnit"/> screen pixels a unit (as it is when that is not known).</summary>
    public static float Snap(float units, float pixelsPerUnit) =>
        pixelsPerUnit > 0f ? MathF.Round(units * pixelsPerUnit) / pixelsPerUnit : units;
}
