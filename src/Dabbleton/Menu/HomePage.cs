using Dabbleton.CrossPromo;
using System.Collections;
using System.Numerics;
using Dabbleton.Achievement;
using Dabbleton.Analytics;
using Dabbleton.Audio;
using Dabbleton.Bingo;
using Dabbleton.Core;
using Dabbleton.DailyLogin;
using Dabbleton.ExclusiveDailyLogin;
using Dabbleton.SpinWheel;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Input;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.Inventory;
using Dabbleton.Localization;
using Dabbleton.Map;
using Dabbleton.Panel;
using Dabbleton.Platform;
using Dabbleton.Streak;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;
using OverlayLayer = Dabbleton.Overlay.Overlay;

namespace Dabbleton.Menu;

/// <summary>
/// The menu's central page: the level map with the play button that leads on to the lobby, the treasure-hunt
/// entry while the player stands before a gate, and after a round the winnings flying into the counters.
/// </summary>
public class HomePage : MenuPage
{
    public const float FlyInSpacing = 0.6f;
    public const float FlyInTimeLimit = 10f;

    public MapSystem? _mapSystem;
    public HomePlayButton? _playButton;
    public TreasureHuntPlayButton? _treasureHuntPlayButton;
    public Canvas? _canvas;
    public MapTooltipController? _mapTooltipController;
    public CrossPromoButton? _crossPromoButton;
    /// <summary>The columns the feature buttons sit in (see <see cref="HomeButtonArea"/>).</summary>
    public HomeButtonArea? _buttonArea;
    public DailyLoginButton? _dailyLoginButton;
    public SpinWheelButton? _spinWheelButton;
    public Dabbleton.SpinWheel.SpinWheel? _spinWheel;
    public EventLoginButton? _eventLoginButton;
    public StreakButton? _streakButton;
    public AchievementButton? _achievementButton;

    private MapManager? _mapManager;

    protected override IEnumerator InitCor()
    {
        _mapManager = ServiceLocator.Global.TryGet(out MapManager map) ? map : null;
        if (_mapManager != null && _mapManager.HasMap) _mapSystem?.Init(_mapManager);
        _mapTooltipController?.Init();
        if (_playButton != null)
        {
            _playButton.gameObject.SetActive(true);
            _playButton.Init(_mapManager?.GetCurrentLevelIndex(_mapManager.CurrentMapId) ?? 1);
        }
        _treasureHuntPlayButton?.Init(_mapManager);
        _dailyLoginButton?.Init();
        if (_streakButton != null)
        {
            _streakButton.gameObject.SetActive(true);
            _streakButton.Init(ServiceLocator.Global.TryGet(out StreakManager streak) ? streak : null);
        }
        if (_achievementButton != null)
        {
            _achievementButton.gameObject.SetActive(true);
            _achievementButton.Init();
        }
        _spinWheelButton?.Init();
        _eventLoginButton?.Init();
        _crossPromoButton?.Init(ServiceLocator.Global.TryGet(out CrossPromoManager promo) ? promo : null);
        yield break;
    }

    protected override IEnumerator ShowCor()
    {
        _playButton?.UpdateText();
        if (_spinWheelButton != null && _spinWheelButton.gameObject.activeInHierarchy) _spinWheelButton.SetCooldown();
        _mapSystem?.ShowMap();
        yield break;
    }

    protected override IEnumerator HideCor()
    {
        _mapSystem?.HideMap();
        gameObject.SetActive(false);
        yield break;
    }

    public override bool IsAvailable() => true;

    public override void ClickButton(string buttonName)
    {
        if (IsLoadingScene) return;
        new GameSound("UiClickOpenOrNext").Play();
        switch (buttonName)
        {
            case "play":
                LoadScene(SceneID.LobbyScene);
                break;
            case "treasure_hunt":
                LoadScene(SceneID.TreasureHuntScene);
                break;
            case "streak":
                ShowWindow(WStreak.WindowName);
                break;
            case "daily_login":
                ShowWindow(WDailyLogin.WindowName);
                break;
            case "spin_wheel":
                OpenSpinWheel();
                break;
            case "show_event_login":
                ShowEventLogin();
                break;
            case "achievement":
                StartTask(ShowAchievementCor());
                break;
            case "cross_promo":
                ShowCrossPromo();
                break;
        }
    }

    /// <summary>
    /// The games service's achievements view behind the network overlay. One that does not answer (no store is
    /// bound on the desktop, so it ends on its time-out) offers Retry, which starts over with its own analytics event.
    /// </summary>
    public IEnumerator ShowAchievementCor()
    {
        GameAnalyticsManager.LogEvent("open_achievement");
        if (OverlayLayer.HasInstance) OverlayLayer.Instance.ShowNetworkLoadingOverlay();
        bool success = false;
        if (ServiceLocator.Global.TryGet(out PlatformGamesService games)) yield return games.Achievement.ShowAchievementUI(ok => success = ok);
        if (OverlayLayer.HasInstance) OverlayLayer.Instance.HideNetworkLoadingOverlay();
        if (success || !WindowController.HasInstance) yield break;
        WindowController.Instance.Show<WInfo>(WInfo.WindowName, new WInfoData
        {
            title = Translation.Get("connection_error_title", "Connection Error"),
            description = Translation.Get("connection_error_desc", "Unable to reach the server. Please check your internet connection."),
            positiveBehaviour = new WInfoBehaviour(Translation.Get("retry", "Retry"), () => StartTask(ShowAchievementCor())),
            neutralBehaviour = new WInfoBehaviour(Translation.Get("ok", "OK"), null),
            hasCloseButton = false,
            pressBackButtonToClose = false,
        });
    }

