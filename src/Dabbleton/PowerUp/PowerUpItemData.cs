using Dabbleton.Engine.Rendering;

namespace Dabbleton.PowerUp;

/// <summary>One power-up a slot machine can give: its round id, how rare it is and its reel picture.</summary>
public sealed class PowerUpItemData
{
    public string Id = string.Empty;
    public PowerUpRarity Rarity;
    public Sprite? Icon;

    /// <summary>The sprite name the icon was loaded from, for log lines.</summary>
    public string IconName = string.Empty;
}
