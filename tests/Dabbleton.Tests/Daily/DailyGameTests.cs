using Dabbleton.Bingo;
using Dabbleton.DailyLogin;
using Dabbleton.DaubSkin;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Input;
using Dabbleton.Engine.Testing;
using Dabbleton.Inventory;
using Dabbleton.Menu;
using Dabbleton.Platform;
using Dabbleton.Reward;
using Dabbleton.SpinWheel;
using Dabbleton.Subscription;
using Dabbleton.Tests.Bingo.Scene;
using Dabbleton.Tests.Menu;
using Dabbleton.Treasure;
using Dabbleton.Tutorial;
using Dabbleton.Windows.System;
using Quorvane.System.ServiceLocator;
using Quorvane.Time;
using Quorvane.Algorithm.Random;
using DrawRandom = System.Random;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.Tests.Daily;

/// <summary>
/// The daily features as a returning player meets them, in the whole game on the headless host with the game's
/// clock following the stepped frames from a chosen moment: the menu's start pop-ups answered as a player would,
/// day after day, across midnights with the game left open, and after a round that won a key.
/// </summary>
[Collection("Host")]
public sealed class DailyGameTests : IDisposable
{
    private static readonly DateTime Day1 = new(2026, 3, 14, 10, 0, 0, DateTimeKind.Utc);

    private readonly Func<DateTime> _clock = TimeProvider.UtcClock;
    private readonly bool _tutorials = TutorialController.IsTutorialEnabled;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dabbleton-daily-" + Guid.NewGuid().ToString("N"));
    private DateTime _at = Day1;
    private TimeSpan _jump;
    private RoundGame? _round;

    /// <summary>What the menu's start put up, in order, each time it came up.</summary>
    private readonly List<string> _shown = new();
    private readonly HashSet<string> _up = new();

    public DailyGameTests()
    {
        Directory.CreateDirectory(_folder);
        TutorialController.IsTutorialEnabled = false;
        TimeProvider.UtcClock = () => _at + _jump + TimeSpan.FromSeconds(_round?.Game.Host.Time.unscaledTime ?? 0d);
    }

    public void Dispose()
    {
        _round?.Dispose();
        GameFixture.DeleteFolder(_folder);
        TimeProvider.UtcClock = _clock;
        TutorialController.IsTutorialEnabled = _tutorials;
        BingoSceneController.HasJustCompletedGame = false;
    }

    private HeadlessGame Game => _round!.Game;

    private static InventoryManager Inventory => ServiceLocator.Global.Get<InventoryManager>();

    private static DailyLoginManager Login => ServiceLocator.Global.Get<DailyLoginManager>();

    private static SpinWheelManager Wheel => ServiceLocator.Global.Get<SpinWheelManager>();

    /// <summary>Starts the game at <paramref name="when"/> on the same data folder, after closing the last run as its window would.</summary>
    private void StartAt(DateTime when)
    {
        _round?.Dispose();
        _round = null;
        _at = when;
        _jump = TimeSpan.Zero;
        _round = new RoundGame(_folder);
        ReceiveNewDaubSkinPopUp.NeedToShowNewDaub = false;
    }

    private void MoveClockTo(DateTime when) => _jump += when - TimeProvider.ServerTime;

    /// <summary>Comes into the menu (from the title, or back from a round or the lobby) and answers its start.</summary>
    private List<string> VisitMenu(bool spin = false)
    {
        MenuSceneController? old = MenuGame.Controller(Game.Host);
        Game.Host.Scenes.LoadSceneAsync((int)Dabbleton.Core.SceneID.MenuScene);
        Assert.True(Game.StepUntil(() => MenuGame.Controller(Game.Host) is { } now && now != old, 10f), "the menu never came up");
        return AnswerStart(spin);
    }

    /// <summary>Steps until the menu's start has run, answering each pop-up as a player would; returns what came up.</summary>
    private List<string> AnswerStart(bool spin)
    {
        _shown.Clear();
        _up.Clear();
        Assert.True(Game.StepUntil(() =>
        {
            Answer(spin);
            return MenuGame.Controller(Game.Host)?.HasFinishedStart == true;
        }, 60f), "the menu's start never finished; it showed " + string.Join(", ", _shown));
        return new List<string>(_shown);
    }

