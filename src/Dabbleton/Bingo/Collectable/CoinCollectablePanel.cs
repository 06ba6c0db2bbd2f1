/*
 * Counts daubed coins: the base class ignores events with another bonusId and plays ArrivalSound
 * as each coin is added.
 */
using Dabbleton.Audio;
using Dabbleton.Bingo.Card;

namespace Dabbleton.Bingo.Collectable;

public sealed class CoinCollectablePanel : CollectablePanel
{
    private static readonly GameSound s_arrival = new("BingoCollectCoin");

    public override string BonusId => BingoBonusIds.Coin;

    protected override GameSound ArrivalSound => s_arrival;

    public override void Init()
    {
        base.Init();
        amount = 0;
    }
}
