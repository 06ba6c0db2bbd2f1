namespace Dabbleton.Engine.Rendering;

/// <summary>
/// Which pixel size a picture or a text is made at while the size it is drawn at changes (a label or an image whose
/// scale is animated). Drawn at its natural size, or at one size for <see cref="RestFrames"/> draws in a row, it is
/// made at exactly that size, as crisp as it can be; on its way from one size to another it is drawn from what it
/// already has, scaled, so an animation makes no glyphs and rasterises no sprite for the sizes it passes through.
/// </summary>
public struct SettledSize
{
    /// <summary>Draws at one size before it counts as resting there.</summary>
    public const int RestFrames = 8;

    private int _seen;
    private int _seenCount;
    private int _settled;

    /// <summary>
    /// The size to make what is drawn at <paramref name="pixels"/> this frame, <paramref name="natural"/> being its
    /// size unscaled (the size it was laid out at). Call once a frame.
    /// </summary>
    public int Choose(int pixels, int natural)
    {
        if (pixels == _seen)
        {
            if (_seenCount < RestFrames) _seenCount++;
        }
        else
        {
            _seen = pixels;
            _seenCount = 1;
        }
        if (pixels == natural || _seenCount >= RestFrames || natural <= 0) return _settled = pixels;
        if (_settled <= 0) return natural;
        // Shrinking from one at least as large keeps it sharp; else the larger of the two.
        int small = Math.Min(_settled, natural), large = Math.Max(_settled, natural);
        return small >= pixels ? small : large;
    }

    /// <summary>Forgets the sizes seen.</summary>
    public void Reset() => this = default;
}
