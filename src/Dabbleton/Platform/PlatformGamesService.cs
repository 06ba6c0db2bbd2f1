using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Tasks;
using Dabbleton.Save;
using Dabbleton.Utilities;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Platform;

/// <summary>
/// The front of the platform's games services: sign-in, the store achievements and the cloud saved games. The
/// desktop has no games services: a sign-in ends after a frame without a signed-in player, achievement calls end
/// on their time-outs, and the saved games answer that they are not set up.
/// </summary>
public class PlatformGamesService : Component
{
    public const string ObjectName = "PlatformGames Service";

    public PlatformSavedGames? _savedGames;
    public PlatformAchievement? _achievement;

    private bool _isAuthenticating;
    private PlayerData.Platform _platformSaveData = PlayerData.Platform.CreateDefault();
    private LocalSave? _localSave;
    private IGamesPlatform _platform = new UnboundGamesPlatform();

    public PlatformSavedGames SavedGames => _savedGames!;

    public PlatformAchievement Achievement => _achievement!;

    public bool IsAuthenticated => _platform.IsSignedIn;

    public bool IsAuthenticating => _isAuthenticating;

    /// <summary>Makes the service with its two features, inactive, for the start-up step to activate.</summary>
    public static GameObject Build(Transform? parent)
    {
        var root = new GameObject(ObjectName, parent);
        root.SetActive(false);
        PlatformGamesService service = root.AddComponent<PlatformGamesService>();
        service._savedGames = new GameObject("Platform Saved Games", root.transform).AddComponent<PlatformSavedGames>();
        service._achievement = new GameObject("Platform Achievement", root.transform).AddComponent<PlatformAchievement>();
        return root;
    }

    protected override void Awake()
    {
        gameObject.name = ObjectName;
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Reads the "platform" record, and clears what a restore broken off half-way left behind.</summary>
    public void Init()
    {
        if (ServiceLocator.Global.TryGet(out LocalSave save))
        {
            _localSave = save;
            _platformSaveData = save.GetRecord<PlayerData, PlayerData.Platform>(PlayerData.PLATFORM);
        }
        SavedGameRestore.CleanLeftovers(PlatformSavedGames.TempSaveFolderPath);
    }

    /// <summary>Puts a platform's games services behind the service (a test's, or a platform binding).</summary>
    public void Bind(IGamesPlatform platform)
    {
        _platform = platform ?? new UnboundGamesPlatform();
        _savedGames?.Bind(_platform);
        _achievement?.Bind(_platform);
    }

    public TaskHandle AuthenticateSilently()
    {
        if (_isAuthenticating)
        {
            Log.Error("[PlatformGamesService] Abort AutoAuthenticate! Authentication is already in progress!");
            return StartTask(EmptyTask.Get());
        }
        return StartTask(AuthenticateCor(silent: true));
    }

    public TaskHandle Authenticate()
    {
        if (_isAuthenticating)
        {
            Log.Error("[PlatformGamesService] Abort ManualAuthenticate! Authentication is already in progress!");
            return StartTask(EmptyTask.Get());
        }
        return StartTask(AuthenticateCor(silent: false));
    }

    private IEnumerator AuthenticateCor(bool silent)
    {
        _isAuthenticating = true;
        Task<bool> signIn = _platform.SignInAsync(silent);
        yield return null;
        while (!signIn.IsCompleted) yield return null;
        _isAuthenticating = false;
    }

    public void SetPlatformGamesSignIn(bool status)
    {
        _platformSaveData.hasCheckedSaveGames = status;
        Save();
    }

    public bool HasCheckedSignInPlatformGames() => _platformSaveData.hasCheckedSaveGames;

    public void Save() => _localSave?.Overwrite<PlayerData>(PlayerData.PLATFORM, _platformSaveData);
}
