/*
 * Deals treasure key tiles through the base class's SpawnTiles, once Spawn has checked the data's
 * type.
 */
using System.Collections;

namespace Dabbleton.Bingo.Collectable;

public sealed class TreasureKeyCollectableEffect : CollectableEffect
{
    /// <summary>
    /// AddBonus receives this id for each dealt cell. The sprites go by "key" instead, and
    /// SpritesOf throws on "treasure_key".
    /// </summary>
    public const string Id = "treasure_key";

    public override string GetCollectableId() => Id;

    protected override string FlyingTileName => "Treasure Key";

    protected override string CardTileName => "Treasure Key For Back Card";

    public override IEnumerator Spawn(CollectableEffectData data, float delay, Action onSpawnCompleted)
    {
        if (data is not TreasureKeyCollectableEffectData tiles)
            throw new ArgumentException("The treasure_key tiles need TreasureKeyCollectableEffectData, got " + data?.GetType().Name + ".", nameof(data));
        return SpawnTiles(tiles.cards, tiles.treasurePerCards, delay, onSpawnCompleted);
    }
}
