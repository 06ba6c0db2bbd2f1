using System.Numerics;
using System.Runtime.InteropServices;

namespace Dabbleton.Engine.Rendering;

/// <summary>
/// One frame's drawing, kept as data: every call a backend would get, in order, with the texts copied out. Two
/// lists compare equal when they would put the same picture on the screen, and a list plays back into any
/// backend. Reused from frame to frame, so recording allocates only while a busier frame than any before grows it.
/// </summary>
public sealed class DrawList : IRenderBackend
{
    // Room from the start for a busy screen (a four-card round draws about 1,500 calls a frame), so its first
    // busy frames do not grow the lists while it plays.
    private DrawCommand[] _commands = new DrawCommand[InitialCapacity];
    private char[] _chars = new char[8192];
    private int _count;
    private int _charCount;

    /// <summary>Calls a list has room for from the start (what is kept per call elsewhere starts the same).</summary>
    public const int InitialCapacity = 2048;

    /// <summary>Calls recorded since <see cref="BeginFrame"/> (the frame's start included).</summary>
    public int Count => _count;

    /// <summary>The screen size the frame was drawn for.</summary>
    public Vector2 ScreenSize { get; set; }

    public ReadOnlySpan<DrawCommand> Commands => new(_commands, 0, _count);

    /// <summary>The text of a text command.</summary>
    public ReadOnlySpan<char> TextOf(in DrawCommand command) => new(_chars, command.TextStart, command.TextLength);

    public void Clear()
    {
        _count = 0;
        _charCount = 0;
    }

    /// <summary>Makes this list a copy of <paramref name="other"/>.</summary>
    public void CopyFrom(DrawList other)
    {
        if (_commands.Length < other._count) _commands = new DrawCommand[other._commands.Length];
        if (_chars.Length < other._charCount) _chars = new char[other._chars.Length];
        Array.Copy(other._commands, _commands, other._count);
        Array.Copy(other._chars, _chars, other._charCount);
        _count = other._count;
        _charCount = other._charCount;
        ScreenSize = other.ScreenSize;
    }

    /// <summary>Whether <paramref name="other"/> holds the same calls with the same values, texts included.</summary>
    public bool SameAs(DrawList other)
    {
        if (_count != other._count || _charCount != other._charCount || ScreenSize != other.ScreenSize) return false;
        ReadOnlySpan<byte> mine = MemoryMarshal.AsBytes(new ReadOnlySpan<DrawCommand>(_commands, 0, _count));
        ReadOnlySpan<byte> theirs = MemoryMarshal.AsBytes(new ReadOnlySpan<DrawCommand>(other._commands, 0, other._count));
        return mine.SequenceEqual(theirs) && new ReadOnlySpan<char>(_chars, 0, _charCount).SequenceEqual(new ReadOnlySpan<char>(other._chars, 0, other._charCount));
    }

    /// <summary>Sends every call to <paramref name="backend"/>, frame start and end included.</summary>
    public void Replay(IRenderBackend backend)
    {
        for (int i = 0; i < _count; i++) ReplayOne(backend, i);
    }

    /// <summary>Sends one call to <paramref name="backend"/>.</summary>
    public void ReplayOne(IRenderBackend backend, int index)
    {
        ref DrawCommand c = ref _commands[index];
        switch (c.Kind)
        {
            case DrawKind.BeginFrame: backend.BeginFrame(c.Color); break;
            case DrawKind.EndFrame: backend.EndFrame(); break;
            case DrawKind.Clip: backend.SetClip(c.A); break;
            case DrawKind.NoClip: backend.SetClip(null); break;
            case DrawKind.Texture: backend.DrawTexture(new TextureHandle(c.Id, c.Width, c.Height), c.A, new Quad(c.B, c.P, c.F1), c.Color, (ImageEffect)c.Extra, c.F2); break;
            case DrawKind.Rectangle: backend.DrawRectangle(new Quad(c.B, c.P, c.F1), c.Color); break;
            case DrawKind.RoundedRectangle: backend.DrawRoundedRectangle(c.B, c.F1, c.Color); break;
            case DrawKind.RoundedRectangleLines: backend.DrawRoundedRectangleLines(c.B, c.F1, c.F2, c.Color); break;
            case DrawKind.Circle: backend.DrawCircle(c.P, c.F1, c.Color); break;
            case DrawKind.CircleLines: backend.DrawCircleLines(c.P, c.F1, c.F2, c.Color); break;
            case DrawKind.Triangle: backend.DrawTriangle(c.P, c.Q, c.R, c.Color); break;
            case DrawKind.Text: backend.DrawText(new FontHandle(c.Id, c.Width), TextOf(c), c.P, c.F1, c.Color); break;
            case DrawKind.Glyph: backend.DrawGlyph(new FontHandle(c.Id, c.Width), c.Extra, c.P, c.F1, c.Color); break;
        }
    }

