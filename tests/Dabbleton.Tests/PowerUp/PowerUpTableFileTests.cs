/*
 * Checks how the power-up loader turns a JSON file into a normal and a gold table, which entries
 * it drops, and when it gives up. Tests build the JSON from small constants; LoadNormal wraps them
 * in a whole document and LoadText writes that to a temporary folder and loads it with a fake
 * sprite lookup. Bad entries must not throw: they are left out and described in Problems, in text
 * that starts with the file name and the path of the field. A file that can't be read as a JSON
 * object throws instead.
 */
using Dabbleton.Bingo.PowerUp;
using Dabbleton.Engine.Rendering;
using Dabbleton.PowerUp;

namespace Dabbleton.Tests.PowerUp;

public sealed class PowerUpTableFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own folder
    /// and no case sees a file written by another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dabbleton-powerups-" + Guid.NewGuid().ToString("N"));

    public PowerUpTableFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Sprites exist for every name under "powerups/"; anything else is missing.
    private static Sprite? FakeSprites(string name) =>
        name.StartsWith("powerups/", StringComparison.Ordinal) ? new Sprite(name, name + ".svg", new System.Numerics.Vector2(64, 64)) : null;

    /// <summary>
    /// Writes under the loader's own file name, because the problem texts the tests compare begin
    /// with "power_ups.json".
    /// </summary>
    private PowerUpTableFile.Tables LoadText(string json)
    {
        string path = Path.Combine(_folder, PowerUpTableFile.FileName);
        File.WriteAllText(path, json);
        return PowerUpTableFile.Load(path, FakeSprites);
    }

    /// <summary>
    /// One JSON member without outer braces, holding a gold table with no faults, so a problem
    /// found in a test comes from its normal table.
    /// </summary>
    private const string GoodGold = "\"gold\": {\"powerUps\": [{\"id\": \"single_daub\", \"rarity\": \"Common\", \"icon\": \"powerups/single_daub\"}], "
        + "\"attempts\": [{\"attempt\": 1, \"cost\": 5, \"rarityChances\": [{\"rarity\": \"Common\", \"chance\": 1}]}]}";

    /// <summary>
    /// Both arguments are the inside of a JSON array: entries joined by commas, or an empty string
    /// for an empty array.
    /// </summary>
    private PowerUpTableFile.Tables LoadNormal(string powerUps, string attempts) =>
        LoadText("{\"normal\": {\"powerUps\": [" + powerUps + "], \"attempts\": [" + attempts + "]}, " + GoodGold + "}");

    /// <summary>
    /// A valid entry that tests put first, so the entry under test sits at index 1 of powerUps and
    /// its problem path reads powerUps[1].
    /// </summary>
    private const string Daub = "{\"id\": \"single_daub\", \"rarity\": \"Common\", \"icon\": \"powerups/single_daub\"}";
    /// <summary>
    /// A valid roll that can only pick Common, the rarity of Daub, so the pair loads without a
    /// rarity that lacks power-ups.
    /// </summary>
    private const string Roll = "{\"attempt\": 1, \"cost\": 10, \"rarityChances\": [{\"rarity\": \"Common\", \"chance\": 1}]}";

    [Fact]
    public void The_shipped_tables_hold_every_round_power_up_once_and_read_without_a_problem()
    {
        PowerUpTableFile.Tables tables = PowerUpTableFile.Load(Path.Combine(RepoPaths.Assets, "data", PowerUpTableFile.FileName), FakeSprites);

        Assert.Empty(tables.Problems);
        foreach (PowerUpData table in new[] { tables.Normal, tables.Gold })
        {
            var ids = table.PowerUps.ConvertAll(p => p.Id);
            // The enum values 1 to 15 are the round power-ups. Adding one means widening this
            // range as well as both shipped tables.
            var expected = Enumerable.Range(1, 15).Select(i => BingoPowerUpTypeConvert.ConvertTypeToId((BingoPowerUpType)i));
            // Sorting both sides ignores the order in the file but still catches an id that is
            // missing, extra or listed twice.
            Assert.Equal(expected.OrderBy(i => i), ids.OrderBy(i => i));
            Assert.NotEmpty(table.Attempts);
        }
        Assert.Equal(1, tables.Normal.Attempts[0].Attempt);
    }

    /// <summary>
    /// The cases are, in order: an unknown id, an id already used by Daub, an unknown rarity, a
    /// rarity given as a number in text, an icon without a sprite, no icon at all, and an entry
    /// that is not an object. The "1" case matters because Enum.TryParse accepts numeric text. The
    /// last case has no field to name, so its path stops at the index.
    /// </summary>
    [Theory]
    [InlineData("{\"id\": \"mega_daub\", \"rarity\": \"Common\", \"icon\": \"powerups/x\"}", "normal.powerUps[1].id")]
    [InlineData("{\"id\": \"single_daub\", \"rarity\": \"Rare\", \"icon\": \"powerups/x\"}", "normal.powerUps[1].id")]
    [InlineData("{\"id\": \"double_daub\", \"rarity\": \"Legendary\", \"icon\": \"powerups/x\"}", "normal.powerUps[1].rarity")]
    [InlineData("{\"id\": \"double_daub\", \"rarity\": \"1\", \"icon\": \"powerups/x\"}", "normal.powerUps[1].rarity")]
    [InlineData("{\"id\": \"double_daub\", \"rarity\": \"Rare\", \"icon\": \"items/none\"}", "normal.powerUps[1].icon")]
    [InlineData("{\"id\": \"double_daub\", \"rarity\": \"Rare\"}", "normal.powerUps[1].icon")]
    [InlineData("\"double_daub\"", "normal.powerUps[1]")]
    public void A_catalogue_entry_no_machine_could_show_is_left_out_and_named(string entry, string field)
    {
        PowerUpTableFile.Tables tables = LoadNormal(Daub + ", " + entry, Roll);

        // Only the good entry may remain; in the duplicate case this also shows that the second
        // single_daub was not added.
        Assert.Equal("single_daub", Assert.Single(tables.Normal.PowerUps).Id);
        Assert.Contains(tables.Problems, p => p.StartsWith("power_ups.json: " + field + ":", StringComparison.Ordinal));
    }

    /// <summary>
    /// Attempts count from 1 and a cost is a whole number, zero or more, that fits an int:
    /// 99999999999 is above 2,147,483,647 and is refused rather than wrapped.
    /// </summary>
    [Theory]
    [InlineData("{\"attempt\": 0, \"cost\": 10, \"rarityChances\": []}", "normal.attempts[1].attempt")]
    [InlineData("{\"attempt\": 2, \"cost\": -1, \"rarityChances\": []}", "normal.attempts[1].cost")]
    [InlineData("{\"attempt\": 2, \"cost\": 1.5, \"rarityChances\": []}", "normal.attempts[1].cost")]
    [InlineData("{\"attempt\": 2, \"cost\": 99999999999, \"rarityChances\": []}", "normal.attempts[1].cost")]
    public void A_roll_entry_with_a_bad_number_is_left_out_and_named(string entry, string field)
    {
        PowerUpTableFile.Tables tables = LoadNormal(Daub, Roll + ", " + entry);

        Assert.Single(tables.Normal.Attempts);
        Assert.Contains(tables.Problems, p => p.StartsWith("power_ups.json: " + field + ":", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_roll_table_and_a_pickable_rarity_without_power_ups_are_reported()
    {
        PowerUpTableFile.Tables empty = LoadNormal(Daub, "");
        // Compared as a whole string, since the text also tells the reader of the log what
        // follows: rolls cost 0.
        Assert.Contains("power_ups.json: normal.attempts: no roll can be priced from an empty table; every roll costs 0", empty.Problems);

        // Four chances for a table that holds just a Common power-up: Common 1 is fine, Epic 2 can
        // be picked but has nothing to give, Rare 0 can't be picked, and -3 is invalid.
        string epicRoll = "{\"attempt\": 1, \"cost\": 10, \"rarityChances\": [{\"rarity\": \"Common\", \"chance\": 1}, "
            + "{\"rarity\": \"Epic\", \"chance\": 2}, {\"rarity\": \"Rare\", \"chance\": 0}, {\"rarity\": \"Common\", \"chance\": -3}]}";
        PowerUpTableFile.Tables noEpic = LoadNormal(Daub, epicRoll);

        Assert.Contains(noEpic.Problems, p => p.StartsWith("power_ups.json: normal.attempts[0].rarityChances: rarity Epic has no power-up", StringComparison.Ordinal));
        // Rare has no power-up either, but with chance 0 it is never drawn, so reporting it would
        // be noise.
        Assert.DoesNotContain(noEpic.Problems, p => p.Contains("rarity Rare", StringComparison.Ordinal));
        Assert.Contains(noEpic.Problems, p => p.StartsWith("power_ups.json: normal.attempts[0].rarityChances[3].chance:", StringComparison.Ordinal));
        // Only the negative chance is dropped, 4 - 1 = 3. The Epic chance stays in the table
        // although it was reported.
        Assert.Equal(3, noEpic.Normal.Attempts[0].RarityChances.Count);
    }

    [Fact]
    public void A_missing_table_is_reported_and_reads_as_empty()
    {
        // Built without LoadNormal, which would add the gold table. The normal table must still
        // load when its sibling is absent.
        PowerUpTableFile.Tables tables = LoadText("{\"normal\": {\"powerUps\": [" + Daub + "], \"attempts\": [" + Roll + "]}}");

        Assert.Contains("power_ups.json: gold: missing", tables.Problems);
        Assert.Empty(tables.Gold.PowerUps);
        Assert.Single(tables.Normal.PowerUps);
    }

    /// <summary>
    /// A null text stands for a file that is not there; the other two are cut-off JSON and valid
    /// JSON with an array at the top.
    /// </summary>
    [Theory]
    [InlineData(null, "is missing")]
    [InlineData("{\"normal\": ", "is not valid JSON")]
    [InlineData("[1, 2]", "does not hold a JSON object")]
    public void A_file_that_cannot_be_read_stops_with_its_name(string? text, string reason)
    {
        string path = Path.Combine(_folder, PowerUpTableFile.FileName);
        if (text != null) File.WriteAllText(path, text);

        // Calls Load directly because LoadText would write a file first, and the missing-file case
        // needs none.
        var error = Assert.Throws<InvalidDataException>(() => PowerUpTableFile.Load(path, FakeSprites));

        Assert.Contains("power_ups.json " + reason, error.Message, StringComparison.Ordinal);
    }
}
