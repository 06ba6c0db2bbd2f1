using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Engine.UI;

/// <summary>
/// Root of an interface tree, laid out on the reference resolution and drawn on a sorting layer with an order.
/// Add it to an object made with <see cref="GameObject.CreateUI"/>.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortingOrder;
    private string _sortingLayerName = SortingLayer.UI;

    public string sortingLayerName
    {
        get => _sortingLayerName;
        set => SetSortKey(ref _sortingLayerName, value);
    }
    public int sortingOrder
    {
        get => _sortingOrder;
        set => SetSortKey(ref _sortingOrder, value);
    }

    /// <summary>The camera whose view the canvas follows; kept for scenes that point layers at their camera.</summary>
    public Camera? worldCamera { get; set; }

    /// <summary>
    /// Lays the canvas out on the whole window rather than the game's area, so its stretched parts (a dimming
    /// backdrop, a transition) cover a window of any shape while its centred parts stay in the middle.
    /// </summary>
    public bool coversWindow { get; set; }

    /// <summary>Called before drawing with the window in reference units; a window-covering canvas follows it.</summary>
    internal void FollowWindow(Rect visibleArea)
    {
        if (!coversWindow || visibleArea.width <= 0f || transform is not RectTransform rt) return;
        rt.ForcedParentRect = visibleArea;
    }

    public int SortKey => SortingLayer.GetLayerValueFromName(sortingLayerName) * 100_000 + sortingOrder;

    protected override void Awake()
    {
        if (transform is not RectTransform rt)
            throw new InvalidOperationException("A canvas needs an interface object: create it with GameObject.CreateUI.");
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        rt.ForcedParentRect = new Rect(0f, 0f, Host.ReferenceResolution.X, Host.ReferenceResolution.Y);
    }
}
