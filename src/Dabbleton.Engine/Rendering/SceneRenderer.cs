using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Scenes;
using Dabbleton.Engine.UI;

namespace Dabbleton.Engine.Rendering;

/// <summary>
/// Draws the retained tree each frame: world sprites through the camera, then canvases by sorting layer
/// and order, each in hierarchy order. The draw order, and each canvas's list of what it draws, is found and
/// sorted again only when objects, parents, active flags, components or sorting keys have changed; a frame in
/// between walks those lists, not the tree. Reuses its lists so a steady frame allocates nothing.
/// </summary>
internal sealed class SceneRenderer
{
    private readonly SceneManager _scenes;
    private readonly RenderContext _context;
    private readonly IRenderBackend _backend;
    private readonly List<GameObject> _roots = new();
    private readonly List<Canvas> _canvases = new();
    // Each canvas's draw steps (in _steps), in the order of _canvases.
    private readonly List<(int First, int End)> _canvasSteps = new();
    private DrawStep[] _steps = new DrawStep[256];
    private int _stepCount;
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly Comparison<Canvas> _byCanvasOrder;
    private readonly Comparison<SpriteRenderer> _bySpriteOrder;
    private readonly Dictionary<Component, int> _order = new(ReferenceEqualityComparer.Instance);
    private readonly ChangeCounters _changes;
    private int _counter;
    private long _collectedAt = -1;
    private long _sortedAt = -1;

    public SceneRenderer(SceneManager scenes, RenderContext context, IRenderBackend backend, ChangeCounters changes)
    {
        _scenes = scenes;
        _changes = changes;
        _context = context;
        _backend = backend;
        _byCanvasOrder = CompareCanvases;
        _bySpriteOrder = CompareSprites;
    }

    public Color ClearColor { get; set; } = Color.black;

    public Camera? MainCamera { get; private set; }

    public int DrawnGraphics { get; private set; }

    public void Render(Vector2 reference)
    {
        Vector2 screen = _backend.ScreenSize;
        float scale = MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
        Vector2 offset = (screen - reference * scale) * 0.5f;
        _context.BeginFrame(scale, offset, screen);

        CollectAndSort();

        _backend.BeginFrame(ClearColor);
        // The camera's world fills the whole window, bars included, so a backdrop can cover a window of any shape;
        // the interface is kept to the game's area.
        Color background = MainCamera?.backgroundColor ?? Color.FromBytes(0x2a, 0x12, 0x5c);
        _backend.DrawRectangle(Quad.Axis(new Rect(0f, 0f, screen.X, screen.Y)), background);
        var gameArea = new Rect(0f, 0f, reference.X, reference.Y);
        bool clipped = false;

        DrawnGraphics = 0;
        int s = 0, c = 0;
        foreach (Canvas canvas in _canvases)
        {
            // World sprites of lower layers go beneath each canvas.
            int canvasLayer = SortingLayer.GetLayerValueFromName(canvas.sortingLayerName);
            while (s < _sprites.Count && SortingLayer.GetLayerValueFromName(_sprites[s].sortingLayerName) <= canvasLayer)
            {
                if (clipped) { _context.PopClip(); clipped = false; }
                DrawSprite(_sprites[s++], reference);
            }
            canvas.FollowWindow(_context.VisibleArea);
            if (canvas.coversWindow)
            {
                if (clipped) { _context.PopClip(); clipped = false; }
            }
            else if (!clipped)
            {
                _context.PushClip(gameArea);
                clipped = true;
            }
            (int first, int end) = _canvasSteps[c++];
            DrawSteps(first, end);
        }
        if (clipped) _context.PopClip();
        while (s < _sprites.Count) DrawSprite(_sprites[s++], reference);

        _backend.SetClip(null);
        _backend.EndFrame();
    }

    /// <summary>Finds the canvases, world sprites and camera and sorts them into draw order, unless nothing they depend on has changed.</summary>
    private void CollectAndSort()
    {
        ChangeCounters changes = _changes;
        if (changes.Hierarchy == _collectedAt && changes.SortKeys == _sortedAt) return;
        _roots.Clear();
        _canvases.Clear();
        _sprites.Clear();
        _order.Clear();
        _counter = 0;
        MainCamera = null;
        _scenes.GetAllRoots(_roots);
        foreach (GameObject root in _roots) Collect(root);
        _roots.Clear();
        _sprites.Sort(_bySpriteOrder);
        _canvases.Sort(_byCanvasOrder);
        Array.Clear(_steps, 0, _stepCount);
        _stepCount = 0;
        _canvasSteps.Clear();
        foreach (Canvas canvas in _canvases)
        {
            int first = _stepCount;
            AddSteps(canvas.gameObject);
            _canvasSteps.Add((first, _stepCount));
        }
        _collectedAt = changes.Hierarchy;
        _sortedAt = changes.SortKeys;
    }

