/*
 * Exercises the platform games service without a store behind it: the achievement table, the
 * achievement feature, the saved games and sign-in. The constructor builds the service's object on
 * a task host and activates it, and the tests then step that host's game so that started tasks can
 * progress. Results are read from task handles, flags and log lines.
 */
using Dabbleton.Achievement;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;
using Dabbleton.Platform;
using Dabbleton.Tests.Support;
using Quorvane.System.EventBus;

namespace Dabbleton.Tests.Platform;

[Collection("Host")]
public sealed class GamesServiceTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is already there when the
    /// service's object is built.
    /// </summary>
    private readonly TaskHost _host = new();
    private readonly PlatformGamesService _service;

    public GamesServiceTests()
    {
        GameObject root = PlatformGamesService.Build(null);
        root.SetActive(true);
        _service = root.GetComponent<PlatformGamesService>()!;
    }

    public void Dispose()
    {
        EventBusUtil.ClearAllBuses();
        _host.Dispose();
    }

    [Fact]
    public void The_store_table_maps_54_achievements_onto_the_quests_with_their_targets()
    {
        Assert.Equal(54, PlatformAchievementDataset.Count);
        Assert.All(PlatformAchievementDataset.AchievementIds, id => Assert.Equal(19, id.Length));
        // The identifiers are 19 characters long and share their first 16, so they differ only in
        // the last three.
        Assert.Single(PlatformAchievementDataset.AchievementIds.Select(id => id[..16]).Distinct());
        string[] streak = PlatformAchievementDataset.AchievementIds.Where(id => PlatformAchievementDataset.GetQuestIdFromAchievementId(id) == "complete_streak_longest_days").ToArray();
        // The comparison is ordered, so the streak entries must stand in the table by rising
        // target.
        Assert.Equal(new[] { 3, 7, 30, 100, 365 }, streak.Select(PlatformAchievementDataset.GetNonIncrementalAchievementTarget));
        // int.MaxValue means no target, also for an unknown id: 23 of the 54 entries have a real
        // one and 31 do not.
        Assert.Equal(23, PlatformAchievementDataset.AchievementIds.Count(id => PlatformAchievementDataset.GetNonIncrementalAchievementTarget(id) != int.MaxValue));
        Assert.Equal(string.Empty, PlatformAchievementDataset.GetQuestIdFromAchievementId("unknown"));
        Assert.Equal(int.MaxValue, PlatformAchievementDataset.GetNonIncrementalAchievementTarget("unknown"));
    }

    [Fact]
    public void Without_a_store_showing_the_achievements_ends_after_ten_seconds_of_real_time_even_while_frozen()
    {
        _host.Game.Host.Time.timeScale = 0f;

        // The callback must not be called on a timeout, and throws if it is. The steps reach 9.9
        // and then 10.1 seconds, either side of the limit.
        TaskHandle show = _service.Achievement.ShowAchievementUI(_ => throw new InvalidOperationException("no store answers"));
        _host.Game.StepSeconds(9.9f);
        Assert.True(show.IsRunning);
        _host.Game.StepSeconds(0.2f);

        Assert.False(show.IsRunning);
        Assert.Single(_host.LogLines("[PlatformAchievement] Operation 'ShowAchievementUI' timed out after 10s."));
    }

    [Fact]
    public void The_achievement_feature_sets_up_once_and_the_unbound_saved_games_never_do()
    {
        TaskHandle achievements = _service.Achievement.Init();
        TaskHandle savedGames = _service.SavedGames.Init();
        Assert.True(_host.StepUntil(() => !achievements.IsRunning && !savedGames.IsRunning));

        Assert.True(_service.Achievement.HasInit);
        Assert.False(_service.SavedGames.HasInit);
        // Starts as null because Assert.False rejects null as well as true: the test passes only
        // if the callback has already run, with false, when LoadCloudSaveData returns.
        bool? loaded = null;
        _service.SavedGames.LoadCloudSaveData(PlatformSavedGames.SaveFileName, (ok, _) => loaded = ok);
        Assert.False(loaded);
        EventBus<AchievementEvent>.Raise(new AchievementEvent("bingo", 3));
        Assert.Equal(0, _service.Achievement.QueuedRequests);
    }

    [Fact]
    public void A_sign_in_ends_after_a_frame_signed_out_and_a_second_one_meanwhile_is_refused()
    {
        TaskHandle first = _service.Authenticate();
        // Called before any frame is stepped, so the first sign-in is still in progress and this
        // one just logs its refusal.
        _service.Authenticate();
        _host.Game.StepFrames(2);

        Assert.False(first.IsRunning);
        Assert.False(_service.IsAuthenticated);
        Assert.Single(_host.LogLines("[PlatformGamesService] Abort ManualAuthenticate! Authentication is already in progress!"));
    }
}
