namespace Dabbleton.PowerUp;

/// <summary>One roll table: the catalogue in reel order and the price and odds by roll number.</summary>
public sealed class PowerUpData
{
    public List<PowerUpItemData> PowerUps = new();
    public List<AttemptData> Attempts = new();
}
