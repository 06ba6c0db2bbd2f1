/*
 * Opens the game in a real window, takes pictures of the treasure hunt and counts pixels of known
 * colours around known points. Enter prepares the player and loads the scene, Shoot saves the
 * picture, and Around does the counting. Positions come from live objects, so each test reads them
 * while its window is open and examines the picture after the window is disposed. Points are kept
 * in units of the 1080 × 1920 layout and turned into fractions, so one check serves pictures of
 * different sizes.
 */
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Inventory;
using Dabbleton.Map;
using Dabbleton.PlayerProgress;
using Dabbleton.Save;
using Dabbleton.Tests.Game;
using Dabbleton.Tests.Raylib;
using Dabbleton.Title;
using Dabbleton.TreasureHunt;
using Dabbleton.Tutorial;
using Newtonsoft.Json.Linq;
using Quorvane.System.ServiceLocator;
using SkiaSharp;
using Xunit.Abstractions;

namespace Dabbleton.Tests.TreasureHunt;

/// <summary>The treasure hunt as a player sees it in the real window.</summary>
[Collection("Host")]
public sealed class TreasureHuntScreenshotTests(ITestOutputHelper output)
{
    /// <summary>
    /// Writes the path to the test output, so the picture behind a failed count can be found and
    /// looked at.
    /// </summary>
    private string Shoot(TitleWindow window, string name)
    {
        string path = window.Screenshot(name);
        output.WriteLine("Screenshot: " + path);
        return path;
    }

    /// <summary>The real window on a player at map level 2 with shovels and gems, entered into the treasure hunt.</summary>
    /// <param name="placeKeys">Layout 1's keys laid where the test digs: the 1 × 2 key at tile 0, the 2 × 1 key at tile 13.</param>
    private static TitleWindow Enter(string title, int width, int shovels, int gems, bool placeKeys = false)
    {
        // The switch is static and would carry over into other tests, so its value is kept here
        // and put back in the finally block, also when an assertion fails.
        bool tutorials = TutorialController.IsTutorialEnabled;
        TutorialController.IsTutorialEnabled = false;
        var window = new TitleWindow(title, width: width);
        try
        {
            // The managers fetched below are available only once the title screen waits for its
            // tap.
            Assert.True(window.StepUntil(() => GameObject.FindObjectOfType<TitleSceneController>()?.IsWaitingForTap == true, 3000), "the game systems never loaded");
            ServiceLocator.Global.Get<PlayerProgressManager>().AddTotalBingoGamePlayed();
            MapManager map = ServiceLocator.Global.Get<MapManager>();
            // Adding the bingos, checking the level and updating the previous level go in this
            // order; 13 bingos put the player on map level 2.
            map.AddTotalBingo(map.CurrentMapId, 13);
            map.CheckLevel(map.CurrentMapId);
            map.UpdatePreviousMapLevel(map.CurrentMapId);
            InventoryManager inventory = ServiceLocator.Global.Get<InventoryManager>();
            SetSupply(inventory, InventoryType.Supply, InventoryManager.SHOVEL, inventory.GetSupply(InventoryManager.SHOVEL), shovels);
            SetSupply(inventory, InventoryType.Gem, InventoryManager.GEM, inventory.TotalGems, gems);
            if (placeKeys)
            {
                TreasureHuntManager hunt = ServiceLocator.Global.Get<TreasureHuntManager>();
                TreasureHuntLevel layout = hunt.GetCurrentLevelData()!;
                TreasureHuntPlacement.Treasure Key(string id) => TreasureHuntPlacement.GetTreasure(layout.jewels.Single(j => j.jewelData.jewelId == id).jewelData);
                // Has to be saved before the scene loads, because the board is built from it. Row
                // 2, column 3 of the five-wide board is tile 13.
                hunt.SaveJewelsDataPlacement(new List<TreasureHuntPlacement.TilePair>
                {
                    new(new TreasureHuntPlacement.Tile(0, 0), Key("key_1x2")),
                    new(new TreasureHuntPlacement.Tile(2, 3), Key("key_2x1")),
                }, layout.width, layout.height);
            }
            // Loads the scene directly instead of going through the menu, which these pictures do
            // not show.
            window.Host.Scenes.LoadSceneAsync((int)SceneID.TreasureHuntScene);
            Assert.True(window.StepUntil(() => Scene is { IsReady: true }, 3000), "the treasure hunt never came up");
            // Lets the opening settle, so that pictures and positions are taken from a board at
            // rest.
            window.Step(90);
        }
        finally
        {
            TutorialController.IsTutorialEnabled = tutorials;
        }
        // The caller owns the window and has to dispose it.
        return window;
    }

