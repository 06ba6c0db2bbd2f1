using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Testing;
using Dabbleton.Engine.UI;

namespace Dabbleton.Tests.Engine.UI;

/// <summary>Small builders for interface test scenes on the headless host (1080x1920, one screen pixel per reference pixel).</summary>
internal static class Ui
{
    /// <summary>Starts a game whose only scene is made by <paramref name="build"/>, and runs two frames.</summary>
    public static HeadlessGame Run(Action build)
    {
        var game = new HeadlessGame();
        game.Host.Scenes.Register(0, "T", _ => build());
        game.Start(0);
        game.StepFrames(2);
        return game;
    }

    public static Canvas Canvas(string name = "Canvas", string layer = SortingLayer.UI, int order = 0)
    {
        GameObject go = GameObject.CreateUI(name);
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.sortingLayerName = layer;
        canvas.sortingOrder = order;
        return canvas;
    }

    /// <summary>An object whose rectangle has its top-left at <paramref name="topLeft"/> in its parent and this size.</summary>
    public static GameObject Box(Component parent, string name, Vector2 topLeft, Vector2 size)
    {
        GameObject go = GameObject.CreateUI(name, parent.transform);
        RectTransform rt = go.rectTransform!;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = size;
        rt.anchoredPosition = topLeft;
        return go;
    }

    /// <summary>A box with a plain image that takes taps.</summary>
    public static GameObject Panel(Component parent, string name, Vector2 topLeft, Vector2 size)
    {
        GameObject go = Box(parent, name, topLeft, size);
        go.AddComponent<Image>();
        return go;
    }

    public static Button Button(Component parent, string name, Vector2 topLeft, Vector2 size)
    {
        GameObject go = Panel(parent, name, topLeft, size);
        return go.AddComponent<Button>();
    }
}