    // Notes a pop-up each time it comes up (not every frame it stays up).
    private bool Up(string name, bool up)
    {
        if (!up) _up.Remove(name);
        else if (_up.Add(name)) _shown.Add(name);
        return up;
    }

    private static T? Ready<T>(string windowName) where T : WindowBase =>
        WindowController.Instance.IsAvailable(windowName) && GameObject.FindObjectOfType<T>() is { IsAnimating: false } window ? window : null;

    private void TapUnder(Component owner, string name)
    {
        GameObject button = RoundGame.FindUnder(owner.gameObject, name) ?? throw new Xunit.Sdk.XunitException(name + " is not on " + owner.gameObject.name);
        Game.Tap(button.rectTransform!.GetWorldRect().center);
    }

    private readonly List<int> _calendarToday = new();

    /// <summary>Whether the wheel's result is doubled with an advert.</summary>
    private bool _doubleIt;

    /// <summary>The amounts the reward presentation showed, in order.</summary>
    private readonly List<string> _presented = new();

    private void Answer(bool spin)
    {
        if (RewardLayer.HasInstance && RewardLayer.Instance is { IsShowing: true, IsAnimating: false } layer)
        {
            _presented.AddRange(layer.CurrentRewardItems.Select(i => i.amountCaption!.text));
            layer.ClickButton("tap");
            return;
        }
        if (Up(PremiumPassPopUp.ID, WindowController.Instance.IsShowing(WPremiumPassDailyReward.WindowName))
            && Ready<WPremiumPassDailyReward>(WPremiumPassDailyReward.WindowName) is { } pass)
        {
            TapUnder(pass, "Claim Button");
            return;
        }
        if (Up(DailyLoginPopUp.ID, WindowController.Instance.IsShowing(WDailyLogin.WindowName))
            && Ready<WDailyLogin>(WDailyLogin.WindowName) is { } login)
        {
            // Not to be closed before the claim: no close button, and the back key does nothing.
            Assert.False(login.m_closeButton!.activeSelf, "the calendar offered its close button before the claim");
            Game.Backend.PressKey(Key.Back);
            Game.StepFrames(2);
            Assert.True(WindowController.Instance.IsAvailable(WDailyLogin.WindowName), "the back key closed the calendar before the claim");
            _calendarToday.Add(TodayTile(login));
            TapUnder(login, "Claim Button");
            return;
        }
        SpinWheel.SpinWheel? wheel = GameObject.FindObjectOfType<SpinWheel.SpinWheel>();
        if (Up(SpinWheelPopUp.ID, wheel is { IsShowing: true }) && wheel is { IsSpinning: false, canvasGroup.alpha: >= 1f })
        {
            if (spin) TapUnder(wheel, "Spin Button");
            else TapUnder(wheel, "Close");
            Game.StepFrames(1);
            return;
        }
        if (Ready<WSpinResultInfo>(WSpinResultInfo.WindowName) is { } result)
        {
            if (_doubleIt)
            {
                TapUnder(result, "Double Reward Button");
                _round!.WatchAdvert();
            }
            else TapUnder(result, "Close");
            return;
        }
        if (Ready<WAskNotificationPermission>(WAskNotificationPermission.WindowName) is { } ask)
        {
            ask.Close();
            return;
        }
        if (Up(TreasurePopUp.ID, WindowController.Instance.IsShowing(WTreasure.WindowName))) _round!.OpenChestsIfShown();
    }

    /// <summary>Which tile of the calendar is marked as today (0-based; 6 is the big seventh).</summary>
    private static int TodayTile(WDailyLogin login)
    {
        for (int i = 0; i < login.m_normalDays.Count; i++)
            if (login.m_normalDays[i].IsToday) return i;
        return login.m_daySeven!.IsToday ? login.m_normalDays.Count : -1;
    }

    private (int Coins, int Gems) Purse() => (Inventory.TotalCoins, Inventory.TotalGems);

