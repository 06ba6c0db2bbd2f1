using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.General;

/// <summary>The pieces every scene starts with: a camera and an interface canvas over a backdrop.</summary>
public static class SceneBuilder
{
    public static readonly Color BackdropDeep = Color.FromHtml("#2a125c");

    public static Camera CreateCamera(string name = "Main Camera")
    {
        var go = new GameObject(name);
        Camera camera = go.AddComponent<Camera>();
        camera.backgroundColor = BackdropDeep;
        return camera;
    }

    public const string BackdropSprite = "ui/backdrop_purple";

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

    public static Canvas CreateCanvas(string name, string sortingLayer = SortingLayer.UI, int order = 0, Transform? parent = null)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.sortingLayerName = sortingLayer;
        canvas.sortingOrder = order;
        return canvas;
    }

    public static Label AddLabel(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 boxSize, Color color)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        RectTransform rt = go.rectTransform!;
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.sizeDelta = boxSize;
        Label label = go.AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        return label;
    }
}
