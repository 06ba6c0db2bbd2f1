/*
 * Turns the start-up of the game's managers, services and layers into memos that a MemoReader runs
 * one by one. CheckUpdates hands the runner a single memo; LoadGameSystems hands it the list from
 * BuildGameSystemSteps and sets AreGameSystemsLoaded once the runner has completed it. MakeStep
 * ties a memo to one StepAttempt, and RunStep undoes what a broken-off run left before it drives
 * the step's work, usually through Manager, ManagerWithTask or AtRoot. The list's order matters,
 * because steps look up services that earlier ones registered. Init has to have set
 * LocalUniqueUserId first, since the advert and server steps pass it on.
 */
using System.Collections;
using System.Globalization;
using Dabbleton.Achievement;
using Dabbleton.Aid;
using Dabbleton.AdMediation;
using Dabbleton.Ads;
using Dabbleton.Analytics;
using Dabbleton.BingoMeter;
using Dabbleton.Cheat;
using Dabbleton.CrossPromo;
using Dabbleton.DailyLogin;
using Dabbleton.DailyQuest;
using Dabbleton.DaubSkin;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Tasks;
using Dabbleton.ExclusiveDailyLogin;
using Dabbleton.Inventory;
using Dabbleton.Localization;
using Dabbleton.Overlay;
using Dabbleton.TreasureHunt;
using Dabbleton.Quest;
using Dabbleton.Map;
using Dabbleton.Panel;
using Dabbleton.Platform;
using Dabbleton.PlayerProgress;
using Dabbleton.PowerUp;
using Dabbleton.Reward;
using Dabbleton.Save;
using Dabbleton.Server;
using Dabbleton.Shop;
using Dabbleton.SpinWheel;
using Dabbleton.Streak;
using Dabbleton.Subscription;
using Dabbleton.Treasure;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Core;

/// <summary>
/// The update check and the 29 game-system steps: each makes its manager, service or layer from its template,
/// initialises it and registers it, strictly one after another through the caller's step runner.
/// </summary>
public partial class GameCore
{
    /// <summary>
    /// Kept by hand to match the number of entries in BuildGameSystemSteps, so adding or removing a
    /// step means changing both.
    /// </summary>
    public const int GameSystemStepCount = 29;

    /// <summary>
    /// True from an accepted LoadGameSystems call until the runner's task ends, whether or not the
    /// steps completed. It covers the time in which AreGameSystemsLoaded is still false but a
    /// second run would make the managers twice.
    /// </summary>
    private bool _isLoadingGameSystems;

    /// <summary>
    /// How long a step waits for an outside service that should answer at once on a desktop (the advert network's
    /// start-up, remote configuration) before it fails with a reason, so Retry shows instead of a silent hang.
    /// Time the advert network spends waiting for the player's consent answer does not count.
    /// </summary>
    public static float ServiceWaitTimeout { get; set; } = 15f;

    public bool IsLoadingGameSystems => _isLoadingGameSystems;

    /// <summary>Loads the runner with the single update-check step and starts it; the caller watches the runner's counts.</summary>
    public void CheckUpdates(MemoReader runner)
    {
        ArgumentNullException.ThrowIfNull(runner);
        // The memo comes from MakeStep like the game-system steps, so a rerun first clears what a
        // failed attempt made. Neither loading flag is touched, so this run does not count as a
        // load.
        runner.SetMemoEvent(new List<Memo> { CheckUpdatesStep(runner) });
        runner.RunMemoEvents();
    }

    /// <summary>Runs the 29 steps through the runner; does nothing once they are loaded, and refuses a second load while one runs.</summary>
    public void LoadGameSystems(MemoReader runner)
    {
        ArgumentNullException.ThrowIfNull(runner);
        // A call after a completed load returns without touching the runner, so a caller watching
        // the runner's counts sees no change from it.
        if (AreGameSystemsLoaded) return;
        if (_isLoadingGameSystems)
        {
            Log.Warning("[GameCore] The game systems are already loading; a second load is refused");
            return;
        }
        // Set before the task starts, so a second call in the same frame is already refused.
        _isLoadingGameSystems = true;
        StartTask(LoadGameSystemsCor(runner));
    }

