/*
 * Plays simulated rewarded adverts through the adverts facade in a fully started game. The nested
 * fixture starts the game, counts some finished rounds and starts the advert units; a test then
 * asks for an advert, steps time, taps the close button and reads which callback ran. The last
 * tests need no game and check the choice of units by device and the waiting times between failed
 * loads.
 */
using Dabbleton.AdMediation;
using Dabbleton.Ads;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;
using Dabbleton.PlayerProgress;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.Ads;

/// <summary>The simulated rewarded advert through the adverts facade, in the whole game.</summary>
[Collection("Host")]
public class AdvertTests
{
    private sealed class Game : IDisposable
    {
        public readonly GameFixture Fixture = new();
        public readonly RecordingAnalyticsSink Analytics;
        /// <summary>
        /// Holds "success" or "failed" in the order the callbacks ran, so a callback that runs
        /// twice shows as a second entry.
        /// </summary>
        public readonly List<string> Calls = new();

        public Game(int roundsPlayed)
        {
            Fixture.StartToTapToContinue();
            // Attached only after the start, so the recorded lines begin with what the test itself
            // causes.
            Analytics = new RecordingAnalyticsSink();
            PlayerProgressManager progress = ServiceLocator.Global.Get<PlayerProgressManager>();
            for (int i = 0; i < roundsPlayed; i++) progress.AddTotalBingoGamePlayed();
            // The menu starts the advert units at every visit.
            Service.InitializeAds();
            // Gives the simulated network a few frames to load its first advert, which the tests
            // expect to be ready at once.
            Fixture.Game.StepFrames(3);
        }

        public GameAdsManager Ads => ServiceLocator.Global.Get<GameAdsManager>();

        public AdMediationService Service => ServiceLocator.Global.Get<AdMediationService>();

        public void Show(string placement) =>
            Ads.ShowRewardedAd(placement, () => Calls.Add("success"), () => Calls.Add("failed"));

        /// <summary>
        /// Null whenever no advert is on screen, which the tests use to tell that it was never
        /// opened or is closed.
        /// </summary>
        public SimulatedAdvertScreen? Advert => Fixture.Game.Find(SimulatedAdvertScreen.ObjectName)?.GetComponent<SimulatedAdvertScreen>();