    private ref DrawCommand Add(DrawKind kind)
    {
        if (_count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref DrawCommand c = ref _commands[_count++];
        c = default;
        c.Kind = kind;
        return ref c;
    }

    public void BeginFrame(Color clear)
    {
        Clear();
        Add(DrawKind.BeginFrame).Color = clear;
    }

    public void EndFrame() => Add(DrawKind.EndFrame);

    public void SetClip(Rect? clip)
    {
        if (clip is Rect r) Add(DrawKind.Clip).A = r;
        else Add(DrawKind.NoClip);
    }

    public void DrawTexture(TextureHandle texture, Rect source, in Quad dest, Color tint, ImageEffect effect = ImageEffect.None, float effectAmount = 0f)
    {
        ref DrawCommand c = ref Add(DrawKind.Texture);
        c.Id = texture.Id;
        c.Width = texture.Width;
        c.Height = texture.Height;
        c.A = source;
        c.B = dest.Rect;
        c.P = dest.Pivot;
        c.F1 = dest.Rotation;
        c.Color = tint;
        c.Extra = (int)effect;
        c.F2 = effectAmount;
    }

    public void DrawRectangle(in Quad dest, Color color)
    {
        ref DrawCommand c = ref Add(DrawKind.Rectangle);
        c.B = dest.Rect;
        c.P = dest.Pivot;
        c.F1 = dest.Rotation;
        c.Color = color;
    }

    public void DrawRoundedRectangle(Rect rect, float radius, Color color)
    {
        ref DrawCommand c = ref Add(DrawKind.RoundedRectangle);
        c.B = rect;
        c.F1 = radius;
        c.Color = color;
    }

    public void DrawRoundedRectangleLines(Rect rect, float radius, float thickness, Color color)
    {
        ref DrawCommand c = ref Add(DrawKind.RoundedRectangleLines);
        c.B = rect;
        c.F1 = radius;
        c.F2 = thickness;
        c.Color = color;
    }

    public void DrawCircle(Vector2 center, float radius, Color color)
    {
        ref DrawCommand c = ref Add(DrawKind.Circle);
        c.P = center;
        c.F1 = radius;
        c.Color = color;
    }

    public void DrawCircleLines(Vector2 center, float radius, float thickness, Color color)
    {
        ref DrawCommand c = ref Add(DrawKind.CircleLines);
        c.P = center;
        c.F1 = radius;
        c.F2 = thickness;
        c.Color = color;
    }

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        ref DrawCommand d = ref Add(DrawKind.Triangle);
        d.P = a;
        d.Q = b;
        d.R = c;
        d.Color = color;
    }

    public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float rotation, Color color)
    {
        if (_charCount + text.Length > _chars.Length) Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _charCount + text.Length));
        text.CopyTo(new Span<char>(_chars, _charCount, text.Length));
        ref DrawCommand c = ref Add(DrawKind.Text);
        c.Id = font.Id;
        c.Width = font.PixelSize;
        c.TextStart = _charCount;
        c.TextLength = text.Length;
        c.P = position;
        c.F1 = rotation;
        c.Color = color;
        _charCount += text.Length;
    }

    public void DrawGlyph(FontHandle font, int codepoint, Vector2 position, float rotation, Color color)
    {
        ref DrawCommand c = ref Add(DrawKind.Glyph);
        c.Id = font.Id;
        c.Width = font.PixelSize;
        c.Extra = codepoint;
        c.P = position;
        c.F1 = rotation;
        c.Color = color;
    }
}
