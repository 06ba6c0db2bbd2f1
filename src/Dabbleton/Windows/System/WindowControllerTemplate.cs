using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.Windows.System;

/// <summary>Builds the window layer: a canvas on the "Windows" sorting layer whose root holds every open dialog.</summary>
public static class WindowControllerTemplate
{
    public const string Address = "Core/Windows";

    /// <summary>The layer is made inactive; whoever loads it activates it once it is in place.</summary>
    public static GameObject Build(Transform? parent)
    {
        GameObject root = new(WindowController.ObjectName, parent);
        root.SetActive(false);
        GameObject canvasObject = GameObject.CreateUI("Window Canvas", root.transform);
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        // Its dimming and full-screen art cover the whole window, whatever its shape.
        canvas.coversWindow = true;
        canvas.sortingLayerName = SortingLayer.Windows;
        WindowController controller = root.AddComponent<WindowController>();
        controller._windowCanvas = canvas;
        controller._windowParent = canvasObject.transform;
        return root;
    }
}
