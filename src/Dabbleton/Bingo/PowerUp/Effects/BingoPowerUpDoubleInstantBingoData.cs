/*
 * Adds nothing of its own to the inherited list of cards.
 */
namespace Dabbleton.Bingo.PowerUp.Effects;

public sealed record BingoPowerUpDoubleInstantBingoData : BingoPowerUpCardsData;
