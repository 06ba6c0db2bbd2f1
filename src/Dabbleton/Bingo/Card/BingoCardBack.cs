using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;

namespace Dabbleton.Bingo.Card;

/// <summary>The tile beneath a cell; bonus tiles are placed as its children.</summary>
public sealed class BingoCardBack : Component
{
    private int index;

    public Image? tile;

    public int Index => index;

    public static BingoCardBack Create(Transform parent, float size)
    {
        GameObject go = GameObject.CreateUI("Back", parent);
        go.rectTransform!.sizeDelta = new Vector2(size, size);
        BingoCardBack back = go.AddComponent<BingoCardBack>();
        // The tile image sits on its own object so that hiding the back's children keeps the tile.
        GameObject tileObject = GameObject.CreateUI("Tile", go.transform);
        tileObject.rectTransform!.Stretch();
        back.tile = tileObject.AddComponent<Image>();
        back.tile.sprite = go.Host.Sprites.Get("round/cell");
        back.tile.raycastTarget = false;
        return back;
    }

    public void Init(int index, Vector2 localPosition)
    {
        this.index = index;
        gameObject.name = "Back - " + index;
        gameObject.rectTransform!.anchoredPosition = localPosition;
    }

    /// <summary>Hides what was placed on the tile (a bonus icon), keeping the tile itself.</summary>
    public void HideChildren()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            GameObject child = transform.GetChild(i).gameObject;
            if (tile == null || child != tile.gameObject) child.SetActive(false);
        }
    }
}