    private void Collect(GameObject go)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        List<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case Canvas canvas:
                    _canvases.Add(canvas);
                    _order[canvas] = _counter++;
                    // A canvas draws its own subtree.
                    return;
                case SpriteRenderer sprite:
                    _sprites.Add(sprite);
                    _order[sprite] = _counter++;
                    break;
                case Camera camera when MainCamera == null && !camera.isSecondary:
                    MainCamera = camera;
                    break;
            }
        }
        List<Transform> children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].gameObject);
    }

    /// <summary>
    /// One canvas's tree as it draws: its graphics in hierarchy order, and where an object's group alpha or mask
    /// applies to what follows it (to <see cref="DrawStep.End"/>). Inactive objects, components that draw nothing
    /// and the tree's links are left out, so a frame reads only what it draws.
    /// </summary>
    private void AddSteps(GameObject go)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        List<Component> components = go.Components;
        CanvasGroup? group = null;
        RectTransform? mask = null;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is CanvasGroup g && g.enabled) group = g;
            else if (c is RectMask m && m.enabled && go.transform is RectTransform rt) mask ??= rt;
        }
        int scope = -1;
        if (group != null || mask != null)
        {
            scope = _stepCount;
            AddStep(new DrawStep { Group = group, Mask = mask });
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.enabled && !graphic.IsDestroyed) AddStep(new DrawStep { Graphic = graphic, Transform = graphic.transform });
        }
        List<Transform> children = go.transform.Children;
        int count = children.Count;
        // The walk reads each child's transform, then its object: both asked for from memory a child or more ahead.
        for (int i = 0; i < count && i < FetchAhead; i++) MemoryHint.Fetch(children[i], 1);
        for (int i = 0; i < count; i++)
        {
            if (i + FetchAhead < count) MemoryHint.Fetch(children[i + FetchAhead], 1);
            if (i + 1 < count) MemoryHint.Fetch(children[i + 1].gameObject, 2);
            AddSteps(children[i].gameObject);
        }
        if (scope >= 0) _steps[scope].End = _stepCount;
    }

    private void AddStep(in DrawStep step)
    {
        if (_stepCount == _steps.Length) Array.Resize(ref _steps, _steps.Length * 2);
        _steps[_stepCount++] = step;
    }

    // How many steps ahead a graphic and its transform are asked for from memory, and then what the graphic points to.
    private const int FetchAhead = 6;
    private const int FetchPartsAhead = 3;

    private void DrawSteps(int from, int to)
    {
        DrawStep[] steps = _steps;
        for (int i = from; i < to; i++)
        {
            if (i + FetchAhead < to)
            {
                MemoryHint.Fetch(steps[i + FetchAhead].Graphic, 4);
                MemoryHint.Fetch(steps[i + FetchAhead].Transform, 4);
            }
            if (i + FetchPartsAhead < to) steps[i + FetchPartsAhead].Graphic?.FetchParts();
            ref DrawStep step = ref steps[i];
            if (step.Graphic is Graphic graphic)
            {
                // Steps are made at the frame's start; one switched off or destroyed while drawing is skipped.
                if (graphic.enabled && !graphic.IsDestroyed)
                {
                    graphic.Draw(_context);
                    DrawnGraphics++;
                }
                continue;
            }
            if (step.Mask != null) _context.PushClip(step.Mask.GetWorldRect());
            if (step.Group != null) _context.PushAlpha(step.Group.alpha);
            if (_context.Alpha > 0f) DrawSteps(i + 1, step.End);
            if (step.Group != null) _context.PopAlpha();
            if (step.Mask != null) _context.PopClip();
            i = step.End - 1;
        }
    }

    /// <summary>A graphic to draw, or the start of an object's group alpha and mask, which last to <see cref="End"/>.</summary>
    private struct DrawStep
    {
        public Graphic? Graphic;
        public Transform? Transform;
        public CanvasGroup? Group;
        public RectTransform? Mask;
        public int End;
    }

    private void DrawSprite(SpriteRenderer renderer, Vector2 reference)
    {
        if (renderer is WorldLabel label)
        {
            if (MainCamera == null) return;
            label.Draw(_context, MainCamera, reference);
            DrawnGraphics++;
            return;
        }
        Camera? camera = renderer.viewCamera.IsAlive() ? renderer.viewCamera : MainCamera;
        if (renderer.sprite == null || camera == null) return;
        Vector2 worldSize = renderer.WorldSize;
        float ppu = camera.PixelsPerUnit(reference) * _context.Scale;
        Vector3 p = renderer.transform.position;
        Vector2 centre = _context.ToScreen(camera.WorldToReference(new Vector2(p.X, p.Y), reference));
        Vector3 scale = renderer.transform.lossyScale;
        Vector2 size = new(worldSize.X * MathF.Abs(scale.X) * ppu, worldSize.Y * MathF.Abs(scale.Y) * ppu);
        var rect = new Rect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
        // While its scale is animated, the texture of a size it already has.
        int side = (int)MathF.Ceiling(MathF.Max(size.X, size.Y));
        int made = renderer.TextureSize.Choose(side, (int)MathF.Ceiling(MathF.Max(worldSize.X, worldSize.Y) * ppu));
        float k = side > 0 ? made / (float)side : 1f;
        TextureHandle texture = _context.GetSpriteTexture(renderer.sprite, (int)MathF.Ceiling(size.X * k), (int)MathF.Ceiling(size.Y * k));
        if (!texture.IsValid) return;
        _backend.DrawTexture(texture, new Rect(0f, 0f, texture.Width, texture.Height),
            new Quad(rect, centre, renderer.transform.localRotation), renderer.color);
        DrawnGraphics++;
    }

    public void CopyCanvases(List<Canvas> into) => into.AddRange(_canvases);

    private int CompareCanvases(Canvas a, Canvas b)
    {
        int byKey = a.SortKey.CompareTo(b.SortKey);
        return byKey != 0 ? byKey : _order[a].CompareTo(_order[b]);
    }

    private int CompareSprites(SpriteRenderer a, SpriteRenderer b)
    {
        int byLayer = SortingLayer.GetLayerValueFromName(a.sortingLayerName).CompareTo(SortingLayer.GetLayerValueFromName(b.sortingLayerName));
        if (byLayer != 0) return byLayer;
        int byOrder = a.sortingOrder.CompareTo(b.sortingOrder);
        return byOrder != 0 ? byOrder : _order[a].CompareTo(_order[b]);
    }
}
