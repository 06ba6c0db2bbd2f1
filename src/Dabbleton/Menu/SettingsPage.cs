/*
 * Connects the settings controls to audio, localization, notifications and the games service.
 * InitCor looks up the services, attaches the listeners and loads the current values into the
 * controls; ShowCor reads the notification setting again. Named buttons arrive through
 * ClickButton, which opens the language window or the support view, or starts the sign-in. Sign-in
 * runs as a chain of coroutines: authenticate, check the cloud save, then sync achievements, with
 * a Retry box when one of the two syncs fails.
 */
using System.Collections;
using Dabbleton.Analytics;
using Dabbleton.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.UI;
using Dabbleton.Localization;
using Dabbleton.Platform;
using Dabbleton.PlayerProgress;
using Dabbleton.Core;
using Dabbleton.WebView;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using Quorvane.System.ServiceLocator;
using OverlayLayer = Dabbleton.Overlay.Overlay;

namespace Dabbleton.Menu;

/// <summary>
/// The menu's settings page: the version, the three volumes, the language, notifications, the games-service
/// sign-in and the support page. It opens once a round has been played.
/// </summary>
public class SettingsPage : MenuPage
{
    private static readonly GameSound s_clickSound = new(WindowBase.OpenSound);

    public Slider? musicSlider;
    public Slider? soundSlider;
    public Slider? voiceSlider;
    public Label? selectLanguageButtonLabel;
    public Label? versionText;
    public Toggle? notificationToggle;
    public GameObject? pgsButton;

    /// <summary>Makes the support view; every "support" tap makes a new one.</summary>
    public Func<Transform, SupportWebView>? supportWebViewReference;

    /// <summary>
    /// Rounds needed before the page opens; IsAvailable and the locked message both read it.
    /// </summary>
    public int BingoPlayedToUnlock = 1;

    /// <summary>
    /// Null when the service is not registered, as with notificationManager; the methods that use
    /// them check for that.
    /// </summary>
    private LocalizationManager? localizationManager;
    private NotificationManager? notificationManager;
    private GameVoice? _sampleVoice;

    protected override IEnumerator InitCor()
    {
        // The results of these lookups are not tested here. A missing service leaves its field
        // null and the rest of the page still sets up.
        ServiceLocator.Global.TryGet(out LocalizationManager localization);
        ServiceLocator.Global.TryGet(out NotificationManager notifications);
        localizationManager = localization;
        notificationManager = notifications;
        if (versionText != null) versionText.text = "Version " + Host.Application.version;

        // Created before the voice slider is bound, because that slider's handler plays it.
        _sampleVoice = new GameVoice(WSettings.SampleVoiceClip);
        // Sounds are attached through BindPointer and volumes through onValueChanged, so the
        // Change methods do nothing but set a volume.
        WSettings.BindPointer(musicSlider, () => s_clickSound.Play());
        WSettings.BindPointer(soundSlider, () => s_clickSound.Play());
        WSettings.BindPointer(voiceSlider, () =>
        {
            _sampleVoice.Play();
            s_clickSound.Play();
        });
        musicSlider?.onValueChanged.AddListener(ChangeMusicVolume);
        soundSlider?.onValueChanged.AddListener(ChangeSoundVolume);
        voiceSlider?.onValueChanged.AddListener(ChangeVoiceVolume);
        WSettings.SetUp(musicSlider, AudioSettings.BGMVolume);
        WSettings.SetUp(soundSlider, AudioSettings.SFXVolume);
        WSettings.SetUp(voiceSlider, AudioSettings.VoiceVolume);

        RefreshLanguageLabel();
        if (notificationToggle != null)
        {
            RefreshNotificationToggle();
            // Removing the handler before adding it keeps a single registration even if InitCor
            // runs again; with two, one tap would set the value twice.
            notificationToggle.onValueChanged.RemoveListener(OnNotificationToggled);
            notificationToggle.onValueChanged.AddListener(OnNotificationToggled);
        }
        yield return null;
    }

    protected override IEnumerator ShowCor()
    {
        gameObject.SetActive(true);
        // The setting can change while the page is hidden, so the toggle is read again at each
        // show.
        RefreshNotificationToggle();
        yield break;
    }

