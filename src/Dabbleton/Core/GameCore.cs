/*
 * Brings the core up, keeps it ticking and takes it down again. Init runs its stages in a fixed
 * order, from the player id and the save to the texts; the first failure fills InitError and ends
 * Init without an exception, so callers have to check InitError or IsInitialized. InitializeSave
 * hooks the save store to the tick, pause and quit events, which the engine callbacks raise.
 * RestartGame drops those listeners, destroys the services and layers, closes the store and clears
 * the locator and event buses.
 */
using System.Collections;
using System.Text;
using Dabbleton.AdMediation;
using Dabbleton.Cheat;
using Dabbleton.Platform;
using Dabbleton.Server;
using Dabbleton.Audio;
using Dabbleton.Localization;
using Dabbleton.Save;
using Dabbleton.Utilities;
using Dabbleton.Overlay;
using Dabbleton.Windows.System;
using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Dabbleton.Engine.Tasks;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;
using Quorvane.System.Singleton;
using Quorvane.Time;

using Dabbleton.Panel;
using Dabbleton.Reward;
using OverlayLayer = Dabbleton.Overlay.Overlay;

namespace Dabbleton.Core;

/// <summary>
/// The composition root: sets up the per-install user id and the core services in order, ticks once a second,
/// relays pause and resume, and tears everything down for a forced restart.
/// </summary>
public partial class GameCore : PersistentSingleton<GameCore>
{
    public const string UserIdFileName = "id.txt";

    /// <summary>
    /// The limit itself still passes: a file of 4096 bytes is read, one of 4097 is replaced by a
    /// new id.
    /// </summary>
    private const int MaxUserIdFileBytes = 4096;

    /// <summary>
    /// Not null while a restart runs; RestartGameCor clears it as its last act, which lets the next
    /// request in.
    /// </summary>
    private TaskHandle? ResetGameTask;

    // The save store this game made, closed when the game goes or restarts.
    private LocalSave? _store;

    public bool IsInitialized { get; private set; }

    public bool AreGameSystemsLoaded { get; private set; }

    /// <summary>
    /// Empty until the first stage of Init has read or made the id.
    /// </summary>
    public string LocalUniqueUserId { get; private set; } = string.Empty;

    /// <summary>Why <see cref="Init"/> broke off, when it did.</summary>
    public string? InitError { get; private set; }

    public event Action? OnUpdatePerSecond;

    public event Action<bool>? OnPauseApplication;

    /// <summary>Raised when the window closes, before the process ends: the place for the final save.</summary>
    public event Action? OnQuitApplication;

    protected override void Awake() => base.Awake();

    /// <summary>
    /// The first tick has no delay, the following ones come one second apart.
    /// </summary>
    protected override void Start() => InvokeRepeating(UpdatePerSecond, 0f, 1f);

    public IEnumerator Init()
    {
        if (IsInitialized)
        {
            Log.Info("[GameCore] Core is initialized, abort initialization");
            yield break;
        }

        if (!TryStep(CheckGameUniqueUserId, "the player id file")) yield break;
        yield return InitializeSave();
        if (InitError != null) yield break;
        if (!TryStep(InitializePreferences, "the preferences")) yield break;
        yield return InitializeOverlay();
        if (InitError != null) yield break;
        yield return InitializeWindow();
        if (InitError != null) yield break;
        if (!TryStep(InitializeAudio, "the music")) yield break;
        if (!TryStep(InitializeLocalization, "the texts")) yield break;

        IsInitialized = true;
        Log.Info("[GameCore] Core finished initializing");
    }