    /// <summary>
    /// Judges the load by the runner's counts and not by its task ending. With 12 of 29 memos
    /// completed, AreGameSystemsLoaded stays false and a later LoadGameSystems call is let through;
    /// with 29 of 29 it becomes true and later calls return at once.
    /// </summary>
    private IEnumerator LoadGameSystemsCor(MemoReader runner)
    {
        List<Memo> steps = BuildGameSystemSteps(runner);
        runner.SetMemoEvent(steps);
        TaskHandle run = runner.RunMemoEvents();
        yield return run;
        // Cleared before the counts are compared, so the early exit below leaves the guard open as
        // well.
        _isLoadingGameSystems = false;
        // A run whose host went away stops short: that is no load, and a later load may start again.
        if (runner.CompletedMemos < runner.TotalMemos)
        {
            Log.Warning("[GameCore] The game-system steps stopped after " + runner.CompletedMemos + " of " + runner.TotalMemos);
            yield break;
        }
        AreGameSystemsLoaded = true;
        Log.Info("[GameCore] Game systems loaded");
    }

    /// <summary>The 29 steps in their fixed order; later steps take registrations of earlier ones.</summary>
    public List<Memo> BuildGameSystemSteps(MemoReader runner) => new()
    {
        InitializeAdMediation(runner),
        WaitForConsent(runner),
        InitializePlayerProgress(runner),
        InitializeServer(runner),
        InitializeAds(runner),
        InitializeAnalytics(runner),
        InitializeNotification(runner),
        InitializTreasureHunt(runner),
        InitializeInventory(runner),
        InitializeAidManager(runner),
        InitializeShop(runner),
        InitializeTreasure(runner),
        InitializeMap(runner),
        InitializePowerUpManager(runner),
        InitializeBingoMeterManager(runner),
        InitializeDaubSkinManager(runner),
        InitializeQuestManager(runner),
        InitializeDailyQuestManager(runner),
        InitializeAchievement(runner),
        InitializeCheatManager(runner),
        InitializeDailyLogin(runner),
        InitializeExclusiveDailyLogin(runner),
        InitializeStreak(runner),
        InitializeSpinWheel(runner),
        InitializeRewardLayer(runner),
        InitializeDauberRewardLayer(runner),
        InitializePanelLayer(runner),
        InitializeCrossPromo(runner),
        InitializeCheatLayer(runner),
    };

    // ---- The step pattern ----

    private Memo MakeStep(MemoReader runner, string id, string? messageKey, string? fallback, Func<StepAttempt, IEnumerator> work)
    {
        var memo = new Memo(id);
        // One attempt is made per memo and captured by the delegate below, so it outlives a failed
        // run and the next run can undo what that one made.
        var attempt = new StepAttempt(id);
        // An iterator method's enumerator cannot be rewound, so the memo holds a function that
        // builds a new RunStep on each call instead of one finished enumerator.
        memo.enumeratorConstruction = () => RunStep(memo, runner, messageKey, fallback, attempt, work);
        return memo;
    }

    /// <summary>
    /// Drives one run of a step: undo, progress message, work, Keep, completed status. An exception
    /// in the work leaves the method before Keep and the status, so the memo is not marked as done
    /// and the next run begins with Undo on the same attempt.
    /// </summary>
    private IEnumerator RunStep(Memo memo, MemoReader runner, string? messageKey, string? fallback, StepAttempt attempt, Func<StepAttempt, IEnumerator> work)
    {
        // What a broken-off run made is gone (at the end of this frame) before the step makes it again.
        if (attempt.Undo())
        {
            Log.Info("[GameCore] " + memo.id + ": cleared what the failed attempt had made");
            yield return null;
        }
        // A step without a message key writes nothing, so the previous message stays the latest
        // one. The key doubles as the message id, and as the fallback text when none is given.
        if (messageKey != null) WriteProgress(runner, messageKey, messageKey, fallback ?? messageKey);
        // The nested iterator has to reach its end before the lines below run, so a step that
        // waits over many frames is not marked as completed early.
        yield return work(attempt);
        attempt.Keep();
        memo.status.Set(true, true, null, null);
        Log.Info("[GameCore] " + memo.id + ": step completed");
    }

