/*
 * Asks the gem spawner for up to gemPerCards tiles on each card.
 */
using Dabbleton.Bingo.Card;

namespace Dabbleton.Bingo.Collectable;

public sealed record GemCollectableEffectData(List<BingoCard> cards, int gemPerCards) : CollectableEffectData;
