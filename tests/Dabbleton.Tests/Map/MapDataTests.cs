/*
 * Checks the map data from three sides: the formula for required bingos, the shipped maps, and the
 * reader's handling of broken entries. The shipped data is read both directly and through the
 * templates a started game uses. For the broken cases a valid JSON text is changed in one place,
 * read, and expected to yield a log line naming the field while the map is left out. A recording
 * log sink is attached for each test and removed afterwards, since the reader reports its findings
 * through the log.
 */
using Dabbleton.Engine.Logging;
using Dabbleton.General;
using Dabbleton.Map;
using Dabbleton.Quest;
using Dabbleton.TreasureHunt;

namespace Dabbleton.Tests.Map;

[Collection("Host")]
public sealed class MapDataTests : IDisposable
{
    private readonly RecordingLogSink _log = new();

    /// <summary>
    /// The sink is registered with the static Log, so it must be removed in Dispose or it would go
    /// on recording during later tests.
    /// </summary>
    public MapDataTests() => Log.AddSink(_log);

    public void Dispose() => Log.RemoveSink(_log);

    /// <summary>
    /// Level 1 needs no bingos, and the requirement grows with the level. The last case pins the
    /// rounding, so a change to double precision would fail it.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 6)]
    [InlineData(10, 80)]
    [InlineData(20, 244)]
    [InlineData(311, 129991)] // the single-precision result; exact arithmetic gives 129992
    public void The_bingo_formula_gives_the_reference_requirements(int level, int bingos) =>
        Assert.Equal(bingos, MapLevelData.GetFormulaBingoRequired(level));

    [Fact]
    public void The_shipped_map_holds_the_reference_requirements_gates_and_previews()
    {
        List<MapData> maps = MapFixtures.Shipped();

        MapData map = Assert.Single(maps);
        Assert.True(map.normalPatterns.Count >= 6, "the map needs at least six playable areas");
        Assert.Equal(MapPatternKind.Extra, map.firstPattern.kind);
        Assert.Equal(MapPatternKind.Extra, map.lastPattern.kind);
        // Indexed by level minus one. The entries for levels 3 and 13, 12 and 120, are not
        // compared, because those levels are gates.
        int[] reference = { 0, 6, 12, 20, 28, 37, 47, 57, 68, 80, 93, 106, 120, 135, 151, 168, 186, 204, 224, 244 };
        for (int n = 1; n <= 20; n++)
        {
            MapLevelData level = map.levels[n - 1];
            Assert.Equal(n, level.level);
            if (n is 3 or 13)
            {
                Assert.Equal(MapUnlockType.TreasureHuntLevelCompleted, level.mapUnlockType);
                // At a gate this number is a treasure-hunt level, not a bingo count: level 3 waits
                // for hunt level 1 and level 13 for hunt level 2.
                Assert.Equal(n == 3 ? 1 : 2, level.requiredToUnlock);
                Assert.Equal(map.treasureSprites[n == 3 ? 0 : 1], level.treasureIcon);
            }
            else
            {
                Assert.Equal(reference[n - 1], level.requiredToUnlock);
            }
        }
        // The previews are the levels just before the gates, ten apart.
        Assert.Equal(new[] { 2, 12, 22 }, map.treasureHuntLevelPreview.Take(3).Select(l => l.level));
        // Each normal area's template must have as many level places as the map assigns to a
        // pattern.
        Assert.All(map.normalPatterns, p => Assert.Equal(map.TotalLevelsPerPattern, p.patternTemplate.TotalLevels));
    }

    [Fact]
    public void Every_sprite_the_shipped_maps_name_exists()
    {
        // The second argument decides whether a sprite name exists. Here it looks for the SVG file
        // on disk, so a misspelt name in the data shows up as a log line.
        List<MapData> maps = MapDataFile.Read(
            DataFile.Load(Path.Combine(RepoPaths.Assets, "data", MapDataFile.FileName)),
            name => File.Exists(Path.Combine(RepoPaths.Sprites, name + ".svg")));

        Assert.Single(maps);
        Assert.False(_log.Contains("names no sprite"), string.Join(" | ", _log.Lines.Select(l => l.Message)));
    }

