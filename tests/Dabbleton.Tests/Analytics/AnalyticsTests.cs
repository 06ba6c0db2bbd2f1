using System.Globalization;
using Dabbleton.Analytics;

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
        Assert.All(sink.Sent, e => Assert.Equal(AnalyticsProvider.Cloud | AnalyticsProvider.Metrics, e.Service));
        Assert.Equal(3, sink.Sent[0].Parameters[2].Number);
        Assert.Equal(1, f.Game.LogSink.Count("[GameAnalyticsManager] revenue is not either string, bool or int type"));
    }

    [Fact]
    public void Events_before_the_analytics_step_has_run_are_dropped()
    {
        using var f = new GameFixture();
        using var sink = new RecordingAnalyticsSink();
        f.Start();
        GameAnalyticsManager.LogEvent("too_early");
        Assert.Empty(sink.Sent);
    }
}