    /// <summary>
    /// Books the difference as one transaction: have 0 and want 130 becomes an Increase of 130.
    /// Equal amounts book nothing.
    /// </summary>
    private static void SetSupply(InventoryManager inventory, InventoryType type, string id, int have, int want)
    {
        if (have == want) return;
        inventory.Transact(new InventoryTransactionInfo(type, id, Math.Abs(want - have), want > have ? InventoryTransactionType.Increase : InventoryTransactionType.Decrease));
    }

    private static TreasureHuntSceneController? Scene => GameObject.FindObjectOfType<TreasureHuntSceneController>();

    /// <summary>Where an interface point of the 1080 × 1920 layout lands in a picture, as fractions.</summary>
    private static (float X, float Y) Fraction(System.Numerics.Vector2 point) => (point.X / 1080f, point.Y / 1920f);

    /// <summary>
    /// The centre of a tile in layout units, not in pixels of the picture; valid only while the
    /// scene is loaded.
    /// </summary>
    private static System.Numerics.Vector2 TilePoint(TitleWindow window, int index)
    {
        System.Numerics.Vector3 p = Scene!.treasureHuntBoard!.FindTile(index)!.transform.position;
        return Scene._uiCamera!.WorldToReference(new System.Numerics.Vector2(p.X, p.Y), window.Host.ReferenceResolution);
    }

    /// <summary>
    /// Each channel may be off by the tolerance on its own: a wanted red of 130 accepts 114 to 146.
    /// </summary>
    private static bool Near(SKColor c, string html, int tolerance = 16)
    {
        SKColor want = SKColor.Parse(html);
        return Math.Abs(c.Red - want.Red) <= tolerance && Math.Abs(c.Green - want.Green) <= tolerance && Math.Abs(c.Blue - want.Blue) <= tolerance;
    }

    /// <summary>Pixels of a colour in a square of <paramref name="half"/> interface units around a layout point.</summary>
    private static int Around(SKBitmap picture, System.Numerics.Vector2 point, float half, string html, int tolerance = 16)
    {
        (float x, float y) = Fraction(point);
        // Half the side is divided by width and height separately, because the fractions run along
        // different lengths: 40 units are about 0.037 of the width but 0.021 of the height. That
        // keeps the area square.
        return TitleWindow.CountPixels(picture, x - half / 1080f, y - half / 1920f, x + half / 1080f, y + half / 1920f, c => Near(c, html, tolerance));
    }

    // The turf's lawn, a dug hole's soil, the steel of the 1 × 2 and 2 × 1 keys, the lock of an empty slot.
    private const string Lawn = "#82DD5C";
    private const string Soil = "#8E5C35";
    private const string Steel = "#DCE2EE";
    private const string LockGold = "#FFC93C";

    [DisplayFact]
    public void The_board_opens_on_layout_one_with_its_lawn_of_tiles_and_two_locked_slots_at_both_sizes()
    {
        foreach (int width in new[] { 540, 1080 })
        {
            string shot;
            System.Numerics.Vector2 centre, lastSlot;
            // The block closes the window before the picture is examined and before the next size
            // opens its own.
            using (TitleWindow window = Enter("Dabbleton treasure hunt " + width, width, 3, 130))
            {
                Assert.Equal(25, Scene!.treasureHuntBoard!.treasureTileList.Count);
                // Tile 12 is row 2, column 2, the middle of the five-by-five board.
                centre = TilePoint(window, 12);
                lastSlot = Scene.treasureHuntProgressPanel!.treasureHuntProgressItemList[^1].WorldPosition;
                shot = Shoot(window, "treasure_hunt_start_" + width);
            }
            using SKBitmap picture = TitleWindow.Load(shot);
            Assert.Equal(width, picture.Width);
            int lawn = Around(picture, centre, 300f, Lawn);
            // The limit grows with the area of the picture. At 540 wide it is 29160 of about 90000
            // pixels in the square, roughly a third, which leaves room for gaps and decoration.
            Assert.True(lawn > picture.Width * picture.Width / 10, "the board's tiles are not drawn at " + width + " (" + lawn + " lawn pixels)");
            // More than 27 gold pixels at 540 and more than 54 at 1080.
            Assert.True(Around(picture, lastSlot, 40f, LockGold) > width / 20, "the last slot of the bar shows no lock at " + width);
        }
    }

