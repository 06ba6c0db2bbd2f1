namespace Dabbleton.Bingo.PowerUp.Effects;

/// <summary>What the bar hands an effect when the player uses it; each effect has its own record.</summary>
public abstract record BingoPowerUpEffectData;
