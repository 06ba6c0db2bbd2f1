using Dabbleton.Bingo.Card;

namespace Dabbleton.Bingo.PowerUp.Effects;

/// <summary>Effect data carrying the round's cards in card order.</summary>
public abstract record BingoPowerUpCardsData : BingoPowerUpEffectData
{
    public List<BingoCard> cards { get; init; } = new();
}
