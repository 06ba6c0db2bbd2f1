using System.Numerics;
using Dabbleton.Engine.UI;

namespace Dabbleton.Engine.Rendering;

/// <summary>
/// Text in the world: centred on its object, sized in world units, turned with it, and drawn among the world
/// sprites by their sorting layer and order. The font and its measure are kept until the text or the pixel
/// size changes; while its scale is animated, the glyphs of a size it already has are drawn scaled.
/// </summary>
public sealed class WorldLabel : SpriteRenderer
{
    private string _text = string.Empty;
    private string _font = Label.DefaultFont;
    private float _fontSize = 0.5f;
    private int _pixels;
    private int _source;
    private SettledSize _sizes;
    private FontHandle _handle;
    private Vector2 _measured;

    public string text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (string.Equals(value, _text, StringComparison.Ordinal)) return;
            _text = value;
            _source = 0;
        }
    }

    public string font
    {
        get => _font;
        set
        {
            if (_font == value) return;
            _font = value ?? Label.DefaultFont;
            _source = 0;
        }
    }

    /// <summary>Size of one line in world units.</summary>
    public float fontSize
    {
        get => _fontSize;
        set
        {
            if (_fontSize == value) return;
            _fontSize = value;
            _source = 0;
        }
    }

    internal void Draw(RenderContext context, Camera camera, Vector2 reference)
    {
        if (_text.Length == 0) return;
        float ppu = camera.PixelsPerUnit(reference);
        int pixels = RenderContext.FontPixelSize(_fontSize * MathF.Abs(transform.lossyScale.Y) * ppu, context.Scale);
        int source = _sizes.Choose(pixels, RenderContext.FontPixelSize(_fontSize * ppu, context.Scale));
        if (source != _source)
        {
            _handle = context.Text.GetFontFor(context.Text.GetFont(_font, source), _text);
            _source = source;
            _pixels = 0;
        }
        if (pixels != _pixels)
        {
            _handle = _handle with { PixelSize = pixels };
            _measured = context.Text.MeasureText(_handle, _text);
            _pixels = pixels;
        }
        Vector3 p = transform.position;
        Vector2 centre = context.ToScreen(camera.WorldToReference(new Vector2(p.X, p.Y), reference));
        float rotation = transform.localRotation;
        // Text turns about its top-left corner: put that corner where the turned centre would leave it.
        float rad = rotation * (MathF.PI / 180f);
        Vector2 half = _measured * 0.5f;
        var offset = new Vector2(half.X * MathF.Cos(rad) - half.Y * MathF.Sin(rad), half.X * MathF.Sin(rad) + half.Y * MathF.Cos(rad));
        context.DrawScreenText(_handle, _text, centre - offset, rotation, color);
    }
}
