/*
 * Asks the shovel spawner for up to shovelPerCards tiles on each card.
 */
using Dabbleton.Bingo.Card;

namespace Dabbleton.Bingo.Collectable;

public sealed record ShovelCollectableEffectData(List<BingoCard> cards, int shovelPerCards) : CollectableEffectData;
