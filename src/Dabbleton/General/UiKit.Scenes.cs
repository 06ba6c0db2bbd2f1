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

    /// <summary>A world sprite behind the interface, scaled so its height fills the camera's view.</summary>
    public static SpriteRenderer AddBackdropSprite(Camera camera, string spriteName = BackdropSprite)
    {
        var go = new GameObject("Background");
        SpriteRenderer renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = camera.Host.Sprites.Get(spriteName);
        FitHeight(renderer, camera);
        return renderer;
    }

    /// <summary>Uniform scale so the sprite's height exactly fills the camera's height; the width keeps its proportions.</summary>
    public static void FitHeight(SpriteRenderer renderer, Camera camera)
    {
        if (renderer.sprite == null) return;
        Sprite sprite = renderer.sprite;
        float scale = 2f * camera.orthographicSize * sprite.pixelsPerUnit / sprite.size.Y;
        renderer.transform.localScale = new Vector3(scale, scale, scale);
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
