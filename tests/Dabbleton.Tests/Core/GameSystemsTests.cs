/*
 * Drives the game's start-up on a headless host and checks the 29 GameCore steps: their order, how
 * a failure halts them until Retry, and which scene follows the tap. Faults are planted by
 * replacing a template before the game starts, so the step fails inside the normal loading
 * sequence. The helpers read the outcome from the log, the live message boxes and the scene roots.
 * Waits are limits in stepped game time. Loading begins at the title, except in the last test,
 * which starts straight in the menu scene.
 */
using Dabbleton.AdMediation;
using Dabbleton.Audio;
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;
using Dabbleton.Overlay;
using Dabbleton.PlayerProgress;
using Dabbleton.Server;
using Dabbleton.Title;
using Dabbleton.Treasure;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using Quorvane.System.ServiceLocator;
using OverlayLayer = Dabbleton.Overlay.Overlay;

namespace Dabbleton.Tests.Core;

/// <summary>The title's start-up on the headless host: the 29 steps, their failures and retries, and the way on.</summary>
[Collection("Host")]
public class GameSystemsTests
{
    /// <summary>
    /// Listed in running order: the new-player test walks this against the log, and its length must
    /// equal GameCore.GameSystemStepCount. A step added to the start-up has to be entered here at
    /// its own place.
    /// </summary>
    private static readonly string[] s_stepIds =
    {
        "ad_mediation_init", "wait_for_consent", "player_progress_init", "server_init", "ads_init", "analytics_init",
        "notification_init", "treasure_hunt_init", "inventory_init", "aid_manager_init", "shop_init", "treasure_init",
        "map_and_decor_init", "power_up_init", "bingo_meter_init", "daub_skin_manager_init", "quest_init",
        "daily_quest_init", "achievement_init", "cheat_manager_init", "daily_login_init", "exclusive_daily_login_init",
        "streak_init", "spin_wheel_init", "reward_layer_init", "dauber_reward_layer_init", "panel_layer_init",
        "cross_promo_init", "cheat_layer_init",
    };

    private static TitleSceneController Title() =>
        GameObject.FindObjectOfType<TitleSceneController>() ?? throw new Xunit.Sdk.XunitException("the title screen is not up");

