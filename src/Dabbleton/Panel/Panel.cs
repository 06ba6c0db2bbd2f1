namespace Dabbleton.Panel;

/// <summary>The counters of the panel layer, combinable (12 = bingo and shovel).</summary>
[Flags]
public enum Panel
{
    None = 0,
    Coin = 1,
    Gem = 2,
    Bingo = 4,
    Shovel = 8,
}
