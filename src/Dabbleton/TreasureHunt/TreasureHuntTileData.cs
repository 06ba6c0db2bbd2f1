namespace Dabbleton.TreasureHunt;

/// <summary>One tile skin of the board.</summary>
public sealed class TreasureHuntTileData
{
    public string tileId = "";

    public string tileSprite = "";
}