    /// <summary>
    /// The text is looked up when the message is written, so steps carry only keys and fallbacks
    /// and can be built before any text is needed.
    /// </summary>
    private static void WriteProgress(MemoReader runner, string id, string key, string fallback) =>
        runner.WriteMemo(new MemoMessage(id, Translation.Get(key, fallback), MemoMessageSeverity.Info));

    /// <summary>A manager under the core object: made, initialised and registered under its type.</summary>
    private IEnumerator Manager<T>(StepAttempt attempt, string address, Action<T>? init, bool register = true) where T : Component
    {
        // The core's transform is the parent, which is how RestartGameCor gets rid of these
        // managers: it destroys the core's children.
        T manager = attempt.Make<T>(Host, address, transform);
        init?.Invoke(manager);
        // Registration follows init, so an init that throws leaves no half-prepared manager for
        // others to find in the locator.
        if (register) attempt.Register(manager);
        LogMade(attempt, manager, address, "under Core", register);
        // Nothing here waits, but the yield break makes the method an iterator: its body runs when
        // the runner reaches the step, not when the memo list is built.
        yield break;
    }

    /// <summary>A manager whose initialisation is a task; it is registered only once that task has ended.</summary>
    private IEnumerator ManagerWithTask<T>(StepAttempt attempt, string address, Func<T, IEnumerator> init) where T : Component
    {
        T manager = attempt.Make<T>(Host, address, transform);
        // This wait may span several frames, and until it ends other code cannot get the manager
        // from the locator.
        yield return init(manager);
        attempt.Register(manager);
        LogMade(attempt, manager, address, "under Core", true);
    }

    /// <summary>A service or layer at the scene root: made, activated, initialised, and registered unless it is a layer.</summary>
    private IEnumerator AtRoot<T>(StepAttempt attempt, string address, Action<T>? init, bool register) where T : Component
    {
        // The null parent puts the object at the scene root, outside the loop in RestartGameCor
        // that destroys the core's children. A new type made through AtRoot therefore needs its
        // own line there: DestroyRegistered for a registered service, a HasInstance check and
        // Destroy for a layer.
        T made = attempt.Make<T>(Host, address, null);
        // Activation comes before init, so init works on an active object.
        made.gameObject.SetActive(true);
        init?.Invoke(made);
        if (register) attempt.Register(made);
        LogMade(attempt, made, address, "at the root", register);
        yield break;
    }

    private static void LogMade(StepAttempt attempt, Component made, string address, string where, bool registered) =>
        Log.Info("[GameCore] " + attempt.StepId + ": " + made.GetType().Name + " made from " + address + " " + where
                 + (registered ? ", registered" : string.Empty));

    /// <summary>
    /// Waits frame by frame for a service that answers at once on a desktop; one that never does fails the step
    /// with a reason after <see cref="ServiceWaitTimeout"/> seconds, so the player can retry.
    /// </summary>
    private IEnumerator WaitForService(Func<bool> isReady, Func<bool>? isWaitingForPlayer, string what)
    {
        // Counts only the seconds that are charged to the service. At the default limit of 15 and
        // frames of 0.5 s, 30 charged frames bring it to 15, and the next pass throws unless the
        // service has become ready by then.
        float waited = 0f;
        // Readiness is tested before the limit, so a service that is ready at once costs no frame,
        // and one that gets ready in the very frame the limit is reached still passes.
        while (!isReady())
        {
            if (waited >= ServiceWaitTimeout)
            {
                // The exception ends the step's work before Keep, which leaves the memo open for
                // another run.
                throw new TimeoutException(what + " did not answer within "
                                           + ServiceWaitTimeout.ToString("0.#", CultureInfo.InvariantCulture) + " s.");
            }
            yield return null;
            // Asked after the frame has passed: while the player is being waited for, the frame's
            // time is not added, so the count pauses and later goes on from where it stood.
            if (isWaitingForPlayer == null || !isWaitingForPlayer()) waited += Host.Time.unscaledDeltaTime;
        }
    }

