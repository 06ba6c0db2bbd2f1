/*
 * Carries no cards, as the effect's Trigger never reads its data.
 */
namespace Dabbleton.Bingo.PowerUp.Effects;

public sealed record BingoPowerUpDoubleExtraBallData : BingoPowerUpEffectData;
