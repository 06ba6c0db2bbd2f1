namespace Dabbleton.TreasureHunt;

/// <summary>The board layouts and tile skins of the treasure hunt, the shovel exchange's price and the scene's layout.</summary>
public sealed class TreasureHuntDatabase
{
    public List<TreasureHuntLevel> levelJewelInfoList = new();

    public List<TreasureHuntTileData> tileDataList = new();

    public TreasureHuntExchange exchange = new();

    public TreasureHuntSceneLayout sceneLayout = new();
}
