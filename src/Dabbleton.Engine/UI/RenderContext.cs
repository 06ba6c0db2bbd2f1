using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Engine.UI;

/// <summary>
/// What graphics draw through: turns canvas (reference) coordinates into screen pixels, applies the
/// group alpha and the clip stack, and forwards to the backend.
/// </summary>
public sealed class RenderContext
{
    private readonly IRenderBackend _backend;
    private readonly ITextBackend _text;
    private readonly ITextureBackend _textures;
    private readonly List<Rect> _clips = new();
    private readonly List<float> _alphas = new();

    internal RenderContext(IRenderBackend backend, ITextBackend text, ITextureBackend textures)
    {
        _backend = backend;
        _text = text;
        _textures = textures;
    }

    /// <summary>Screen pixels per reference pixel.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Screen position of the reference origin (letterbox offset).</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>
    /// The whole window in reference coordinates: the game's area plus the bars beside or above it. World
    /// sprites may cover all of it; the interface stays inside the game's area.
    /// </summary>
    public Rect VisibleArea { get; private set; }

    public float Alpha { get; private set; } = 1f;

    public IRenderBackend Backend => _backend;

    public ITextBackend Text => _text;

    public ITextureBackend Textures => _textures;

    internal void BeginFrame(float scale, Vector2 offset, Vector2 screen)
    {
        Scale = scale;
        Offset = offset;
        VisibleArea = scale > 0f ? new Rect(-offset.X / scale, -offset.Y / scale, screen.X / scale, screen.Y / scale) : default;
        _clips.Clear();
        _alphas.Clear();
        Alpha = 1f;
        _backend.SetClip(null);
    }

    public Vector2 ToScreen(Vector2 canvasPoint) => canvasPoint * Scale + Offset;

    public Vector2 ToCanvas(Vector2 screenPoint) => (screenPoint - Offset) / Scale;

    public void PushAlpha(float alpha)
    {
        _alphas.Add(Alpha);
        Alpha *= alpha;
    }

    public void PopAlpha()
    {
        Alpha = _alphas[^1];
        _alphas.RemoveAt(_alphas.Count - 1);
    }

    /// <summary>Intersects the clip with a canvas rectangle until the matching <see cref="PopClip"/>.</summary>
    public void PushClip(Rect canvasRect)
    {
        Rect screen = Rect.MinMax(canvasRect.xMin * Scale + Offset.X, canvasRect.yMin * Scale + Offset.Y,
            canvasRect.xMax * Scale + Offset.X, canvasRect.yMax * Scale + Offset.Y);
        if (_clips.Count > 0) screen = _clips[^1].Intersect(screen);
        _clips.Add(screen);
        _backend.SetClip(screen);
    }

    public void PopClip()
    {
        _clips.RemoveAt(_clips.Count - 1);
        _backend.SetClip(_clips.Count > 0 ? _clips[^1] : null);
    }

    /// <summary>The current clip in screen pixels, if any.</summary>
    public Rect? CurrentClip => _clips.Count > 0 ? _clips[^1] : null;

    /// <summary>A local rectangle of <paramref name="t"/> as a screen quad (scale and rotation included).</summary>
    public Quad ToQuad(Transform t, Rect local) => ToQuad(t.GetLocalToWorld(), local);

    /// <summary>A rectangle in the space of <paramref name="localToWorld"/> as a screen quad.</summary>
    public Quad ToQuad(in Matrix3x2 localToWorld, Rect local)
    {
        Matrix3x2 m = localToWorld;
        Vector2 origin = new(m.M31, m.M32);
        Vector2 scale = new(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        float rotation = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        Vector2 pivotScreen = ToScreen(origin);
        Vector2 topLeft = pivotScreen + new Vector2(local.x * scale.X, local.y * scale.Y) * Scale;
        Vector2 size = new Vector2(local.width * scale.X, local.height * scale.Y) * Scale;
        return new Quad(new Rect(topLeft.X, topLeft.Y, size.X, size.Y), pivotScreen, rotation);
    }

    /// <summary>A square of side <paramref name="size"/> centred on a local point, turned by <paramref name="rotation"/> degrees more.</summary>
    public Quad ToCenteredQuad(in Matrix3x2 localToWorld, Vector2 localCentre, Vector2 size, float rotation)
    {
        Matrix3x2 m = localToWorld;
        Vector2 centre = ToScreen(Vector2.Transform(localCentre, m));
        float sx = new Vector2(m.M11, m.M12).Length() * Scale;
        float sy = new Vector2(m.M21, m.M22).Length() * Scale;
        float turn = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI) + rotation;
        Vector2 half = new(size.X * sx * 0.5f, size.Y * sy * 0.5f);
        return new Quad(new Rect(centre.X - half.X, centre.Y - half.Y, half.X * 2f, half.Y * 2f), centre, turn);
    }

