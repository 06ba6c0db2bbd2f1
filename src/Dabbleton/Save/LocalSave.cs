using System.Globalization;
using System.Text;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Save;

/// <summary>
/// The single store of the player's state. Each file has a committed document (what is on disk) and a
/// pending one (what managers have read or overwritten since); a commit merges pending into committed
/// and writes both. Everything here runs on the main thread except the encoding and disk work of one
/// file, which runs on a worker and comes back through the main thread's synchronisation context.
/// </summary>
public sealed class LocalSave
{
    public const float SAVE_INTERVAL = 30.0f;
    public const float PAUSE_SAVE_DELAY = 1.0f;
    public const string SAVE_EXTENSION = ".sav";
    public const string TEMP_PREFIX = "temp_";
    public const string UNSAVED_PREFIX = "unsaved_";
    public const string CORRUPT_SUFFIX = ".corrupt-";

    // How long the quit path waits for a write already on a worker before writing itself.
    private static readonly TimeSpan s_quitWaitForWorker = TimeSpan.FromSeconds(10);

    private readonly Dictionary<string, string> saveFilePathsDict = new();
    private readonly Dictionary<string, JObject> saveFileDataDict = new();
    private readonly Dictionary<string, JObject> tempSaveFileDataDict = new();
    private readonly Dictionary<string, SaveData> saveFileInstanceDict = new();
    private readonly Dictionary<string, JObject> serverUnsavedSaveFileDict = new();
    private readonly Dictionary<string, float> saveFileIntervalDict = new();
    private readonly List<(string Name, double DueTime)> saveFileIntervalTriggeredTime = new();
    private readonly double elapsedTimeBeforeInit;
    private readonly string saveDataRootPath;
    private bool hasIntervalStarted;
    private bool isSaveEnabled = true;
    private bool isSaving;
    private readonly HashSet<string> _dirtySaveFiles = new();
    private readonly HashSet<string> _savingFiles = new();
    private CancellationTokenSource? _pauseSaveCts;
    private readonly SaveCodec codec;
    private readonly ISaveClock clock;

    // The worker part of each in-flight write, so the quit path can wait for it without the main loop.
    private readonly Dictionary<string, Task> _workerWrites = new();

    // A write asked for while the same file was in flight; it goes out as soon as that write ends.
    private readonly Dictionary<string, (JObject Document, TaskCompletionSource Done)> _followUpWrites = new();

    // Full path -> (file name, is the pending copy), so a follow-up write takes the document as it is then.
    private readonly Dictionary<string, (string Name, bool Pending)> _pathOwners = new();

    // Unreadable files that could not be moved aside: never written over during this run.
    private readonly HashSet<string> _protectedPaths = new();

    // Files whose documents hold what was read from disk (or what replaced it on purpose). Until then the
    // documents are empty, and writing them would put an empty save over the player's real one.
    private readonly HashSet<string> _loadedFiles = new();

    // Per file, the JSON text of each committed top-level record, kept until a commit or load changes that
    // record, so a commit on the main thread only writes out the records that changed.
    private readonly Dictionary<string, Dictionary<string, string>> _recordText = new();

    // Per file, the top-level records written whole by Replace since the last commit.
    private readonly Dictionary<string, HashSet<string>> _replacedRecords = new();

    private int _failedWrites;
    private string? _lastWriteFailure;

