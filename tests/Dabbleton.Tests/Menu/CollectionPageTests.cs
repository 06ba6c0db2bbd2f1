/*
 * Opens the dauber collection page in a running menu and checks its tiles, its in-use frame and
 * the skin saved by a tap. Progress and any stored skin are set before the menu starts, then the
 * page is reached through its button as a player would. Filling bingo meters unlocks skins in
 * order, so the number of completed meters decides which tiles can be used.
 */
using Dabbleton.BingoMeter;
using Dabbleton.DaubSkin;
using Dabbleton.Engine.Core;
using Dabbleton.Menu;
using Dabbleton.PlayerProgress;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.Menu;

/// <summary>The dauber collection: which tiles are unlocked, where the in-use frame sits, and what a tap does.</summary>
[Collection("Host")]
public sealed class CollectionPageTests
{
    /// <summary>
    /// The order matters: meters and the stored skin come first, because the page is built from
    /// them. The last half second lets the page settle before positions are measured.
    /// </summary>
    private static DaubSkinCollectionPage Open(MenuGame menu, int completedMeters, string? stored = null)
    {
        RoundsAndMeters(completedMeters);
        if (stored != null) ServiceLocator.Global.Get<PlayerProgressManager>().SetUseDaubSkin(stored);
        menu.EnterMenu();
        menu.WaitForStart();
        menu.Game.Tap("Collection Button");
        menu.Game.StepSeconds(0.5f);
        return Assert.IsType<DaubSkinCollectionPage>(menu.Menu.CurrentShowingPage);
    }

    private static void RoundsAndMeters(int completed)
    {
        PlayerProgressManager progress = ServiceLocator.Global.Get<PlayerProgressManager>();
        progress.AddTotalBingoGamePlayed();
        progress.AddTotalBingoGamePlayed();
        BingoMeterManager meter = ServiceLocator.Global.Get<BingoMeterManager>();
        // The target is read again on each turn, so a meter is filled exactly even if the next one
        // asks for a different number.
        for (int i = 0; i < completed; i++) meter.UpdateProgress(meter.CurrentBingoTarget);
    }

    /// <summary>
    /// Taps the tile's place on screen, so the test also covers the tile receiving the input and
    /// not just its handler.
    /// </summary>
    private static void TapTile(MenuGame menu, DaubSkinItem item) => menu.Game.Tap(item.gameObject.rectTransform!.GetWorldRect().center);

    /// <summary>
    /// Checks both the item the page believes is marked and where the frame is drawn, within one
    /// unit, since either could be right without the other.
    /// </summary>
    private static bool MarkerOn(DaubSkinCollectionPage page, DaubSkinItem item) =>
        page.MarkedItem == item && Vector2Near(page.inUsedIndicatorRT!.GetWorldRect().center, item.gameObject.rectTransform!.GetWorldRect().center);

    private static bool Vector2Near(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b) < 1f;

    [Fact]
    public void Unlocked_skins_show_their_marks_and_equip_on_a_tap_and_locked_ones_only_click()
    {
        using var menu = new MenuGame();
        DaubSkinCollectionPage page = Open(menu, completedMeters: 2);
        DaubSkinManager skins = ServiceLocator.Global.Get<DaubSkinManager>();

        Assert.Equal(skins.GetAllDaubSkinData().Select(s => s.Id), page.Items.Select(i => i.DaubSkinID));
        // Two completed meters open skins 1 and 2 besides skin 0, so three of the six tiles are
        // usable.
        Assert.Equal(new[] { true, true, true, false, false, false }, page.Items.Select(i => i.IsUsable));
        // Tiles follow the order of the skin data, so a tile's index is also its level. Locked
        // tiles share one sprite in place of their own icon.
        for (int i = 0; i < page.Items.Count; i++)
            Assert.Same(i <= 2 ? skins.GetDaubSkin(i).IconSprite : page.lockedSprite, page.Items[i].image!.sprite);
        Assert.True(MarkerOn(page, page.Items[0]), "the frame is not on the skin in use");
        Assert.Same(skins.GetDaubSkin(0).IconSprite, page.daubInUse!.sprite);

        // Tile 4 is locked. The frames stepped afterwards give a wrong change of skin or frame
        // time to show.
        TapTile(menu, page.Items[4]);
        menu.Game.StepFrames(3);
        Assert.Equal("daub_level_0", skins.GetUseDaubSkin().Id);
        Assert.True(MarkerOn(page, page.Items[0]), "a locked tile moved the frame");

        TapTile(menu, page.Items[2]);
        menu.Game.StepFrames(2);
        Assert.Equal("daub_level_2", ServiceLocator.Global.Get<PlayerProgressManager>().GetUseDaubSkin());
        Assert.True(MarkerOn(page, page.Items[2]), "the frame did not follow the tap");
        Assert.Same(skins.GetDaubSkin(2).IconSprite, page.daubInUse.sprite);
    }

    /// <summary>
    /// A stored skin may be a bare level or an id, and both must lead to the same kind of tile. An
    /// id that matches no tile falls back to skin 0.
    /// </summary>
    [Theory]
    [InlineData("2", 2)]
    [InlineData("daub_level_1", 1)]
    [InlineData("daub_level_99", 0)]
    public void The_frame_finds_the_skin_actually_worn_whether_stored_as_a_level_or_an_id(string stored, int tile)
    {
        using var menu = new MenuGame();
        DaubSkinCollectionPage page = Open(menu, completedMeters: 2, stored);

        Assert.True(MarkerOn(page, page.Items[tile]), "the frame is on " + page.MarkedItem?.DaubSkinID);
    }
}
