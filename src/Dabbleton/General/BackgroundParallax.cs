using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.General;

/// <summary>
/// A column of five repeating background tiles that scrolls behind the interface; its camera is sized so one
/// tile spans the screen's width. With a negative speed the tiles move down and the lowest wraps to the top.
/// The tiles are drawn at whole screen pixels: a slow drift then changes the picture only when it has moved a
/// pixel, and the still frames between rest (a sub-pixel step of a soft backdrop shows nothing).
/// </summary>
public sealed class BackgroundParallax : Component
{
    public const int TileCount = 5;

    public Camera? backgroundCamera;
    public Camera? uiCamera;
    public Canvas? uiCanvas;
    public float patternPPU = 100f;
    public List<Transform> backgrounds = new();
    public float parallaxSpeed = 0.02f;
    public Vector2 patternSize;

    private bool canMove;
    private float minYBound;
    private float maxYBound;
    private float sizeInUnits;
    private Rect uiCanvasRect;
    private float[] _exactY = Array.Empty<float>();

    public bool CanMove => canMove;
    public float MinYBound => minYBound;
    public float MaxYBound => maxYBound;

    public void Init()
    {
        if (backgrounds.Count != TileCount)
        {
            Log.Error("[Background Parallax] The number of backgrounds must be five in order to render correctly");
            return;
        }
        uiCanvasRect = uiCanvas != null && uiCanvas.transform is RectTransform rt ? rt.rect : new Rect(0f, 0f, Host.ReferenceResolution.X, Host.ReferenceResolution.Y);
        AdjustBackgroundCamera();
        sizeInUnits = patternSize.Y / patternPPU;
        canMove = true;
        int k = backgrounds.Count / 2;
        minYBound = -(sizeInUnits * k) - sizeInUnits / 2f;
        maxYBound = sizeInUnits * k + sizeInUnits / 2f;
        _exactY = new float[backgrounds.Count];
        for (int i = 0; i < backgrounds.Count; i++) _exactY[i] = backgrounds[i].position.Y;
    }

    /// <summary>The background camera sees exactly one tile's width across the screen.</summary>
    public void AdjustBackgroundCamera()
    {
        if (backgroundCamera == null || uiCamera == null || uiCanvasRect.height <= 0f || patternSize.X <= 0f) return;
        float a = uiCamera.orthographicSize;
        // The screen: the canvas, or the whole window where that is wider than the game's area.
        Rect window = Host.RenderContext.VisibleArea;
        _adjustedTo = window.size;
        float uiViewWidth = window.width > uiCanvasRect.width
            ? window.width * 2f * a / Host.ReferenceResolution.Y
            : uiCanvasRect.width * 2f * a / uiCanvasRect.height;
        float tileWidth = patternSize.X / patternPPU;
        float r = uiViewWidth / tileWidth;
        backgroundCamera.orthographicSize = a / r;
    }

    private Vector2 _adjustedTo;

    protected override void Update()
    {
        if (!canMove) return;
        if (Host.RenderContext.VisibleArea.size != _adjustedTo) AdjustBackgroundCamera();
        float step = parallaxSpeed * Host.Time.deltaTime;
        float pixelsPerUnit = backgroundCamera != null ? backgroundCamera.PixelsPerUnit(Host.ReferenceResolution) * Host.RenderContext.Scale : 0f;
        for (int i = 0; i < backgrounds.Count; i++)
        {
            float y = _exactY[i] + step;
            if (y < minYBound) y = maxYBound - (minYBound - y);
            _exactY[i] = y;
            backgrounds[i].position = new Vector3(0f, ScreenPixels.Snap(y, pixelsPerUnit), 0f);
        }
    }
}
