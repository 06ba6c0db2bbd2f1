using Dabbleton.Bingo.Card;

namespace Dabbleton.Bingo.PowerUp;

/// <summary>What the engine needs of the power-up bar.</summary>
public interface BingoEnginePowerUp
{
    /// <summary>Starts the bar for a round: the power-up ids in lobby order, the cards, the callback for "none left", and the round's frame time.</summary>
    void Init(List<string> powerUps, List<BingoCard> cards, Action onTriggerNoPowerUpLeft, Func<float> getDeltaTime);

    /// <summary>An accepted daub of cell <paramref name="daubIndex"/> on the card at position <paramref name="cardIndex"/>.</summary>
    void AddProgress(int amount, int cardIndex, int daubIndex);
}