    // ---- The update check ----

    private Memo CheckUpdatesStep(MemoReader runner) => MakeStep(runner, "check_updates", null, null, attempt => CheckUpdatesCor(runner, attempt));

    private IEnumerator CheckUpdatesCor(MemoReader runner, StepAttempt attempt)
    {
        WriteProgress(runner, "check_updates", "checking_updates", "Checking updates");
        // Filled by the lambda while AtRoot runs. AtRoot has ended before the check below starts,
        // so the service is set, initialised and registered by then.
        PlatformInAppUpdateService? service = null;
        yield return AtRoot<PlatformInAppUpdateService>(attempt, GameSystemTemplates.PlatformInAppUpdateService, s =>
        {
            s.Init();
            service = s;
        }, register: true);
        yield return service!.CheckForUpdates(runner);
    }

    // ---- The 29 steps ----

    private Memo InitializeAdMediation(MemoReader runner) => MakeStep(runner, "ad_mediation_init", null, null,
        a => AtRoot<AdMediationService>(a, AdMediationTemplates.ServiceAddress, s => s.Init(LocalUniqueUserId), register: true));

    /// <summary>
    /// The attempt is ignored because this step makes and registers nothing that would need
    /// undoing.
    /// </summary>
    private Memo WaitForConsent(MemoReader runner) => MakeStep(runner, "wait_for_consent", "check_consent", "Checking consent", _ => ConsentWait());

    private IEnumerator ConsentWait()
    {
        // A non-zero value means an earlier start got through this wait, so the step ends without
        // asking for the advert service at all.
        if (Host.Preferences.GetInt(PreferencesController.DATA_CONSENT, 0) != 0) yield break;
        // Relies on the advert step having run before this one and registered the service.
        AdMediationService ads = ServiceLocator.Global.Get<AdMediationService>();
        yield return WaitForService(() => ads.IsInitialized, () => ads.IsAwaitingPlayer, "The advert network's start-up");
        // Written only after the wait has succeeded. A timeout leaves the value at 0, so a retry
        // waits again.
        Host.Preferences.SetInt(PreferencesController.DATA_CONSENT, 1);
    }

    private Memo InitializePlayerProgress(MemoReader runner) => MakeStep(runner, "player_progress_init", null, null,
        a => Manager<PlayerProgressManager>(a, GameSystemTemplates.PlayerProgressManager, m =>
        {
            m.Init();
            m.analyticsEventLogger = key => GameAnalyticsManager.LogEvent(key);
            // Removing before adding keeps a single subscription; removing a handler that is not
            // there does nothing.
            OnUpdatePerSecond -= m.OnUpdatePerSecond;
            OnUpdatePerSecond += m.OnUpdatePerSecond;
            // The event belongs to the core and outlives the manager, so undoing the attempt has
            // to unhook the handler too, or the core would go on ticking a discarded manager.
            a.OnUndo(() => OnUpdatePerSecond -= m.OnUpdatePerSecond);
        }));

    private Memo InitializeServer(MemoReader runner) => MakeStep(runner, "server_init", "loading_server", "Communicating with server", ServerCor);

    private IEnumerator ServerCor(StepAttempt attempt)
    {
        // The path is joined by plain concatenation, so a separator has to be part of one of the
        // two strings. Both cache values are set before the services below are made.
        GlobalCachePath.cacheFolderPath = PersistenceDataPath.Get() + GlobalCachePath.CacheFolderName;
        GlobalCachePath.DeviceIdentifier = LocalUniqueUserId;
        CloudService? cloud = null;
        yield return AtRoot<CloudService>(attempt, GameSystemTemplates.CloudService, s => cloud = s, register: true);
        // SetDownloadService is itself the init action, so download requests are given the service
        // just before it enters the locator.
        yield return AtRoot<DownloadService>(attempt, GameSystemTemplates.DownloadService, DownloadRequest.SetDownloadService, register: true);
        // The games services' front: the settings page's sign-in and the developer tools' cloud load reach it.
        yield return AtRoot<PlatformGamesService>(attempt, GameSystemTemplates.PlatformGamesService, s => s.Init(), register: true);
        // No player is involved here, so each frame counts towards the limit. On a timeout the
        // whole step fails, and a retry makes the three services above again.
        yield return WaitForService(() => cloud!.IsAvailable, null, "Remote configuration");
    }

