using System.Numerics;
using Dabbleton.Engine.Core;

namespace Dabbleton.Engine.Rendering;

/// <summary>A sprite in the world, drawn beneath the interface canvases of its sorting layer.</summary>
public class SpriteRenderer : Component
{
    private int _sortingOrder;
    private string _sortingLayerName = SortingLayer.Default;

    public Sprite? sprite { get; set; }

    /// <summary>The camera the sprite is seen through; none, the scene's main camera.</summary>
    public Camera? viewCamera { get; set; }
    public Color color { get; set; } = Color.white;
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

    /// <summary>Size in world units; by default the sprite's size over its pixels per unit.</summary>
    public Vector2? size { get; set; }

    /// <summary>The size its texture is made at while its scale is animated.</summary>
    internal SettledSize TextureSize;

    public Vector2 WorldSize => size ?? (sprite != null ? sprite.size / sprite.pixelsPerUnit : Vector2.One);
}
