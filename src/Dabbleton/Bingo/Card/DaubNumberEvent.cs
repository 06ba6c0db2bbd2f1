using Quorvane.System.EventBus;

namespace Dabbleton.Bingo.Card;

/// <summary>The card view has shown a daub on cell <see cref="index"/>.</summary>
public readonly struct DaubNumberEvent(int index, BingoCard card) : IEvent
{
    public readonly int index = index;
    public readonly BingoCard card = card;
}
