using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.General;

/// <summary>Scales its sprite so it covers the whole view of an orthographic camera, keeping its proportions; the longer overhang is cut off.</summary>
public sealed class BackgroundFitter : Component
{
    public Camera? sceneCamera;

    protected override void Awake()
    {
        if (sceneCamera != null) MakeBackgroundFitToCamera();
    }

    public void SetCameraReference(Camera cam) => sceneCamera = cam;

    public void MakeBackgroundFitToCamera()
    {
        SpriteRenderer? renderer = GetComponent<SpriteRenderer>();
        if (sceneCamera == null || renderer?.sprite == null) return;
        Vector2 screen = Host.ReferenceResolution;
        float scale = CoverScale(renderer.sprite, sceneCamera.orthographicSize, screen);
        transform.localScale = new Vector3(scale, scale, scale);
    }

    /// <summary>The larger of the scales that make the sprite as tall and as wide as the view.</summary>
    public static float CoverScale(Sprite sprite, float orthographicSize, Vector2 screen)
    {
        float viewHeight = 2f * orthographicSize;
        float viewWidth = viewHeight * screen.X / screen.Y;
        return MathF.Max(viewHeight * sprite.pixelsPerUnit / sprite.size.Y, viewWidth * sprite.pixelsPerUnit / sprite.size.X);
    }
}
