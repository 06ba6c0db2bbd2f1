/*
 * Checks how save records pass between JSON and their typed form through SaveJson, using record
 * types nested in PlayerData. The tests feed small hand-written objects to ToRecord, or turn a
 * record into a token with ToToken, and assert on the resulting fields or property names, which
 * pins the short JSON keys as part of the stored format. Two tests change process-wide or
 * thread-wide state, the log sinks and the current culture, and put it back in a finally block so
 * that other tests are not affected.
 */
using Dabbleton.Save;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Tests.Save;

public class PlayerDataTests
{
    [Fact]
    public void Records_missing_fields_read_their_initial_values_not_the_defaults()
    {
        var progress = SaveJson.ToRecord<PlayerData.PlayerProgress>(JObject.Parse("{\"a\":3}"));
        Assert.Equal(3, progress.totalBingos);
        // The input has no key for this field, so null is what the record starts with; a filled-in
        // default would fail here.
        Assert.Null(progress.useDaubSkin);

        var inventory = SaveJson.ToRecord<PlayerData.Inventory>(JObject.Parse("{\"a\":5}"));
        Assert.NotNull(inventory.supplies);
        Assert.Empty(inventory.supplies);
        Assert.Empty(inventory.powerUps);
    }

    [Fact]
    public void A_damaged_field_keeps_its_initial_value_and_the_rest_still_reads()
    {
        // Damaged and valid values are mixed on purpose: text where coins needs a number, a null
        // and an extra key sit around good values, so coins stays 0 while gems still becomes 7.
        var inventory = SaveJson.ToRecord<PlayerData.Inventory>(
            JObject.Parse("{\"a\":\"lots\",\"b\":7,\"c\":{\"shovel\":2},\"d\":null,\"zz\":1}"));
        Assert.Equal(0, inventory.coins);
        Assert.Equal(7, inventory.gems);
        Assert.Equal(2, inventory.supplies["shovel"]);
        Assert.NotNull(inventory.powerUps);
    }

    [Fact]
    public void Thousands_of_wrong_typed_entries_log_the_first_few_and_a_count()
    {
        var log = new Dabbleton.Engine.Logging.RecordingLogSink();
        Dabbleton.Engine.Logging.Log.AddSink(log);
        try
        {
            var entries = new JArray();
            for (int i = 0; i < 3000; i++) entries.Add(new JObject { ["x"] = i });
            // The one valid string comes last, after 3000 objects of the wrong type, so it is only
            // found if reading carries on through all the damage.
            entries.Add("bingo_daub_tutorial");
            var record = SaveJson.ToRecord<PlayerData.TutorialProgress>(new JObject { ["a"] = entries });

            Assert.Equal(new[] { "bingo_daub_tutorial" }, record.finishedTutorialList);
            int lines = log.Lines.Count(l => l.Message.StartsWith("[Save Service]", StringComparison.Ordinal));
            // The extra one leaves room for the closing line that counts the values not logged
            // singly.
            Assert.True(lines <= SaveJson.UnreadableValuesLogged + 1, lines + " log lines for one damaged record");
            Assert.Contains(log.Lines, l => l.Message.Contains("more unreadable values of TutorialProgress", StringComparison.Ordinal));
        }
        finally
        {
            Dabbleton.Engine.Logging.Log.RemoveSink(log);
        }
    }

    [Fact]
    public void Numbers_read_the_same_under_any_culture()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // German writes the decimal separator as a comma, so culture-dependent code would misread
        // 1.5 or write it as 1,5.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var ads = SaveJson.ToRecord<PlayerData.Ads>(JObject.Parse("{\"c\":1.5}"));
            Assert.Equal(1.5, ads.totalInterstitialRevenue);
            Assert.Equal("{\"a\":0,\"b\":0,\"c\":1.5,\"d\":0.0,\"e\":0.0,\"f\":0.0}", SaveJson.ToToken(ads).ToString(Newtonsoft.Json.Formatting.None));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Map_progress_has_no_property_b()
    {
        JObject map = (JObject)SaveJson.ToToken(PlayerData.MapProgress.CreateDefault());
        // The comparison is of a sequence, so the order of the properties matters as well as the
        // gap after a.
        Assert.Equal(new[] { "a", "c", "d", "e", "f", "g" }, map.Properties().Select(p => p.Name));
    }
}
