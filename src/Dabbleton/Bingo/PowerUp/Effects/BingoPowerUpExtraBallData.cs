/*
 * Has no members of its own and carries no cards.
 */
namespace Dabbleton.Bingo.PowerUp.Effects;

public sealed record BingoPowerUpExtraBallData : BingoPowerUpEffectData;
