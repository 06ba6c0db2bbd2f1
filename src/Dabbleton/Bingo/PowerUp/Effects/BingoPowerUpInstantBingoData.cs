/*
 * Gives the instant-bingo data its own record type over BingoPowerUpCardsData, adding no members.
 */
namespace Dabbleton.Bingo.PowerUp.Effects;

public sealed record BingoPowerUpInstantBingoData : BingoPowerUpCardsData;
