/*
 * Asks the coin spawner for up to coinPerCards tiles on each card.
 */
using Dabbleton.Bingo.Card;

namespace Dabbleton.Bingo.Collectable;

public sealed record CoinCollectableEffectData(List<BingoCard> cards, int coinPerCards) : CollectableEffectData;
