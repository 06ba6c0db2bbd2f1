using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Quorvane.System.Singleton;

namespace Dabbleton.Cheat;

/// <summary>The developer panel's layer: on the overlay sorting layer, its panel collapsed and hidden.</summary>
public class CheatLayer : PersistentSingleton<CheatLayer>
{
    public const string ObjectName = "Cheat Layer";
    public const string TemplateAddress = "Cheat/Cheat Layer";

    public Canvas? cheatCanvas;
    public GameObject? cheatPanel;

    public bool IsExpanded { get; private set; }

    protected override void InitializeSingleton()
    {
        base.InitializeSingleton();
        if (IsDestroyPending) return;
        gameObject.name = ObjectName;
        if (cheatCanvas != null) cheatCanvas.sortingLayerName = SortingLayer.Overlay;
        IsExpanded = false;
        cheatPanel?.SetActive(false);
    }

    public static GameObject Build(Transform? parent)
    {
        GameObject root = new(ObjectName, parent);
        root.SetActive(false);
        GameObject canvasObject = GameObject.CreateUI("Cheat Canvas", root.transform);
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        GameObject panel = GameObject.CreateUI("Cheat Panel", canvasObject.transform);
        panel.rectTransform!.Stretch();
        CheatLayer layer = root.AddComponent<CheatLayer>();
        layer.cheatCanvas = canvas;
        layer.cheatPanel = panel;
        return root;
    }
}