        public void Dispose()
        {
            Analytics.Dispose();
            // The path is read while the fixture is alive, and the folder is deleted only after
            // the game is disposed.
            string folder = Fixture.DataFolder;
            Fixture.Dispose();
            GameFixture.DeleteFolder(folder);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Before_two_finished_rounds_no_advert_is_offered_and_a_request_fails_at_once_and_still_counts(int rounds)
    {
        using var g = new Game(rounds);
        // Shows that the network does have an advert, so the refusal on the next check can only
        // come from the facade's count of rounds.
        Assert.True(g.Service.IsRewardedAdReady(), "the simulated network should have an advert loaded");
        Assert.False(g.Ads.IsRewardedAdReady());

        g.Show("game_double_reward");
        g.Fixture.Game.StepFrames(2);
        Assert.Equal(new[] { "failed" }, g.Calls);
        Assert.Null(g.Advert);
        Assert.Equal(1, g.Ads.GetTotalWatchRewarded());
    }

    [Fact]
    public void An_advert_watched_to_the_end_grants_once_when_it_closes_with_all_audio_paused_while_it_shows_and_logs_its_placement()
    {
        using var g = new Game(roundsPlayed: 2);
        Assert.True(g.Ads.IsRewardedAdReady());
        g.Show("game_extra_balls_1");
        g.Fixture.Game.StepFrames(2);

        // The reference is kept so that the end of the test can check that this very screen was
        // destroyed.
        SimulatedAdvertScreen advert = g.Advert ?? throw new Xunit.Sdk.XunitException("no simulated advert on screen");
        Assert.True(g.Fixture.Game.Host.Audio.IsPaused, "the game's audio plays on under the advert");
        Assert.Equal("SIMULATED ADVERT", g.Fixture.Game.Find("Simulated Label")!.GetComponent<Label>()!.text);
        Assert.Contains("watch_rewarded placement=game_extra_balls_1,revenue=0,adcount=1,gamesession=0", g.Analytics.Lines());

        // Runs past the end of the count-down with 1.5 seconds to spare. The advert is then
        // finished but still open, and neither the reward nor the audio may come back until it is
        // closed.
        g.Fixture.Game.StepSeconds(SimulatedAdNetwork.RewardedSeconds + 1.5f);
        Assert.True(advert.HasFinished, "the advert's count-down did not end");
        Assert.True(g.Calls.Count == 0, "the caller went on while the advert was still on screen: " + string.Join(",", g.Calls));
        Assert.True(g.Fixture.Game.Host.Audio.IsPaused, "the game's audio came back under the open advert");

        g.Fixture.Game.Tap("Close Advert Button");
        g.Fixture.Game.StepFrames(3);
        Assert.Equal(new[] { "success" }, g.Calls);
        Assert.False(g.Fixture.Game.Host.Audio.IsPaused);
        Assert.Null(g.Advert);
        Assert.Equal(1, g.Ads.GetTotalWatchRewarded());
        Assert.True(g.Fixture.Game.StepUntil(() => g.Ads.IsRewardedAdReady(), 5f), "no advert was loaded again after the close");
        Assert.False(advert.IsAlive());
    }

    [Fact]
    public void An_advert_closed_early_fails_once_and_grants_nothing()
    {
        using var g = new Game(roundsPlayed: 2);
        g.Show("game_double_reward");
        // Has to stay shorter than the advert itself, or closing it would count as watched to the
        // end.
        g.Fixture.Game.StepSeconds(2f);
        g.Fixture.Game.Tap("Close Advert Button");
        // Waits out the full length after the close, so a reward granted late by a count-down
        // still running would show in the calls.
        g.Fixture.Game.StepSeconds(SimulatedAdNetwork.RewardedSeconds);

        Assert.Equal(new[] { "failed" }, g.Calls);
        Assert.False(g.Fixture.Game.Host.Audio.IsPaused);
        Assert.Equal(1, g.Ads.GetTotalWatchRewarded());
    }

    /// <summary>
    /// The bookmark moves in steps of 0.02 and never passes the total: 0.011 is under the first
    /// step, 0.011 + 0.02 = 0.031 reaches 0.02, and 0.05 reaches 0.04. In the last row the -1 is
    /// left out of the total, which would otherwise be -0.96.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.011 }, 0.0)]
    [InlineData(new[] { 0.011, 0.02 }, 0.02)]
    [InlineData(new[] { 0.04 }, 0.04)]
    [InlineData(new[] { 0.05 }, 0.04)]
    [InlineData(new[] { -1.0, 0.04 }, 0.04)]
    public void The_revenue_bookmark_ends_at_the_largest_step_of_two_cents_within_the_rounded_total(double[] revenues, double bookmark)
    {
        using var g = new Game(roundsPlayed: 2);
        foreach (double revenue in revenues)
            g.Ads.OnRewardedAdRevenueAdded(new AdInfo("unit", AdMediationService.RewardedFormat, "Test", "", revenue));
        // Compared to six decimals because sums of cents are not exact in binary.
        Assert.Equal(bookmark, g.Ads.AdsData.lastAnalyticsSentRevenue, 6);
    }

    /// <summary>
    /// Either reason is enough: the first row is limited by its level alone, the second by its
    /// memory alone. The third passes both, so level 29 is the first full one, and the memory bound
    /// lies somewhere from 2048 up to 2500.
    /// </summary>
    [Theory]
    [InlineData(28, 8000, true)]
    [InlineData(33, 2048, true)]
    [InlineData(29, 2500, false)]
    public void Older_or_smaller_devices_use_the_limited_units(int sdkLevel, long memory, bool limited) =>
        Assert.Equal(limited, AdMediationService.IsLowTier(sdkLevel, memory));

    [Fact]
    public void Failed_loads_wait_2_4_8_16_32_then_64_seconds()
    {
        // The delay doubles with each attempt, 2 to the power n, and stops at 64: attempt 6 gives
        // 64, and attempt 7 would give 128 without the cap.
        float[] delays = Enumerable.Range(1, 8).Select(AdMediationService.RetryDelay).ToArray();
        Assert.Equal(new[] { 2f, 4f, 8f, 16f, 32f, 64f, 64f, 64f }, delays);
    }
}