    private Memo InitializeAds(MemoReader runner) => MakeStep(runner, "ads_init", null, null,
        a => Manager<GameAdsManager>(a, GameSystemTemplates.AdsManager, m => m.Init()));

    private Memo InitializeAnalytics(MemoReader runner) => MakeStep(runner, "analytics_init", null, null,
        a => Manager<GameAnalyticsManager>(a, GameSystemTemplates.AnalyticsManager, m => m.Init()));

    private Memo InitializeNotification(MemoReader runner) => MakeStep(runner, "notification_init", "loading_notification", "Loading notification",
        a => Manager<NotificationManager>(a, GameSystemTemplates.NotificationManager, m => m.Init()));

    private Memo InitializTreasureHunt(MemoReader runner) => MakeStep(runner, "treasure_hunt_init", "loading_treasure_hunt", "Loading Treasure Hunt",
        a => Manager<TreasureHuntManager>(a, TreasureHuntManager.TemplateAddress, m => m.Init()));

    private Memo InitializeInventory(MemoReader runner) => MakeStep(runner, "inventory_init", "loading_inventory", "Loading inventory",
        a => Manager<InventoryManager>(a, GameSystemTemplates.InventoryManager, m => m.Init()));

    private Memo InitializeAidManager(MemoReader runner) => MakeStep(runner, "aid_manager_init", null, null,
        a => Manager<AidManager>(a, AidTemplates.ManagerAddress, m => m.Init()));

    private Memo InitializeShop(MemoReader runner) => MakeStep(runner, "shop_init", "loading_shop", "Checking shop content", ShopCor);

    private IEnumerator ShopCor(StepAttempt attempt)
    {
        ShopManager? shop = null;
        yield return Manager<ShopManager>(attempt, GameSystemTemplates.ShopManager, m =>
        {
            m.Init();
            shop = m;
        });
        // The subscriptions are initialised from the shop's product list, so the shop has to be
        // made and initialised first. Both share one attempt, so a failure here also undoes the
        // shop.
        yield return Manager<SubscriptionManager>(attempt, GameSystemTemplates.SubscriptionManager,
            m => m.Init(shop!.GetShopProductsByCategory(ShopProductCategory.SubscriptionIAP)));
    }

    private Memo InitializeTreasure(MemoReader runner) => MakeStep(runner, "treasure_init", null, null,
        a => Manager<TreasureManager>(a, GameSystemTemplates.TreasureManager, m => m.Init()));

    private Memo InitializeMap(MemoReader runner) => MakeStep(runner, "map_and_decor_init", "loading_map", "Configuring map", a => MapCor(a));

    // The map registers under its own type and as the map progress that the level banner, the scene changes
    // and the bingo counter ask for.
    private IEnumerator MapCor(StepAttempt attempt)
    {
        MapManager? map = null;
        yield return Manager<MapManager>(attempt, MapManager.TemplateAddress, m =>
        {
            m.Init();
            map = m;
        });
        // Manager has already registered the object as MapManager. These lines add two interface
        // types for the same object, through the attempt, so they belong to the step's undo like
        // the first registration.
        attempt.Register<IMapLevelProgress>(map!);
        attempt.Register<IMapBingoProgress>(map!);
    }

    private Memo InitializePowerUpManager(MemoReader runner) => MakeStep(runner, "power_up_init", null, null,
        a => Manager<PowerUpManager>(a, PowerUpTemplates.ManagerAddress, m => m.Init()));

    private Memo InitializeBingoMeterManager(MemoReader runner) => MakeStep(runner, "bingo_meter_init", null, null,
        a => Manager<BingoMeterManager>(a, GameSystemTemplates.BingoMeterManager, m => m.Init()));

