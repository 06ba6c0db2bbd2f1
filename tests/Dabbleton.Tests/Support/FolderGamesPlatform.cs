using Dabbleton.Platform;

namespace Dabbleton.Tests.Support;

/// <summary>
/// Games services that sign in at once, keep saved games as files of a folder and have a store with no
/// achievements that shows its view at once (counted in <see cref="Shown"/>).
/// </summary>
public sealed class FolderGamesPlatform(string folder) : IGamesPlatform, ISavedGamesStore, IAchievementStore
{
    public int Shown { get; private set; }

    public bool IsSignedIn { get; private set; }

    public Task<bool> SignInAsync(bool silent) => Task.FromResult(IsSignedIn = true);

    public ISavedGamesStore SavedGames => this;

    public IAchievementStore Achievements => this;

    public Task<bool> ExistsAsync(string name) => Task.FromResult(File.Exists(Path.Combine(folder, name)));

    public async Task<byte[]?> ReadAsync(string name) => File.Exists(Path.Combine(folder, name)) ? await File.ReadAllBytesAsync(Path.Combine(folder, name)) : null;

    public Task WriteAsync(string name, byte[] data, TimeSpan totalPlayTime) => File.WriteAllBytesAsync(Path.Combine(folder, name), data);

    public Task<IReadOnlyList<PlatformAchievementProgress>> FetchAllAsync() => Task.FromResult<IReadOnlyList<PlatformAchievementProgress>>(Array.Empty<PlatformAchievementProgress>());

    public Task SetCompletedAsync(string achievementId) => Task.CompletedTask;

    public Task IncrementAsync(string achievementId, long steps) => Task.CompletedTask;

    public Task ShowAsync()
    {
        Shown++;
        return Task.CompletedTask;
    }
}
