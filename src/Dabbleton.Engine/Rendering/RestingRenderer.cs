using System.Numerics;
using System.Runtime.InteropServices;

namespace Dabbleton.Engine.Rendering;

/// <summary>
/// Lets a still screen rest. Each frame is recorded (<see cref="DrawList"/>) and compared with the last one shown:
/// the same picture is not drawn again at all; a picture that changed in a few places is drawn again only there,
/// every call clipped to those places; anything else is drawn whole. The first frame that differs is drawn at once,
/// so nothing on screen lags. Used when the platform keeps its picture between frames (<see cref="IFramePresenter"/>).
/// Where the textures' looks are known (<see cref="TextureCover"/>), a texture that only moved counts as changed only
/// where its picture is not flat, and an area under a call that hides it whole is drawn from that call up.
/// </summary>
public sealed class RestingRenderer : IRenderBackend
{
    /// <summary>Changed areas beyond this share of the screen are drawn whole (drawing in parts would cost more).</summary>
    public const float MaxPartialShare = 0.5f;

    /// <summary>At most this many separate areas are redrawn in a frame; more are merged.</summary>
    public const int MaxAreas = 32;

    /// <summary>Pixels added around each changed call, for edges that smooth or bleed past the shape.</summary>
    private const float Margin = 2f;

    /// <summary>More changed calls than this and the frame is drawn whole without looking closer.</summary>
    private const int MaxChangedCalls = 160;

    private readonly IRenderBackend _inner;
    private readonly IFramePresenter _presenter;
    private readonly ITextBackend _text;
    private readonly ITextureCovers? _covers;
    // Room for a busy frame's areas and covers from the start, so a busier frame than any before grows nothing.
    private const int AreaRoom = 256;
    private readonly List<Rect> _areas = new(AreaRoom);
    // The call each changed area comes from, and the unchanged calls that hide what is beneath them.
    private readonly List<int> _areaFrom = new(AreaRoom);
    // Up to MaxOpaque for each unchanged call: room for a busy round's (a four-card round ends with over 256).
    private readonly List<(int Index, Rect Solid)> _solids = new(DrawList.InitialCapacity * TextureCover.MaxOpaque);
    // The parts of an area not yet known to be covered, while looking for what hides it.
    private readonly List<Rect> _open = new(AreaRoom);
    private const int MaxOpenParts = 16;
    private Rect[] _boxes = new Rect[DrawList.InitialCapacity];
    private bool[] _everywhere = new bool[DrawList.InitialCapacity];
    // The clip each call is drawn under (empty width: none), in the frame shown and the new one.
    private Rect?[] _clipShown = new Rect?[DrawList.InitialCapacity];
    private Rect?[] _clipNow = new Rect?[DrawList.InitialCapacity];
    private DrawList _frame = new();
    private DrawList _shown = new();
    private bool _hasShown;

    public RestingRenderer(IRenderBackend inner, IFramePresenter presenter, ITextBackend text, ITextureCovers? covers = null)
    {
        _inner = inner;
        _presenter = presenter;
        _text = text;
        _covers = covers;
    }

    /// <summary>The frame last drawn, whole, as its calls.</summary>
    public DrawList LastFrame => _hasShown ? _shown : _frame;

    public int FullFrames { get; private set; }
    public int PartialFrames { get; private set; }
    public int RestedFrames { get; private set; }

    /// <summary>Calls drawn again in partial frames, in all (a call drawn in two areas counts twice).</summary>
    public long PartialCalls { get; private set; }

    /// <summary>Screen pixels drawn again in partial frames, in all.</summary>
    public double PartialPixels { get; private set; }

    /// <summary>The next frame is drawn whole (the window was exposed, resized or brought back).</summary>
    public void RedrawWhole() => _hasShown = false;

    public Vector2 ScreenSize => _inner.ScreenSize;

    public void BeginFrame(Color clear)
    {
        _frame.BeginFrame(clear);
        _frame.ScreenSize = _inner.ScreenSize;
    }

