/*
 * Runs the restore question from start to end as one coroutine, ProcessFlow, started by Check or
 * CheckWithMemo on the games service. The flow asks PlatformSavedGames whether a cloud save
 * exists, shows the confirmation window, downloads the archive and hands it to SavedGameRestore.
 * Each step passes its result through a callback into locals, which the flow reads after the
 * yield. Each path ends in FinishProcess or FailProcess, which set the result properties, report
 * to the memo if one was given, and hide the overlay.
 */
using System.Collections;
using Dabbleton.Core;
using Dabbleton.Engine.Tasks;
using Dabbleton.Localization;
using Dabbleton.Save;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using Quorvane.System.ServiceLocator;
using OverlayLayer = Dabbleton.Overlay.Overlay;

namespace Dabbleton.Platform;

/// <summary>
/// One restore check: is there a cloud save, does the player want it, and if so the staged restore. It runs at
/// most once; a success with <see cref="UseCloudSave"/> asks the caller to restart the game. The local save is
/// touched only by a restore whose archive checked out, and stays as it was on any failure.
/// </summary>
public sealed class PlatformSavedGamesProcess
{
    private readonly PlatformGamesService _service;
    private readonly PlatformSavedGames _savedGames;
    private readonly bool _useNetworkOverlay;
    private MemoReader? _memoReader;
    private Memo? _memo;

    public PlatformSavedGamesProcess(PlatformGamesService service, bool useNetworkOverlay)
    {
        _service = service ?? throw new ArgumentNullException(nameof(service));
        _savedGames = service.SavedGames;
        _useNetworkOverlay = useNetworkOverlay;
    }

    /// <summary>
    /// True only after a restore that worked; the caller needs it because IsSuccess alone does not
    /// say that the save was replaced.
    /// </summary>
    public bool UseCloudSave { get; private set; }

    /// <summary>
    /// Also true when there was nothing to restore or the player declined, since the check itself
    /// then ended normally.
    /// </summary>
    public bool IsSuccess { get; private set; }

    public bool IsCompleted { get; private set; }

    /// <summary>Why the check failed, in the player's language; empty after a success.</summary>
    public string Error { get; private set; } = string.Empty;

    /// <summary>Why the restore itself failed, for the log; empty when it did not.</summary>
    public string RestoreError { get; private set; } = string.Empty;

    public TaskHandle? CheckRoutine { get; private set; }

    public TaskHandle Check()
    {
        // The handle doubles as the "already started" mark. A later call gets the first run's
        // handle, and a memo passed with that later call is not used.
        if (CheckRoutine != null) return CheckRoutine;
        _memoReader = null;
        _memo = null;
        CheckRoutine = _service.StartTask(ProcessFlow());
        return CheckRoutine;
    }

    public TaskHandle CheckWithMemo(MemoReader memoReader, Memo memo)
    {
        if (CheckRoutine != null) return CheckRoutine;
        // Stored before the flow starts, because the flow reports its progress and result through
        // them.
        _memoReader = memoReader;
        _memo = memo;
        CheckRoutine = _service.StartTask(ProcessFlow());
        return CheckRoutine;
    }

    private IEnumerator ProcessFlow()
    {
        ShowOverlay();
        if (_service.HasCheckedSignInPlatformGames())
        {
            FinishProcess(true);
            yield break;
        }

        bool completed = false;
        bool hasCloudSave = false;
        yield return CheckCloudSaveAvailability((c, has) =>
        {
            completed = c;
            hasCloudSave = has;
        });
        // A time-out or a failed query lands here. It must not pass for "no cloud save", because
        // that branch marks the sign-in as done.
        if (!completed)
        {
            FailProcess("failed_to_check_saved_file", "Failed to check saved file.");
            yield break;
        }
        if (!hasCloudSave)
        {
            FinishProcess(true);
            yield break;
        }

        HideOverlay();
        bool load = false;
        yield return ShowSaveConfirmationDialog(choice => load = choice);
        ShowOverlay();
        // Declining is a normal end: the sign-in is marked as done, the local save stays and
        // UseCloudSave remains false.
        if (!load)
        {
            FinishProcess(true);
            yield break;
        }

        UpdateMemoMessage("loading_save", "Loading save file");
        bool loaded = false;
        byte[]? bytes = null;
        yield return DownloadCloudData(PlatformSavedGames.SaveFileName, (ok, data) =>
        {
            loaded = ok;
            bytes = data;
        });
        if (!loaded || bytes is not { Length: > 0 })
        {
            FailProcess("failed_to_load_saved_file", "Failed to load saved file.");
            yield break;
        }

        // Starts as an error, so a missing store counts as a failure; only a null handed over by
        // the restore clears it.
        string? restoreError = "The save store is not running.";
        if (ServiceLocator.Global.TryGet(out LocalSave store))
            yield return WriteAndExtractSaveFile(bytes, store, error => restoreError = error);
        if (restoreError != null)
        {
            // The technical reason goes to this property and the log, while the player gets the
            // translated general message.
            RestoreError = restoreError;
            Dabbleton.Engine.Logging.Log.Error("[PlatformSavedGamesProcess] The cloud save was not restored: " + restoreError);
            FailProcess("failed_to_load_saved_file", "Failed to load saved file.");
            yield break;
        }
        // Set before FinishProcess, so whoever sees IsCompleted turn true can already rely on it.
        UseCloudSave = true;
        FinishProcess(true);
    }

