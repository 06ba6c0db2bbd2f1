namespace Dabbleton.LobbyScene;

/// <summary>The player's place on the map as the lobby hands it on.</summary>
internal readonly record struct LobbyMap(string MapId, int CurrentLevel, int TotalLevels)
{
    public static LobbyMap Current() => new(string.Empty, 1, 0);
}
