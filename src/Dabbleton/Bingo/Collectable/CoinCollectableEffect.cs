/*
 * Deals coin tiles: Spawn unpacks the coin data and hands it to the base class's SpawnTiles, which
 * picks the cells and runs the flights.
 */
using System.Collections;

namespace Dabbleton.Bingo.Collectable;

public sealed class CoinCollectableEffect : CollectableEffect
{
    public const string Id = "coin";

    public override string GetCollectableId() => Id;

    protected override string FlyingTileName => "Coin";

    protected override string CardTileName => "Coin For Back Card";

    public override IEnumerator Spawn(CollectableEffectData data, float delay, Action onSpawnCompleted)
    {
        // Null fails this test too, so wrong or missing data throws at the call, before any
        // coroutine runs.
        if (data is not CoinCollectableEffectData tiles)
            throw new ArgumentException("The coin tiles need CoinCollectableEffectData, got " + data?.GetType().Name + ".", nameof(data));
        return SpawnTiles(tiles.cards, tiles.coinPerCards, delay, onSpawnCompleted);
    }
}
