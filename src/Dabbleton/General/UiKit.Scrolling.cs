using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;

namespace Dabbleton.General;

public static partial class UiKit
{
    // ---- Scrolling ----

    /// <summary>
    /// Makes <paramref name="viewport"/> a vertical scroll view and gives it its content: pinned to the top, as wide
    /// as the viewport and as tall as its children need (give it a layout group), clipped and dragged by the viewport.
    /// </summary>
    public static GameObject AddVerticalScrollContent(this GameObject viewport, string name)
    {
        viewport.AddComponent<RectMask>();
        GameObject content = GameObject.CreateUI(name, viewport.transform);
        RectTransform rect = content.rectTransform!;
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = new Vector2(1f, 0f);
        rect.pivot = new Vector2(0.5f, 0f);
        rect.anchoredPosition = Vector2.Zero;
        rect.sizeDelta = new Vector2(0f, viewport.rectTransform!.sizeDelta.Y);
        content.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        ScrollRect scroll = viewport.AddComponent<ScrollRect>();
        scroll.viewport = viewport.rectTransform;
        scroll.content = rect;
        scroll.horizontal = false;
        return content;
    }
}
