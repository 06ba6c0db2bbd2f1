/*
 * Follows analytics events from the game's calls to the recording sink and to the event file on
 * disk. The tests cover how names and values are rewritten, that nothing is sent before the
 * analytics step of the start-up, that consent decides whether anything is collected, and that an
 * unanswered attribution request is given up.
 */
using System.Globalization;
using Dabbleton.AdMediation;
using Dabbleton.Analytics;
using Dabbleton.Tests.Support;

namespace Dabbleton.Tests.Analytics;

[Collection("Host")]
public class AnalyticsTests
{
    [Fact]
    public void Names_are_lower_cased_with_blanks_as_underscores_and_values_take_the_back_ends_forms()
    {
        using var f = new GameFixture();
        f.StartToTapToContinue();
        using var sink = new RecordingAnalyticsSink();
        CultureInfo culture = CultureInfo.CurrentCulture;
        try
        {
            // Under a Turkish culture a plain lower-casing would turn "I" into a dotless "ı".
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            GameAnalyticsManager.LogEvent("My Event", new Dictionary<string, object>
            {
                ["Fallback Url"] = "https://example.com",
                ["useFallback"] = true,
                ["bingoPlayed"] = 3,
                ["ID"] = "x",
            });
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
        GameAnalyticsManager.LogEvent("streak_3", new Dictionary<string, object>());
        GameAnalyticsManager.LogEvent("show_review");
        GameAnalyticsManager.LogEvent("watch_rewarded", new Dictionary<string, object> { ["revenue"] = 0.25 });

        Assert.Equal(new[]
        {
            "my_event fallback_url=https://example.com,usefallback=True,bingoplayed=3,id=x",
            "streak_3",
            "show_review",
            "watch_rewarded revenue=0.25",
        }, sink.Lines());
        // Every event goes to both back ends, so the flags are expected combined.
        Assert.All(sink.Sent, e => Assert.Equal(AnalyticsProvider.Cloud | AnalyticsProvider.Metrics, e.Service));
        // Index 2 is "bingoPlayed", the third entry added. It must travel as a number and not only
        // as text.
        Assert.Equal(3, sink.Sent[0].Parameters[2].Number);
        // The revenue is a double, which is logged as an unexpected type yet still sent, as the
        // last expected line shows. A count of 1 means the strings, the bool and the int raised no
        // complaint.
        Assert.Equal(1, f.Game.LogSink.Count("[GameAnalyticsManager] revenue is not either string, bool or int type"));
    }

    [Fact]
    public void Events_before_the_analytics_step_has_run_are_dropped()
    {
        using var f = new GameFixture();
        using var sink = new RecordingAnalyticsSink();
        // Starts the game without going on to the tap-to-continue point, and the sink is already
        // attached, so an event let through would be recorded.
        f.Start();
        GameAnalyticsManager.LogEvent("too_early");
        Assert.Empty(sink.Sent);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Collection_follows_the_players_consent_answer_and_the_event_file_is_plain_utf8(int answer, bool collected)
    {
        using var f = new GameFixture();
        // The answer must be in the preferences before the start, because consent is applied on
        // the way to the tap-to-continue point.
        f.Game.Host.Preferences.SetInt(SimulatedAdNetwork.ConsentPreference, answer);
        f.StartToTapToContinue();

        GameAnalyticsManager.LogEvent("consent_probe");

        string path = Path.Combine(f.DataFolder, "analytics", "events.jsonl");
        Assert.Equal(collected, GameAnalyticsManager.ConsentGranted);
        Assert.Equal(collected, CrashReporter.IsEnabled);
        Assert.Equal(collected, File.Exists(path) && File.ReadAllText(path).Contains("consent_probe", StringComparison.Ordinal));
        // A byte order mark would put 0xEF in front of the first brace.
        if (collected) Assert.Equal((byte)'{', File.ReadAllBytes(path)[0]);
        // Ends at 1 for both answers, so this preference does not tell a yes from a no.
        Assert.Equal(1, f.Game.Host.Preferences.GetInt(Dabbleton.Save.PreferencesController.DATA_CONSENT, 0));
    }

    /// <summary>An attribution service that never answers.</summary>
    private sealed class SilentAttribution : AttributionService
    {
        public int Requests;

        /// <summary>
        /// Only counts and never calls back, so the manager has to give up by itself.
        /// </summary>
        public override void RequestAttribution(Action<AttributionAnswer> onAnswer) => Requests++;
    }

    [Fact]
    public void The_install_attribution_is_asked_for_a_few_times_at_most()
    {
        using var host = new TaskHost();
        host.Game.Host.Preferences.SetInt(SimulatedAdNetwork.ConsentPreference, 1);
        SilentAttribution? attribution = null;
        var manager = new Dabbleton.Engine.Core.GameObject("Analytics").AddComponent<GameAnalyticsManager>();
        manager.attributionTemplate = parent => attribution = new Dabbleton.Engine.Core.GameObject("Attribution", parent).AddComponent<SilentAttribution>();

        manager.Init();
        // The last 30 seconds are spare time, in which a request beyond the limit would still be
        // counted.
        host.Game.StepSeconds(2f + GameAnalyticsManager.MaxAttributionTries * 12f + 30f);

        Assert.Equal(GameAnalyticsManager.MaxAttributionTries, attribution!.Requests);
        Assert.Single(host.LogLines("No install attribution after"));
        // Consent is static state and would outlive this host, so it is switched off for the tests
        // that follow.
        GameAnalyticsManager.DisableAllOptIns();
    }
}