    public IEnumerator CheckCloudSaveAvailability(Action<bool, bool> onResult)
    {
        yield return _savedGames.CheckCloudSavedGames(onResult);
    }

    public IEnumerator ShowSaveConfirmationDialog(Action<bool> onResult)
    {
        // Stays 0 when no save store is registered, so the window then treats the game as new; one
        // played round is enough to make isNewGame false.
        int rounds = 0;
        if (ServiceLocator.Global.TryGet(out LocalSave store))
            rounds = store.GetRecord<PlayerData, PlayerData.PlayerProgress>(PlayerData.PLAYER_PROGRESS).totalBingoRoundPlayed;
        bool load = false;
        // With no window system nobody can agree, so the answer is no and the local save is kept.
        if (!WindowController.HasInstance)
        {
            onResult(false);
            yield break;
        }
        WindowController.Instance.Show<WSaveConfirmation>(WSaveConfirmation.WindowName, new WSaveConfirmationData
        {
            isNewGame = rounds == 0,
            OnContinue = null,
            OnLoad = () => load = true,
        });
        // One frame passes before the first poll, so a window not yet counted as showing right
        // after Show does not end the wait at once.
        yield return null;
        while (WindowController.HasInstance && WindowController.Instance.IsShowing(WSaveConfirmation.WindowName)) yield return null;
        // Only OnLoad sets the flag, so closing the window any other way, or losing the window
        // controller, means no.
        onResult(load);
    }

    public IEnumerator DownloadCloudData(string fileName, Action<bool, byte[]?> onResult)
    {
        yield return _savedGames.LoadCloudSaveData(fileName, onResult);
    }

    /// <summary>The staged restore of <paramref name="bytes"/>; <paramref name="onDone"/> gets null on success, else the reason.</summary>
    public static IEnumerator WriteAndExtractSaveFile(byte[]? bytes, LocalSave store, Action<string?> onDone) =>
        SavedGameRestore.Restore(bytes, store, PlatformSavedGames.TempSaveFolderPath, onDone);

    private void FinishProcess(bool signInToPlatform)
    {
        // Done only on a normal end; FailProcess leaves the sign-in mark alone.
        if (signInToPlatform) _service.SetPlatformGamesSignIn(true);
        SetMemo(true, true, null);
        HideOverlay();
    }

    private void FailProcess(string errorKey, string defaultErrorMsg)
    {
        Error = Translation.Get(errorKey, defaultErrorMsg);
        SetMemo(false, true, Error);
        HideOverlay();
    }

    private void SetMemo(bool isSuccess, bool isCompleted, string? error)
    {
        IsSuccess = isSuccess;
        IsCompleted = isCompleted;
        // A failure reaches the memo as an exception carrying the translated text; a success
        // passes null. After a plain Check there is no memo and only the properties change.
        _memo?.status.Set(isCompleted, isSuccess, null, error == null ? null : new InvalidOperationException(error));
    }

    private void UpdateMemoMessage(string key, string defaultMsg) =>
        _memoReader?.WriteMemo(new MemoMessage(key, Translation.Get(key, defaultMsg), MemoMessageSeverity.Info));

    private void ShowOverlay()
    {
        if (_useNetworkOverlay && OverlayLayer.HasInstance) OverlayLayer.Instance.ShowNetworkLoadingOverlay();
    }

    private void HideOverlay()
    {
        if (_useNetworkOverlay && OverlayLayer.HasInstance) OverlayLayer.Instance.HideNetworkLoadingOverlay();
    }
}
