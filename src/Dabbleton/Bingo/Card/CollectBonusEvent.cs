using Dabbleton.Engine.Core;
using Quorvane.System.EventBus;

namespace Dabbleton.Bingo.Card;

/// <summary>A daubed cell carried a bonus; <see cref="bonusObject"/> stands where the cell is.</summary>
public struct CollectBonusEvent : IEvent
{
    public int index;
    public BingoCard? card;
    public GameObject? bonusObject;
    public string bonusId;
}
