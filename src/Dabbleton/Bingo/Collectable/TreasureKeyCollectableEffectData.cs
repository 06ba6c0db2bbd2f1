/*
 * Asks the treasure key spawner for up to treasurePerCards tiles on each card.
 */
using Dabbleton.Bingo.Card;

namespace Dabbleton.Bingo.Collectable;

public sealed record TreasureKeyCollectableEffectData(List<BingoCard> cards, int treasurePerCards) : CollectableEffectData;
