using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.General;

/// <summary>The pieces every scene starts with: a camera and an interface canvas over a backdrop.</summary>
public static class SceneBuilder
{
    public static readonly Color Backdrop = Color.FromHtml("#4b1d8f");
    public static readonly Color BackdropDeep = Color.FromHtml("#2a125c");

    public static Camera CreateCamera(string name = "Main Camera")
    {
        var go = new GameObject(name);
        Camera camera = go.AddComponent<Camera>();
        camera.backgroundColor = BackdropDeep;
        return camera;
    }

    public static Canvas CreateCanvas(string name, string sortingLayer = SortingLayer.UI, int order = 0, Transform? parent = null)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.sortingLayerName = sortingLayer;
        canvas.sortingOrder = order;
        return canvas;
    }

    /// <summary>A full-screen backdrop: the deep colour with a lighter band towards the top.</summary>
    public static void AddBackdrop(Transform canvas)
    {
        GameObject deep = GameObject.CreateUI("Backdrop", canvas);
        deep.rectTransform!.Stretch();
        Shape fill = deep.AddComponent<Shape>();
        fill.color = BackdropDeep;
        fill.raycastTarget = false;

        GameObject glow = GameObject.CreateUI("Backdrop Glow", canvas);
        RectTransform rt = glow.rectTransform!;
        rt.anchorMin = new Vector2(0f, 0f);
        rt.anchorMax = new Vector2(1f, 0.62f);
        rt.sizeDelta = Vector2.Zero;
        Shape band = glow.AddComponent<Shape>();
        band.color = Backdrop;
        band.raycastTarget = false;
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
