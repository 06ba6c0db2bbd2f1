/*
 * Checks how the skin catalogue turns its JSON into skins and problems, first on the shipped file
 * and then on small texts built here. The Read helper wraps entries into a complete file and
 * passes a sprite check that knows two names, so no sprite files are touched. A bad entry is
 * expected to vanish from the list and leave a problem behind, except for a wrong id, which is
 * reported while the skin stays.
 */
using Dabbleton.DaubSkin;
using Dabbleton.General;

namespace Dabbleton.Tests.DaubSkin;

public class DaubSkinCatalogueTests
{
    /// <summary>
    /// Stands in for the sprite folder: a name outside this set, such as round/daub_moon, counts as
    /// missing.
    /// </summary>
    private static readonly HashSet<string> s_sprites = new() { "round/daub_default", "round/daub_heart" };

    private static (List<DaubSkinEntry> Skins, List<DaubSkinEntry> Events, IReadOnlyList<string> Problems) Read(string skins, string events = "")
    {
        DataFile file = DataFile.Parse("{\"skins\":[" + skins + "],\"eventSkins\":[" + events + "]}", "daub_skins_test.json");
        var (read, readEvents) = DaubSkinCatalogue.Read(file, s_sprites.Contains);
        return (read, readEvents, file.Problems);
    }

    /// <summary>
    /// A valid skin put ahead of the tested one, which therefore has index 1 in the problems. It
    /// also occupies level 0, so a second level 0 is a repeat.
    /// </summary>
    private const string Zero = """{"id":"daub_level_0","level":0,"category":"CastleAndTarnholm","sprite":"round/daub_default"}""";

    [Fact]
    public void The_shipped_skins_read_without_problems_one_per_level_with_level_ids_sprites_and_several_categories()
    {
        DataFile file = DataFile.Load(Path.Combine(RepoPaths.Assets, "data", DaubSkinCatalogue.FileName));
        // Here the sprite check looks for a real .svg, so a skin naming a missing drawing fails
        // the test.
        var (skins, events) = DaubSkinCatalogue.Read(file, name => File.Exists(Path.Combine(RepoPaths.Sprites, name + ".svg")));

        Assert.Empty(file.Problems);
        Assert.True(skins.Count >= 6, skins.Count + " skins");
        // Sorted levels must equal 0, 1, 2 and so on, which rules out gaps and repeats but leaves
        // the order in the file free.
        Assert.Equal(Enumerable.Range(0, skins.Count), skins.Select(s => s.Level).Order());
        Assert.All(skins, s => Assert.Equal("daub_level_" + s.Level, s.Id));
        Assert.True(skins.Select(s => s.Category).Distinct().Count() >= 4, "the skins fall into too few categories");
        Assert.All(events, e => Assert.Equal(DaubSkinCategory.Seasonal, e.Category));
    }

    [Theory]
    [InlineData("""{"id":"daub_level_1","level":0,"category":"CastleAndTarnholm","sprite":"round/daub_heart"}""", "skins[1].level: repeats level 0")]
    [InlineData("""{"id":"daub_level_1","level":1,"category":"Sweets","sprite":"round/daub_heart"}""", "skins[1].category: \"Sweets\" is not one of")]
    [InlineData("""{"id":"daub_level_1","level":1,"category":"Seasonal","sprite":"round/daub_moon"}""", "skins[1].sprite: names no sprite \"round/daub_moon\"")]
    [InlineData("""{"id":"daub_level_1","level":-2,"category":"Seasonal","sprite":"round/daub_heart"}""", "skins[1].level")]
    public void A_bad_skin_is_left_out_with_a_problem_naming_the_file_and_the_field(string skin, string problem)
    {
        var (skins, _, problems) = Read(Zero + "," + skin);

        Assert.Contains(problems, p => p.StartsWith("daub_skins_test.json: ", StringComparison.Ordinal) && p.Contains(problem, StringComparison.Ordinal));
        // Only the leading skin is left, so one bad entry does not take its valid neighbour with
        // it.
        Assert.Equal(new[] { "daub_level_0" }, skins.Select(s => s.Id));
    }

    [Fact]
    public void An_id_out_of_the_level_form_is_reported_and_the_loaded_skin_takes_its_id_from_its_level()
    {
        var (skins, _, problems) = Read(Zero + "," + """{"id":"heart","level":1,"category":"Seasonal","sprite":"round/daub_heart"}""");

        Assert.Contains(problems, p => p.Contains("skins[1].id: \"heart\" is not \"daub_level_1\"", StringComparison.Ordinal));
        // The full name is needed because DaubSkin alone means this test's own namespace here.
        // Indexing skins[1] also shows that the wrongly named skin was kept.
        var skin = new Dabbleton.DaubSkin.DaubSkin(skins[1].Id, skins[1].Sprite, null, skins[1].Level);
        // Replaces "heart" with an id made from level 1, whereas the event skin below keeps its
        // own id through the same call.
        skin.UpdateId();
        Assert.Equal("daub_level_1", skin.Id);
        var seasonal = new EventDaubSkin("candycane", "round/daub_candycane", null, 2025);
        seasonal.UpdateId();
        Assert.Equal("candycane", seasonal.Id);
    }
}
