/*
 * Gives the star data its own record type over BingoPowerUpCardsData, adding no members.
 */
namespace Dabbleton.Bingo.PowerUp.Effects;

public sealed record BingoPowerUpStarCollectableData : BingoPowerUpCardsData;
