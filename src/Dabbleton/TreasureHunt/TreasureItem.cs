/*
 * Ties a jewel's data to its picture and to the tiles that cover it. Init stores the data and
 * refreshes the view; Show and Hide keep IsShowing in step with the picture, and IsShowing changes
 * even when no view is set.
 */
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.TreasureHunt;

/// <summary>One copy of a jewel on the board, lying under the tiles it covers.</summary>
public class TreasureItem : Component
{
    public TreasureItemView? treasureItemView;
    public TreasureHuntJewelData? treasureJewelData;
    public List<int> occupiedTileIndex = new();

    public bool IsShowing { get; private set; }

    public TreasureHuntJewelData? TreasureJewelData => treasureJewelData;

    public List<int> OccupiedTileIndex => occupiedTileIndex;

    public SpriteRenderer? treasureItemViewSR => treasureItemView?.spriteRenderer;

    public void Init(TreasureHuntJewelData data)
    {
        treasureJewelData = data;
        UpdateView();
    }

    /// <summary>
    /// With no data the view is given a null sprite, which clears the picture.
    /// </summary>
    public void UpdateView() => treasureItemView?.UpdateView(treasureJewelData != null ? Host.Sprites.Get(treasureJewelData.sprite) : null);

    public void Show()
    {
        IsShowing = true;
        treasureItemView?.Show();
    }

    public void Hide()
    {
        IsShowing = false;
        treasureItemView?.Hide();
    }

    /// <summary>
    /// Keeps the caller's list itself, not a copy.
    /// </summary>
    public void SetOccupiedTile(List<int> tiles) => occupiedTileIndex = tiles;
}