    protected override IEnumerator HideCor()
    {
        gameObject.SetActive(false);
        yield break;
    }

    /// <summary>
    /// With the default of 1, no rounds played keeps the page locked and the first round opens it.
    /// </summary>
    public override bool IsAvailable() => RoundsPlayed() >= BingoPlayedToUnlock;

    public override string GetPageUnavailableMessage() =>
        Translation.Get("level_to_unlock", "Play {0} more bingo games to unlock", BingoPlayedToUnlock - RoundsPlayed());

    /// <summary>
    /// A missing progress service counts as no rounds played.
    /// </summary>
    private static int RoundsPlayed() =>
        ServiceLocator.Global.TryGet(out PlayerProgressManager progress) ? progress.GetTotalBingoGamePlayed() : 0;

    /// <summary>
    /// The click sounds for any name; a name outside the three cases does nothing more.
    /// </summary>
    public override void ClickButton(string buttonName)
    {
        s_clickSound.Play();
        switch (buttonName)
        {
            case "select_language":
                // The callback lets the language window refresh this page's label, which is
                // otherwise written only during InitCor.
                WindowController.Instance.Show<WLanguageSelection>(WLanguageSelection.WindowName,
                    new WLanguageSelectionData { OnLanguageChanged = RefreshLanguageLabel });
                break;
            case "pgs":
                StartTask(SignInPlatformGamesCor());
                break;
            case "support":
                ShowSupportWebView();
                break;
        }
    }

    public void ChangeMusicVolume(float volume) => AudioSettings.SetBGMVolume(volume);

    public void ChangeSoundVolume(float volume) => AudioSettings.SetSFXVolume(volume);

    public void ChangeVoiceVolume(float volume) => AudioSettings.SetVoiceVolume(volume);

    /// <summary>The label names the current language as the language list names it.</summary>
    public void RefreshLanguageLabel()
    {
        if (selectLanguageButtonLabel == null || localizationManager == null) return;
        // Matched by language code. If no entry matches, the label keeps its present text.
        LanguageData? entry = localizationManager.Languages.Find(l => l.code == localizationManager.CurrentLanguageCode);
        if (entry != null) selectLanguageButtonLabel.text = entry.name;
    }

    private void RefreshNotificationToggle()
    {
        if (notificationToggle == null) return;
        // Set without notifying, because a plain assignment would raise onValueChanged and lead
        // back here through OnNotificationToggled. With no manager the toggle shows off.
        notificationToggle.SetIsOnWithoutNotify(notificationManager?.CanSendNotification ?? false);
    }

    private void OnNotificationToggled(bool on)
    {
        notificationManager?.SetCanSendNotification(on);
        // The toggle is set from the manager's answer, not from the tap, so it falls back if the
        // manager did not take the new value.
        RefreshNotificationToggle();
    }

    private void ShowSupportWebView()
    {
        // Logged for each support tap, even when no view can be made.
        GameAnalyticsManager.LogEvent("settings_help", new Dictionary<string, object>());
        if (supportWebViewReference == null) return;
        // The view is placed beside the page under the same parent, or under the page itself when
        // it has no parent.
        SupportWebView view = supportWebViewReference(transform.parent ?? transform);
        view.ShowWebView();
    }

    /// <summary>The "pgs" button's flow; the desktop has no games service, so it ends in the "Sign In Failed" box.</summary>
    public void SignInPlatformGames() => StartTask(SignInPlatformGamesCor());