    private static (int Coins, int Gems) Paid(IEnumerable<string> texts)
    {
        int coins = 0, gems = 0;
        foreach (string text in texts.Where(t => t.EndsWith(" coin", StringComparison.Ordinal) || t.EndsWith(" gem", StringComparison.Ordinal)))
        {
            Assert.True(InventoryManager.TryGetTransactionInfo(text, InventoryTransactionType.Increase, out InventoryTransactionInfo info));
            if (info.id == InventoryManager.COIN) coins += info.amount;
            else if (info.id == InventoryManager.GEM) gems += info.amount;
        }
        return (coins, gems);
    }

    private static (int Coins, int Gems) PassPays() =>
        Paid(ServiceLocator.Global.Get<Dabbleton.Shop.ShopManager>().GetShopProductByItemId(SubscriptionManager.PREMIUM_PASS_ID)!.rewards);

    [Fact]
    public void Eight_days_of_logins_pay_the_calendar_in_order_then_start_it_again_and_the_pass_once_a_day()
    {
        StartAt(Day1);
        RoundManagers.PlayedRounds(3);
        RoundManagers.FinishedRoundTutorials();
        List<DailyLoginDayReward> week = Login.DailyLoginData.dailyLoginRewards;
        (int Coins, int Gems) pass = PassPays();
        Assert.True(pass.Coins > 0 && pass.Gems > 0, "the premium pass pays no coins or gems");

        for (int day = 1; day <= 8; day++)
        {
            if (day > 1) StartAt(Day1.AddDays(day - 1).AddHours(day % 3));
            (int Coins, int Gems) before = Purse();

            Assert.Equal(new[] { PremiumPassPopUp.ID, DailyLoginPopUp.ID, SpinWheelPopUp.ID }, VisitMenu());

            int tile = (day - 1) % 7;
            Assert.Equal(tile, _calendarToday[^1]);
            (int Coins, int Gems) login = Paid(week[tile].rewardString);
            Assert.Equal((before.Coins + pass.Coins + login.Coins, before.Gems + pass.Gems + login.Gems), Purse());
            Assert.Equal(day, Login.TotalClaimedDays);

            // A second visit that day: nothing is paid again and the calendar stays shut; the wheel still waits for its spin.
            before = Purse();
            Assert.Equal(new[] { SpinWheelPopUp.ID }, VisitMenu());
            Assert.Equal(before, Purse());
        }
    }

    private T Open<T>(string homeButtonObjectName) where T : Component
    {
        GameObject button = Game.Find(homeButtonObjectName) ?? throw new Xunit.Sdk.XunitException(homeButtonObjectName + " is not on the home page");
        Game.Tap(button.rectTransform!.GetWorldRect().center);
        T? opened = null;
        Assert.True(Game.StepUntil(() => (opened = GameObject.FindObjectOfType<T>()) is not null && opened.gameObject.activeInHierarchy, 5f), homeButtonObjectName + " opened nothing");
        Game.StepSeconds(0.6f);
        return opened!;
    }

    /// <summary>A draw whose first pick is a coin slot of the shipped wheel, and that slot.</summary>
    private static (DrawRandom Draw, SpinSlotData Slot) CoinDraw()
    {
        float[] weights = Wheel.GetSlotData().Select(s => s.chance).ToArray();
        for (int seed = 1; ; seed++)
        {
            SpinSlotData slot = Wheel.GetSlotData(WeightedPick.Index(weights, new DrawRandom(seed)));
            if (slot.reward.EndsWith(" coin", StringComparison.Ordinal)) return (new DrawRandom(seed), slot);
        }
    }