    [Fact]
    public void The_start_up_templates_make_the_managers_with_the_shipped_data()
    {
        // A full game is started because the templates are taken from its host; the log lines are
        // then looked for in that game's own sink.
        using var fixture = new GameFixture();
        fixture.Start();

        MapManager map = fixture.Game.Host.Templates.Instantiate(MapManager.TemplateAddress).GetComponent<MapManager>()!;
        TreasureHuntManager treasureHunt = fixture.Game.Host.Templates.Instantiate(TreasureHuntManager.TemplateAddress).GetComponent<TreasureHuntManager>()!;

        Assert.Equal("sunny_isles", Assert.Single(map.mapData).mapId);
        Assert.Equal(5, treasureHunt.database.levelJewelInfoList.Count);
        Assert.NotNull(fixture.Game.Host.Templates.Instantiate(QuestManager.TemplateAddress).GetComponent<QuestManager>());
        Assert.False(fixture.Game.LogSink.Contains("[MapManager] maps.json"));
        Assert.False(fixture.Game.LogSink.Contains("[TreasureHuntManager] treasure_hunt.json"));
    }

    /// <summary>
    /// Each case makes one edit that breaks one rule. Places in the message count from zero, so
    /// level 2 is levels[1]; its formula value is 6, and writing 7 is reported together with the
    /// expected number. The preview case drops 12 although level 13 is still a gate.
    /// </summary>
    [Theory]
    [InlineData("\"requiredToUnlock\":6}", "\"requiredToUnlock\":7}", "maps[0].levels[1].requiredToUnlock: is 7, the formula gives 6")]
    [InlineData("\"StartingLevelIndex\":8", "\"StartingLevelIndex\":7", "maps[0].normalPatterns[1].StartingLevelIndex: is 7")]
    [InlineData("{\"level\":3,\"mapUnlockType\":\"TreasureHuntLevelCompleted\"", "{\"level\":3,\"mapUnlockType\":\"TotalBingoCollected\"", "maps[0].levels[2].mapUnlockType: level 3 is a treasure-hunt gate")]
    [InlineData("\"treasureHuntLevelPreview\":[2,12]", "\"treasureHuntLevelPreview\":[2]", "maps[0].treasureHuntLevelPreview: is [2], the levels before the gates are [2, 12]")]
    [InlineData("\"patternTemplate\":\"area\",\"StartingLevelIndex\":0", "\"patternTemplate\":\"nowhere\",\"StartingLevelIndex\":0", "maps[0].normalPatterns[0].patternTemplate: names no area template \"nowhere\"")]
    [InlineData("\"treasureIcon\":\"map/gate_chest_2\"", "\"treasureIcon\":\"map/gate_chest_1\"", "maps[0].levels[12].treasureIcon: is \"map/gate_chest_1\", gate 2 takes \"map/gate_chest_2\"")]
    [InlineData("{\"level\":2,", "{\"level\":4,", "maps[0].levels[1].level: is 4; level 2 belongs at this place")]
    public void A_map_breaking_a_rule_is_logged_with_its_field_and_left_out(string find, string replace, string message)
    {
        string good = MapFixtures.MapJson();
        // Makes sure the edit takes hold: Replace returns the text unchanged when nothing matches,
        // and the test would then be reading a good map.
        Assert.Contains(find, good);
        string broken = good.Replace(find, replace);

        List<MapData> maps = MapFixtures.Read(broken);

        Assert.Empty(maps);
        Assert.True(_log.Contains("[MapManager] maps.json: " + message), "no log line naming the field; got: " + string.Join(" | ", _log.Lines.Select(l => l.Message)));
    }

    [Fact]
    public void A_broken_map_does_not_cost_the_good_ones_after_it()
    {
        // The zero is put in before the second map is joined on, so only the first map is broken.
        // The second replacement reopens the end of the maps array, adds the new entry and closes
        // it again.
        string json = MapFixtures.MapJson("first").Replace("\"TreasureEveryLevel\":10", "\"TreasureEveryLevel\":0")
            .Replace("]}]}", "]}," + MapFixtures.MapEntry("second", 1, 8, 10, 8) + "]}");

        List<MapData> maps = MapFixtures.Read(json);

        Assert.Equal("second", Assert.Single(maps).mapId);
        // A bad map gives two lines, one naming the field and one saying that the map is left out,
        // and reading goes on with the next map.
        Assert.True(_log.Contains("maps.json: maps[0].TreasureEveryLevel: 0 is outside 1"));
        Assert.True(_log.Contains("maps.json: maps[0]: this map is left out"));
    }
}
