using System.Numerics;
using Dabbleton.Engine.UI;

namespace Dabbleton.Utilities;

/// <summary>Glyph modifiers the game's labels share.</summary>
public static class LabelEffects
{
    /// <summary>Letters that bob one after another, as a word that asks to be tapped.</summary>
    public static readonly LabelGlyphModifier Bounce = BounceGlyph;

    private static void BounceGlyph(Label label, in LabelGlyph glyph, ref Vector2 midBaseline, ref float rotation)
    {
        float t = (float)label.Host.Time.time;
        midBaseline.Y -= MathF.Abs(MathF.Sin(t * 5f + glyph.charIndex * 0.6f)) * label.resolvedFontSize * 0.18f;
    }
}
