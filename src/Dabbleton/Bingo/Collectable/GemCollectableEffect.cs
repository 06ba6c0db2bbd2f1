/*
 * Supplies the gem id, object names and tile count to the base class's SpawnTiles, which does the
 * dealing.
 */
using System.Collections;

namespace Dabbleton.Bingo.Collectable;

public sealed class GemCollectableEffect : CollectableEffect
{
    public const string Id = "gem";

    public override string GetCollectableId() => Id;

    protected override string FlyingTileName => "Gem";

    protected override string CardTileName => "Gem For Back Card";

    public override IEnumerator Spawn(CollectableEffectData data, float delay, Action onSpawnCompleted)
    {
        if (data is not GemCollectableEffectData tiles)
            throw new ArgumentException("The gem tiles need GemCollectableEffectData, got " + data?.GetType().Name + ".", nameof(data));
        // SpawnTiles is an iterator, so its own checks on the cards and the count run only when
        // the enumerator is first advanced.
        return SpawnTiles(tiles.cards, tiles.gemPerCards, delay, onSpawnCompleted);
    }
}
