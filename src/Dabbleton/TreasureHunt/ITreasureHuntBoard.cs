namespace Dabbleton.TreasureHunt;

/// <summary>The board as the digging rules see it.</summary>
public interface ITreasureHuntBoard
{
    void SetupTiles(Action<TreasureTile> onTileClicked);

    TreasureItem? GetTreasureItem(int pos);
}
