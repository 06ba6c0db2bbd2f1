using System.Numerics;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Engine.UI;

/// <summary>
/// A sprite (or a plain colour when it has none) in its rectangle: stretched, nine-sliced or partly filled,
/// tinted by <see cref="Graphic.color"/>, with an optional shader effect the backend applies.
/// </summary>
public class Image : Graphic, IFillable
{
    // A partial radial quadrant is drawn as strips; each at most this many screen pixels wide, so the edge
    // along the ray does not show as steps on a large timer.
    private const float RadialStripPixels = 2f;
    private const int MinRadialStrips = 12;
    private const int MaxRadialStrips = 128;
    private const int MaxSliceTexture = 4096;

    private float _fillAmount = 1f;
    private float _pixelsPerUnitMultiplier = 1f;
    private Sprite? _sprite;
    private ImageType _type = ImageType.Simple;
    private SettledSize _textureSize;
    private KeptTexture _kept;

    public Sprite? sprite
    {
        get => _sprite;
        set => SetLayoutValue(ref _sprite, value);
    }

    public ImageType type
    {
        get => _type;
        set => SetLayoutValue(ref _type, value);
    }

    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>
    /// Where the fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top.
    /// Radial360: 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public int fillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise on screen (else counter-clockwise).</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>Shown part of a filled image, 0 to 1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sliced images draw their centre piece.</summary>
    public bool fillCenter { get; set; } = true;

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Sliced borders are drawn at their natural size divided by this.</summary>
    public float pixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set => _pixelsPerUnitMultiplier = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The multiplier must be positive.");
    }

    public ImageEffect effect { get; set; } = ImageEffect.None;

    /// <summary>Strength of <see cref="effect"/> (for a wipe, how far it has run), 0 to 1.</summary>
    public float effectAmount { get; set; }

    /// <summary>Sizes the rectangle to the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        RectTransform rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = sprite.size;
    }

    public override void Draw(RenderContext context)
    {
        // A clear image without a sprite (a tap area) shows nothing and makes nothing.
        if (sprite == null && color.a * context.Alpha <= 0f) return;
        Rect r = rectTransform.rect;
        if (r.IsEmpty) return;
        Matrix3x2 m = rectTransform.GetLocalToWorld();
        if (preserveAspect && sprite != null && type != ImageType.Sliced) r = FitAspect(r, sprite.size, rectTransform.pivot);

        switch (type)
        {
            case ImageType.Sliced when sprite != null && sprite.HasBorder:
                DrawSliced(context, m, r, sprite);
                break;
            case ImageType.Filled:
                DrawFilled(context, m, r);
                break;
            default:
                DrawPiece(context, m, r, Texture(context, m, r), r, r);
                break;
        }
    }

    private TextureHandle Texture(RenderContext context, in Matrix3x2 m, Rect local)
    {
        if (sprite == null) return default;
        (int width, int height, int natural) = SimpleSizes(context, m, local);
        return SettledTexture(context, sprite, width, height, natural);
    }

    /// <summary>The pixel size a simple or filled draw covers now, and the longer side it has unscaled.</summary>
    private static (int Width, int Height, int Natural) SimpleSizes(RenderContext context, in Matrix3x2 m, Rect local)
    {
        float sx = new Vector2(m.M11, m.M12).Length() * context.Scale;
        float sy = new Vector2(m.M21, m.M22).Length() * context.Scale;
        int width = (int)MathF.Ceiling(local.width * sx), height = (int)MathF.Ceiling(local.height * sy);
        int natural = (int)MathF.Ceiling(MathF.Max(local.width, local.height) * context.Scale);
        return (width, height, natural);
    }

    /// <summary>The sprite's texture for a draw of <paramref name="width"/> × <paramref name="height"/>, at a settled size while its scale is animated.</summary>
    private TextureHandle SettledTexture(RenderContext context, Sprite s, int width, int height, int natural)
    {
        int side = Math.Max(width, height);
        // Shrunk to nothing (a pop-in's first frame) it shows nothing: a picture made for it would be the smallest, of no use after.
        if (side <= 0) return default;
        return TextureAt(context, s, width, height, _textureSize.Choose(side, natural));
    }

    /// <summary>The texture for a draw of <paramref name="width"/> × <paramref name="height"/> made with its longer side <paramref name="made"/>.</summary>
    private TextureHandle TextureAt(RenderContext context, Sprite s, int width, int height, int made)
    {
        int side = Math.Max(width, height);
        if (made != side && side > 0)
        {
            float k = made / (float)side;
            width = (int)MathF.Ceiling(width * k);
            height = (int)MathF.Ceiling(height * k);
        }
        return context.GetSpriteTexture(s, width, height, ref _kept);
    }

    public override void Prepare(RenderContext context) => Prepare(context, sprite);

    /// <summary>
    /// Makes the textures <paramref name="picture"/> would be drawn from in this image: at its unscaled size (where a
    /// draw whose scale is on its way starts) and at the size it is drawn at now. For a picture set later.
    /// </summary>
    public void Prepare(RenderContext context, Sprite? picture)
    {
        if (picture == null) return;
        Rect r = rectTransform.rect;
        bool sliced = type == ImageType.Sliced && picture.HasBorder;
        // A sliced texture's size does not depend on the rectangle (a bar filled to nothing yet).
        if (r.IsEmpty && !sliced) return;
        if (preserveAspect && type != ImageType.Sliced) r = FitAspect(r, picture.size, rectTransform.pivot);
        (int width, int height, int natural) = SizesFor(context, rectTransform.GetLocalToWorld(), r, picture, sliced);
        if (Math.Max(width, height) <= 0)
        {
            // Hidden by a scale of nothing (a pop-in not yet shown): sized as it will rest.
            Vector2 rest = context.RestingPixelScale(rectTransform) / context.Scale;
            (width, height, natural) = SizesFor(context, Matrix3x2.CreateScale(rest), r, picture, sliced);
        }
        int side = Math.Max(width, height);
        if (side <= 0) return;
        TextureAt(context, picture, width, height, natural);
        if (side != natural) TextureAt(context, picture, width, height, side);
    }

    private (int Width, int Height, int Natural) SizesFor(RenderContext context, in Matrix3x2 m, Rect r, Sprite picture, bool sliced) =>
        sliced ? SlicedSizes(context, m, picture) : SimpleSizes(context, m, r);

    /// <summary>Draws the part <paramref name="piece"/> of an image that fills <paramref name="whole"/>.</summary>
    private void DrawPiece(RenderContext context, in Matrix3x2 m, Rect whole, TextureHandle texture, Rect piece, Rect pieceOfWhole)
    {
        if (piece.width <= 0f || piece.height <= 0f) return;
        Quad dest = context.ToQuad(m, piece);
        if (sprite == null)
        {
            context.FillQuad(dest, color);
            return;
        }
        if (!texture.IsValid) return;
        float u0 = (pieceOfWhole.x - whole.x) / whole.width, v0 = (pieceOfWhole.y - whole.y) / whole.height;
        var source = new Rect(u0 * texture.Width, v0 * texture.Height,
            pieceOfWhole.width / whole.width * texture.Width, pieceOfWhole.height / whole.height * texture.Height);
        context.DrawTexture(texture, source, dest, color, effect, effectAmount);
    }

    private void DrawFilled(RenderContext context, in Matrix3x2 m, Rect r)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        TextureHandle texture = Texture(context, m, r);
        if (f >= 1f)
        {
            DrawPiece(context, m, r, texture, r, r);
            return;
        }
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.width * f;
                Rect piece = fillOrigin == 1 ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
                DrawPiece(context, m, r, texture, piece, piece);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.height * f;
                Rect piece = fillOrigin == 1 ? new Rect(r.x, r.y, r.width, h) : new Rect(r.x, r.yMax - h, r.width, h);
                DrawPiece(context, m, r, texture, piece, piece);
                break;
            }
            case FillMethod.Radial360:
                DrawRadial(context, m, r, texture, f);
                break;
        }
    }

    // Angles run clockwise on screen from straight up; quadrant k covers [90k, 90k + 90].
    private void DrawRadial(RenderContext context, in Matrix3x2 m, Rect r, TextureHandle texture, float f)
    {
        float origin = (fillOrigin & 3) switch { 0 => 180f, 1 => 90f, 2 => 0f, _ => 270f };
        float sweep = 360f * f;
        float start = fillClockwise ? origin : origin - sweep;
        float end = start + sweep;
        for (int k = 0; k < 4; k++)
        {
            for (int shift = -360; shift <= 360; shift += 360)
            {
                float qs = 90f * k + shift, qe = qs + 90f;
                float lo = MathF.Max(qs, start), hi = MathF.Min(qe, end);
                if (hi - lo <= 1e-4f) continue;
                DrawQuadrant(context, m, r, texture, k, (lo - qs) / 90f, (hi - qs) / 90f);
            }
        }
    }

    /// <summary>Draws the part of quadrant <paramref name="k"/> between two fractions of its sweep.</summary>
    private void DrawQuadrant(RenderContext context, in Matrix3x2 m, Rect r, TextureHandle texture, int k, float from, float to)
    {
        // In the quadrant's own frame Y runs along its start direction and X along the next one, both 0..1.
        if (from <= 1e-4f && to >= 1f - 1e-4f)
        {
            DrawCanonical(context, m, r, texture, k, 0f, 1f, 0f, 1f);
            return;
        }
        bool upToRay = from <= 1e-4f;
        float angle = (upToRay ? to : from) * (MathF.PI / 2f);
        float t = MathF.Tan(angle);
        bool sliceAlongY = t <= 1f;
        float halfPixels = MathF.Max(r.width, r.height) * 0.5f * context.PixelScale(m);
        int strips = Math.Clamp((int)MathF.Ceiling(halfPixels / RadialStripPixels), MinRadialStrips, MaxRadialStrips);
        for (int i = 0; i < strips; i++)
        {
            float a = i / (float)strips, b = (i + 1) / (float)strips, mid = (a + b) * 0.5f;
            if (sliceAlongY)
            {
                // Strip at height Y = mid: the ray crosses at X = Y * t.
                float x = MathF.Min(1f, mid * t);
                if (upToRay) DrawCanonical(context, m, r, texture, k, 0f, x, a, b);
                else DrawCanonical(context, m, r, texture, k, x, 1f, a, b);
            }
            else
            {
                // Strip at X = mid: the ray crosses at Y = X / t.
                float y = MathF.Min(1f, mid / t);
                if (upToRay) DrawCanonical(context, m, r, texture, k, a, b, y, 1f);
                else DrawCanonical(context, m, r, texture, k, a, b, 0f, y);
            }
        }
    }

    private void DrawCanonical(RenderContext context, in Matrix3x2 m, Rect r, TextureHandle texture, int k, float x0, float x1, float y0, float y1)
    {
        if (x1 - x0 <= 0f || y1 - y0 <= 0f) return;
        Vector2 c = r.center;
        Vector2 half = r.size * 0.5f;
        // Start direction and next direction of each quadrant, on screen with y down.
        Vector2 d0 = k switch { 0 => new(0f, -1f), 1 => new(1f, 0f), 2 => new(0f, 1f), _ => new(-1f, 0f) };
        Vector2 d1 = k switch { 0 => new(1f, 0f), 1 => new(0f, 1f), 2 => new(-1f, 0f), _ => new(0f, -1f) };
        Vector2 p0 = c + (d1 * x0 + d0 * y0) * half;
        Vector2 p1 = c + (d1 * x1 + d0 * y1) * half;
        Rect piece = Rect.MinMax(MathF.Min(p0.X, p1.X), MathF.Min(p0.Y, p1.Y), MathF.Max(p0.X, p1.X), MathF.Max(p0.Y, p1.Y));
        DrawPiece(context, m, r, texture, piece, piece);
    }

    private void DrawSliced(RenderContext context, in Matrix3x2 m, Rect r, Sprite s)
    {
        Vector4 border = s.border; // left, top, right, bottom in sprite units
        float l = border.X / _pixelsPerUnitMultiplier, t = border.Y / _pixelsPerUnitMultiplier;
        float rr = border.Z / _pixelsPerUnitMultiplier, b = border.W / _pixelsPerUnitMultiplier;
        // Borders wider than the rectangle shrink together, as they would on a small button.
        if (l + rr > r.width && l + rr > 0f) { float k = r.width / (l + rr); l *= k; rr *= k; }
        if (t + b > r.height && t + b > 0f) { float k = r.height / (t + b); t *= k; b *= k; }

        (int width, int height, int natural) = SlicedSizes(context, m, s);
        TextureHandle texture = SettledTexture(context, s, width, height, natural);
        if (!texture.IsValid) return;
        float ux = texture.Width / s.size.X, uy = texture.Height / s.size.Y;

        Span<float> xs = stackalloc float[4] { r.x, r.x + l, r.xMax - rr, r.xMax };
        Span<float> ys = stackalloc float[4] { r.y, r.y + t, r.yMax - b, r.yMax };
        Span<float> us = stackalloc float[4] { 0f, border.X * ux, texture.Width - border.Z * ux, texture.Width };
        Span<float> vs = stackalloc float[4] { 0f, border.Y * uy, texture.Height - border.W * uy, texture.Height };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !fillCenter) continue;
                float w = xs[col + 1] - xs[col], h = ys[row + 1] - ys[row];
                if (w <= 0f || h <= 0f) continue;
                var source = new Rect(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]);
                if (source.width <= 0f || source.height <= 0f) continue;
                context.DrawTexture(texture, source, context.ToQuad(m, new Rect(xs[col], ys[row], w, h)), color, effect, effectAmount);
            }
        }
    }

    /// <summary>
    /// The one texture a sliced draw uses, at the sprite's own proportions and rasterised so the corners land one to
    /// one (at most <see cref="MaxSliceTexture"/>), and the longer side it has unscaled.
    /// </summary>
    private (int Width, int Height, int Natural) SlicedSizes(RenderContext context, in Matrix3x2 m, Sprite s)
    {
        float unit = context.PixelScale(m) / _pixelsPerUnitMultiplier;
        float scaleDown = MathF.Min(1f, MaxSliceTexture / MathF.Max(s.size.X * unit, s.size.Y * unit));
        float naturalUnit = context.Scale / _pixelsPerUnitMultiplier;
        int natural = (int)MathF.Ceiling(MathF.Max(s.size.X, s.size.Y) * naturalUnit * MathF.Min(1f, MaxSliceTexture / MathF.Max(s.size.X * naturalUnit, s.size.Y * naturalUnit)));
        return ((int)MathF.Ceiling(s.size.X * unit * scaleDown), (int)MathF.Ceiling(s.size.Y * unit * scaleDown), natural);
    }

    private static Rect FitAspect(Rect r, Vector2 spriteSize, Vector2 pivot)
    {
        if (spriteSize.X <= 0f || spriteSize.Y <= 0f) return r;
        float spriteRatio = spriteSize.X / spriteSize.Y;
        float rectRatio = r.width / r.height;
        if (spriteRatio > rectRatio)
        {
            float h = r.width / spriteRatio;
            return new Rect(r.x, r.y + (r.height - h) * pivot.Y, r.width, h);
        }
        float w = r.height * spriteRatio;
        return new Rect(r.x + (r.width - w) * pivot.X, r.y, w, r.height);
    }
}
