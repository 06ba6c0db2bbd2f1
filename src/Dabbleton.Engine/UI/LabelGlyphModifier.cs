using System.Numerics;

namespace Dabbleton.Engine.UI;

/// <summary>
/// Moves and turns one glyph as it is drawn (text bent along an arc, wobbling letters). The glyph is drawn with
/// its middle-on-the-baseline at <paramref name="midBaseline"/>, turned <paramref name="rotation"/> degrees
/// clockwise about that point; both start at the laid-out values.
/// </summary>
public delegate void LabelGlyphModifier(Label label, in LabelGlyph glyph, ref Vector2 midBaseline, ref float rotation);
