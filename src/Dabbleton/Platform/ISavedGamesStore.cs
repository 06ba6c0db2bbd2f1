namespace Dabbleton.Platform;

/// <summary>The platform's saved games of one player, by saved-game name.</summary>
public interface ISavedGamesStore
{
    Task<bool> ExistsAsync(string name);

    /// <summary>The saved game's bytes; null when there is none.</summary>
    Task<byte[]?> ReadAsync(string name);

    Task WriteAsync(string name, byte[] data, TimeSpan totalPlayTime);
}