    /// <summary>
    /// Turns an exception into InitError and false. C# does not allow a yield inside a try block
    /// with a catch, so only stages that finish in one call go through here; the waiting stages set
    /// InitError themselves and Init tests it after each.
    /// </summary>
    private bool TryStep(Action step, string what)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception e)
        {
            InitError = "Could not set up " + what + ": " + e.Message;
            Log.Error("[GameCore] " + InitError);
            return false;
        }
    }

    private void CheckGameUniqueUserId()
    {
        string path = Path.Combine(DataPaths.EnsureDataFolder(), UserIdFileName);
        if (File.Exists(path))
        {
            // An id is 32 characters; anything this long is not one, and is never read whole.
            if (new FileInfo(path).Length > MaxUserIdFileBytes)
            {
                Log.Warning("[GameCore] " + UserIdFileName + " is too long to be a player id; making a new one");
            }
            else
            {
                // The stored text becomes the id exactly as read, without trimming; only a blank
                // file is turned down.
                string stored = File.ReadAllText(path, Encoding.UTF8);
                if (!string.IsNullOrWhiteSpace(stored))
                {
                    LocalUniqueUserId = stored;
                    return;
                }
                Log.Warning("[GameCore] " + UserIdFileName + " is empty; making a new player id");
            }
        }
        // Reached when the file is missing, too long or blank. The "N" format gives 32 hexadecimal
        // digits without dashes, and the write below replaces whatever was there.
        LocalUniqueUserId = Guid.NewGuid().ToString("N");
        AtomicFile.WriteAllText(path, LocalUniqueUserId);
    }

    private IEnumerator InitializeSave()
    {
        LocalSave? store = null;
        // The lambda hands the store out through the local variable; on failure TryStep has
        // already set InitError.
        if (!TryStep(() => store = CoreServices.CreateSaveStore(this), "the save store")) yield break;
        OnUpdatePerSecond += store!.CheckSaveInterval;
        OnPauseApplication += store.OnApplicationPaused;
        OnQuitApplication += store.CommitAllNow;
        SaveFailureNotice.Attach(store);
        // Kept before loading starts, so OnDestroy can close the store even when the load fails.
        _store = store;
        ServiceLocator.Global.Register(store);
        Task load = store.LoadFromDiskAsync();
        yield return load;
        // A faulted load is examined here instead of being caught. The base exception is used
        // because a task wraps its errors in an AggregateException, whose own message says less.
        if (load.IsFaulted) InitError = "Could not load the save: " + load.Exception?.GetBaseException().Message;
        else if (store.LoadWriteError != null) InitError = "Could not write the save: " + store.LoadWriteError;
        else yield break;
        Log.Error("[GameCore] " + InitError);
    }

    private void InitializePreferences() => ServiceLocator.Global.Register(new PreferencesController(Host.Preferences));

    // The interface layers: loaded at the scene root, where each keeps itself across scene loads.
    private IEnumerator InitializeOverlay() => LoadLayer<OverlayLayer>(OverlayTemplate.Address, "the overlay");

    private IEnumerator InitializeWindow() => LoadLayer<WindowController>(WindowControllerTemplate.Address, "the windows");

    /// <summary>
    /// Ends in one of three ways: the load fails and its error is reported, the object lacks the
    /// component and is destroyed again, or the layer is activated.
    /// </summary>
    private IEnumerator LoadLayer<T>(string address, string what) where T : Component
    {
        AssetOperation<GameObject> load = Host.Templates.InstantiateAsync(address);
        yield return load;
        T? layer = load.Succeeded ? load.Result!.GetComponent<T>() : null;
        if (layer == null)
        {
            InitError = "Could not set up " + what + ": " + (load.Error?.Message ?? "its template has no " + typeof(T).Name);
            Log.Error("[GameCore] " + InitError);
            if (load.Result != null) Destroy(load.Result);
            yield break;
        }
        layer.gameObject.SetActive(true);
    }

    private void InitializeAudio() => ServiceLocator.Global.Register(CoreServices.CreateMusicManager(this));

    private void InitializeLocalization() => ServiceLocator.Global.Register(CoreServices.CreateLocalizationManager(this));

    private void UpdatePerSecond()
    {
        // Listeners run before the cooldowns are advanced, so they see the cooldown state of the
        // previous tick.
        OnUpdatePerSecond?.Invoke();
        CooldownManager.UpdateCooldowns();
    }

    protected override void OnApplicationPause(bool paused) => OnPauseApplication?.Invoke(paused);

    protected override void OnApplicationQuit() => OnQuitApplication?.Invoke();

    protected override void OnDestroy()
    {
        // The game is going (the host is torn down): its save lets go of the folder before anything removes it.
        if (ReferenceEquals(instance, this)) CloseSaveStore();
        base.OnDestroy();
    }

    /// <summary>
    /// Can be called repeatedly: the field is null after the first call, so a restart followed by
    /// OnDestroy closes the store once.
    /// </summary>
    private void CloseSaveStore()
    {
        _store?.Close();
        _store = null;
    }

    public TaskHandle RestartGame()
    {
        if (ResetGameTask != null)
        {
            Log.Error("[GameCore] RestartGame is already in progress, aborting new request.");
            // The refused caller gets the handle of an empty task, so waiting on it does not wait
            // for the running restart.
            return StartTask(EmptyTask.Get());
        }
        ResetGameTask = StartTask(RestartGameCor());
        return ResetGameTask;
    }

    private IEnumerator RestartGameCor()
    {
        // Listeners go first, so no tick, pause or quit reaches an object that is being torn down.
        OnUpdatePerSecond = null;
        OnPauseApplication = null;
        OnQuitApplication = null;
        // This wait also guarantees that RestartGame has stored the handle before the last line
        // here clears it.
        yield return null;

        // These services are found through the locator, so they have to be destroyed before it is
        // emptied below.
        DestroyRegistered<CloudService>();
        DestroyRegistered<DownloadService>();
        DestroyRegistered<AdMediationService>();
        DestroyRegistered<PlatformGamesService>();
        DestroyRegistered<PlatformInAppUpdateService>();

        if (OverlayLayer.HasInstance) Destroy(OverlayLayer.Instance.gameObject);
        if (WindowController.HasInstance) Destroy(WindowController.Instance.gameObject);
        if (PanelLayer.HasInstance) Destroy(PanelLayer.Instance.gameObject);
        if (RewardLayer.HasInstance) Destroy(RewardLayer.Instance.gameObject);
        if (DauberRewardLayer.HasInstance) Destroy(DauberRewardLayer.Instance.gameObject);
        if (CheatLayer.HasInstance) Destroy(CheatLayer.Instance.gameObject);

        // The next store starts on the same files: this one's writes end first.
        CloseSaveStore();
        ServiceLocator.RemoveAllStaticsAndSceneObjects();
        EventBusUtil.ClearAllBuses();

        // Counting upwards works because Destroy takes effect at the end of the frame; if children
        // left at once, the indexes would shift and every second child would be skipped.
        for (int i = 0; i < transform.childCount; i++) Destroy(transform.GetChild(i).gameObject);
        ResetGameTask = null;
    }

    /// <summary>
    /// Skips a service that was not registered or is already destroyed, so a restart also works
    /// after a partial load.
    /// </summary>
    private static void DestroyRegistered<T>() where T : Component
    {
        if (ServiceLocator.HasGlobal && ServiceLocator.Global.TryGet(out T service) && service.IsAlive())
            Destroy(service.gameObject);
    }
}
