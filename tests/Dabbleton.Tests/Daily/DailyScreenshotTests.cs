/*
 * Plays one menu visit in a rendered window and judges the daily screens by the colours of their
 * pixels. The test works in two phases: with the window open it walks through the screens, saving
 * screenshots and the rectangles of the parts that matter; once the window is closed it measures
 * colours inside those rectangles. Prepare arranges the player's rounds, keys, chest rewards and
 * event so that the screens come up with known content. The walk depends on its order, because the
 * next screen appears only after the one before has been claimed or closed.
 */
using Dabbleton.DailyLogin;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.ExclusiveDailyLogin;
using Dabbleton.Inventory;
using Dabbleton.Menu;
using Dabbleton.Platform;
using Dabbleton.PlayerProgress;
using Dabbleton.Reward;
using Dabbleton.SpinWheel;
using Dabbleton.Subscription;
using Dabbleton.Tests.Menu;
using Dabbleton.Treasure;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using Quorvane.Algorithm.Random;
using Quorvane.System.ServiceLocator;
using SkiaSharp;
using Xunit.Abstractions;
using Color = Dabbleton.Engine.Rendering.Color;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.Tests.Daily;

/// <summary>
/// One menu visit of a returning player in the real window, through every daily screen in the order a player
/// meets them: the chests, the premium pass, the login calendar, the wheel and its result, then the home page's
/// daily buttons, an event calendar and the notification questions.
/// </summary>
[Collection("Host")]
public sealed class DailyScreenshotTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 540;
    /// <summary>
    /// Used for two separate generators, one that predicts the draw and one that the wheel spins
    /// with.
    /// </summary>
    private const int WheelSeed = 11;
    private static readonly DateTime Start = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    // The wheel face's sector colours by slot, from slot 0 (just above the right-hand side) counter-clockwise.
    private static readonly string[] s_sectors = { "#3FA2FF", "#FFC93C", "#FF5468", "#2F8BFF", "#FF6FB0", "#FF9F43", "#9B5DE5", "#3DDC84" };

    private readonly Func<DateTime> _clock = TimeProvider.UtcClock;
    /// <summary>
    /// Keyed by the name without its "daily_" prefix; the checks read from here after the window
    /// has gone.
    /// </summary>
    private readonly Dictionary<string, Screenshot> _shots = new();
    private TitleWindow? _window;

    public void Dispose() => TimeProvider.UtcClock = _clock;

    /// <summary>
    /// Needs _window to be set. The picture is read back from the saved file, so the checks see
    /// what was written to disk.
    /// </summary>
    private Screenshot Shoot(string name)
    {
        string path = _window!.Screenshot("daily_" + name);
        output.WriteLine("Screenshot: " + path);
        return _shots[name] = new Screenshot(path);
    }

    private static Rect RectOf(Component c) => ((RectTransform)c.transform).GetWorldRect();

    private static Rect RectOf(GameObject go) => go.rectTransform!.GetWorldRect();

    /// <summary>
    /// Cuts a horizontal strip from a rectangle, with y0 and y1 as fractions of its height from
    /// yMin. For yMin 100 and height 50, the fractions 0.02 and 0.12 give y from 101 to 106. A
    /// smaller y is higher on the screen in these checks.
    /// </summary>
    private static Rect Band(Rect r, float y0, float y1) => new(r.xMin, r.yMin + r.height * y0, r.width, r.height * (y1 - y0));

    /// <summary>
    /// The colour is parsed once and the returned test is then run on pixels. Wheel sectors pass a
    /// tolerance of 8, since two of their blues, #3FA2FF and #2F8BFF, lie close together.
    /// </summary>
    private static Func<SKColor, bool> Is(string html, int tolerance = 18)
    {
        Color colour = Color.FromHtml(html);
        return c => Screenshot.Near(c, colour, tolerance);
    }

    /// <summary>
    /// Gives the matching part of the rectangle from 0 to 1, which does not depend on the picture's
    /// scale. A rectangle that covers no pixels gives 0, so a check for a minimum share fails on
    /// it.
    /// </summary>
    private static float Share(Screenshot shot, Rect r, Func<SKColor, bool> match)
    {
        int count = shot.Count(r, match, out int area);
        return area == 0 ? 0f : count / (float)area;
    }

    /// <summary>
    /// Steps frames until the condition holds and returns false if the limit is reached first, so
    /// callers wrap it in an assertion with their own message.
    /// </summary>
    private bool Until(Func<bool> condition, int frames = 1800) => _window!.StepUntil(condition, frames);

    /// <summary>
    /// Null both when the window does not exist and while it is still animating. Polling this
    /// through Until therefore waits for a window that has come to rest.
    /// </summary>
    private static T? Open<T>() where T : WindowBase => GameObject.FindObjectOfType<T>() is { IsAnimating: false } w ? w : null;

    /// <summary>Waits for the reward presentation a claim brings up and taps it away.</summary>
    private void ContinueRewards()
    {
        Assert.True(Until(() => RewardLayer.HasInstance && RewardLayer.Instance.IsShowing, 600), "no reward presentation came up");
        // The condition does the tapping itself: on each check where the layer is up and at rest
        // it calls Continue, so the presentation may need more than one tap to go.
        Assert.True(Until(() =>
        {
            if (RewardLayer.Instance is { IsShowing: true, IsAnimating: false } layer) layer.Continue();
            return !RewardLayer.Instance.IsShowing;
        }, 900), "the reward presentation never went");
    }

    /// <summary>Opens a window once the screen is clear of others and shoots it when it has settled.</summary>
    private T ShowAndShoot<T>(string windowName, object? data, string shot) where T : WindowBase
    {
        // A window closed just before may still be on its way out, so the next one waits for a
        // clear screen.
        Assert.True(Until(() => !WindowController.Instance.IsAnyWindowShowing()), "a window stayed open before " + windowName);
        WindowController.Instance.Show<T>(windowName, data);
        Assert.True(Until(() => Open<T>() != null), windowName + " never opened");
        _window!.Step(20);
        Shoot(shot);
        return Open<T>()!;
    }

    [DisplayFact]
    public void A_returning_players_menu_visit_shows_each_daily_screen_whole()
    {
        // Time follows the window's stepped frames from a fixed start, so waits and cooldowns pass
        // at the pace of the frames. Before a host exists the clock reads Start itself.
        TimeProvider.UtcClock = () => Start + TimeSpan.FromSeconds(GameHost.Current?.Time.unscaledTime ?? 0d);
        // Declared outside the using block because the pixel checks run after the window has been
        // disposed.
        Rect[] chests;
        Rect crown, benefits, wheelRect, pointer, spinButton, resultIcon;
        Rect[] tiles;
        Rect[] dailyButtons;
        Rect[] eventRows;
        (Rect Icon, Rect Pill)[] chestFaces;
        int drawn;
        // With waitForStart false the constructor returns while the menu's start is still running,
        // and the pop-ups of that start are what the test answers one by one.
        using (var menu = new MenuWindow("Dabbleton daily screens", Prepare, waitForStart: false, dailyPopUps: true, width: Width))
        {
            _window = menu.Window;

            // Two keys: the chests come first.
            Assert.True(Until(() => Open<WTreasure>() != null), "the chest window never opened");
            WTreasure chestWindow = Open<WTreasure>()!;
            _window.Step(20);
            chests = chestWindow.treasureItemList.Select(RectOf).ToArray();
            Shoot("chests");
            chestWindow.treasureItemList[0].ClaimReward();
            Assert.True(Until(() => !chestWindow.treasureItemList[0].IsAnimating, 600));
            // Taken for the whole row after one chest has opened, so the third, still closed, can
            // show that no amount appears too early.
            chestFaces = chestWindow.treasureItemList.Select(c => (RectOf(c.iconImage!), RectOf(c.rewardAmountPanel!))).ToArray();
            Shoot("chests_one_open");
            chestWindow.treasureItemList[1].ClaimReward();
            // The close button grows in after the last key is used; full scale means the player
            // can leave.
            Assert.True(Until(() => chestWindow.closeButtonRT!.localScale.X >= 1f, 600), "no way out once the keys were spent");
            chestWindow.Close();

            // The day's premium-pass gift, already paid when its window opens.
            Assert.True(Until(() => Open<WPremiumPassDailyReward>() != null), "the premium-pass window never opened");
            WPremiumPassDailyReward pass = Open<WPremiumPassDailyReward>()!;
            _window.Step(20);
            // Found by its path in the window's hierarchy, so renaming either node breaks this
            // lookup.
            crown = RectOf(pass.transform.Find("Window/Crown")!.gameObject);
            benefits = RectOf(pass._benefitsLabel!);
            Shoot("pass");
            pass.ClickButton("claim");
            ContinueRewards();

            // The login calendar on the first day of a run.
            Assert.True(Until(() => Open<WDailyLogin>() != null), "the login calendar never opened");
            WDailyLogin login = Open<WDailyLogin>()!;
            _window.Step(20);
            // The normal days come first and the seventh is appended, which makes tiles[i] the
            // tile of day i + 1.
            tiles = login.m_normalDays.Select(RectOf).Append(RectOf(login.m_daySeven!)).ToArray();
            Shoot("calendar");
            login.ClickButton("claim");
            ContinueRewards();

            // The wheel, spun with a known draw.
            Assert.True(Until(() => GameObject.FindObjectOfType<Dabbleton.SpinWheel.SpinWheel>() is { IsShowing: true } w && w.canvasGroup!.alpha >= 1f), "the wheel never came up");
            Dabbleton.SpinWheel.SpinWheel wheel = GameObject.FindObjectOfType<Dabbleton.SpinWheel.SpinWheel>()!;
            wheelRect = RectOf(wheel.spinWheelRT!);
            pointer = RectOf(wheel.spinWheelRT!.Find("Wheel View/Pointer")!.gameObject);
            spinButton = RectOf(wheel.spinWheelView!.spinButtonImage!);
            Shoot("wheel");
            SpinWheelManager manager = ServiceLocator.Global.Get<SpinWheelManager>();
            // Predicts the result by making the same weighted pick from the manager's own chances
            // with a generator of the same seed.
            drawn = WeightedPick.Index(manager.GetSlotData().Select(s => s.chance).ToArray(), new Random(WheelSeed));
            // A fresh generator is needed, since the one above has already used its first number.
            // It must be in place before the spin button is pressed.
            manager.random = new Random(WheelSeed);
            wheel.ClickButton("spin");
            Assert.Equal(drawn, wheel.SelectedRewardIndex);
            // The frame where the disc has come to rest, before the result window opens over it.
            float stop = SpinWheelView.StopAngle(drawn, manager.GetSlotData().Count);
            Assert.True(Until(() =>
            {
                // Brings the difference into 0 to 360, also when it is negative. With the disc at
                // 67.4 and a stop of 427.5 the difference is -360.1, which becomes 359.9.
                float off = ((wheel.spinWheelView!.DiscAngle - stop) % 360f + 360f) % 360f;
                // The shorter way round counts, so 359.9 is only 0.1 away and passes as stopped.
                // The result window also ends the wait, so a missed stop fails on the next
                // assertion and not after the full frame limit.
                return MathF.Min(off, 360f - off) < 0.2f || GameObject.FindObjectOfType<WSpinResultInfo>() != null;
            }), "the wheel never stopped");
            // Proves that the wait ended on the angle; otherwise the screenshot would show the
            // result window over the disc.
            Assert.Null(GameObject.FindObjectOfType<WSpinResultInfo>());
            Shoot("wheel_stopped");
            Assert.True(Until(() => Open<WSpinResultInfo>() != null), "the result window never opened");
            _window.Step(20);
            resultIcon = RectOf(Open<WSpinResultInfo>()!.icon!);
            Shoot("wheel_result");
            Open<WSpinResultInfo>()!.Close();
            // The prize is presented only after the result window is closed, and the menu's start
            // cannot finish until it is tapped away.
            ContinueRewards();
            Assert.True(Until(() => menu.Controller?.HasFinishedStart == true), "the menu's start never finished");
            _window.Step(30);

            HomePage home = GameObject.FindObjectOfType<HomePage>()!;
            // The order login, event, wheel is relied on by index in the checks below.
            dailyButtons = new Component[] { home._dailyLoginButton!, home._eventLoginButton!, home._spinWheelButton! }.Select(RectOf).ToArray();
            Shoot("home");

            HomePage.ShowEventLogin();
            Assert.True(Until(() => Open<WExclusiveDailyLogin>() != null), "the event's claim window never opened");
            _window.Step(20);
            Shoot("event_claim");
            Open<WExclusiveDailyLogin>()!.ClickButton("claim");
            ContinueRewards();
            Assert.True(Until(() => !WindowController.Instance.IsAnyWindowShowing()));
            // The same call opened the claim window before; with today's gift taken it opens the
            // calendar of days instead.
            HomePage.ShowEventLogin();
            Assert.True(Until(() => Open<WExclusiveDailyLoginInfo>() != null), "the event's calendar never opened");
            _window.Step(20);
            eventRows = Open<WExclusiveDailyLoginInfo>()!.rewardItems.Select(RectOf).ToArray();
            Shoot("event_calendar");
            Open<WExclusiveDailyLoginInfo>()!.Close();

            ShowAndShoot<WSpinWheelInfo>(WSpinWheelInfo.WindowName, null, "wheel_help").Close();
            ShowAndShoot<WAskNotificationPermission>(WAskNotificationPermission.WindowName, null, "notifications_question").Close();
            // This window gets a data object with a callback for the answer; the test gives no
            // answer, so the callback does nothing.
            ShowAndShoot<WNotificationPermission>(WNotificationPermission.WindowName, new WNotificationPermissionData(_ => { }), "notifications_permission").Close();
            // Opened a second time to show the state after today's claim, and left open because
            // the menu is disposed next.
            ShowAndShoot<WDailyLogin>(WDailyLogin.WindowName, null, "calendar_claimed");
        }

        // Chests: three closed wooden chests; the opened one shows its coins rising from the lid and the amount's pill.
        Screenshot shot = _shots["chests"];
        foreach (Rect chest in chests)
            Assert.True(Share(shot, Screenshot.Middle(chest, 0.7f), Is("#D99A55")) > 0.15f, "a closed chest is not drawn at " + chest);
        shot = _shots["chests_one_open"];
        // The first chest was opened and the third was not, so the pill's colour must fill part of
        // one rectangle and be almost absent from the other.
        Assert.True(Share(shot, chestFaces[0].Icon, Is("#FFC93C")) > 0.2f, "the opened chest shows no coins");
        Assert.True(Share(shot, chestFaces[0].Pill, Is("#5A36A8")) > 0.3f, "the opened chest's amount has no pill");
        Assert.True(Share(shot, chestFaces[2].Pill, Is("#5A36A8")) < 0.02f, "a closed chest shows an amount");

        // The pass: its crown, and the benefits line with the coin and the gem drawn inline.
        shot = _shots["pass"];
        Assert.True(Share(shot, crown, Is("#ffb02e")) > 0.1f, "the pass's crown is missing");
        // The inline icons are small beside the whole line, so a pixel count is used here and not
        // a share.
        Assert.True(shot.Count(benefits, Is("#3FD3FF")) > 20, "the benefits line shows no gem");
        Assert.True(shot.Count(benefits, Is("#FFC93C")) > 20, "the benefits line shows no coin");

        // The calendar: today's tile gold, the coming days blue, and once claimed today's tile ticked off.
        shot = _shots["calendar"];
        // Samples a thin strip just inside the tile's top edge, where the tile's own colour shows:
        // for a tile 100 high, from 2 to 12 below the top.
        Assert.True(Share(shot, Band(tiles[0], 0.02f, 0.12f), Is("#FFC93C")) > 0.4f, "today's tile is not marked");
        for (int i = 1; i < tiles.Length; i++)
            Assert.True(Share(shot, Band(tiles[i], 0.02f, 0.1f), Is("#3FA2FF")) > 0.4f, "day " + (i + 1) + "'s tile is not drawn as a coming day");
        shot = _shots["calendar_claimed"];
        // Uses the rectangles measured when the calendar first opened, so both openings must lay
        // the tiles out alike.
        Assert.True(Share(shot, Screenshot.Middle(tiles[0], 0.4f), Is("#3DDC84")) > 0.2f, "today's claimed tile carries no tick");
        Assert.True(Share(shot, Screenshot.Middle(tiles[1], 0.4f), Is("#3DDC84")) < 0.02f, "a coming day is ticked");

        // The wheel: every sector's colour on the disc and the pointer above it; stopped, the drawn slot's sector
        // fills the space under the pointer.
        shot = _shots["wheel"];
        foreach (string sector in s_sectors)
            Assert.True(shot.Count(wheelRect, Is(sector, 8)) > 2000, "the wheel shows no " + sector + " sector");
        // The part of the pointer that sticks out over the disc's top edge, from the top of the
        // pointer down to the top of the wheel.
        Rect tip = new(pointer.xMin, pointer.yMin, pointer.width, wheelRect.yMin - pointer.yMin);
        Assert.True(Share(shot, tip, Is("#FF5468")) > 0.2f, "the pointer is not above the wheel");
        Assert.True(Share(shot, Screenshot.Middle(spinButton, 0.6f), Is("#3DDC84")) > 0.3f, "the Spin button does not look ready");
        shot = _shots["wheel_stopped"];
        // The spin has started the cooldown by now, so the ready green must be gone from the same
        // button.
        Assert.True(Share(shot, Screenshot.Middle(spinButton, 0.6f), Is("#3DDC84")) < 0.02f, "the Spin button looks ready during the cooldown");
        // A box 60 wide, reaching from 110 to 165 above the wheel's centre. One of eight sectors
        // spans 45 degrees and is about 91 wide at a distance of 110, so the box fits inside the
        // sector that stops at the top.
        var underPointer = new Rect(wheelRect.center.X - 30f, wheelRect.center.Y - 165f, 60f, 55f);
        output.WriteLine("drawn slot " + drawn);
        Assert.True(Share(shot, underPointer, Is(s_sectors[drawn], 8)) > 0.7f, "slot " + drawn + "'s sector is not under the pointer");
        shot = _shots["wheel_result"];
        // Counts pixels that differ from the cream background and asks for a quarter of the icon's
        // area. The rectangle is in layout units, so its area is multiplied by the scale twice:
        // 100 by 100 at scale 2 is 40,000 pixels, and more than 10,000 must differ.
        Assert.True(shot.CountNot(resultIcon, Color.FromHtml("#FFF8EC")) > resultIcon.width * resultIcon.height * 0.25f * shot.Scale * shot.Scale,
            "the result window shows no reward icon");

        // The home page's daily column: the login calendar, the event's tickets and the wheel, each on its gold round button.
        shot = _shots["home"];
        foreach (Rect button in dailyButtons)
            Assert.True(shot.Count(button, Is("#FFC93C")) > 500, "a daily button is missing at " + button);
        Assert.True(shot.Count(Screenshot.Middle(dailyButtons[0], 0.6f), Is("#0084ce")) > 100, "the login button shows no calendar");
        Assert.True(shot.Count(Screenshot.Middle(dailyButtons[1], 0.6f), Is("#f8312f")) > 100, "the event button shows no tickets");
        // Guards against both buttons showing the same picture, which the check for red alone
        // would not rule out.
        Assert.True(shot.Count(Screenshot.Middle(dailyButtons[1], 0.6f), Is("#0084ce")) < 20, "the event button looks like the login calendar");
        // On so small a picture a sector counts as shown from 41 matching pixels, and five of the
        // eight colours are enough.
        int sectorsShown = s_sectors.Count(sector => shot.Count(Screenshot.Middle(dailyButtons[2], 0.6f), Is(sector, 8)) > 40);
        Assert.True(sectorsShown >= 5, "the wheel button shows no wheel (" + sectorsShown + " sector colours)");

        // The event's calendar lists its seven days.
        shot = _shots["event_calendar"];
        // The middle strip of a row avoids its upper and lower edges, where the background may
        // show through.
        foreach (Rect row in eventRows)
            Assert.True(Share(shot, Band(row, 0.3f, 0.7f), Is("#FFFFFF", 6)) > 0.4f, "an event day's row is missing at " + row);
    }

    /// <summary>
    /// Passed to MenuWindow as its set-up step. It relies on the services being registered already
    /// and on the test clock being in place, as the event's dates are taken from it.
    /// </summary>
    private static void Prepare()
    {
        var progress = ServiceLocator.Global.Get<PlayerProgressManager>();
        // Three finished rounds are what the wheel asks for before it lets the player spin.
        for (int i = 0; i < 3; i++) progress.AddTotalBingoGamePlayed();
        // Chests that pay coins only, so the opened one's icon is known.
        ServiceLocator.Global.Get<TreasureManager>().treasureDatabase = new TreasureRewardsDatabase
        {
            Rewards = { new TreasureRewardData { RewardId = InventoryManager.COIN, MinAmount = 50, MaxAmount = 200, Chance = 1f, Icon = GameHost.Current!.Sprites.Get("items/coin") } },
        };
        // Two keys for three chests: one is opened for the picture, one is spent to bring up the
        // way out, and the third chest stays closed.
        ServiceLocator.Global.Get<InventoryManager>().Transact(new InventoryTransactionInfo(InventoryType.Supply, InventoryManager.TREASURE_KEY, 2, InventoryTransactionType.Increase));
        ExclusiveDailyLoginManager events = ServiceLocator.Global.Get<ExclusiveDailyLoginManager>();
        // The event began two days ago and lasts seven, so today is its third day and a gift can
        // be claimed. Init follows the assignment so that the manager works from this list.
        events.exclusiveDailyLoginData = new List<ExclusiveDailyLoginData> { SpringDays(TimeProvider.ServerTime.Date.AddDays(-2)) };
        events.Init();
    }

    /// <summary>A seven-day event that pays coins and gems on alternate days.</summary>
    public static ExclusiveDailyLoginData SpringDays(DateTime start) => new()
    {
        Id = "spring_days",
        StartDateString = start.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture),
        DurationInDays = 7,
        Title = "Spring Days",
        Description = "Log in each day of the festival for a gift!",
        Rewards = Enumerable.Range(0, 7).Select(i => new ExclusiveDailyLoginReward { rewardStrings = { i % 2 == 0 ? (i + 1) * 250 + " coin" : (i + 1) * 2 + " gem" } }).ToList(),
    };
}