    [Fact]
    public void Two_midnights_with_the_game_open_bring_the_next_login_day_and_the_wheels_new_spins_without_a_restart()
    {
        StartAt(Day1);
        RoundManagers.PlayedRounds(3);
        RoundManagers.FinishedRoundTutorials();
        // Each spin draws coins (a key would bring the chests in as well).
        Wheel.random = CoinDraw().Draw;
        Assert.Equal(new[] { PremiumPassPopUp.ID, DailyLoginPopUp.ID, SpinWheelPopUp.ID }, VisitMenu(spin: true));
        // The day's other spins, each once its cooldown is over.
        while (Wheel.GetRemainingSpin() > 0)
        {
            MoveClockTo(Wheel.NextSpinTime().AddMinutes(1));
            Wheel.random = CoinDraw().Draw;
            Assert.Equal(new[] { SpinWheelPopUp.ID }, VisitMenu(spin: true));
        }

        // Late in the evening the cooldown is long over, but the day's spins are used.
        MoveClockTo(Day1.Date.AddHours(23).AddMinutes(59).AddSeconds(56));
        Assert.Empty(VisitMenu());
        SpinWheel.SpinWheel wheel = Open<SpinWheel.SpinWheel>(Ui("spin_wheel"));
        SpinWheelView view = wheel.spinWheelView!;
        Assert.Equal("Come back tomorrow", view.stateLabel!.text);
        int coins = Inventory.TotalCoins;
        TapUnder(wheel, "Spin Button");
        Assert.False(wheel.IsSpinning, "the wheel spun with no spin left today");

        // Left open over midnight, it offers the new day's spins; the draw's slot pays into the counter.
        Assert.True(Game.StepUntil(() => TimeProvider.ServerTime.Date > Day1.Date && view.stateLabel.text == "Get Free Spin", 10f),
            "the open wheel still said " + view.stateLabel.text + " after midnight");
        Assert.Equal("Remaining spin(s) today: 3", view.remainingSpinLabel!.text);
        (DrawRandom draw, SpinSlotData slot) = CoinDraw();
        Wheel.random = draw;
        TapUnder(wheel, "Spin Button");
        Assert.True(wheel.IsSpinning, "the new day's spin did not start");
        Assert.True(Game.StepUntil(() =>
        {
            Answer(spin: false);
            return !wheel.IsShowing;
        }, 30f), "the spin never ended");
        Assert.Equal(slot, Wheel.GetSlotData(wheel.SelectedRewardIndex));
        Assert.Equal(coins + int.Parse(slot.reward.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture), Inventory.TotalCoins);
        Assert.Equal(2, Wheel.GetRemainingSpin());

        // The next menu visit, still without a restart: the new day's pass and calendar day; the wheel waits on its cooldown.
        Assert.Equal(new[] { PremiumPassPopUp.ID, DailyLoginPopUp.ID }, VisitMenu());
        Assert.Equal(1, _calendarToday[^1]);

        // The second midnight: the calendar opened from its button just before says today is taken...
        MoveClockTo(Day1.Date.AddDays(1).AddHours(23).AddMinutes(59).AddSeconds(57));
        Assert.Equal(new[] { SpinWheelPopUp.ID }, VisitMenu());
        WDailyLogin calendar = Open<WDailyLogin>(Ui("daily_login"));
        Assert.True(calendar.m_comeBackLabel!.activeSelf);
        Assert.False(calendar.m_claimButton!.activeSelf);
        TapUnder(calendar, "Close");
        Assert.True(Game.StepUntil(() => !WindowController.Instance.IsShowing(WDailyLogin.WindowName), 5f), "the claimed calendar did not close");
        // ...and once the day has turned, the next visit offers the third day and the wheel's new spins.
        Assert.True(Game.StepUntil(() => TimeProvider.ServerTime.Date == Day1.Date.AddDays(2), 10f));
        Assert.Equal(new[] { PremiumPassPopUp.ID, DailyLoginPopUp.ID, SpinWheelPopUp.ID }, VisitMenu());
        Assert.Equal(2, _calendarToday[^1]);
        Assert.Equal(3, Login.TotalClaimedDays);
    }

    private static string Ui(string clickName) => Dabbleton.General.UiKit.ButtonObjectName(clickName);

