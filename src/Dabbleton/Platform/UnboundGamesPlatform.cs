namespace Dabbleton.Platform;

/// <summary>The desktop's games services: there are none, so nobody signs in and there are no saved games or store achievements.</summary>
public sealed class UnboundGamesPlatform : IGamesPlatform
{
    public bool IsSignedIn => false;

    public Task<bool> SignInAsync(bool silent) => Task.FromResult(false);

    public ISavedGamesStore? SavedGames => null;

    public IAchievementStore? Achievements => null;
}
