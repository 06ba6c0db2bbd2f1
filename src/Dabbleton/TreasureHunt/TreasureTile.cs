/*
 * Holds a tile's skin, position and shown state, and reports taps to a single listener. Init sets
 * the skin and shows the tile; a tap then goes through OnPointerClick and Click to onTileClicked.
 * The tile does not hide itself when clicked: that is left to a call to HideTile.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Input;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.TreasureHunt;

/// <summary>One tappable tile of the board; a dug or disabled tile is hidden and takes no tap.</summary>
public class TreasureTile : Component, IPointerClickHandler
{
    public TreasureTileView? tileView;
    public BoxCollider2D? boxCollider;
    public TreasureHuntTileData? tileData;
    public Action<TreasureTile>? onTileClicked;

    public int TilePos { get; private set; }

    public bool IsTileShowing { get; private set; }

    public void Init(TreasureHuntTileData data, int tilePos)
    {
        tileData = data;
        TilePos = tilePos;
        tileView?.UpdateView(Host.Sprites.Get(data.tileSprite));
        ShowTile();
    }

    public void ShowTile()
    {
        IsTileShowing = true;
        if (boxCollider != null) boxCollider.enabled = true;
        tileView?.Show();
    }

    public void HideTile()
    {
        IsTileShowing = false;
        // The collider goes off with the picture, so a hidden tile cannot catch taps.
        if (boxCollider != null) boxCollider.enabled = false;
        tileView?.Hide();
    }

    /// <summary>The view's local scale; the tap area covers exactly the picture.</summary>
    public void UpdateTileSize(Vector2 size)
    {
        if (tileView == null) return;
        tileView.transform.localScale = new Vector3(size.X, size.Y, 0f);
        if (boxCollider == null) return;
        SpriteRenderer? renderer = tileView.spriteRenderer;
        // A 2 × 1 picture at scale 0.5 gives a 1 × 0.5 tap area; without a renderer the picture
        // counts as 1 × 1.
        Vector2 picture = renderer != null ? renderer.WorldSize : Vector2.One;
        boxCollider.size = new Vector2(picture.X * size.X, picture.Y * size.Y);
    }

    public void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>
    /// The tutorial calls this too, so its digs take the same path as a tap.
    /// </summary>
    public void Click() => onTileClicked?.Invoke(this);

    /// <summary>
    /// Replaces the earlier listener instead of adding to it; null removes it.
    /// </summary>
    public void SetupOnClicked(Action<TreasureTile>? action) => onTileClicked = action;
}
