using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Input;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.Bingo.Card;

/// <summary>
/// The tap area of a cell. The card is drawn in the interface, so the area is an invisible interface
/// rectangle that takes the click; it keeps its size as a collider box too, for effects that read it.
/// </summary>
public sealed class BingoCardTouch : Component, IPointerClickHandler
{
    private Action<int>? onTouch;
    private int index;

    public Image? hitArea;

    public BoxCollider2D? BoxCollider { get; private set; }
    public int Index => index;

    public static BingoCardTouch Create(Transform parent)
    {
        GameObject go = GameObject.CreateUI("Touch", parent);
        BingoCardTouch touch = go.AddComponent<BingoCardTouch>();
        touch.hitArea = go.AddComponent<Image>();
        touch.hitArea.color = Color.clear;
        touch.BoxCollider = go.AddComponent<BoxCollider2D>();
        // Taps reach the card through the interface rectangle, not through world hit tests.
        touch.BoxCollider.enabled = false;
        return touch;
    }

    public void Init(int index, Vector2 localPosition, Vector2 size, Action<int>? onTouch)
    {
        this.index = index;
        this.onTouch = onTouch;
        gameObject.name = "Touch - " + index;
        RectTransform rect = gameObject.rectTransform!;
        rect.anchoredPosition = localPosition;
        rect.sizeDelta = size;
        if (BoxCollider != null) BoxCollider.size = size;
    }

    public void OnPointerClick(PointerEventData eventData) => Touch();

    /// <summary>Presses the cell as a tap would.</summary>
    public void Touch() => onTouch?.Invoke(index);
}