    public void EndFrame()
    {
        _frame.EndFrame();
        Vector2 screen = _frame.ScreenSize;
        bool whole = !_hasShown || screen != _shown.ScreenSize || !FindChanges(screen);
        if (!whole && _areas.Count == 0)
        {
            // Nothing moved: the picture stays; the recorded frame is the one shown.
            RestedFrames++;
            _presenter.Rest();
            return;
        }
        if (whole)
        {
            FullFrames++;
            _frame.Replay(_inner);
        }
        else
        {
            PartialFrames++;
            DrawAreas();
        }
        (_shown, _frame) = (_frame, _shown);
        _hasShown = true;
    }

    private void DrawAreas()
    {
        _presenter.BeginPartialFrame();
        ReadOnlySpan<DrawCommand> commands = _frame.Commands;
        Color clear = commands[0].Color;
        // Each area takes the calls that can reach it (and every clip, which shapes what follows).
        if (_boxes.Length < commands.Length) _boxes = new Rect[Math.Max(commands.Length, _boxes.Length * 2)];
        if (_everywhere.Length < commands.Length) _everywhere = new bool[_boxes.Length];
        for (int i = 1; i < commands.Length - 1; i++)
        {
            DrawKind kind = commands[i].Kind;
            _everywhere[i] = kind is DrawKind.Clip or DrawKind.NoClip || !Bounds(_frame, commands[i], _frame.ScreenSize, out _boxes[i]);
        }
        foreach (Rect area in _areas)
        {
            PartialPixels += area.width * area.height;
            // What lies under calls that together hide the whole area is not drawn, nor is the area cleared.
            int first = FirstShowing(commands, area);
            _presenter.BeginArea(area, first > 1 ? null : clear);
            // Each call under its own clip, set only when a call drawn needs another.
            Rect? clip = null;
            bool clipSet = false;
            for (int i = first; i < commands.Length - 1; i++)
            {
                if (commands[i].Kind is DrawKind.Clip or DrawKind.NoClip) continue;
                if (!_everywhere[i] && !_boxes[i].Overlaps(area)) continue;
                if (commands[i].Kind == DrawKind.Texture && ClearIn(commands[i], area)) continue;
                if (!clipSet || clip != _clipNow[i])
                {
                    clip = _clipNow[i];
                    clipSet = true;
                    _inner.SetClip(clip);
                }
                _frame.ReplayOne(_inner, i);
                PartialCalls++;
            }
        }
        _inner.EndFrame();
    }

    /// <summary>Whether a texture call draws only fully clear texels in <paramref name="area"/>, which leaves it as it is.</summary>
    private bool ClearIn(in DrawCommand c, Rect area)
    {
        if (c.F1 != 0f || c.Extra != (int)ImageEffect.None || _covers?.CoverOf(c.Id) is not { ClearAround: true } cover) return false;
        Rect source = Source(c);
        foreach (Rect texels in cover.Varied)
        {
            // A texel more, for the smoothing that reaches past a varied part.
            if (texels.Overlaps(source) && ToScreen(Grow(texels, 1f), c).Overlaps(area)) return false;
        }
        return true;
    }

