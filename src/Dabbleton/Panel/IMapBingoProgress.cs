namespace Dabbleton.Panel;

/// <summary>
/// What the bingo counter needs of the map: the bingos collected on a map. The map manager registers itself
/// under this type in the global registry; without it the counter shows 0.
/// </summary>
public interface IMapBingoProgress
{
    string CurrentMapId { get; }

    int GetTotalBingo(string mapId);
}
