/*
 * Gives the base counter its gem id and sound; Init must run before gems are counted, as it
 * registers for the events.
 */
using Dabbleton.Audio;
using Dabbleton.Bingo.Card;

namespace Dabbleton.Bingo.Collectable;

public sealed class GemCollectablePanel : CollectablePanel
{
    private static readonly GameSound s_arrival = new("BingoCollectGem");

    public override string BonusId => BingoBonusIds.Gem;

    protected override GameSound ArrivalSound => s_arrival;

    public override void Init()
    {
        base.Init();
        amount = 0;
    }
}