    /// <summary>
    /// The lowest call whose drawing can show in <paramref name="area"/>: below it, solid calls drawn later (one, or
    /// several side by side, as a backdrop's tiles) cover every pixel of the area. 1 when nothing covers it all.
    /// </summary>
    private int FirstShowing(ReadOnlySpan<DrawCommand> commands, Rect area)
    {
        _open.Clear();
        _open.Add(area);
        Span<Rect> solids = stackalloc Rect[TextureCover.MaxOpaque];
        for (int i = commands.Length - 2; i > 0; i--)
        {
            if (_everywhere[i] || !_boxes[i].Overlaps(area)) continue;
            foreach (Rect solid in solids[..SolidRects(commands[i], _clipNow[i], solids)])
            {
                for (int k = _open.Count - 1; k >= 0; k--)
                {
                    Rect r = _open[k];
                    if (!solid.Overlaps(r)) continue;
                    // What the solid leaves of the part still open: above, below, and beside it.
                    _open.RemoveAt(k);
                    if (r.yMin < solid.yMin) _open.Add(Rect.MinMax(r.xMin, r.yMin, r.xMax, solid.yMin));
                    if (r.yMax > solid.yMax) _open.Add(Rect.MinMax(r.xMin, solid.yMax, r.xMax, r.yMax));
                    float y0 = MathF.Max(r.yMin, solid.yMin), y1 = MathF.Min(r.yMax, solid.yMax);
                    if (r.xMin < solid.xMin) _open.Add(Rect.MinMax(r.xMin, y0, solid.xMin, y1));
                    if (r.xMax > solid.xMax) _open.Add(Rect.MinMax(solid.xMax, y0, r.xMax, y1));
                }
            }
            if (_open.Count == 0) return i;
            if (_open.Count > MaxOpenParts)
            {
                // Too broken up to follow piece by piece: the box around what is left stays open.
                Rect left = _open[0];
                foreach (Rect r in _open) left = TextureCover.Union(left, r);
                _open.Clear();
                _open.Add(left);
            }
        }
        return 1;
    }