    private Color Fade(Color c) => c.WithAlpha(c.a * Alpha);

    public void FillRect(Transform t, Rect local, Color color)
    {
        if (color.a * Alpha <= 0f) return;
        Quad q = ToQuad(t, local);
        _backend.DrawRectangle(q, Fade(color));
    }

    public void FillRoundedRect(Transform t, Rect local, float radius, Color color)
    {
        if (color.a * Alpha <= 0f) return;
        Quad q = ToQuad(t, local);
        _backend.DrawRoundedRectangle(q.Rect, radius * ScaleOf(t), Fade(color));
    }

    public void StrokeRoundedRect(Transform t, Rect local, float radius, float thickness, Color color)
    {
        if (color.a * Alpha <= 0f) return;
        Quad q = ToQuad(t, local);
        float s = ScaleOf(t);
        _backend.DrawRoundedRectangleLines(q.Rect, radius * s, thickness * s, Fade(color));
    }

    public void FillCircle(Transform t, Rect local, Color color)
    {
        if (color.a * Alpha <= 0f) return;
        Quad q = ToQuad(t, local);
        _backend.DrawCircle(q.Rect.center, MathF.Min(q.Rect.width, q.Rect.height) * 0.5f, Fade(color));
    }

    public void StrokeCircle(Transform t, Rect local, float thickness, Color color)
    {
        if (color.a * Alpha <= 0f) return;
        Quad q = ToQuad(t, local);
        _backend.DrawCircleLines(q.Rect.center, MathF.Min(q.Rect.width, q.Rect.height) * 0.5f, thickness * ScaleOf(t), Fade(color));
    }

    public void DrawTexture(Transform t, TextureHandle texture, Rect source, Rect local, Color color, ImageEffect effect = ImageEffect.None, float amount = 0f)
    {
        if (!texture.IsValid || color.a * Alpha <= 0f) return;
        _backend.DrawTexture(texture, source, ToQuad(t, local), Fade(color), effect, amount);
    }

    /// <summary>Draws a texture into a screen quad made by one of the ToQuad helpers.</summary>
    public void DrawTexture(TextureHandle texture, Rect source, in Quad dest, Color color, ImageEffect effect = ImageEffect.None, float amount = 0f)
    {
        if (!texture.IsValid || color.a * Alpha <= 0f) return;
        _backend.DrawTexture(texture, source, dest, Fade(color), effect, amount);
    }

    public void FillQuad(in Quad dest, Color color)
    {
        if (color.a * Alpha <= 0f) return;
        _backend.DrawRectangle(dest, Fade(color));
    }

    /// <summary>A filled circle with a screen centre and radius.</summary>
    public void FillScreenCircle(Vector2 centre, float radius, Color color)
    {
        if (color.a * Alpha <= 0f || radius <= 0f) return;
        _backend.DrawCircle(centre, radius, Fade(color));
    }

    /// <summary>A font close to <paramref name="referenceSize"/> at the current screen scale.</summary>
    public FontHandle GetFont(string font, float referenceSize) => _text.GetFont(font, FontPixelSize(referenceSize, Scale));

    /// <summary>A font for text drawn under <paramref name="t"/>, so scaled objects (pressed buttons, popping dialogs) get smaller text.</summary>
    public FontHandle GetFont(string font, float referenceSize, Transform t) => _text.GetFont(font, FontPixelSize(referenceSize, PixelScale(t)));

    /// <summary>The pixel size a font is asked for at, for text of <paramref name="referenceSize"/> drawn at <paramref name="pixelScale"/> screen pixels per unit.</summary>
    public static int FontPixelSize(float referenceSize, float pixelScale) => Math.Max(1, (int)MathF.Round(referenceSize * pixelScale));

