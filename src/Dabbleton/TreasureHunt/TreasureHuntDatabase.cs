namespace Dabbleton.TreasureHunt;

/// <summary>The board layouts and tile skins of the treasure hunt.</summary>
public sealed class TreasureHuntDatabase
{
    public List<TreasureHuntLevel> levelJewelInfoList = new();

    public List<TreasureHuntTileData> tileDataList = new();
}
