/*
 * Adds nothing to the inherited card list, which CardsOf hands to Trigger.
 */
namespace Dabbleton.Bingo.PowerUp.Effects;

public sealed record BingoPowerUpGemCollectableData : BingoPowerUpCardsData;
