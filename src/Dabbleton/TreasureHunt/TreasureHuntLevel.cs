namespace Dabbleton.TreasureHunt;

/// <summary>
/// One board layout: its size, the jewels it hides, the cells without a tile and the rewards of clearing it.
/// Tile index = row × width + col, row 0 at the top.
/// </summary>
public sealed class TreasureHuntLevel
{
    public int level;

    public int width;

    public int height;

    public List<LevelJewelInfo> jewels = new();

    public List<int> disableTileList = new();

    /// <summary>Reward texts "&lt;amount&gt; &lt;itemId&gt;".</summary>
    public List<string> rewards = new();
}