    public LocalSave(string rootPath, IReadOnlyList<SaveData> saveFiles, SaveSettings settings, ISaveClock clock)
    {
        ArgumentNullException.ThrowIfNull(rootPath);
        ArgumentNullException.ThrowIfNull(saveFiles);
        ArgumentNullException.ThrowIfNull(settings);
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        saveDataRootPath = rootPath;
        codec = SaveCodec.FromSettings(settings);

        foreach (SaveData file in saveFiles)
        {
            string name = file.GetType().Name;
            saveFileInstanceDict[name] = file;
            saveFilePathsDict[name] = file.GetPath();
            saveFileDataDict[name] = new JObject();
            tempSaveFileDataDict[name] = new JObject();
            _recordText[name] = new Dictionary<string, string>(StringComparer.Ordinal);
            _pathOwners[GetSavePath(file.GetPath())] = (name, false);
            _pathOwners[GetSavePath(TEMP_PREFIX + file.GetPath())] = (name, true);
        }

        elapsedTimeBeforeInit = clock.RealtimeSinceStartup;
        foreach (string name in saveFilePathsDict.Keys)
        {
            saveFileIntervalDict[name] = SAVE_INTERVAL;
            saveFileIntervalTriggeredTime.Add((name, elapsedTimeBeforeInit + SAVE_INTERVAL));
        }

        SortSchedule();
        hasIntervalStarted = true;
    }

    /// <summary>True once the first load has finished.</summary>
    public bool IsDataLoaded { get; private set; }

    /// <summary>
    /// Why the commit at the end of the load could not reach the disk (full, read-only), when it could not:
    /// the start-up stops on it rather than let a session be played that cannot be kept.
    /// </summary>
    public string? LoadWriteError { get; private set; }

    public bool IsSaveEnabled => isSaveEnabled;

    public string RootPath => saveDataRootPath;

    /// <summary>Raised on the main thread after a file reached the disk (full path); tests and tools count writes with it.</summary>
    public event Action<string>? FileWritten;

    /// <summary>Test seam: called on the worker when half of a file's bytes are written.</summary>
    internal Action<string>? MidWriteHook { get; set; }

    public string GetSavePath(string path) => Path.Combine(saveDataRootPath, path + SAVE_EXTENSION);

    public bool IsSaveFileExist(string path) => !string.IsNullOrEmpty(path) && File.Exists(GetSavePath(path));

    // ---- Reading and writing records ----

    /// <summary>The value at <paramref name="path"/> in file <typeparamref name="T"/>; convert it at once and never change it.</summary>
    public JToken? Get<T>(string path) where T : SaveData
    {
        if (!isSaveEnabled)
        {
            Log.Warning("[Save Service] Save Service is disabled, cannot get any save data");
            return null;
        }

        string name = typeof(T).Name;
        string normalized = path.Replace('/', '.');
        string[] segments = normalized.Split('.');
        if (!tempSaveFileDataDict.TryGetValue(name, out JObject? pending) || !saveFileDataDict.TryGetValue(name, out JObject? committed))
        {
            Log.Error("[Save Service] Property or path \"" + path + "\" of " + name + " is not exist !!!");
            return null;
        }

        JToken? found = Find(pending, segments);
        if (found != null)
        {
            if (found is JArray { Count: 0 }) return new JArray();
            if (found is JObject { Count: 0 }) return new JObject();
            return found;
        }

        found = Find(committed, segments);
        if (found == null)
        {
            Log.Error("[Save Service] Property or path \"" + path + "\" of " + name + " is not exist !!!");
            return null;
        }

        JToken copy = found switch
        {
            JArray { Count: 0 } => new JArray(),
            JObject { Count: 0 } => new JObject(),
            _ => found.DeepClone(),
        };

        JObject parent = pending;
        for (int i = 0; i < segments.Length - 1; i++)
        {
            if (parent[segments[i]] is not JObject child)
            {
                child = new JObject();
                parent[segments[i]] = child;
            }

            parent = child;
        }

        parent[segments[^1]] = copy;
        SaveUpdateValue(name);
        // An empty value is handed out as its own new container, as on the pending path above.
        return copy switch
        {
            JArray { Count: 0 } => new JArray(),
            JObject { Count: 0 } => new JObject(),
            _ => copy,
        };
    }

    /// <summary>Reads a record of file <typeparamref name="T"/> as <typeparamref name="TRecord"/>; a missing or damaged one gives its initial values.</summary>
    public TRecord GetRecord<T, TRecord>(string path) where T : SaveData where TRecord : new() =>
        SaveJson.ToRecord<TRecord>(Get<T>(path));

