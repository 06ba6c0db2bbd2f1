/*
 * Tests the skin manager inside a whole started game rather than a hand-built world. A test brings
 * a GameFixture up to the tap-to-continue point, after which the managers can be fetched from the
 * service locator, and then changes stored progress or the bingo meter to see which skin results.
 * The expected levels and ids come from the shipped skins, so editing that data can change these
 * results.
 */
using Dabbleton.BingoMeter;
using Dabbleton.DaubSkin;
using Dabbleton.PlayerProgress;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.DaubSkin;

/// <summary>
/// Shares the collection of the other host tests, because the service locator is global and two
/// games at once would overwrite each other's managers.
/// </summary>
[Collection("Host")]
public class DaubSkinManagerTests
{
    [Fact]
    public void A_new_player_wears_the_skin_of_level_zero_which_counts_as_announced()
    {
        using var f = new GameFixture();
        f.StartToTapToContinue();
        DaubSkinManager skins = ServiceLocator.Global.Get<DaubSkinManager>();
        Assert.Equal("daub_level_0", ServiceLocator.Global.Get<PlayerProgressManager>().GetUseDaubSkin());
        Assert.Equal("daub_level_0", skins.GetUseDaubSkin().Id);
        Assert.True(skins.HasShownDaubSkin("daub_level_0"));
        Assert.False(skins.HasShownDaubSkin("daub_level_1"));
        Assert.Equal("daub_level_1", skins.GetNextDaubSkin().Id);
    }

    /// <summary>
    /// "3" is read as a level and "daub_level_3" as an id, both giving the same skin. Level -1 and
    /// id 99 match nothing and fall back to level 0, while an event skin is found by its id.
    /// </summary>
    [Theory]
    [InlineData("3", "daub_level_3")]
    [InlineData("daub_level_3", "daub_level_3")]
    [InlineData("-1", "daub_level_0")]
    [InlineData("daub_level_99", "daub_level_0")]
    [InlineData("candycane", "candycane")]
    public void The_stored_skin_is_read_as_a_level_or_an_id_and_an_unknown_one_gives_the_default(string stored, string expected)
    {
        using var f = new GameFixture();
        f.StartToTapToContinue();
        ServiceLocator.Global.Get<PlayerProgressManager>().SetUseDaubSkin(stored);
        Assert.Equal(expected, ServiceLocator.Global.Get<DaubSkinManager>().GetUseDaubSkin().Id);
    }

    [Fact]
    public void Only_an_unlocked_level_can_be_equipped()
    {
        using var f = new GameFixture();
        f.StartToTapToContinue();
        PlayerProgressManager progress = ServiceLocator.Global.Get<PlayerProgressManager>();
        progress.AddTotalBingoGamePlayed();
        progress.AddTotalBingoGamePlayed();
        BingoMeterManager meter = ServiceLocator.Global.Get<BingoMeterManager>();
        // Each call fills the meter by its current target, read afresh because it may differ after
        // a level. Two fills lift the player from level 0 to 2.
        meter.UpdateProgress(meter.CurrentBingoTarget);
        meter.UpdateProgress(meter.CurrentBingoTarget);
        DaubSkinManager skins = ServiceLocator.Global.Get<DaubSkinManager>();

        // Level 3 is one above what was reached: the call is ignored without an exception and the
        // stored skin stays.
        skins.UseSkinByLevel(3);
        Assert.Equal("daub_level_0", progress.GetUseDaubSkin());
        skins.UseSkinByLevel(2);
        Assert.Equal("daub_level_2", progress.GetUseDaubSkin());
        // Levels 0, 1 and 2 make three unlocked skins.
        Assert.Equal(3, skins.GetUnlockedDaubSkinCount());
        // Tells whether a skin exists, not whether it is unlocked: 5 is true although the player
        // has reached 2.
        Assert.True(skins.HasDaubSkinByLevel(5) && !skins.HasDaubSkinByLevel(6));
    }

    [Fact]
    public void Skins_are_grouped_by_category_in_level_order_and_seasonal_ones_are_found_by_id_only()
    {
        using var f = new GameFixture();
        f.StartToTapToContinue();
        DaubSkinManager skins = ServiceLocator.Global.Get<DaubSkinManager>();

        Assert.Equal(new[] { 3, 4 }, skins.GetDaubSkinDataByCategory(DaubSkinCategory.Seasonal).Select(s => s.Level));
        // If the category counts add up to the full count, no skin is missing from the groups or
        // listed twice.
        Assert.Equal(skins.GetAllDaubSkinData().Count, Enum.GetValues<DaubSkinCategory>().Sum(c => skins.GetDaubSkinDataByCategory(c).Count));
        Assert.DoesNotContain(skins.GetAllDaubSkinData(), s => s.Id == "candycane");

        skins.UpdateEventDaubStatus("candycane", true);
        // An unknown id must pass without an exception.
        skins.UpdateEventDaubStatus("no_such_skin", true);
        EventDaubSkin candy = Assert.IsType<EventDaubSkin>(skins.GetDaubSkin("candycane"));
        Assert.True(candy.IsUnlocked);
        // The given list replaces the event skins instead of extending them, so after an empty one
        // "candycane" is unknown and the default comes back.
        skins.AddEventDaubSkins(new List<EventDaubSkin>());
        Assert.Equal("daub_level_0", skins.GetDaubSkin("candycane").Id);
    }
}
