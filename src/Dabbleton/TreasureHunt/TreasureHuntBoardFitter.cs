using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.TreasureHunt;

/// <summary>Shrinks the board's root until the board, with the shovel counter above it, fits its box on the interface.</summary>
public class TreasureHuntBoardFitter : Component
{
    public Canvas? mainCanvas;
    public Camera? mainCamera;
    public RectTransform? uiBoardBox;
    public Transform? gameBoardRoot;
    public float padding = 0.1f;

    private readonly List<SpriteRenderer> _renderers = new();

    public void FitGameLayout(float halfHeightShovelPanel)
    {
        if (gameBoardRoot == null || uiBoardBox == null || mainCamera == null) return;
        float units = UnitsPerWorld();
        // Measured at scale 1, so fitting twice gives the same board.
        gameBoardRoot.localScale = Vector3.One;
        Rect bounds = CalculateBounds(gameBoardRoot);
        Rect box = uiBoardBox.GetWorldRect();
        float boxWidth = box.width / units, boxHeight = box.height / units;
        if (boxWidth >= bounds.width && bounds.height <= boxHeight - halfHeightShovelPanel) return;
        float scale = CalculateTargetScale(bounds, boxWidth, boxHeight, halfHeightShovelPanel);
        gameBoardRoot.localScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>Interface units per world unit: the canvas's height over the camera's view height.</summary>
    public float UnitsPerWorld()
    {
        float canvasHeight = mainCanvas?.transform is RectTransform canvasRect && canvasRect.rect.height > 0f ? canvasRect.rect.height : Host.ReferenceResolution.Y;
        float viewHeight = mainCamera != null ? 2f * mainCamera.orthographicSize : 0f;
        return viewHeight > 0f ? canvasHeight / viewHeight : 1f;
    }

    /// <summary>The union of every sprite's world rectangle under the root, hidden ones included; none gives a point at the root.</summary>
    public Rect CalculateBounds(Transform root)
    {
        _renderers.Clear();
        root.gameObject.GetComponentsInChildren(_renderers, includeInactive: true);
        Vector3 origin = root.position;
        if (_renderers.Count == 0) return new Rect(origin.X, origin.Y, 0f, 0f);
        Rect bounds = WorldBounds(_renderers[0]);
        float minX = bounds.x, minY = bounds.y, maxX = bounds.xMax, maxY = bounds.yMax;
        for (int i = 1; i < _renderers.Count; i++)
        {
            Rect r = WorldBounds(_renderers[i]);
            minX = MathF.Min(minX, r.x);
            minY = MathF.Min(minY, r.y);
            maxX = MathF.Max(maxX, r.xMax);
            maxY = MathF.Max(maxY, r.yMax);
        }
        _renderers.Clear();
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    public float CalculateTargetScale(Rect bounds, float boxWidth, float boxHeight, float halfHeightShovelPanel)
    {
        if (bounds.size.LengthSquared() < 1e-10f) return 1f;
        float roomWidth = MathF.Max(0f, boxWidth - 2f * padding);
        float roomHeight = MathF.Max(0f, boxHeight - 2f * padding - halfHeightShovelPanel);
        float byWidth = bounds.width > 0f ? roomWidth / bounds.width : float.MaxValue;
        float byHeight = bounds.height > 0f ? roomHeight / bounds.height : float.MaxValue;
        return MathF.Min(byWidth, byHeight);
    }

    /// <summary>A sprite's rectangle in the world: its size times its scale, centred on its position.</summary>
    public static Rect WorldBounds(SpriteRenderer renderer)
    {
        Vector2 size = renderer.sprite != null || renderer.size.HasValue ? renderer.WorldSize : Vector2.Zero;
        Vector3 scale = renderer.transform.lossyScale;
        size = new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y));
        Vector3 p = renderer.transform.position;
        return new Rect(p.X - size.X * 0.5f, p.Y - size.Y * 0.5f, size.X, size.Y);
    }
}