    /// <summary>Size of a line in reference pixels.</summary>
    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float referenceSize)
    {
        Vector2 px = _text.MeasureText(font, text);
        float ratio = referenceSize * Scale / Math.Max(1, font.PixelSize);
        return px * ratio / Scale;
    }

    /// <summary>Draws a line of text with its top-left at a local point of <paramref name="t"/>.</summary>
    public void DrawText(Transform t, FontHandle font, ReadOnlySpan<char> text, float referenceSize, Vector2 localTopLeft, Color color)
    {
        if (color.a * Alpha <= 0f) return;
        Matrix3x2 m = t.GetLocalToWorld();
        float rotation = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        _backend.DrawText(font, text, ToScreen(Vector2.Transform(localTopLeft, m)), rotation, Fade(color));
    }

    /// <summary>Draws one glyph with its top-left at a screen point, turned about its centre.</summary>
    public void DrawGlyph(FontHandle font, int codepoint, Vector2 screenTopLeft, float rotation, Color color)
    {
        if (color.a * Alpha <= 0f) return;
        _backend.DrawGlyph(font, codepoint, screenTopLeft, rotation, Fade(color));
    }

    /// <summary>Draws a line of text with its top-left at a screen point.</summary>
    public void DrawScreenText(FontHandle font, ReadOnlySpan<char> text, Vector2 screenTopLeft, float rotation, Color color)
    {
        if (color.a * Alpha <= 0f) return;
        _backend.DrawText(font, text, screenTopLeft, rotation, Fade(color));
    }

    /// <summary>Prepares every graphic under <paramref name="root"/>, hidden ones included (see <see cref="Graphic.Prepare"/>).</summary>
    public void Prepare(GameObject root)
    {
        var graphics = new List<Graphic>();
        root.GetComponentsInChildren(graphics, includeInactive: true);
        foreach (Graphic graphic in graphics) graphic.Prepare(this);
    }

    public TextureHandle GetSpriteTexture(Sprite sprite, Rect screenRect) =>
        _textures.GetSpriteTexture(sprite, Math.Max(1, (int)MathF.Ceiling(screenRect.width)), Math.Max(1, (int)MathF.Ceiling(screenRect.height)));

    /// <summary>A sprite's texture at exactly this many pixels.</summary>
    public TextureHandle GetSpriteTexture(Sprite sprite, int pixelWidth, int pixelHeight) =>
        _textures.GetSpriteTexture(sprite, Math.Max(1, pixelWidth), Math.Max(1, pixelHeight));

    /// <summary>As <see cref="GetSpriteTexture(Sprite, int, int)"/>, from <paramref name="kept"/> when it holds the same ask and the backend lets handles be kept.</summary>
    internal TextureHandle GetSpriteTexture(Sprite sprite, int pixelWidth, int pixelHeight, ref KeptTexture kept)
    {
        pixelWidth = Math.Max(1, pixelWidth);
        pixelHeight = Math.Max(1, pixelHeight);
        int? version = _textures.KeptHandles;
        if (version is int v && kept.Holds(sprite, pixelWidth, pixelHeight, v)) return kept.Handle;
        TextureHandle handle = _textures.GetSpriteTexture(sprite, pixelWidth, pixelHeight);
        kept = version is int now ? new KeptTexture(sprite, pixelWidth, pixelHeight, now, handle) : default;
        return handle;
    }

    /// <summary>Screen pixels per local unit of <paramref name="t"/> (horizontal).</summary>
    public float PixelScale(Transform t) => PixelScale(t.GetLocalToWorld());

    /// <summary>
    /// Screen pixels per local unit once a pop-in has shown: as now, but an object shrunk to nothing (itself or a
    /// parent not yet popped in) counted at its own size.
    /// </summary>
    public Vector2 RestingPixelScale(Transform t)
    {
        Vector2 scale = Vector2.One;
        for (Transform? at = t; at != null; at = at.parent)
        {
            Vector3 s = at.localScale;
            if (s.X != 0f && s.Y != 0f) scale *= new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
        return scale * Scale;
    }

    public float PixelScale(in Matrix3x2 localToWorld) => new Vector2(localToWorld.M11, localToWorld.M12).Length() * Scale;

    private float ScaleOf(Transform t) => PixelScale(t);
}
