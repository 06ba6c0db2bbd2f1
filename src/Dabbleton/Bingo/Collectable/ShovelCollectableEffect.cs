/*
 * Runs the shared SpawnTiles deal for shovels, once the data is known to be the shovel record.
 */
using System.Collections;

namespace Dabbleton.Bingo.Collectable;

public sealed class ShovelCollectableEffect : CollectableEffect
{
    public const string Id = "shovel";

    public override string GetCollectableId() => Id;

    protected override string FlyingTileName => "Shovel";

    protected override string CardTileName => "Star For Back Card";

    public override IEnumerator Spawn(CollectableEffectData data, float delay, Action onSpawnCompleted)
    {
        if (data is not ShovelCollectableEffectData tiles)
            throw new ArgumentException("The shovel tiles need ShovelCollectableEffectData, got " + data?.GetType().Name + ".", nameof(data));
        // A card with too few free cells gets only what fits: 3 asked for with 2 free deals 2 and
        // logs a warning.
        return SpawnTiles(tiles.cards, tiles.shovelPerCards, delay, onSpawnCompleted);
    }
}