    /// <summary>
    /// Init is a task here, so the step stays open until it ends and only then registers the
    /// manager; the achievement step works the same way.
    /// </summary>
    private Memo InitializeDaubSkinManager(MemoReader runner) => MakeStep(runner, "daub_skin_manager_init", "loading_daubers", "Loading daubers",
        a => ManagerWithTask<DaubSkinManager>(a, GameSystemTemplates.DaubSkinManager, m => m.Init()));

    private Memo InitializeQuestManager(MemoReader runner) => MakeStep(runner, "quest_init", null, null,
        a => Manager<QuestManager>(a, QuestManager.TemplateAddress, m => m.Init()));

    private Memo InitializeDailyQuestManager(MemoReader runner) => MakeStep(runner, "daily_quest_init", null, null,
        a => Manager<DailyQuestManager>(a, GameSystemTemplates.DailyQuestManager, m => m.Init()));

    private Memo InitializeAchievement(MemoReader runner) => MakeStep(runner, "achievement_init", "loading_achievement", "Loading achievements",
        a => ManagerWithTask<AchievementManager>(a, GameSystemTemplates.AchievementManager, m => m.Init()));

    /// <summary>
    /// The manager is made and registered in either mode. Developer mode only decides whether it
    /// subscribes to the cheat events; otherwise init is null and skipped.
    /// </summary>
    private Memo InitializeCheatManager(MemoReader runner) => MakeStep(runner, "cheat_manager_init", null, null,
        a => Manager<CheatManager>(a, GameSystemTemplates.CheatManager, Host.Input.DeveloperMode ? static m => m.RegisterCheatEvents() : null));

    private Memo InitializeDailyLogin(MemoReader runner) => MakeStep(runner, "daily_login_init", null, null,
        a => Manager<DailyLoginManager>(a, GameSystemTemplates.DailyLoginManager, m => m.Init()));

    private Memo InitializeExclusiveDailyLogin(MemoReader runner) => MakeStep(runner, "exclusive_daily_login_init", null, null,
        a => Manager<ExclusiveDailyLoginManager>(a, GameSystemTemplates.ExclusiveDailyLoginManager, m => m.Init()));

    private Memo InitializeStreak(MemoReader runner) => MakeStep(runner, "streak_init", null, null,
        a => Manager<StreakManager>(a, GameSystemTemplates.StreakManager, m => m.Init()));

    private Memo InitializeSpinWheel(MemoReader runner) => MakeStep(runner, "spin_wheel_init", null, null,
        a => Manager<SpinWheelManager>(a, GameSystemTemplates.SpinWheelManager, m => m.Init()));

    /// <summary>
    /// The layer steps pass register: false, so these objects are not in the locator;
    /// RestartGameCor reaches them through their static Instance.
    /// </summary>
    private Memo InitializeRewardLayer(MemoReader runner) => MakeStep(runner, "reward_layer_init", null, null,
        a => AtRoot<RewardLayer>(a, RewardTemplates.RewardLayerAddress, null, register: false));

    private Memo InitializeDauberRewardLayer(MemoReader runner) => MakeStep(runner, "dauber_reward_layer_init", null, null,
        a => AtRoot<DauberRewardLayer>(a, RewardTemplates.DauberRewardLayerAddress, null, register: false));

    private Memo InitializePanelLayer(MemoReader runner) => MakeStep(runner, "panel_layer_init", null, null,
        a => AtRoot<PanelLayer>(a, PanelTemplates.Address, null, register: false));

    private Memo InitializeCrossPromo(MemoReader runner) => MakeStep(runner, "cross_promo_init", null, null, CrossPromoCor);

    private IEnumerator CrossPromoCor(StepAttempt attempt)
    {
        yield return Manager<CrossPromoManager>(attempt, GameSystemTemplates.CrossPromoManager, m => m.Init());
        // Lets one more frame pass after the manager is registered before the step counts as
        // completed.
        yield return null;
    }

    /// <summary>
    /// The layer is made in either mode, but its activator is added only in developer mode.
    /// </summary>
    private Memo InitializeCheatLayer(MemoReader runner) => MakeStep(runner, "cheat_layer_init", null, null,
        a => AtRoot<CheatLayer>(a, CheatLayer.TemplateAddress, Host.Input.DeveloperMode ? CheatLayer.AddActivator : null, register: false));
}