    /// <summary>Where the call covers all beneath it, in screen pixels: how many rectangles it put in <paramref name="into"/>.</summary>
    private int SolidRects(in DrawCommand c, Rect? clip, Span<Rect> into)
    {
        if (c.F1 != 0f || c.Color.a < 1f - 1f / 512f) return 0;
        int count = 0;
        if (c.Kind == DrawKind.Rectangle) into[count++] = c.B;
        else if (c.Kind == DrawKind.Texture && c.Extra == (int)ImageEffect.None && _covers?.CoverOf(c.Id) is TextureCover cover)
        {
            Rect source = Source(c);
            foreach (Rect opaque in cover.Opaques)
            {
                // Only what the call draws of the texture (a slice or a frame of it), a texel inward where smoothing
                // reaches texels beyond it that may not be opaque; at the texture's own edges sampling goes no further.
                Rect texels = opaque.Intersect(source);
                if (texels.IsEmpty) continue;
                float x0 = texels.xMin, y0 = texels.yMin, x1 = texels.xMax, y1 = texels.yMax;
                if (x0 > 0f && x0 < opaque.xMin + 1f) x0 += 1f;
                if (y0 > 0f && y0 < opaque.yMin + 1f) y0 += 1f;
                if (x1 < c.Width && x1 > opaque.xMax - 1f) x1 -= 1f;
                if (y1 < c.Height && y1 > opaque.yMax - 1f) y1 -= 1f;
                if (x1 > x0 && y1 > y0 && count < into.Length) into[count++] = ToScreen(Rect.MinMax(x0, y0, x1, y1), c);
            }
        }
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            Rect solid = clip is Rect k ? into[i].Intersect(k) : into[i];
            // An edge a hair inside a pixel's side still covers all of that pixel (every sample point lies beyond it).
            const float hair = 1f / 64f;
            float x0 = solid.xMin - MathF.Floor(solid.xMin) < hair ? MathF.Floor(solid.xMin) : solid.xMin;
            float y0 = solid.yMin - MathF.Floor(solid.yMin) < hair ? MathF.Floor(solid.yMin) : solid.yMin;
            float x1 = MathF.Ceiling(solid.xMax) - solid.xMax < hair ? MathF.Ceiling(solid.xMax) : solid.xMax;
            float y1 = MathF.Ceiling(solid.yMax) - solid.yMax < hair ? MathF.Ceiling(solid.yMax) : solid.yMax;
            if (!solid.IsEmpty) into[kept++] = Rect.MinMax(x0, y0, x1, y1);
        }
        return kept;
    }

    /// <summary>The texels a texture call draws from, whichever way its source runs.</summary>
    private static Rect Source(in DrawCommand c) =>
        Rect.MinMax(MathF.Min(c.A.xMin, c.A.xMax), MathF.Min(c.A.yMin, c.A.yMax), MathF.Max(c.A.xMin, c.A.xMax), MathF.Max(c.A.yMin, c.A.yMax));

    /// <summary>Texels of a texture call's picture as screen pixels.</summary>
    private static Rect ToScreen(Rect texels, in DrawCommand c)
    {
        float kx = c.A.width != 0f ? c.B.width / c.A.width : 0f, ky = c.A.height != 0f ? c.B.height / c.A.height : 0f;
        // A source of negative size draws its picture mirrored.
        float x0 = (texels.xMin - c.A.x) * kx, x1 = (texels.xMax - c.A.x) * kx;
        float y0 = (texels.yMin - c.A.y) * ky, y1 = (texels.yMax - c.A.y) * ky;
        if (kx < 0f) (x0, x1) = (c.B.width + x0, c.B.width + x1);
        if (ky < 0f) (y0, y1) = (c.B.height + y0, c.B.height + y1);
        return Rect.MinMax(c.B.x + MathF.Min(x0, x1), c.B.y + MathF.Min(y0, y1), c.B.x + MathF.Max(x0, x1), c.B.y + MathF.Max(y0, y1));
    }

    /// <summary>The clip each call is drawn under.</summary>
    private static void Clips(ReadOnlySpan<DrawCommand> commands, ref Rect?[] clips)
    {
        if (clips.Length < commands.Length) clips = new Rect?[Math.Max(commands.Length, clips.Length * 2)];
        Rect? clip = null;
        for (int i = 0; i < commands.Length; i++)
        {
            if (commands[i].Kind == DrawKind.Clip) clip = commands[i].A;
            else if (commands[i].Kind is DrawKind.NoClip or DrawKind.BeginFrame) clip = null;
            clips[i] = clip;
        }
    }

    /// <summary>
    /// Adds where a texture call that only moved changes the picture: its varied parts where they were and where they
    /// are, and the edges it left and reached unless its flat colour is clear. False when it did more than move.
    /// </summary>
    private bool AddMove(in DrawCommand was, in DrawCommand now, Vector2 screen, Rect? clipWas, Rect? clipNow)
    {
        if (was.Kind != DrawKind.Texture || now.Kind != DrawKind.Texture || was.Id != now.Id || was.F1 != 0f || now.F1 != 0f ||
            was.A != now.A || was.Color != now.Color || was.Extra != now.Extra || was.F2 != now.F2 || was.B.size != now.B.size ||
            _covers?.CoverOf(now.Id) is not TextureCover cover)
        {
            return false;
        }
        // Off the screen (a backdrop's tiles waiting above it) a move changes nothing.
        var onScreen = new Rect(0f, 0f, screen.X, screen.Y);
        if (!(clipWas is Rect cw ? was.B.Intersect(cw) : was.B).Overlaps(onScreen) && !(clipNow is Rect cn ? now.B.Intersect(cn) : now.B).Overlaps(onScreen)) return true;
        if (_areas.Count + cover.Varied.Length * 4 + 4 > MaxChangedCalls) return false;
        Rect source = Source(now);
        // A small move (a drifting backdrop's pixel step, a reel's turn) leaves the flat inside of each varied part as it was.
        float texelX = now.A.width != 0f ? MathF.Abs(now.B.width / now.A.width) : 0f, texelY = now.A.height != 0f ? MathF.Abs(now.B.height / now.A.height) : 0f;
        bool small = texelX > 0f && texelY > 0f && MathF.Abs(now.B.x - was.B.x) <= TextureCover.StillMove * texelX && MathF.Abs(now.B.y - was.B.y) <= TextureCover.StillMove * texelY;
        for (int v = 0; v < cover.Varied.Length; v++)
        {
            Rect texels = cover.Varied[v];
            if (!texels.Overlaps(source)) continue;
            // A texel more, for smoothing that reaches into the flat part.
            Rect both = TextureCover.Union(ToScreen(Grow(texels, 1f), was), ToScreen(Grow(texels, 1f), now));
            Rect still = small ? cover.Still[v].Intersect(source) : default;
            if (!still.IsEmpty)
            {
                // The pixels inside the still part where it was and where it is, a pixel in from its edges.
                Rect inside = Grow(ToScreen(still, was).Intersect(ToScreen(still, now)), -1f);
                inside = Rect.MinMax(MathF.Ceiling(inside.xMin), MathF.Ceiling(inside.yMin), MathF.Floor(inside.xMax), MathF.Floor(inside.yMax));
                if (inside.width >= 4f && inside.height >= 4f)
                {
                    // What is left of the box around it: above, below, and beside it.
                    foreach (Rect band in (ReadOnlySpan<Rect>)[
                        Rect.MinMax(both.xMin, both.yMin, both.xMax, inside.yMin), Rect.MinMax(both.xMin, inside.yMax, both.xMax, both.yMax),
                        Rect.MinMax(both.xMin, inside.yMin, inside.xMin, inside.yMax), Rect.MinMax(inside.xMax, inside.yMin, both.xMax, inside.yMax)])
                    {
                        if (band.width > 0f && band.height > 0f) AddArea(band, was.B, now.B, clipWas, clipNow, screen);
                    }
                    continue;
                }
            }
            AddArea(both, was.B, now.B, clipWas, clipNow, screen);
        }
        if (!cover.ClearAround)
        {
            // The strips between the old and the new edges.
            Rect a = was.B, b = now.B;
            if (a.y != b.y)
            {
                AddArea(Rect.MinMax(a.xMin, MathF.Min(a.yMin, b.yMin), a.xMax, MathF.Max(a.yMin, b.yMin)), a, b, clipWas, clipNow, screen);
                AddArea(Rect.MinMax(a.xMin, MathF.Min(a.yMax, b.yMax), a.xMax, MathF.Max(a.yMax, b.yMax)), a, b, clipWas, clipNow, screen);
            }
            if (a.x != b.x)
            {
                AddArea(Rect.MinMax(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMin, b.xMin), MathF.Max(a.yMax, b.yMax)), a, b, clipWas, clipNow, screen);
                AddArea(Rect.MinMax(MathF.Min(a.xMax, b.xMax), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax)), a, b, clipWas, clipNow, screen);
            }
        }
        return true;
    }

    /// <summary>Where a call inside <paramref name="box"/> can draw: a little past it, but never past its clip's scissor.</summary>
    private static Rect Reach(Rect box, Rect? clip) => clip is Rect k ? Grow(box, Margin).Intersect(Scissor(k)) : Grow(box, Margin);

    /// <summary>The pixels a clip lets through: the renderer's scissor takes it outward to whole pixels.</summary>
    private static Rect Scissor(Rect clip) => Rect.MinMax(MathF.Floor(clip.xMin), MathF.Floor(clip.yMin), MathF.Ceiling(clip.xMax), MathF.Ceiling(clip.yMax));

    /// <summary>Adds a changed box of a moved call, kept inside where the call could draw (its rectangle, clip and the screen).</summary>
    private void AddArea(Rect box, Rect was, Rect now, Rect? clipWas, Rect? clipNow, Vector2 screen)
    {
        Rect reach = TextureCover.Union(Reach(was, clipWas), Reach(now, clipNow));
        box = Grow(box, Margin).Intersect(reach);
        box = Rect.MinMax(MathF.Max(0f, MathF.Floor(box.xMin)), MathF.Max(0f, MathF.Floor(box.yMin)),
            MathF.Min(screen.X, MathF.Ceiling(box.xMax)), MathF.Min(screen.Y, MathF.Ceiling(box.yMax)));
        if (box.width > 0f && box.height > 0f) _areas.Add(box);
    }

    /// <summary>
    /// Fills <see cref="_areas"/> with where the frame differs from the one shown; false when that is too much of the
    /// screen to draw in parts (or the frame starts differently: another clear colour).
    /// </summary>
    private bool FindChanges(Vector2 screen)
    {
        _areas.Clear();
        ReadOnlySpan<DrawCommand> shown = _shown.Commands, now = _frame.Commands;
        if (!Same(shown, 0, now, 0)) return false;
        int front = 0, shortest = Math.Min(shown.Length, now.Length);
        while (front < shortest && Same(shown, front, now, front)) front++;
        if (front == shown.Length && front == now.Length) return true;
        int back = 0;
        while (back < shortest - front && Same(shown, shown.Length - 1 - back, now, now.Length - 1 - back)) back++;
        Clips(shown, ref _clipShown);
        Clips(now, ref _clipNow);
        if (shown.Length == now.Length)
        {
            // The same calls with some values changed: each changed call where it was and where it is now.
            _areaFrom.Clear();
            for (int i = front; i < now.Length - back; i++)
            {
                if (Same(shown, i, now, i)) continue;
                if (!AddMove(shown[i], now[i], screen, _clipShown[i], _clipNow[i]) &&
                    (!AddBounds(_shown, shown[i], screen, _clipShown[i]) || !AddBounds(_frame, now[i], screen, _clipNow[i])))
                {
                    return false;
                }
                while (_areaFrom.Count < _areas.Count) _areaFrom.Add(i);
            }
            HideUnderSolids(shown, now, front);
        }
        else
        {
            // Calls added or taken away: everything between the parts both frames share.
            for (int i = front; i < shown.Length - back; i++)
            {
                if (!AddBounds(_shown, shown[i], screen, _clipShown[i])) return false;
            }
            for (int i = front; i < now.Length - back; i++)
            {
                if (!AddBounds(_frame, now[i], screen, _clipNow[i])) return false;
            }
        }
        return MergeAreas(screen);
    }

    /// <summary>
    /// Takes from each changed area what an unchanged solid call drawn later covers in both frames: nothing
    /// beneath it shows there, so the change cannot either.
    /// </summary>
    private void HideUnderSolids(ReadOnlySpan<DrawCommand> shown, ReadOnlySpan<DrawCommand> now, int front)
    {
        if (_areas.Count == 0 || _covers == null) return;
        _solids.Clear();
        Span<Rect> solids = stackalloc Rect[TextureCover.MaxOpaque];
        for (int k = front + 1; k < now.Length - 1; k++)
        {
            if (_clipShown[k] != _clipNow[k] || !Same(shown, k, now, k)) continue;
            foreach (Rect solid in solids[..SolidRects(now[k], _clipNow[k], solids)]) _solids.Add((k, solid));
        }
        if (_solids.Count == 0) return;
        for (int a = _areas.Count - 1; a >= 0; a--)
        {
            Rect area = _areas[a];
            foreach ((int index, Rect solid) in _solids)
            {
                if (index <= _areaFrom[a] || !solid.Overlaps(area)) continue;
                bool acrossX = solid.xMin <= area.xMin && solid.xMax >= area.xMax, acrossY = solid.yMin <= area.yMin && solid.yMax >= area.yMax;
                // Pixels a solid only partly covers stay in the area.
                if (acrossX && solid.yMin <= area.yMin) area = Rect.MinMax(area.xMin, MathF.Max(area.yMin, MathF.Floor(solid.yMax)), area.xMax, area.yMax);
                else if (acrossX && solid.yMax >= area.yMax) area = Rect.MinMax(area.xMin, area.yMin, area.xMax, MathF.Min(area.yMax, MathF.Ceiling(solid.yMin)));
                else if (acrossY && solid.xMin <= area.xMin) area = Rect.MinMax(MathF.Max(area.xMin, MathF.Floor(solid.xMax)), area.yMin, area.xMax, area.yMax);
                else if (acrossY && solid.xMax >= area.xMax) area = Rect.MinMax(area.xMin, area.yMin, MathF.Min(area.xMax, MathF.Ceiling(solid.xMin)), area.yMax);
                if (area.width <= 0f || area.height <= 0f) break;
            }
            if (area.width > 0f && area.height > 0f) _areas[a] = area;
            else
            {
                _areas.RemoveAt(a);
                _areaFrom.RemoveAt(a);
            }
        }
    }

    private bool Same(ReadOnlySpan<DrawCommand> a, int i, ReadOnlySpan<DrawCommand> b, int j)
    {
        DrawCommand x = a[i], y = b[j];
        if (x.Kind == DrawKind.Text)
        {
            if (y.Kind != DrawKind.Text || !_shown.TextOf(x).SequenceEqual(_frame.TextOf(y))) return false;
            // Where a text sits in the text store says nothing of the picture.
            x.TextStart = y.TextStart = 0;
        }
        return MemoryMarshal.AsBytes(new ReadOnlySpan<DrawCommand>(ref x)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<DrawCommand>(ref y)));
    }

    /// <summary>Adds the screen box a call can touch (within its clip); false when it may touch everywhere (a clip taken away, the frame's start) or too much has changed.</summary>
    private bool AddBounds(DrawList list, in DrawCommand c, Vector2 screen, Rect? clip)
    {
        if (c.Kind == DrawKind.EndFrame) return true;
        if (_areas.Count >= MaxChangedCalls || !Bounds(list, c, screen, out Rect box)) return false;
        // A clip that comes or goes changes all it holds; a call drawn under one shows only inside it.
        if (clip is Rect k && c.Kind is not (DrawKind.Clip or DrawKind.NoClip)) box = box.Intersect(Scissor(k));
        if (box.width > 0f && box.height > 0f) _areas.Add(box);
        return true;
    }

    /// <summary>
    /// The screen box a call can touch, in whole pixels; false when it may touch everywhere. A clip counts as its
    /// rectangle: what follows it may show differently anywhere inside.
    /// </summary>
    private bool Bounds(DrawList list, in DrawCommand c, Vector2 screen, out Rect box)
    {
        switch (c.Kind)
        {
            case DrawKind.Clip:
                box = c.A;
                break;
            case DrawKind.Texture:
            case DrawKind.Rectangle:
                box = Turned(c.B, c.P, c.F1);
                break;
            case DrawKind.RoundedRectangle:
            case DrawKind.RoundedRectangleLines:
                box = c.B;
                break;
            case DrawKind.Circle:
            case DrawKind.CircleLines:
                box = new Rect(c.P.X - c.F1, c.P.Y - c.F1, c.F1 * 2f, c.F1 * 2f);
                break;
            case DrawKind.Triangle:
                box = Rect.MinMax(MathF.Min(c.P.X, MathF.Min(c.Q.X, c.R.X)), MathF.Min(c.P.Y, MathF.Min(c.Q.Y, c.R.Y)),
                    MathF.Max(c.P.X, MathF.Max(c.Q.X, c.R.X)), MathF.Max(c.P.Y, MathF.Max(c.Q.Y, c.R.Y)));
                break;
            case DrawKind.Text:
            {
                var font = new FontHandle(c.Id, c.Width);
                if (_text.TryMeasureInk(font, list.TextOf(c), out Rect ink))
                {
                    // Nothing drawn (only spaces): touches nothing.
                    if (ink.IsEmpty)
                    {
                        box = default;
                        return true;
                    }
                    // A pixel more for text placed at whole pixels.
                    box = Grow(Turned(new Rect(c.P.X + ink.x, c.P.Y + ink.y, ink.width, ink.height), c.P, c.F1), 1f);
                    break;
                }
                Vector2 size = _text.MeasureText(font, list.TextOf(c));
                // Glyphs reach past their advance and line box (accents, tails, slanted strokes).
                box = Grow(Turned(new Rect(c.P.X, c.P.Y, size.X, size.Y), c.P, c.F1), c.Width * 0.5f);
                break;
            }
            case DrawKind.Glyph:
            {
                var font = new FontHandle(c.Id, c.Width);
                var glyph = new Rect(c.P.X, c.P.Y, _text.GetAdvance(font, c.Extra), _text.GetLineHeight(font));
                box = Grow(Turned(glyph, glyph.center, c.F1), c.Width * 0.5f);
                break;
            }
            default:
                box = default;
                return false;
        }
        box = Grow(box, Margin);
        // Outward to whole pixels, and on screen.
        box = Rect.MinMax(MathF.Max(0f, MathF.Floor(box.xMin)), MathF.Max(0f, MathF.Floor(box.yMin)),
            MathF.Min(screen.X, MathF.Ceiling(box.xMax)), MathF.Min(screen.Y, MathF.Ceiling(box.yMax)));
        return true;
    }

    /// <summary>Joins areas that overlap or sit close, and gives up on parts when they would cover much of the screen.</summary>
    private bool MergeAreas(Vector2 screen)
    {
        for (bool merged = true; merged;)
        {
            merged = false;
            for (int i = 0; i < _areas.Count && !merged; i++)
            {
                for (int j = i + 1; j < _areas.Count; j++)
                {
                    Rect a = _areas[i], b = _areas[j];
                    Rect both = Rect.MinMax(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax));
                    // Worth one pass when the joined box adds little to what the two cover (measured against the
                    // smaller, so a large box does not swallow its neighbours one by one).
                    Rect common = a.Intersect(b);
                    float inEither = a.width * a.height + b.width * b.height - common.width * common.height;
                    if (both.width * both.height - inEither > MathF.Min(a.width * a.height, b.width * b.height) * 0.3f + 1024f) continue;
                    _areas[i] = both;
                    _areas.RemoveAt(j);
                    merged = true;
                    break;
                }
            }
        }
        TextureCover.JoinClosest(_areas, MaxAreas);
        float covered = 0f;
        foreach (Rect r in _areas) covered += r.width * r.height;
        return covered <= screen.X * screen.Y * MaxPartialShare;
    }

    private static Rect Grow(Rect r, float by) => new(r.x - by, r.y - by, r.width + 2f * by, r.height + 2f * by);

    /// <summary>The box around <paramref name="r"/> turned by <paramref name="degrees"/> about <paramref name="pivot"/>.</summary>
    private static Rect Turned(Rect r, Vector2 pivot, float degrees)
    {
        if (degrees == 0f) return r;
        float a = degrees * (MathF.PI / 180f), cos = MathF.Cos(a), sin = MathF.Sin(a);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            var p = new Vector2(k % 2 == 0 ? r.xMin : r.xMax, k < 2 ? r.yMin : r.yMax) - pivot;
            var q = new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos) + pivot;
            x0 = MathF.Min(x0, q.X);
            y0 = MathF.Min(y0, q.Y);
            x1 = MathF.Max(x1, q.X);
            y1 = MathF.Max(y1, q.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    public void SetClip(Rect? clip) => _frame.SetClip(clip);
    public void DrawTexture(TextureHandle texture, Rect source, in Quad dest, Color tint, ImageEffect effect = ImageEffect.None, float effectAmount = 0f) => _frame.DrawTexture(texture, source, dest, tint, effect, effectAmount);
    public void DrawRectangle(in Quad dest, Color color) => _frame.DrawRectangle(dest, color);
    public void DrawRoundedRectangle(Rect rect, float radius, Color color) => _frame.DrawRoundedRectangle(rect, radius, color);
    public void DrawRoundedRectangleLines(Rect rect, float radius, float thickness, Color color) => _frame.DrawRoundedRectangleLines(rect, radius, thickness, color);
    public void DrawCircle(Vector2 center, float radius, Color color) => _frame.DrawCircle(center, radius, color);
    public void DrawCircleLines(Vector2 center, float radius, float thickness, Color color) => _frame.DrawCircleLines(center, radius, thickness, color);
    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => _frame.DrawTriangle(a, b, c, color);
    public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float rotation, Color color) => _frame.DrawText(font, text, position, rotation, color);
    public void DrawGlyph(FontHandle font, int codepoint, Vector2 position, float rotation, Color color) => _frame.DrawGlyph(font, codepoint, position, rotation, color);
}
