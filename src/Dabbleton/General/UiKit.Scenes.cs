using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.General;

public static partial class UiKit
{
    /// <summary>The purple backdrop most scenes stand on.</summary>
    public const string BackdropSprite = "ui/backdrop_purple";

    /// <summary>A scene's camera, clearing to <see cref="BackdropDeep"/>.</summary>
    public static Camera CreateCamera(string name = "Main Camera")
    {
        var go = new GameObject(name);
        Camera camera = go.AddComponent<Camera>();
        camera.backgroundColor = BackdropDeep;
        return camera;
    }

    /// <summary>A world sprite behind the interface, scaled so its height fills the camera's view and kept covering the whole window.</summary>
    public static SpriteRenderer AddBackdropSprite(Camera camera, string spriteName = BackdropSprite)
    {
        var go = new GameObject("Background");
        SpriteRenderer renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = camera.Host.Sprites.Get(spriteName);
        FitHeight(renderer, camera);
        CoverWindow(renderer, camera);
        return renderer;
    }

    /// <summary>
    /// A scrolling backdrop column: five copies of <paramref name="tileSprite"/> stacked one above the other, seen
    /// through a camera of their own that <see cref="BackgroundParallax.Init"/> sizes so one tile spans the screen.
    /// Lower <paramref name="sortingOrder"/>s are drawn first.
    /// </summary>
    public static BackgroundParallax AddParallaxColumn(Camera uiCamera, Canvas uiCanvas, string name, string tileSprite, float speed, int sortingOrder)
    {
        var root = new GameObject(name);
        Camera view = new GameObject(name + " Camera", root.transform).AddComponent<Camera>();
        view.isSecondary = true;
        BackgroundParallax column = root.AddComponent<BackgroundParallax>();
        column.backgroundCamera = view;
        column.uiCamera = uiCamera;
        column.uiCanvas = uiCanvas;
        column.parallaxSpeed = speed;
        Sprite? sprite = uiCamera.Host.Sprites.Get(tileSprite);
        if (sprite != null)
        {
            column.patternSize = sprite.size;
            column.patternPPU = sprite.pixelsPerUnit;
        }
        float tileHeight = column.patternPPU > 0f ? column.patternSize.Y / column.patternPPU : 0f;
        for (int i = 0; i < BackgroundParallax.TileCount; i++)
        {
            SpriteRenderer tile = new GameObject("Tile " + i, root.transform).AddComponent<SpriteRenderer>();
            tile.sprite = sprite;
            tile.viewCamera = view;
            tile.sortingOrder = sortingOrder;
            tile.transform.position = new Vector3(0f, (i - BackgroundParallax.TileCount / 2) * tileHeight, 0f);
            column.backgrounds.Add(tile.transform);
        }
        return column;
    }

    /// <summary>Keeps a backdrop covering the whole window, whatever its shape, as the window changes.</summary>
    public static BackgroundFitter CoverWindow(SpriteRenderer backdrop, Camera camera)
    {
        BackgroundFitter fitter = backdrop.gameObject.AddComponent<BackgroundFitter>();
        fitter.SetCameraReference(camera);
        return fitter;
    }

    /// <summary>Uniform scale so the sprite's height exactly fills the camera's height; the width keeps its proportions.</summary>
    public static void FitHeight(SpriteRenderer renderer, Camera camera)
    {
        if (renderer.sprite == null) return;
        Sprite sprite = renderer.sprite;
        float scale = 2f * camera.orthographicSize * sprite.pixelsPerUnit / sprite.size.Y;
        renderer.transform.localScale = new Vector3(scale, scale, scale);
    }

    /// <summary>A stretched "Safe Area" child of <paramref name="parent"/> that keeps itself inside the screen's safe area.</summary>
    public static RectTransform AddSafeArea(this Transform parent)
    {
        GameObject area = parent.AddStretched("Safe Area");
        area.AddComponent<SafeAreaPanel>();
        return area.rectTransform!;
    }

    /// <summary>Moves everything already built on <paramref name="canvas"/> into a safe area of its own, in the same order.</summary>
    public static RectTransform WrapInSafeArea(Canvas canvas)
    {
        Transform root = canvas.transform;
        var children = new List<Transform>(root.childCount);
        for (int i = 0; i < root.childCount; i++) children.Add(root.GetChild(i));
        RectTransform area = root.AddSafeArea();
        foreach (Transform child in children) child.SetParent(area, worldPositionStays: false);
        return area;
    }

    /// <summary>An interface canvas on a sorting layer; its children are laid out on the reference canvas.</summary>
    public static Canvas CreateCanvas(string name, string sortingLayer = SortingLayer.UI, int order = 0, Transform? parent = null)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.sortingLayerName = sortingLayer;
        canvas.sortingOrder = order;
        return canvas;
    }
}