    [Fact]
    public void After_a_third_round_that_won_a_key_the_chests_open_one_a_key_and_the_menu_shows_the_calendar_then_the_wheel_once()
    {
        StartAt(Day1);
        RoundManagers.PlayedRounds(2);
        RoundManagers.FinishedRoundTutorials();
        Game.Host.Preferences.SetInt("has_asked_speed", 1);
        ServiceLocator.Global.Register(new BingoPlayData { totalCards = 2, organizeMode = OrganizeMode.Two });
        BingoSceneController scene = _round!.EnterRound(settleDailyPopUps: false);
        _round.FollowTutorial = false;
        _round.FastCalls();
        // A key on the first card under the first number called whose cell holds no tile yet (the round's own tiles,
        // placed at random as it starts, keep their cells).
        int cell = scene.bingoEngine.Data!.callNumbers.Select(n => scene.Cards[0].FindNumber(n)).First(c => c >= 0 && scene.Cards[0].GetBonus(c).Length == 0);
        scene.Cards[0].AddBonus(cell, Dabbleton.Bingo.Card.BingoBonusIds.TreasureKey);
        Assert.Equal(Dabbleton.Bingo.Card.BingoBonusIds.TreasureKey, scene.Cards[0].GetBonus(cell));
        _round.PlayToLastChance();
        _round.SkipLastChance();
        Assert.True(_round.WaitForSummary(), "the summary never came up");
        TreasureManager treasure = ServiceLocator.Global.Get<TreasureManager>();
        int keys = treasure.TotalKeys;
        Assert.True(keys >= 1, "the key under the first called number was not collected");

        Game.Tap("Continue Button");
        WTreasure? chests = null;
        Assert.True(Game.StepUntil(() => (chests = Ready<WTreasure>(WTreasure.WindowName)) != null, 10f), "the chests did not open after the summary");
        Game.StepSeconds(0.5f);
        for (int left = keys; left > 0; left--)
        {
            // Not to be closed while a key is left.
            Game.Backend.PressKey(Key.Back);
            Game.StepFrames(2);
            Assert.True(WindowController.Instance.IsAvailable(WTreasure.WindowName), "the back key closed the chests with a key left");
            Assert.False(chests!.playButtonRT!.localScale.X > 0f, "the way on showed with a key left");

            WTreasureItem? closed = null;
            Assert.True(Game.StepUntil(() => (closed = chests.treasureItemList.Find(c => !c.HasOpen && !c.IsAnimating)) != null, 10f), "no closed chest to open");
            int open = chests.treasureItemList.Count(c => c.HasOpen);
            Game.Tap(closed!.treasureItemRT!.GetWorldRect().center);
            // One key opens one chest.
            Assert.Equal(left - 1, treasure.TotalKeys);
            Assert.Equal(open + 1, chests.treasureItemList.Count(c => c.HasOpen));
            Assert.True(Game.StepUntil(() => !closed.IsAnimating, 10f));
            Assert.NotEqual(string.Empty, closed.rewardAmountLabel!.text);
        }
        // With no key left a shut chest stays shut.
        if (chests!.treasureItemList.Find(c => !c.HasOpen) is { } shut)
        {
            Game.Tap(shut.treasureItemRT!.GetWorldRect().center);
            Assert.False(shut.HasOpen);
        }
        Assert.True(Game.StepUntil(() => chests.playButtonRT!.localScale.X >= 1f, 10f), "the way on never showed");
        Game.Tap(chests.playButtonRT!.GetWorldRect().center);

        // Back in the menu: the day's gifts, the calendar, then the wheel, each once.
        Assert.True(Game.StepUntil(() => MenuGame.Controller(Game.Host) != null, 20f), "the round never went back to the menu");
        Assert.Equal(new[] { PremiumPassPopUp.ID, DailyLoginPopUp.ID, SpinWheelPopUp.ID }, AnswerStart(spin: false));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_wheels_advert_doubles_what_its_result_shows_and_grants(bool doubled)
    {
        StartAt(Day1);
        _round!.SetUpPlayer(rounds: 3);
        Dabbleton.Tests.Menu.DailyPopUps.SettleForToday();
        Wheel.SaveState.spinCooldown = 0;
        (DrawRandom draw, SpinSlotData slot) = CoinDraw();
        Wheel.random = draw;
        Assert.True(Game.StepUntil(() => ServiceLocator.Global.Get<Dabbleton.Ads.GameAdsManager>().IsRewardedAdReady(), 10f), "no advert was ready");
        int won = int.Parse(slot.reward.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        int coins = Inventory.TotalCoins;
        _doubleIt = doubled;

        Assert.Equal(new[] { SpinWheelPopUp.ID }, VisitMenu(spin: true));

        int paid = doubled ? 2 * won : won;
        Assert.Equal(coins + paid, Inventory.TotalCoins);
        Assert.Equal(new[] { paid.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) }, _presented);
    }
}
