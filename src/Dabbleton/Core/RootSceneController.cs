using System.Collections;
using Dabbleton.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Tasks;
using Quorvane.System.ServiceLocator;
using OverlayLayer = Dabbleton.Overlay.Overlay;

namespace Dabbleton.Core;

/// <summary>
/// Scene controller that makes sure the persistent core exists and is initialised, loads the game systems
/// first where the scene needs them, guards against double scene loads and carries the forced restart.
/// </summary>
public abstract class RootSceneController : SceneController
{
    private static GameCore? s_core;

    protected bool isLoadingScene;
    private bool _isRestarting;

    /// <summary>The core this controller family created; cleared by the forced restart.</summary>
    public static GameCore? Core
    {
        get => s_core.IsAlive() ? s_core : null;
        private set => s_core = value;
    }

    public bool IsLoadingScene => isLoadingScene;

    protected abstract bool ShouldLoadGameSystemsBeforeStart();

    protected override IEnumerator InitializeCore()
    {
        if (!GameCore.HasInstance)
        {
            Host.Application.vSyncCount = 0;
            Host.Application.targetFrameRate = 60;
            Host.Application.screenNeverSleeps = true;
            Host.Tweens.SetCapacity(300, 300);

            var coreObject = new GameObject("Core");
            DontDestroyOnLoad(coreObject);
            GameCore core = coreObject.AddComponent<GameCore>();
            Core = core;
            TaskHandle init = core.StartTask(core.Init());
            yield return init;
            if (init.Faulted || !core.IsInitialized)
            {
                // The start-up broke off: say so on screen instead of waiting for ever.
                StartupErrorScreen.Show(core.InitError ?? "The game could not finish starting.");
                yield break;
            }
        }

        UpdateOverlayAndWindowsView();

        GameCore current = GameCore.Instance;
        if (!current.AreGameSystemsLoaded && ShouldLoadGameSystemsBeforeStart())
        {
            // Entered without the title: the systems load behind the loading screen, which shows each step and
            // offers a retry for one that fails.
            OverlayLayer overlay = OverlayLayer.Instance;
            overlay.ShowGameSystemsLoading(current.LoadGameSystems);
            while (!current.AreGameSystemsLoaded) yield return null;
            overlay.HideGameSystemsLoading();
        }
    }

    protected override IEnumerator SceneStart()
    {
        // A restart asked for before this scene's start ran: the scene is about to go, so it makes nothing more.
        if (_isRestarting) yield break;
        yield return InitializeCore();
        if (_isRestarting) yield break;
        if (GameCore.HasInstance && GameCore.Instance.IsInitialized) OnStartCompleted();
    }

    public override void LoadScene(int buildIndex)
    {
        if (isLoadingScene) return;
        isLoadingScene = true;
        base.LoadScene(buildIndex);
    }

    public TaskHandle ForceRestartGame()
    {
        _isRestarting = true;
        StopAllTasks();
        return StartTask(ForceRestartGameCor());
    }

    protected virtual IEnumerator ForceRestartGameCor()
    {
        // The music manager fades its music out before everything is torn down; its fade runs on without it.
        if (ServiceLocator.Global.TryGet(out BGMManager music)) music.StopCurrentBGM();
        GameCore? core = Core;
        if (core != null) yield return core.RestartGame();
        if (core.IsAlive()) Destroy(core.gameObject);
        Core = null;
        Log.Info("[Scene Controller] Restarting from the first scene");
        isLoadingScene = false;
        LoadScene((int)SceneID.InitScene);
    }
}
