/*
 * Copies the local save folder to the player's cloud store and reads it back. InitCor must first
 * find a signed-in store; it then sets _hasInit, which the check, the write and the load all test,
 * and subscribes to SaveTimeEvent, so that PlayerProgressManager's periodic save starts an upload.
 * SaveGame has the folder packed into a tar in the temp folder, reads that back as bytes and
 * writes them to the store. Results reach callers through callbacks from started tasks.
 */
using System.Collections;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Tasks;
using Dabbleton.PlayerProgress;
using Dabbleton.Save;
using Dabbleton.Utilities;
using Quorvane.System.EventBus;

namespace Dabbleton.Platform;

/// <summary>
/// The cloud saved games: the whole save folder as one tar archive under one saved-game name. Unbound (the
/// desktop), the set-up never completes, the cloud check ends on its 10-second time-out as not completed, a
/// load answers "failed" at once and nothing is written; a bound store answers each of them.
/// </summary>
public class PlatformSavedGames : PlatformFeature
{
    /// <summary>
    /// The upload, the existence check and the restore use this same name; changing it would leave
    /// cloud saves already written under it unfound.
    /// </summary>
    public const string SaveFileName = "zkq_auto_save";
    public const string TempFolderName = "Temp";
    public const string TempArchiveName = "save.tar";

    public uint _maxNumToDisplay = 5;
    public bool _allowCreateNew;
    public bool _allowDelete = true;

    private EventBinding<SaveTimeEvent>? _saveEventBinding;
    private IGamesPlatform _platform = new UnboundGamesPlatform();

    protected override string FeatureName => nameof(PlatformSavedGames);

    public static string LocalSaveFolderPath => Path.Combine(PersistenceDataPath.Get(), PersistenceDataPath.LOCAL_SAVE_FOLDER);

    /// <summary>
    /// SavedGameRestore also gets this folder for its staging folders and its backup of the
    /// previous save, so clearing it whole would delete that backup too.
    /// </summary>
    public static string TempSaveFolderPath => Path.Combine(PersistenceDataPath.Get(), TempFolderName);

    public static string TempSaveFilePath => Path.Combine(TempSaveFolderPath, TempArchiveName);

    public void Bind(IGamesPlatform platform) => _platform = platform ?? new UnboundGamesPlatform();

    /// <summary>
    /// Evaluated afresh on each use, so a sign-out after the set-up turns it null; the methods copy
    /// it to a local before working with it.
    /// </summary>
    private ISavedGamesStore? Store => _platform.IsSignedIn ? _platform.SavedGames : null;

    protected override IEnumerator InitCor()
    {
        if (Store == null) yield break;
        // A repeated set-up must not register a second binding, or one event would start two
        // uploads.
        if (_saveEventBinding == null)
        {
            _saveEventBinding = new EventBinding<SaveTimeEvent>(UpdateCloudSave);
            EventBus<SaveTimeEvent>.Register(_saveEventBinding);
        }
        _hasInit = true;
    }

    public TaskHandle CheckCloudSavedGames(Action<bool, bool> onCheckCompleted) => StartTask(CheckCor(onCheckCompleted));

    private IEnumerator CheckCor(Action<bool, bool> onCheckCompleted)
    {
        bool completed = false;
        bool hasCloudSave = false;
        ISavedGamesStore? store = _hasInit ? Store : null;
        Task<bool>? exists = store?.ExistsAsync(SaveFileName);
        // Without a store the task is null and the condition can never hold, so only the time-out
        // ends the wait. A faulted task ends it early, but fails the next test.
        yield return WaitForTask(() => exists is { IsCompleted: true }, "CheckCloudSavedGames");
        if (exists is { IsCompletedSuccessfully: true })
        {
            completed = true;
            hasCloudSave = exists.Result;
        }
        // (true, false) means there is surely no cloud save, while (false, false) means it could
        // not be found out; callers must keep the two apart.
        onCheckCompleted(completed, hasCloudSave);
    }

    public void UpdateCloudSave(SaveTimeEvent saveTime)
    {
        if (_hasInit) StartTask(SaveGame(saveTime.totalPlayTime));
    }

    public IEnumerator SaveGame(TimeSpan totalPlayTime)
    {
        if (!_hasInit || Store is not { } store) yield break;
        byte[]? archive = null;
        // A null archive is a valid answer after an error, so a separate flag tells "failed" from
        // "not ready yet".
        bool made = false;
        CreateSaveGameFile(bytes =>
        {
            archive = bytes;
            made = true;
        });
        while (!made) yield return null;
        if (archive == null) yield break;
        Task write = store.WriteAsync(SaveFileName, archive, totalPlayTime);
        yield return WaitForTask(() => write.IsCompleted, "SaveGame");
    }

    /// <summary>Packs the save folder into the temporary archive and hands over its bytes, or none after an error.</summary>
    public void CreateSaveGameFile(Action<byte[]?> onSaveGameFileCreated)
    {
        try
        {
            TarHelper.CreateTar(TempSaveFilePath, LocalSaveFolderPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error("[PlatformSavedGames] Tar creation failed: " + e.Message);
            onSaveGameFileCreated(null);
            return;
        }
        StartTask(ReadArchive(onSaveGameFileCreated));
    }

    private static IEnumerator ReadArchive(Action<byte[]?> onDone)
    {
        string path = TempSaveFilePath;
        if (!File.Exists(path))
        {
            Log.Error("[PlatformSavedGames] Save file not found at " + path);
            onDone(null);
            yield break;
        }
        Task<byte[]> read = File.ReadAllBytesAsync(path);
        yield return read;
        // Result would throw on a failed read, so success is tested before the bytes are taken.
        if (!read.IsCompletedSuccessfully) Log.Error("[PlatformSavedGames] File read failed: " + read.Exception?.GetBaseException().Message);
        onDone(read.IsCompletedSuccessfully ? read.Result : null);
    }

    /// <summary>Unbound or not set up: (false, none) at once. Bound: the saved game's bytes, or failure after the time-out.</summary>
    public TaskHandle LoadCloudSaveData(string fileName, Action<bool, byte[]?> onGameDataLoaded)
    {
        if (!_hasInit || Store is not { } store)
        {
            onGameDataLoaded(false, null);
            // The callback has already run by now; the empty task only gives the caller a handle
            // to wait on, as in the bound case.
            return StartTask(EmptyTask.Get());
        }
        return StartTask(LoadCor(store, fileName, onGameDataLoaded));
    }

    private IEnumerator LoadCor(ISavedGamesStore store, string fileName, Action<bool, byte[]?> onGameDataLoaded)
    {
        Task<byte[]?> read = store.ReadAsync(fileName);
        yield return WaitForTask(() => read.IsCompleted, "LoadCloudSaveData");
        // An empty array counts as a failure: a read of 0 bytes reports (false, null), the same as
        // a fault or a time-out.
        bool ok = read.IsCompletedSuccessfully && read.Result is { Length: > 0 };
        onGameDataLoaded(ok, ok ? read.Result : null);
    }

    protected override void OnDestroy()
    {
        if (_saveEventBinding == null) return;
        EventBus<SaveTimeEvent>.Deregister(_saveEventBinding);
        _saveEventBinding = null;
    }
}
