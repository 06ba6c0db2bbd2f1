using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.General;

/// <summary>
/// Scales its sprite so it covers the whole view of an orthographic camera, keeping its proportions; the longer
/// overhang is cut off. The view is the whole window, so a window wider or taller than the game's own shape is
/// covered too, and a resized window is covered again.
/// </summary>
public sealed class BackgroundFitter : Component
{
    public Camera? sceneCamera;

    private Vector2 _fittedTo;

    protected override void Awake()
    {
        if (sceneCamera != null) MakeBackgroundFitToCamera();
    }

    public void SetCameraReference(Camera cam) => sceneCamera = cam;

    public void MakeBackgroundFitToCamera()
    {
        SpriteRenderer? renderer = GetComponent<SpriteRenderer>();
        if (sceneCamera == null || renderer?.sprite == null) return;
        _fittedTo = ViewSize();
        float scale = CoverScale(renderer.sprite, sceneCamera.orthographicSize, Host.ReferenceResolution, _fittedTo);
        transform.localScale = new Vector3(scale, scale, scale);
    }

    protected override void Update()
    {
        if (sceneCamera != null && ViewSize() != _fittedTo) MakeBackgroundFitToCamera();
    }

    // The window in the game's reference units; before the first frame, the game's own area.
    private Vector2 ViewSize()
    {
        Vector2 visible = Host.RenderContext.VisibleArea.size;
        return visible.X > 0f && visible.Y > 0f ? visible : Host.ReferenceResolution;
    }

    /// <summary>The larger of the scales that make the sprite as tall and as wide as the view of a screen this shape.</summary>
    public static float CoverScale(Sprite sprite, float orthographicSize, Vector2 screen) =>
        CoverScale(sprite, orthographicSize, screen, screen);

    /// <summary>
    /// The same for a window showing <paramref name="view"/> reference units, where the camera's height spans the
    /// <paramref name="reference"/> height.
    /// </summary>
    public static float CoverScale(Sprite sprite, float orthographicSize, Vector2 reference, Vector2 view)
    {
        float unitsPerReferencePixel = 2f * orthographicSize / reference.Y;
        float viewHeight = view.Y * unitsPerReferencePixel;
        float viewWidth = view.X * unitsPerReferencePixel;
        return MathF.Max(viewHeight * sprite.pixelsPerUnit / sprite.size.Y, viewWidth * sprite.pixelsPerUnit / sprite.size.X);
    }
}