    /// <summary>
    /// Gives the index of the first match, or -1 if there is none. Step ids are looked up with the
    /// "[GameCore] " prefix and the colon, since "quest_init:" alone would also match
    /// "daily_quest_init:".
    /// </summary>
    private static int FirstLogLine(GameFixture f, string fragment)
    {
        var lines = f.Game.LogSink.Lines;
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].Message.Contains(fragment, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The newest message box once it has popped in.</summary>
    private static WInfo WaitForBox(GameFixture f, float seconds, string what)
    {
        WInfo? box = null;
        bool shown = f.Game.StepUntil(() =>
        {
            // The window controller may not exist yet early in the start-up; that counts as no
            // box, and the wait goes on.
            box = WindowController.HasInstance ? LiveBoxes(f).LastOrDefault() : null;
            // A box that is still animating is passed over, so callers tap a button that has
            // stopped moving.
            return box != null && !box.IsAnimating;
        }, seconds);
        if (!shown) throw new Xunit.Sdk.XunitException(what);
        return box!;
    }

    private static List<WInfo> LiveBoxes(GameFixture f)
    {
        var boxes = new List<WInfo>();
        WindowController.Instance.gameObject.GetComponentsInChildren(boxes);
        // A dismissed box can still turn up in the hierarchy while its destruction is pending.
        // Without this filter it could be taken for the next failure's box.
        return boxes.Where(b => b.IsAlive() && !b.gameObject.IsDestroyPending).ToList();
    }

    private static int LiveCount<T>(GameFixture f) where T : Component
    {
        var roots = new List<GameObject>();
        f.Game.Host.Scenes.GetAllRoots(roots);
        var found = new List<T>();
        foreach (GameObject root in roots)
        {
            // Inactive objects are searched as well, so a switched-off leftover is counted, while
            // a root already marked for destruction is skipped with everything under it.
            if (!root.IsDestroyPending) root.GetComponentsInChildren(found, includeInactive: true);
        }
        return found.Count(c => c.IsAlive() && !c.gameObject.IsDestroyPending);
    }

    private static string LoadingText(GameFixture f) => f.Game.Find("Loading Text")!.GetComponent<Label>()!.text;

    [Fact]
    public void Every_step_s_template_is_found_at_its_folder_and_name()
    {
        // There are 30 addresses for 29 steps, so the two lists do not pair up: the server step,
        // for one, brings up both the cloud and the download service.
        string[] addresses =
        {
            "Service/AdMediation Service", "Managers/Player Progress Manager", "Server/Cloud Service", "Server/Download Service",
            "Managers/Ads Manager", "Managers/Analytics Manager", "Managers/Notification Manager", "Managers/Treasure Hunt Manager",
            "Managers/Inventory Manager", "Managers/Aid Manager", "Managers/Shop Manager", "Managers/Subscription Manager",
            "Managers/Treasure Manager", "Managers/Map Manager", "Managers/Power Up Manager", "Managers/Bingo Meter Manager",
            "Managers/Daub Skin Manager", "Managers/Quest Manager", "Managers/Daily Quest Manager", "Managers/Achievement Manager",
            "Managers/Cheat Manager", "Managers/Daily Login Manager", "Managers/Exclusive Daily Login Manager",
            "Managers/Streak Manager", "Managers/Spin Wheel Manager", "Reward/Reward Layer", "Reward/Dauber Reward Layer",
            "Panel/Panel Layer", "Managers/Cross Promo Manager", "Cheat/Cheat Layer",
        };
        using var fixture = new GameFixture();
        // The missing addresses are gathered first, so one failing run names them all.
        string[] missing = addresses.Where(a => !fixture.Game.Host.Templates.Contains(a)).ToArray();
        Assert.True(missing.Length == 0, "no template at " + string.Join(", ", missing));
    }

    [Fact]
    public void A_new_player_sees_the_29_steps_in_order_then_tap_to_continue_leads_into_the_round_with_the_music_stopped()
    {
        using var f = new GameFixture();
        f.StartToTapToContinue();

        int previous = FirstLogLine(f, "[PlatformInAppUpdateService] Game is up to date!");
        Assert.True(previous >= 0, "the update check did not run first");
        foreach (string id in s_stepIds)
        {
            // The strict comparison also catches a step that never logged: it yields -1, which is
            // below the update check's index of at least 0.
            int line = FirstLogLine(f, "[GameCore] " + id + ":");
            Assert.True(line > previous, "step " + id + " did not log after the step before it");
            previous = line;
        }
        Assert.Equal(GameCore.GameSystemStepCount, s_stepIds.Length);

        // Managers live under the core object, services and layers at the scene root.
        GameObject core = GameCore.Instance.gameObject;
        Assert.Same(core.transform, ServiceLocator.Global.Get<TreasureManager>().transform.parent);
        Assert.Same(core.transform, ServiceLocator.Global.Get<PlayerProgressManager>().transform.parent);
        Assert.Null(ServiceLocator.Global.Get<CloudService>().transform.parent);
        Assert.Null(ServiceLocator.Global.Get<AdMediationService>().transform.parent);
        Assert.True(global::Dabbleton.Panel.PanelLayer.HasInstance && global::Dabbleton.Reward.RewardLayer.HasInstance && global::Dabbleton.Reward.DauberRewardLayer.HasInstance && global::Dabbleton.Cheat.CheatLayer.HasInstance);
        Assert.Null(global::Dabbleton.Panel.PanelLayer.Instance.transform.parent);
        Assert.Equal(f.DataFolder + GlobalCachePath.CacheFolderName, GlobalCachePath.cacheFolderPath);

        Assert.Equal("Tap to continue", LoadingText(f));
        BGMManager music = ServiceLocator.Global.Get<BGMManager>();
        Assert.NotNull(music.CurrentTrackName);
        // A tap that leads into a round stops the music; the returning player's tap, tested below,
        // leaves a track playing.
        f.Game.Tap(TitleScene.TapToContinueObjectName);
        Assert.Null(music.CurrentTrackName);
        Assert.True(f.Game.StepUntil(() => f.Game.ActiveSceneIndex == (int)SceneID.BingoScene, 5f), "the tap never led into the round");
    }

    /// <summary>
    /// Lets a test choose whether a level was unlocked. The level index is fixed at 3 for any map,
    /// and CheckLevel does nothing.
    /// </summary>
    private sealed class FakeMap(bool unlocked) : IMapLevelProgress
    {
        public bool Unlocked = unlocked;
        public string CurrentMapId => "meadow";
        public int GetCurrentLevelIndex(string mapId) => 3;
        public bool HasUnlockedNewLevel(string mapId) => Unlocked;
        /// <summary>
        /// Clears the flag, so once the level has been acknowledged a later query reports nothing
        /// new.
        /// </summary>
        public void UpdatePreviousMapLevel(string mapId) => Unlocked = false;
        public void CheckLevel(string mapId) { }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_returning_player_goes_to_the_menu_behind_the_clouds_with_the_level_banner_first_when_a_level_unlocked(bool unlocked)
    {
        using var f = new GameFixture();
        f.StartToTapToContinue();
        // One played game is what makes this a returning player; with none, the same tap leads
        // into the bingo scene.
        ServiceLocator.Global.Get<PlayerProgressManager>().AddTotalBingoGamePlayed();
        // The start-up has already registered a progress service under this interface, so it is
        // taken out before the fake goes in. The swap has to come before the tap, which is when
        // the choice of banner is made.
        ServiceLocator.Global.Deregister<IMapLevelProgress>();
        ServiceLocator.Global.Register<IMapLevelProgress>(new FakeMap(unlocked));
        BGMManager music = ServiceLocator.Global.Get<BGMManager>();

        f.Game.Tap(TitleScene.TapToContinueObjectName);
        bool sawBanner = false;
        Assert.True(f.Game.StepUntil(() =>
        {
            // Accumulated over the whole wait, because the banner may be gone by the time the menu
            // scene is active and a single check at the end would miss it.
            sawBanner |= OverlayLayer.Instance.IsShowingMapLevelCompleteOverlay();
            return f.Game.ActiveSceneIndex == (int)SceneID.MenuScene;
        }, 6f), "the tap never led to the menu");
        Assert.True(OverlayLayer.Instance.IsSceneLoading(), "the menu was not reached behind the clouds");
        Assert.Equal(unlocked, sawBanner);
        Assert.NotNull(music.CurrentTrackName);
    }

    [Fact]
    public void A_step_that_fails_twice_shows_the_retry_box_each_time_and_runs_three_times_while_the_steps_around_it_wait()
    {
        using var f = new GameFixture();
        int builds = 0;
        f.Game.Host.Templates.Replace(GameSystemTemplates.TreasureManager, parent =>
        {
            // The counter rises before the throw, so failed attempts count too: builds 1 and 2
            // throw, and build 3 makes the manager.
            if (++builds <= 2) throw new InvalidOperationException("chest " + builds + " is stuck");
            var go = new GameObject("Treasure Manager", parent);
            go.AddComponent<TreasureManager>();
            return go;
        });
        f.Start();

        for (int failure = 1; failure <= 2; failure++)
        {
            WInfo box = WaitForBox(f, 10f, "failure " + failure + " showed no box");
            Assert.Equal("Error", box.titleCaption!.text);
            // The exception's own text has to reach the player, wrapped with the step id and the
            // template address. The number in it proves that the second box reports the second
            // failure and is not the first one left over.
            Assert.Equal("Failed to load treasure_init\nReason:\nThe template " + GameSystemTemplates.TreasureManager
                         + " could not be made: chest " + failure + " is stuck", box.descriptionCaption!.text);
            Assert.True(box.positiveButton!.activeSelf && box.positiveButtonLabel!.text == "Retry");
            Assert.False(box.negativeButton!.activeSelf || box.neutralButton!.activeSelf || box.closeButton!.activeSelf,
                "the box offers a way out other than Retry");
            Assert.Equal(-1, FirstLogLine(f, "[GameCore] map_and_decor_init:"));
            // treasure_init is the twelfth step, so exactly 11 are complete. The number must be
            // the same after the second failure, which shows that a retry does not count the
            // earlier steps again.
            Assert.Equal(11, Title().LoadingMemoReader!.CompletedMemos);
            // Thirty frames pass without a tap to show that the step does not retry on its own.
            f.Game.StepFrames(30);
            Assert.Equal(failure, builds);

            f.Game.Tap("Positive Button");
            // Both conditions matter: the step has run again, and the old box is gone before the
            // next pass looks for the new one.
            Assert.True(f.Game.StepUntil(() => builds == failure + 1 && !box.IsAlive(), 2f), "Retry did not run the step again");
        }

        Assert.True(f.Game.StepUntil(() => Title().IsWaitingForTap, 10f), "the title never finished after the retries");
        Assert.Equal(3, builds);
        // One completion each for a step before and the step after the failing one: the retry
        // resumed at treasure_init instead of starting from the top.
        Assert.Equal(1, f.Game.LogSink.Count("[GameCore] inventory_init: step completed"));
        Assert.Equal(1, f.Game.LogSink.Count("[GameCore] map_and_decor_init: step completed"));
        Assert.True(GameCore.Instance.AreGameSystemsLoaded);
    }

    /// <summary>A backend whose dependency check never answers on its first start.</summary>
    private sealed class FirstStartSilentCloud : CloudService
    {
        /// <summary>
        /// Static because the retry makes a new service and the count has to outlive the first one.
        /// The test sets it to 0 before it starts.
        /// </summary>
        public static int Made;

        protected override System.Collections.IEnumerator CheckDependencies(Action<CloudDependencyStatus> onResult)
        {
            // Ending without calling onResult is what keeps the first check silent, since neither
            // success nor failure is reported. Later instances run the inherited check.
            if (++Made == 1) yield break;
            yield return base.CheckDependencies(onResult);
        }
    }

    [Fact]
    public void A_backend_that_never_answers_fails_its_step_with_a_reason_and_the_retry_finds_no_half_made_services()
    {
        using var f = new GameFixture();
        FirstStartSilentCloud.Made = 0;
        f.Game.Host.Templates.Replace(GameSystemTemplates.CloudService, CloudService.Build<FirstStartSilentCloud>);
        f.Start();

        // The limit is the step's own timeout plus 10 s, as the box can appear only once that
        // timeout has expired.
        WInfo box = WaitForBox(f, GameCore.ServiceWaitTimeout + 10f, "a backend that never answers left the title waiting silently");
        Assert.StartsWith("Failed to load server_init\nReason:\nRemote configuration did not answer within 15 s", box.descriptionCaption!.text);
        f.Game.Tap("Positive Button");

        Assert.True(f.Game.StepUntil(() => Title().IsWaitingForTap, 10f));
        Assert.Equal(2, FirstStartSilentCloud.Made);
        // Two cloud services were made but one may remain. If the retry had not cleared away what
        // the first attempt built, the count would be 2.
        Assert.Equal(1, LiveCount<CloudService>(f));
        Assert.Equal(1, LiveCount<DownloadService>(f));
        CloudService registered = ServiceLocator.Global.Get<CloudService>();
        // Finding a service in the registry is not enough, as an entry could outlive its destroyed
        // object; it must also be alive and have finished its check.
        Assert.True(registered.IsAlive() && registered.IsAvailable, "the registry kept the broken-off attempt's service");
        // DownloadRequest exposes the service through a static member of its own, which has to
        // agree with the registry after the retry.
        Assert.Same(DownloadRequest.Service, ServiceLocator.Global.Get<DownloadService>());
    }

    [Fact]
    public void A_second_load_while_one_runs_is_refused_and_a_load_after_the_systems_are_loaded_does_nothing()
    {
        using var f = new GameFixture();
        f.Start();
        // A refusal can be seen only while loading is under way, so the test first waits for that
        // moment.
        Assert.True(f.Game.StepUntil(() => GameCore.HasInstance && GameCore.Instance.IsLoadingGameSystems, 10f));
        var intruder = new TitleSceneMemoReader(GameCore.Instance);
        GameCore.Instance.LoadGameSystems(intruder);
        Assert.True(f.Game.LogSink.Contains("[GameCore] The game systems are already loading; a second load is refused"));
        // The intruder's reader received no memos, so the refused call queued no steps.
        Assert.Equal(0, intruder.TotalMemos);

        Assert.True(f.Game.StepUntil(() => Title().IsWaitingForTap, 10f));
        // Now the systems are loaded, and the same call must again add no memos. The single
        // inventory_init completion confirms that nothing ran twice.
        GameCore.Instance.LoadGameSystems(intruder);
        Assert.Equal(0, intruder.TotalMemos);
        Assert.Equal(1, f.Game.LogSink.Count("[GameCore] inventory_init: step completed"));
    }

    [Fact]
    public void A_first_run_asks_for_consent_once_while_the_dots_run_on_and_keeps_the_answer()
    {
        string folder;
        using (var f = new GameFixture(consentAnswered: false))
        {
            folder = f.DataFolder;
            f.Start();
            Assert.True(f.Game.StepUntil(() => WindowController.HasInstance && WindowController.Instance.IsAvailable(WGDPR.WindowName), 10f),
                "no consent question on the first run");
            f.Game.StepSeconds(0.6f);

            // The dots go 0, 1, 2, 3, 0 every half second behind the question.
            var dots = new List<int>();
            for (int i = 0; i < 6; i++)
            {
                string text = LoadingText(f);
                Assert.StartsWith("Checking consent", text);
                // The number of dots is the length of the text beyond the fixed wording.
                dots.Add(text.Length - "Checking consent".Length);
                f.Game.StepSeconds(0.5f);
            }
            for (int i = 1; i < dots.Count; i++)
                Assert.True(dots[i] == (dots[i - 1] + 1) % 4, "the dots did not cycle 0 to 3: " + string.Join(" ", dots));

            // Reading the question takes as long as it takes: the wait does not time out meanwhile.
            f.Game.StepSeconds(GameCore.ServiceWaitTimeout + 2f);
            Assert.False(WindowController.Instance.IsShowing(WInfo.WindowName));

            f.Game.Tap("Decline Button");
            Assert.True(f.Game.StepUntil(() => Title().IsWaitingForTap, 10f));
            // The default of -1 tells a stored refusal, 0, from no answer at all. For data_consent
            // the default is 0, so the expected 1 must have been written.
            Assert.Equal(0, f.Game.Host.Preferences.GetInt(SimulatedAdNetwork.ConsentPreference, -1));
            Assert.Equal(1, f.Game.Host.Preferences.GetInt("data_consent", 0));
            // Saved before the fixture closes, since the second run has to find the answer in the
            // same data folder.
            f.Game.Host.Preferences.Save();
        }

        // consentAnswered is false here too, so the answer that keeps the question away has to
        // come from the first run.
        using (var again = new GameFixture(folder, consentAnswered: false))
        {
            again.StartToTapToContinue();
            Assert.Equal(0, again.Game.LogSink.Count("WGDPR"));
            Assert.Equal(0, again.Game.Host.Preferences.GetInt(SimulatedAdNetwork.ConsentPreference, -1));
        }
        // Deleted only after both games that share the folder have been disposed.
        GameFixture.DeleteFolder(folder);
    }

    [Fact]
    public void A_scene_entered_without_the_systems_loads_them_behind_the_loading_screen_with_a_red_reason_and_retry()
    {
        using var f = new GameFixture();
        int builds = 0;
        // Two failures are planted, one for each way of retrying used below.
        f.Game.Host.Templates.Replace(GameSystemTemplates.StreakManager, parent =>
        {
            if (++builds <= 2) throw new InvalidOperationException("no flame");
            var go = new GameObject("Streak Manager", parent);
            go.AddComponent<global::Dabbleton.Streak.StreakManager>();
            return go;
        });
        // Starting straight in the menu scene bypasses the title, so failures have to be reported
        // by the loading overlay rather than by a message box.
        f.Game.Start((int)SceneID.MenuScene);

        for (int failure = 1; failure <= 2; failure++)
        {
            Assert.True(f.Game.StepUntil(() => builds == failure && f.Game.Find("Retry Button") != null, 10f),
                "failure " + failure + " showed no retry button");
            Assert.True(OverlayLayer.Instance.IsShowingGameSystemsLoading());
            Label reason = f.Game.Find("Loading Description")!.GetComponent<Label>()!;
            Assert.Equal("<color=red>Failed to load streak_init\nReason:\nThe template " + GameSystemTemplates.StreakManager
                         + " could not be made: no flame</color>", reason.text);
            Assert.False(GameCore.Instance.AreGameSystemsLoaded);
            // spin_wheel_init comes directly after streak_init, so the absence of its log line
            // means that loading stopped at the failure.
            Assert.Equal(-1, FirstLogLine(f, "[GameCore] spin_wheel_init:"));
            // The first retry goes through the button itself. The second calls RetryRequest
            // directly, so the button can be checked at once, with no frame stepped in between.
            if (failure == 1)
            {
                f.Game.Tap("Retry Button");
            }
            else
            {
                // The button goes the moment it is pressed; the step's own messages replace the red text.
                OverlayLayer.Instance.gameSystemsLoadingOverlay!.RetryRequest();
                Assert.Null(f.Game.Find("Retry Button"));
            }
            Assert.True(f.Game.StepUntil(() => builds == failure + 1, 2f), "retry did not run the step again");
        }

        Assert.True(f.Game.StepUntil(() => GameCore.Instance.AreGameSystemsLoaded && !OverlayLayer.Instance.IsShowingGameSystemsLoading(), 10f),
            "the loading screen never finished");
        Assert.Equal(3, builds);
        // Loading does not send the player back to the title; the scene that was entered stays
        // active.
        Assert.Equal((int)SceneID.MenuScene, f.Game.ActiveSceneIndex);
        Assert.Equal(1, f.Game.LogSink.Count("[GameCore] spin_wheel_init: step completed"));
    }
}
