/*
 * Counts daubed treasure keys; a card's cell that is daubed again adds nothing until Init clears
 * the collected cells.
 */
using Dabbleton.Audio;
using Dabbleton.Bingo.Card;

namespace Dabbleton.Bingo.Collectable;

public sealed class TreasureKeyCollectablePanel : CollectablePanel
{
    private static readonly GameSound s_arrival = new("BingoCollectPearl");

    public override string BonusId => BingoBonusIds.TreasureKey;

    protected override GameSound ArrivalSound => s_arrival;

    public override void Init()
    {
        base.Init();
        amount = 0;
    }
}