    public void ShowCrossPromo()
    {
        GameAnalyticsManager.LogEvent("cross_promo_button_clicked");
        ShowWindow("WCrossPromo");
    }

    private void OpenSpinWheel()
    {
        if (_spinWheel == null) return;
        _spinWheel.gameObject.SetActive(true);
        _spinWheel.Init();
        _spinWheel.Show();
    }

    /// <summary>The first running login event: its calendar once today is claimed, else today's claim.</summary>
    public static void ShowEventLogin()
    {
        if (!ServiceLocator.Global.TryGet(out ExclusiveDailyLoginManager events) || !WindowController.HasInstance) return;
        string? id = events.GetOngoingDailyLoginId().Find(events.IsRunningToday);
        // An event past its last day while the game runs is over: the button does nothing.
        if (id == null) return;
        if (events.HasClaimedToday(id))
        {
            ExclusiveDailyLoginData? data = events.GetExclusiveDailyLoginData(id);
            if (data == null) return;
            DateTime start = data.GetStartDate();
            var days = new List<WExclusiveDailyLoginInfoRewardData>();
            for (int i = 0; i < data.Rewards.Count; i++)
                days.Add(new WExclusiveDailyLoginInfoRewardData { rewardStrings = data.Rewards[i].rewardStrings, date = start.AddDays(i), isClaimed = events.GetDayClaimStatus(id, i) });
            WindowController.Instance.Show<WExclusiveDailyLoginInfo>(WExclusiveDailyLoginInfo.WindowName, new WExclusiveDailyLoginInfoData
            {
                nameString = Localization.Translation.Get(data.TitleKey, data.Title),
                descriptionString = Localization.Translation.Get(data.DescriptionKey, data.Description),
                posterSprite = data.LoginPosterSprite,
                rewards = days,
            });
            return;
        }
        int dayIndex = events.GetLoginProgressDayIndex(id, Quorvane.Time.TimeProvider.ServerTime);
        WindowController.Instance.Show<WExclusiveDailyLogin>(WExclusiveDailyLogin.WindowName,
            new WExclusiveDailyLoginData { id = id, reward = events.GetLoginReward(id, dayIndex) });
    }

    private static void ShowWindow(string windowName)
    {
        if (WindowController.HasInstance) WindowController.Instance.Show<WindowBase>(windowName, null);
    }

    /// <summary>The map's area reveal, run by the menu's start.</summary>
    public IEnumerator WaitForClouds()
    {
        if (_mapSystem == null || !_mapSystem.HasInitialized) yield break;
        yield return _mapSystem.CheckCloudAnimation();
    }

    /// <summary>
    /// The round's winnings fly from the play button into the coin, gem and bingo counters, 0.6 s apart in that
    /// order (only those the round paid); the task waits for them all, at most 10 s, then 0.5 s more.
    /// </summary>
    public IEnumerator WaitForCurrenciesParticles()
    {
        var converter = new PanelLayerPositionConverter(_playButton?.transform as RectTransform, _canvas);
        if (!ServiceLocator.Global.TryGet(out BingoFinalResultData result)) yield break;
        ServiceLocator.Global.TryGet(out InventoryManager inventory);

        var done = new List<bool>();
        Vector2 source = converter.PanelLayerTransformPosition;
        if (inventory != null)
        {
            FlyIn(done, result.TotalCoins, () => inventory.TotalCoins, (start, target, complete) =>
                EventBus<AddCoinAnimationEvent>.Raise(new AddCoinAnimationEvent { SourceWorldPosition = source, StartAmount = start, TargetAmount = target, OnComplete = complete }));
            FlyIn(done, result.TotalGems, () => inventory.TotalGems, (start, target, complete) =>
                EventBus<AddGemAnimationEvent>.Raise(new AddGemAnimationEvent { SourceWorldPosition = source, StartAmount = start, TargetAmount = target, OnComplete = complete }));
        }
        if (_mapManager != null)
        {
            MapManager map = _mapManager;
            FlyIn(done, result.TotalBingos, () => map.GetTotalBingo(map.CurrentMapId), (start, target, complete) =>
                EventBus<AddBingoAnimationEvent>.Raise(new AddBingoAnimationEvent { SourceWorldPosition = source, StartAmount = start, TargetAmount = target, OnComplete = complete }));
        }

        float waited = 0f;
        while (!done.TrueForAll(d => d) && waited < FlyInTimeLimit)
        {
            yield return null;
            waited += Time.deltaTime;
        }
        yield return WaitForSeconds.Of(0.5f);
    }

    /// <summary>
    /// Schedules one kind's fly-in when the round paid some: it takes the next place (0.6 s after the one before),
    /// starts from the balance less the winnings as it is now, and counts to the balance when it is raised.
    /// </summary>
    private void FlyIn(List<bool> done, int amount, Func<int> balance, Action<float, float, Action> raise)
    {
        if (amount <= 0) return;
        done.Add(false);
        int flag = done.Count - 1;
        float start = balance() - amount;
        After(flag, () => raise(start, balance(), () => done[flag] = true));
    }

    // The p-th fly-in starts p × 0.6 s after the first, on unscaled time.
    private void After(int position, Action raise)
    {
        if (position == 0) raise();
        else DabbleTween.DelayedCall(position * FlyInSpacing, raise).SetTarget(this);
    }

    protected override void Update()
    {
        if (Host.Input.GetDeveloperKeyDown(Key.K)) StartTask(WaitForCurrenciesParticles());
    }

    protected override void OnDestroy() => DabbleTween.Kill(this);
}
