/*
 * Counts daubed shovels; calling Init again restarts the count at zero without leaving a second
 * registration for the events.
 */
using Dabbleton.Audio;
using Dabbleton.Bingo.Card;

namespace Dabbleton.Bingo.Collectable;

public sealed class ShovelCollectablePanel : CollectablePanel
{
    private static readonly GameSound s_arrival = new("BingoCollectShovel");

    public override string BonusId => BingoBonusIds.Shovel;

    protected override GameSound ArrivalSound => s_arrival;

    public override void Init()
    {
        base.Init();
        amount = 0;
    }
}
