using System.Numerics;
using Dabbleton.Engine.Input;

namespace Dabbleton.Engine.UI;

/// <summary>
/// An invisible graphic that fills its parent and takes every tap on it, so nothing beneath reacts;
/// <see cref="onTap"/> serves "tap anywhere to continue".
/// </summary>
public sealed class TapBlocker : Graphic, IPointerClickHandler
{
    public TapBlocker() => color = Rendering.Color.clear;

    public UIEvent onTap { get; } = new();

    /// <summary>Fill the parent when added; off to size it by hand.</summary>
    public bool fillParent { get; set; } = true;

    protected override void Awake()
    {
        if (fillParent) rectTransform.Stretch();
    }

    public override void Draw(RenderContext context)
    {
        if (color.a > 0f) context.FillRect(rectTransform, rectTransform.rect, color);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        eventData.Use();
        onTap.Invoke();
    }
}