    [DisplayFact]
    public void A_found_key_flies_from_the_dug_tiles_to_its_slot_over_the_bar()
    {
        string shot;
        System.Numerics.Vector2 flying, hole;
        using (TitleWindow window = Enter("Dabbleton treasure hunt dig", 540, 5, 0, placeKeys: true))
        {
            TreasureItemViewUI flight = Scene!.treasureItemViewUI!;
            Scene.treasureHuntBoard!.FindTile(0)!.Click();
            // The first dig must have ended, because a click on tile 5 during it would be dropped
            // and the key never completed.
            Assert.True(window.StepUntil(() => !Scene.treasureHuntController!.IsBreakingTile, 600));
            Scene.treasureHuntBoard.FindTile(5)!.Click();
            // Tile 5 is the second half of the key at tile 0, so this dig sets off the flight.
            Assert.True(window.StepUntil(() => flight.IsFlying, 600), "the key never took off");
            // Half way along its curve: the 0.5 s show, then about 0.3 s of the 0.75 s flight.
            window.Step(48);
            // Read after the last step and right before the picture, so the point matches the key
            // in the frame that is drawn.
            flying = flight.Centre;
            hole = TilePoint(window, 0);
            shot = Shoot(window, "treasure_hunt_key_flying");
        }
        using SKBitmap picture = TitleWindow.Load(shot);
        // The key is expected at its point in mid-flight, not at its tile or its slot.
        Assert.True(Around(picture, flying, 40f, Steel) > 20, "no key is drawn where the flight is, at " + flying);
        Assert.True(Around(picture, hole, 40f, Soil) > 40, "the dug tile does not show its hole");
    }

    [DisplayFact]
    public void Three_digs_without_a_shovel_open_the_exchange_offering_six_shovels_for_130_gems()
    {
        string shot;
        System.Numerics.Vector2 button, amount;
        using (TitleWindow window = Enter("Dabbleton shovel exchange", 540, 0, 130))
        {
            // With no shovels each click is a failed dig, and the third in a row opens the
            // exchange. A few frames between them let each be handled.
            for (int i = 0; i < 3; i++)
            {
                Scene!.treasureHuntBoard!.FindTile(7)!.Click();
                window.Step(5);
            }
            // The pattern also rejects null, so it waits for the window to exist and for its
            // animation to end.
            Assert.True(window.StepUntil(() => GameObject.FindObjectOfType<WShovelExchange>() is { IsAnimating: false }, 600), "the exchange never opened");
            WShovelExchange exchange = GameObject.FindObjectOfType<WShovelExchange>()!;
            // Ten clicks go past the limit; 130 gems at 20 each stop at 6 shovels.
            for (int i = 0; i < 10; i++) exchange.ClickButton("increase");
            Assert.Equal(6, exchange.ShovelAmount);
            // Gives the button and the label time to settle on their final look before they are
            // measured.
            window.Step(40);
            button = exchange._exchangeButton!.GetComponent<Dabbleton.Engine.UI.RectTransform>()!.GetWorldRect().center;
            amount = exchange._shovelAmountLabel!.rectTransform.GetWorldRect().center;
            shot = Shoot(window, "treasure_hunt_exchange");
        }
        using SKBitmap picture = TitleWindow.Load(shot);
        Assert.True(Around(picture, button, 60f, "#3DDC84") > 200, "the exchange button does not show that the exchange is possible");
        // A wider tolerance than elsewhere, because the thin strokes of a digit blend into their
        // background at the edges.
        Assert.True(Around(picture, amount, 40f, "#2D1B4E", 40) > 30, "the amount of shovels is not written");
    }
}