    /// <summary>
    /// Signs in to the games service behind the network overlay. A signed-in player goes on to the cloud-save
    /// restore check and the achievement sync; anyone else gets the "Sign In Failed" box.
    /// </summary>
    private IEnumerator SignInPlatformGamesCor()
    {
        Log.Info("[SettingsPage] Starting Platform Games Login by button...");
        if (OverlayLayer.HasInstance) OverlayLayer.Instance.ShowNetworkLoadingOverlay();
        ServiceLocator.Global.TryGet(out PlatformGamesService games);
        // Without a service this waits one frame and then goes the same way as a failed sign-in.
        if (games != null) yield return games.Authenticate();
        else yield return null;
        // Hidden before the result is looked at, so neither the failure box nor the later steps
        // start under this overlay.
        if (OverlayLayer.HasInstance) OverlayLayer.Instance.HideNetworkLoadingOverlay();
        if (games == null || !games.IsAuthenticated)
        {
            WindowController.Instance.Show<WInfo>(WInfo.WindowName, new WInfoData
            {
                title = Translation.Get("sign_in_failed", "Sign In Failed"),
                description = Translation.Get("sign_in_failed_desc", "Failed to sign in to Platform Games."),
                positiveBehaviour = new WInfoBehaviour(Translation.Get("ok", "OK"), null),
            });
            yield break;
        }
        // The save check finishes before the achievements start. A declined retry there only ends
        // the check, and the achievement sync still follows.
        yield return InitializePlatformGamesSavedGames(games);
        yield return InitializePlatformGamesAchievement(games);
    }

    /// <summary>The cloud-save restore check; a failure offers Retry, and a restored save restarts the game.</summary>
    public IEnumerator InitializePlatformGamesSavedGames(PlatformGamesService games)
    {
        // Each pass starts over, with a new Init and a new process object. It ends on success or
        // when the box closes without Retry.
        while (true)
        {
            yield return games.SavedGames.Init();
            var process = new PlatformSavedGamesProcess(games, useNetworkOverlay: true);
            yield return process.Check();
            if (process.IsCompleted && process.IsSuccess)
            {
                // Success without a cloud save to use needs no restart, so control returns to the
                // sign-in flow.
                if (!process.UseCloudSave) yield break;
                RootSceneController? root = GameObject.FindObjectOfType<RootSceneController>();
                // Stopping the tasks does not cut off the step now running, so the restart on the
                // next line is still reached.
                StopAllTasks();
                root?.ForceRestartGame();
                yield break;
            }
            // Set by the box's Retry button. ShowConnectionError returns only after the box has
            // closed, so the value is settled when it is tested.
            bool retry = false;
            yield return ShowConnectionError("failed_sync_save_data",
                "Unable to sync your save data. Please check your internet connection and Retry to continue.", () => retry = true);
            if (!retry) yield break;
        }
    }

    /// <summary>The store achievements' sync: fetch, then validate; a failed fetch offers Retry.</summary>
    public IEnumerator InitializePlatformGamesAchievement(PlatformGamesService games)
    {
        while (true)
        {
            yield return games.Achievement.Init();
            // Declared inside the loop, so a retry does not start with the flags of the failed
            // attempt.
            bool completed = false;
            bool success = false;
            yield return games.Achievement.FetchAllAchievements((c, s) =>
            {
                completed = c;
                success = s;
            });
            // Both flags must be true: a fetch that completed without success is handled as a
            // failure.
            if (completed && success)
            {
                yield return games.Achievement.ValidateAchievements();
                yield break;
            }
            bool retry = false;
            yield return ShowConnectionError("failed_sync_achievement_data",
                "Unable to sync your achievement data. Please check your internet connection and Retry to continue.", () => retry = true);
            if (retry) continue;
            // Without a retry the validation still runs after the failed fetch, whereas the save
            // check simply ends.
            yield return games.Achievement.ValidateAchievements();
            yield break;
        }
    }

    /// <summary>
    /// Shows the box and waits until it has closed, so a caller can yield on it and then read what
    /// onRetry changed. Retry is the only button given, and the close button is turned off.
    /// </summary>
    private static IEnumerator ShowConnectionError(string key, string fallback, Action onRetry)
    {
        WindowController.Instance.Show<WInfo>(WInfo.WindowName, new WInfoData
        {
            title = Translation.Get("connection_error_title", "Connection Error"),
            description = Translation.Get(key, fallback),
            positiveBehaviour = new WInfoBehaviour(Translation.Get("retry", "Retry"), onRetry),
            hasCloseButton = false,
        });
        // The first IsShowing test comes one frame after Show, then once per frame.
        yield return null;
        while (WindowController.Instance.IsShowing(WInfo.WindowName)) yield return null;
    }

    public void UpdateSignInButtons()
    {
    }
}
