namespace Dabbleton.Platform;

/// <summary>
/// What the games service needs of the platform's games services: sign-in and, once signed in, the saved games and the store achievements.
/// The desktop has none (<see cref="UnboundGamesPlatform"/>); a binding of a platform answers here.
/// </summary>
public interface IGamesPlatform
{
    bool IsSignedIn { get; }

    Task<bool> SignInAsync(bool silent);

    /// <summary>The saved-games store of the signed-in player; null while there is none.</summary>
    ISavedGamesStore? SavedGames { get; }

    /// <summary>The store achievements of the signed-in player; null while there are none.</summary>
    IAchievementStore? Achievements { get; }
}
