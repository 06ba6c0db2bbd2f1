using Dabbleton.Engine.Rendering;

namespace Dabbleton.Bingo.PowerUp;

/// <summary>The icon shown on the bar for one power-up type.</summary>
public sealed record BingoPowerUpIconData(BingoPowerUpType type, Sprite? sprite);
