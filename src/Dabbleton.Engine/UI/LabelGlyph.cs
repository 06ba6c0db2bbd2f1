using System.Numerics;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Engine.UI;

/// <summary>One laid-out character or inline sprite of a <see cref="Label"/>, in the label's rectangle space.</summary>
public struct LabelGlyph
{
    /// <summary>The character; <see cref="SpriteCodepoint"/> for an inline sprite, '\n' for a line break.</summary>
    public int codepoint;

    /// <summary>Where the glyph's characters sit in the text with its tags removed.</summary>
    public int charIndex;
    public int charCount;

    /// <summary>Index of the glyph's first character in the text as written, tags included.</summary>
    public int sourceIndex;

    public int line;

    /// <summary>Top-left of the glyph's box (advance wide, one line high).</summary>
    public Vector2 position;
    public Vector2 size;

    /// <summary>Y of the line's baseline.</summary>
    public float baseline;

    /// <summary>A colour tag's colour; untagged glyphs follow the label's colour.</summary>
    public Color color;
    public bool hasColor;

    public bool underline;

    public Sprite? sprite;

    public const int SpriteCodepoint = 0xFFFC;

    /// <summary>Draws something: not a space or a line break.</summary>
    public readonly bool isVisible => codepoint != '\n' && !(codepoint < 0x10000 && char.IsWhiteSpace((char)codepoint));

    /// <summary>The middle of the glyph on its baseline, the point a bend moves it by.</summary>
    public readonly Vector2 midBaseline => new(position.X + size.X * 0.5f, baseline);
}
