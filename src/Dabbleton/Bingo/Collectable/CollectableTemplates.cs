using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;

namespace Dabbleton.Bingo.Collectable;

/// <summary>The tile templates: the flying tile and the faint tile left on a card's cell.</summary>
public static class CollectableTemplates
{
    /// <summary>Tile size in world units, the size of a card cell.</summary>
    public const float TileWorldSize = 1f;

    /// <summary>The fly and card sprites of a kind: "coin", "gem", "shovel" or "key".</summary>
    public static (string Fly, string Card) SpritesOf(string kind) => kind switch
    {
        "coin" => ("round/bonus_coin_fly", "round/bonus_coin_card"),
        "gem" => ("round/bonus_gem_fly", "round/bonus_gem_card"),
        "shovel" => ("round/bonus_shovel_fly", "round/bonus_shovel_card"),
        "key" => ("round/bonus_key_fly", "round/bonus_key_card"),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No tile sprites for this kind."),
    };

    public static string FlyAddress(string sprite) => "Collectable/" + sprite + "_fly";

    public static string CardAddress(string sprite) => "Collectable/" + sprite + "_card";

    /// <summary>Adds a spawner of kind <typeparamref name="T"/> using the tile sprites of <paramref name="sprite"/>.</summary>
    public static T Attach<T>(GameObject owner, string sprite) where T : CollectableEffect, new()
    {
        Register(owner, sprite);
        T effect = owner.AddComponent<T>();
        effect.collectableTemplate = FlyAddress(sprite);
        effect.collectableInBackTemplate = CardAddress(sprite);
        return effect;
    }

    /// <summary>Share of a cell's side that a tile on the card takes, in its top-left corner.</summary>
    public const float CornerShare = 0.44f;

    /// <summary>Puts a tile's icon in the top-left corner of its cell, clear of the number, which makes room for it.</summary>
    public static void PlaceInCorner(RectTransform icon)
    {
        icon.anchorMin = new Vector2(0.02f, 0.02f);
        icon.anchorMax = new Vector2(0.02f + CornerShare, 0.02f + CornerShare);
        icon.sizeDelta = Vector2.Zero;
        icon.anchoredPosition = Vector2.Zero;
    }

    /// <summary>Registers the two templates of a kind once per host.</summary>
    public static void Register(GameObject owner, string sprite)
    {
        var templates = owner.Host.Templates;
        var sprites = owner.Host.Sprites;
        if (!templates.Contains(FlyAddress(sprite)))
        {
            templates.Register(FlyAddress(sprite), parent =>
            {
                GameObject tile = GameObject.CreateUI("Tile", parent);
                tile.rectTransform!.sizeDelta = new Vector2(TileWorldSize, TileWorldSize) * Dabbleton.Bingo.Card.BingoCardRenderer.UnitsPerWorld;
                Image image = tile.AddComponent<Image>();
                image.sprite = sprites.Get(SpritesOf(sprite).Fly);
                image.preserveAspect = true;
                image.raycastTarget = false;
                return tile;
            });
        }
        if (!templates.Contains(CardAddress(sprite)))
        {
            templates.Register(CardAddress(sprite), parent =>
            {
                GameObject tile = GameObject.CreateUI("Tile", parent);
                tile.rectTransform!.Stretch();
                GameObject icon = GameObject.CreateUI("Icon", tile.transform);
                PlaceInCorner(icon.rectTransform!);
                Image image = icon.AddComponent<Image>();
                image.sprite = sprites.Get(SpritesOf(sprite).Card);
                image.preserveAspect = true;
                image.raycastTarget = false;
                return tile;
            });
        }
    }
}