    public void Overwrite<T>(string path, object? value) where T : SaveData =>
        Overwrite<T>(new Dictionary<string, object?> { [path] = value });

    public void Overwrite<T>(IReadOnlyDictionary<string, object?> values) where T : SaveData =>
        ChangeTempSaveFilePropertiesValue(typeof(T).Name, values, SaveMergeKind.Replace);

    /// <summary>
    /// Replaces the top-level record <paramref name="key"/> whole: unlike <see cref="Overwrite{T}(string, object?)"/>,
    /// no key of the stored record that the new one lacks survives, in memory or in the next commit.
    /// </summary>
    public void Replace<T>(string key, object? value) where T : SaveData
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (key.Contains('.') || key.Contains('/')) throw new ArgumentException("Only a top-level record can be replaced", nameof(key));
        if (!isSaveEnabled)
        {
            Log.Warning("[Save Service] Save Service is disabled, cannot change any save data");
            return;
        }

        string name = typeof(T).Name;
        if (!tempSaveFileDataDict.TryGetValue(name, out JObject? pending))
        {
            Log.Error("[Save Service] Save file " + name + " is not exist !!!");
            return;
        }

        pending[key] = SaveJson.ToToken(value);
        if (!_replacedRecords.TryGetValue(name, out HashSet<string>? keys)) _replacedRecords[name] = keys = new HashSet<string>(StringComparer.Ordinal);
        keys.Add(key);
        SaveUpdateValue(name);
    }

    public void SaveUpdateValue(string name) => _dirtySaveFiles.Add(name);

    private void ChangeTempSaveFilePropertiesValue(string name, IReadOnlyDictionary<string, object?> values, SaveMergeKind kind)
    {
        if (!isSaveEnabled)
        {
            Log.Warning("[Save Service] Save Service is disabled, cannot change any save data");
            return;
        }

        if (!tempSaveFileDataDict.TryGetValue(name, out JObject? pending))
        {
            Log.Error("[Save Service] Save file " + name + " is not exist !!!");
            return;
        }

        try
        {
            var patch = new JObject();
            foreach (KeyValuePair<string, object?> entry in values)
            {
                string[] segments = entry.Key.Replace('/', '.').Split('.');
                JToken nested = SaveJson.ToToken(entry.Value);
                for (int i = segments.Length - 1; i > 0; i--) nested = new JObject { [segments[i]] = nested };
                if (patch[segments[0]] is JObject existing && nested is JObject nestedObject)
                    SaveMerge.Merge(existing, nestedObject, kind);
                else
                    patch[segments[0]] = nested;
            }

            SaveMerge.MergeMoving(pending, patch, kind);
        }
        catch (Exception e)
        {
            Log.Error("[Save Service] Failed to merge the save document\n" + e.Message);
        }

        SaveUpdateValue(name);
    }

    // ---- Commits ----

    /// <summary>One commit of one file: merge pending into committed, write both. Never throws.</summary>
    public async Task UpdateSaveFileAsync(string name, bool saveToDatabase = false)
    {
        if (!saveFilePathsDict.TryGetValue(name, out string? baseName)) return;
        if (!_loadedFiles.Contains(name))
        {
            Log.Warning("[Save Service] " + name + " has not finished loading; this commit is skipped");
            return;
        }

        JObject committed = saveFileDataDict[name];
        JObject pending = tempSaveFileDataDict[name];
        MergeForCommit(name, committed, pending);

        try
        {
            await SaveFileToDiskAsync(GetSavePath(baseName), committed);
            await SaveFileToDiskAsync(GetSavePath(TEMP_PREFIX + baseName), pending);
        }
        catch (Exception e)
        {
            Log.Error("[Save Manager] Failed to Write Save File Data To Disc, Error :\n" + e.Message);
        }
    }

    /// <summary>Starts a commit of every file and returns at once.</summary>
    public void ForceSaveGame(bool saveToDatabase = false) => _ = CommitAllAsync();

    /// <summary>
    /// Commits every file and writes it on the calling thread, for the host's quit path where no further
    /// frame will run. Waits for a write already on a worker first, so one file is never written twice at once.
    /// A file still loading is left as it is on disk: nothing can have changed in it yet.
    /// </summary>
    public void CommitAllNow()
    {
        CancelPauseSave();
        if (!isSaveEnabled)
        {
            Log.Warning("[Save Service] Save Service is disabled, the final save is skipped");
            return;
        }

        foreach (KeyValuePair<string, string> file in saveFilePathsDict)
        {
            if (!_loadedFiles.Contains(file.Key))
            {
                Log.Warning("[Save Service] " + file.Key + " has not finished loading; the final save of it is skipped and the stored file stays as it is");
                continue;
            }

            JObject committed = saveFileDataDict[file.Key];
            JObject pending = tempSaveFileDataDict[file.Key];
            MergeForCommit(file.Key, committed, pending);
            WriteNow(GetSavePath(file.Value), committed);
            WriteNow(GetSavePath(TEMP_PREFIX + file.Value), pending);
            Log.Info("[Save Service] Final save of " + file.Key + " done");
        }
    }

    public async Task FlushDirtyFilesAsync()
    {
        if (_dirtySaveFiles.Count == 0) return;
        var dirty = new List<string>(_dirtySaveFiles);
        _dirtySaveFiles.Clear();
        foreach (string name in dirty) await UpdateSaveFileAsync(name);
    }

    private async Task CommitAllAsync()
    {
        foreach (string name in new List<string>(saveFilePathsDict.Keys)) await UpdateSaveFileAsync(name);
    }

    private void MergeForCommit(string name, JObject committed, JObject pending)
    {
        if (serverUnsavedSaveFileDict.Remove(name, out JObject? unsaved))
            SaveMerge.Merge(pending, unsaved, SaveMergeKind.Union);
        ForgetRecordText(name, pending);
        // A replaced record goes in whole instead of being merged key by key.
        if (_replacedRecords.Remove(name, out HashSet<string>? replaced))
        {
            foreach (string key in replaced)
            {
                if (pending[key] != null) committed.Remove(key);
            }
        }
        SaveMerge.MergeMoving(committed, pending, SaveMergeKind.Replace);
    }

    // ---- Schedule and pause ----

    /// <summary>The once-a-second tick: commits at most one file whose 30-second slot has come.</summary>
    public void CheckSaveInterval()
    {
        if (!hasIntervalStarted || isSaving || saveFileIntervalTriggeredTime.Count == 0) return;
        double now = clock.RealtimeSinceStartup;
        (string name, double due) = saveFileIntervalTriggeredTime[0];
        if (now < due || !isSaveEnabled) return;

        isSaving = true;
        try
        {
            _ = UpdateSaveFileAsync(name);
            saveFileIntervalTriggeredTime.RemoveAt(0);
            saveFileIntervalTriggeredTime.Add((name, due + saveFileIntervalDict[name]));
            SortSchedule();
        }
        finally
        {
            isSaving = false;
        }
    }

    /// <summary>The pause relay: one commit of every file a second of game time after the last pause.</summary>
    public void OnApplicationPaused(bool paused)
    {
        if (!paused) return;
        CancelPauseSave();
        if (!isSaveEnabled) return;
        _pauseSaveCts = new CancellationTokenSource();
        _ = DebouncedPauseSaveAsync(_pauseSaveCts.Token);
    }

    private async Task DebouncedPauseSaveAsync(CancellationToken token)
    {
        try
        {
            await clock.DelayGameSeconds(PAUSE_SAVE_DELAY, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // The files may have been replaced (cloud restore) while we waited.
        if (token.IsCancellationRequested || !isSaveEnabled) return;
        await CommitAllAsync();
    }

    private void CancelPauseSave()
    {
        if (_pauseSaveCts == null) return;
        _pauseSaveCts.Cancel();
        _pauseSaveCts.Dispose();
        _pauseSaveCts = null;
    }

    private void SortSchedule() => saveFileIntervalTriggeredTime.Sort(static (x, y) => x.DueTime.CompareTo(y.DueTime));

    // ---- Loading ----

    /// <summary>Loads every file, adds missing top-level keys from the defaults, and commits each file once.</summary>
    public async Task LoadFromDiskAsync()
    {
        isSaving = true;
        try
        {
            await LoadGameAsync();
            int failedBefore = _failedWrites;
            foreach (string name in new List<string>(saveFilePathsDict.Keys)) await UpdateSaveFileAsync(name);
            if (_failedWrites != failedBefore) LoadWriteError = _lastWriteFailure;
        }
        finally
        {
            IsDataLoaded = true;
            isSaving = false;
        }
    }

    private async Task LoadGameAsync()
    {
        serverUnsavedSaveFileDict.Clear();
        _replacedRecords.Clear();
        foreach (KeyValuePair<string, string> file in new List<KeyValuePair<string, string>>(saveFilePathsDict))
        {
            JObject committed = await LoadFileFromDiskAsync(GetSavePath(file.Value)) ?? new JObject();
            SyncLocalSaveData(file.Key, committed);
            JObject pending = await LoadFileFromDiskAsync(GetSavePath(TEMP_PREFIX + file.Value)) ?? new JObject();
            ReplaceContent(saveFileDataDict[file.Key], committed);
            ForgetRecordText(file.Key, null);
            ReplaceContent(tempSaveFileDataDict[file.Key], pending);
            _loadedFiles.Add(file.Key);

            string unsavedPath = GetSavePath(UNSAVED_PREFIX + file.Value);
            if (File.Exists(unsavedPath))
            {
                // Never written by the store, so never moved aside either.
                JObject? unsaved = await LoadFileFromDiskAsync(unsavedPath, keepAsideWhenUnreadable: false);
                if (unsaved != null) serverUnsavedSaveFileDict[file.Key] = unsaved;
            }
        }
    }

    /// <summary>Adds every default top-level key the stored document lacks; a stored null or non-record gets its default too.</summary>
    private void SyncLocalSaveData(string name, JObject committed)
    {
        foreach (JProperty entry in CreateNewSaveData(name).Properties())
        {
            JToken? stored = committed[entry.Name];
            if (stored == null)
            {
                committed[entry.Name] = entry.Value;
            }
            else if (entry.Value.Type == JTokenType.Object && stored.Type != JTokenType.Object)
            {
                Log.Error("[Save Service] Stored \"" + entry.Name + "\" of " + name + " is a " + stored.Type + ", not a record; using its default");
                committed[entry.Name] = entry.Value;
            }
        }
    }

    private JObject CreateNewSaveData(string name)
    {
        var document = new JObject();
        foreach (KeyValuePair<string, object> entry in saveFileInstanceDict[name].GetDefaultValue())
            document[entry.Key] = SaveJson.ToToken(entry.Value);
        return document;
    }

    /// <summary>Reads and decodes one file on a worker; nothing for a missing or unreadable file. An unreadable file is kept aside.</summary>
    public Task<JObject?> LoadFileFromDiskAsync(string fullPath) => LoadFileFromDiskAsync(fullPath, keepAsideWhenUnreadable: true);

    private async Task<JObject?> LoadFileFromDiskAsync(string fullPath, bool keepAsideWhenUnreadable)
    {
        if (!File.Exists(fullPath)) return null;
        try
        {
            string json = await Task.Run(() => ReadAndDecode(fullPath));
            return SaveJson.ParseDocument(json);
        }
        catch (Exception e)
        {
            Log.Error("[Save Service] Load Save Error Asynchronously :\n" + e.Message);
            if (keepAsideWhenUnreadable) KeepAside(fullPath);
            return null;
        }
    }

    private string ReadAndDecode(string fullPath) => codec.Decode(ReadCapped(fullPath));

    /// <summary>
    /// The file's text, refused by its size before anything is read when it is larger than any save can be.
    /// Never reads more than the size it stated, so a device or pipe posing as a save costs nothing either.
    /// </summary>
    private static string ReadCapped(string fullPath)
    {
        using var stream = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        long known = stream.CanSeek ? stream.Length : 0;
        if (known > SaveCodec.MAX_FILE_LENGTH) throw TooLarge(known.ToString(CultureInfo.InvariantCulture));

        // One byte more than stated tells a file that goes on past its size.
        byte[] buffer = new byte[known + 1];
        int filled = 0;
        int read;
        while (filled < buffer.Length && (read = stream.Read(buffer, filled, buffer.Length - filled)) > 0) filled += read;
        if (filled > known) throw new InvalidDataException("Save file goes on past the " + known + " bytes it states (not a plain file?); it is not read");

        // Base64 is ASCII (a byte-order mark left by an editor aside); any other byte fails the decoding as damage.
        int start = filled >= 3 && buffer[0] == 0xEF && buffer[1] == 0xBB && buffer[2] == 0xBF ? 3 : 0;
        return Encoding.Latin1.GetString(buffer, start, filled - start);
    }

    private static InvalidDataException TooLarge(string length) =>
        new("Save file is " + length + " bytes, larger than any save can be (" + SaveCodec.MAX_FILE_LENGTH + "); it is not read");

    /// <summary>
    /// Moves an unreadable file out of the way before defaults are written over its name, so a damaged save
    /// can still be looked at or mended. When even that fails, that file is not written for the rest of the run.
    /// </summary>
    private void KeepAside(string fullPath)
    {
        string aside = fullPath + CORRUPT_SUFFIX + DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(fullPath, aside);
            Log.Error("[Save Service] Unreadable save file " + Path.GetFileName(fullPath) + " was moved aside to " + Path.GetFileName(aside));
        }
        catch (Exception e)
        {
            _protectedPaths.Add(fullPath);
            Log.Error("[Save Service] Unreadable save file " + Path.GetFileName(fullPath) +
                      " could not be moved aside, so it is not written over during this run: " + e.Message);
        }
    }

    /// <summary>Reads one file at once on the calling thread; nothing for a missing or unreadable file.</summary>
    public JObject? LoadSaveFile(string name, string baseName)
    {
        string path = GetSavePath(baseName);
        if (!File.Exists(path))
        {
            Log.Info("[Save Service] " + name + " path (" + baseName + ") is not exist");
            return null;
        }

        try
        {
            return SaveJson.ParseDocument(ReadAndDecode(path));
        }
        catch (Exception e)
        {
            Log.Error("[Save Service] Load Save Error :\n" + e.Message);
            return null;
        }
    }

    /// <summary>Refills every document through <paramref name="loader"/> (file name, base name) and commits in the background.</summary>
    public void ForceLoadGame(Func<string, string, JObject?> loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        serverUnsavedSaveFileDict.Clear();
        _replacedRecords.Clear();
        foreach (KeyValuePair<string, string> file in saveFilePathsDict)
        {
            JObject committed = loader(file.Key, file.Value) ?? new JObject();
            SyncLocalSaveData(file.Key, committed);
            ReplaceContent(saveFileDataDict[file.Key], committed);
            ForgetRecordText(file.Key, null);
            ReplaceContent(tempSaveFileDataDict[file.Key], loader(file.Key, TEMP_PREFIX + file.Value) ?? new JObject());
            JObject? unsaved = loader(file.Key, UNSAVED_PREFIX + file.Value);
            if (unsaved != null) serverUnsavedSaveFileDict[file.Key] = unsaved;
            _loadedFiles.Add(file.Key);
        }

        ForceSaveGame(true);
    }

    /// <summary>Per base name, the newest view of each file: committed, then server-unsaved, then pending merged over it.</summary>
    public Dictionary<string, JObject> GetAllLatestSaveFilesData()
    {
        var result = new Dictionary<string, JObject>();
        foreach (KeyValuePair<string, string> file in saveFilePathsDict)
        {
            var view = new JObject();
            SaveMerge.Merge(view, saveFileDataDict[file.Key], SaveMergeKind.Replace);
            if (serverUnsavedSaveFileDict.TryGetValue(file.Key, out JObject? unsaved)) SaveMerge.Merge(view, unsaved, SaveMergeKind.Replace);
            SaveMerge.Merge(view, tempSaveFileDataDict[file.Key], SaveMergeKind.Replace);
            result[file.Value] = view;
        }

        return result;
    }

    /// <summary>The same views as one document keyed by base name.</summary>
    public JObject GetAllLatestSaveFilesDocument()
    {
        var document = new JObject();
        foreach (KeyValuePair<string, JObject> view in GetAllLatestSaveFilesData()) document[view.Key] = view.Value;
        return document;
    }

    // ---- Reset and switches ----

    /// <summary>Replaces every file's content by the defaults and writes them in the background.</summary>
    public void DeleteAllSaveFile()
    {
        foreach (string name in saveFilePathsDict.Keys)
        {
            saveFileDataDict[name].RemoveAll();
            ForgetRecordText(name, null);
            ReplaceContent(tempSaveFileDataDict[name], CreateNewSaveData(name));
            // The defaults are meant to replace what is on disk, loaded or not.
            _loadedFiles.Add(name);
        }

        serverUnsavedSaveFileDict.Clear();
        ForceSaveGame(true);
        Log.Info("[Save Service] All Save Data is deleted !!!");
    }

    /// <summary>Stops reads, overwrites, timed, pause and final saves, so files replaced on disk are not written over.</summary>
    public void DisableSave()
    {
        isSaveEnabled = false;
        CancelPauseSave();
    }

    public void EnableSave() => isSaveEnabled = true;

    // ---- Disk ----

    /// <summary>
    /// Writes one document to one file: JSON text on the main thread, encoding and the atomic write on a
    /// worker. A write asked for while the same file is in flight goes out right after that one ends.
    /// </summary>
    public async Task SaveFileToDiskAsync(string fullPath, JObject document)
    {
        if (_protectedPaths.Contains(fullPath)) return;
        if (_savingFiles.Contains(fullPath))
        {
            await QueueFollowUpWrite(fullPath, document);
            return;
        }

        _savingFiles.Add(fullPath);
        try
        {
            string[] parts = DocumentText(fullPath, document);
            Action<string>? hook = MidWriteHook;
            Task worker = Task.Run(() => AtomicFile.WriteAllText(fullPath, codec.Encode(string.Concat(parts)), hook));
            _workerWrites[fullPath] = worker;
            await worker;
            FileWritten?.Invoke(fullPath);
        }
        catch (Exception e)
        {
            NoteWriteFailure(e);
            Log.Error("[Save Manager] Failed to Write Save File Data To Disc Asynchronously, Error :\n" + e.Message);
        }
        finally
        {
            _workerWrites.Remove(fullPath);
            _savingFiles.Remove(fullPath);
            StartFollowUpWrite(fullPath);
        }
    }

    private Task QueueFollowUpWrite(string fullPath, JObject document)
    {
        if (_followUpWrites.TryGetValue(fullPath, out var queued))
        {
            _followUpWrites[fullPath] = (document, queued.Done);
            return queued.Done.Task;
        }

        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _followUpWrites[fullPath] = (document, done);
        return done.Task;
    }

    private void StartFollowUpWrite(string fullPath)
    {
        if (!_followUpWrites.Remove(fullPath, out var followUp)) return;
        JObject document = CurrentDocumentOf(fullPath) ?? followUp.Document;
        _ = CompleteWhenWritten(SaveFileToDiskAsync(fullPath, document), followUp.Done);
    }

    private static async Task CompleteWhenWritten(Task write, TaskCompletionSource done)
    {
        await write;
        done.TrySetResult();
    }

    private JObject? CurrentDocumentOf(string fullPath)
    {
        if (!_pathOwners.TryGetValue(fullPath, out var owner)) return null;
        return owner.Pending ? tempSaveFileDataDict[owner.Name] : saveFileDataDict[owner.Name];
    }

    private void WriteNow(string fullPath, JObject document)
    {
        if (_protectedPaths.Contains(fullPath)) return;
        try
        {
            if (_workerWrites.TryGetValue(fullPath, out Task? inFlight) && !inFlight.Wait(s_quitWaitForWorker))
            {
                // Writing beside a hung write would mix two writers in one file; the hung one keeps the older data.
                Log.Error("[Save Manager] A write of " + Path.GetFileName(fullPath) + " did not finish; the final save of it is skipped");
                return;
            }
        }
        catch (AggregateException)
        {
            // That write failed; ours replaces it.
        }

        try
        {
            AtomicFile.WriteAllText(fullPath, codec.Encode(string.Concat(DocumentText(fullPath, document))));
            // A write that was waiting for the in-flight one is covered by this one.
            if (_followUpWrites.Remove(fullPath, out var waiting)) waiting.Done.TrySetResult();
            FileWritten?.Invoke(fullPath);
        }
        catch (Exception e)
        {
            NoteWriteFailure(e);
            Log.Error("[Save Manager] Failed to Write Save File Data To Disc, Error :\n" + e.Message);
        }
    }

    private void NoteWriteFailure(Exception e)
    {
        _failedWrites++;
        _lastWriteFailure = e.Message;
    }

    /// <summary>The main-thread part of one commit without the disk work: the merge and the text of both files (for benchmarks).</summary>
    internal (string[] Committed, string[] Pending) CommitTextOnly(string name)
    {
        string baseName = saveFilePathsDict[name];
        MergeForCommit(name, saveFileDataDict[name], tempSaveFileDataDict[name]);
        return (DocumentText(GetSavePath(baseName), saveFileDataDict[name]), DocumentText(GetSavePath(TEMP_PREFIX + baseName), tempSaveFileDataDict[name]));
    }

    /// <summary>The document's JSON text in pieces; a committed document reuses the text of records no commit has changed.</summary>
    private string[] DocumentText(string fullPath, JObject document)
    {
        if (!_pathOwners.TryGetValue(fullPath, out var owner) || owner.Pending || !ReferenceEquals(document, saveFileDataDict[owner.Name]))
            return new[] { SaveJson.WriteDocument(document) };

        Dictionary<string, string> cache = _recordText[owner.Name];
        var parts = new string[document.Count * 2 + 1];
        int i = 0;
        foreach (JProperty record in document.Properties())
        {
            parts[i] = (i == 0 ? "{" : ",") + JsonConvert.ToString(record.Name) + ":";
            if (!cache.TryGetValue(record.Name, out string? text))
            {
                text = record.Value.ToString(Formatting.None);
                cache[record.Name] = text;
            }

            parts[i + 1] = text;
            i += 2;
        }

        parts[i] = i == 0 ? "{}" : "}";
        return parts;
    }

    private void ForgetRecordText(string name, JObject? changed)
    {
        if (changed == null)
        {
            _recordText[name].Clear();
            return;
        }

        foreach (JProperty record in changed.Properties()) _recordText[name].Remove(record.Name);
    }

    private static JToken? Find(JObject document, string[] segments)
    {
        JToken? current = document;
        foreach (string segment in segments)
        {
            if (current is not JObject obj || !obj.TryGetValue(segment, StringComparison.Ordinal, out current)) return null;
        }

        return current;
    }

    private static void ReplaceContent(JObject target, JObject source)
    {
        target.RemoveAll();
        foreach (JProperty property in new List<JProperty>(source.Properties()))
        {
            property.Remove();
            target.Add(property);
        }
    }
}
