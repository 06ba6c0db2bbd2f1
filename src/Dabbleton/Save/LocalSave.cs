using Dabbleton.Engine.Logging;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Save;

/// <summary>
/// The single store of the player's state. Each file has a committed document (what is on disk) and a
/// pending one (what managers have read or overwritten since); a commit merges pending into committed
/// and writes both. Everything here runs on the main thread except the encoding and disk work of one
/// file, which runs on a worker and comes back through the main thread's synchronisation context.
/// </summary>
public sealed partial class LocalSave
{
    public const float SAVE_INTERVAL = 30.0f;
    public const float PAUSE_SAVE_DELAY = 1.0f;
    public const string SAVE_EXTENSION = ".sav";
    public const string TEMP_PREFIX = "temp_";
    public const string UNSAVED_PREFIX = "unsaved_";
    public const string CORRUPT_SUFFIX = ".corrupt-";

    /// <summary>How long closing waits for the disk work already under way.</summary>
    public static readonly TimeSpan CLOSE_WAIT = TimeSpan.FromSeconds(10);

    private readonly Dictionary<string, string> saveFilePathsDict = new();
    private readonly Dictionary<string, JObject> saveFileDataDict = new();
    private readonly Dictionary<string, JObject> tempSaveFileDataDict = new();
    private readonly Dictionary<string, SaveData> saveFileInstanceDict = new();
    private readonly Dictionary<string, JObject> serverUnsavedSaveFileDict = new();
    private readonly string saveDataRootPath;
    private bool isSaveEnabled = true;
    private readonly HashSet<string> _dirtySaveFiles = new();
    private readonly SaveCodec codec;
    private readonly SaveWorkers workers = new();
    private readonly SaveDiskWriter writer;
    private readonly SaveSchedule schedule;

    // Files whose documents hold what was read from disk (or what replaced it on purpose). Until then the
    // documents are empty, and writing them would put an empty save over the player's real one.
    private readonly HashSet<string> _loadedFiles = new();

    // Per file, the top-level records written whole by Replace since the last commit.
    private readonly Dictionary<string, HashSet<string>> _replacedRecords = new();

    // Per file, the records overwritten since the last commit and not yet turned into JSON, oldest first: a copy
    // is taken at once (quick), and the JSON made from it on the commit's worker, so a large record costs the main
    // thread next to nothing. Anything that reads the pending document first applies them in order.
    private readonly Dictionary<string, List<DeferredWrite>> _deferredWrites = new();

    /// <summary>Overwrites of one file kept as copies at most; beyond that they are applied at once, as they come.</summary>
    public const int MAX_DEFERRED_WRITES = 16;

    internal readonly record struct DeferredWrite(string Path, object? Copy, JToken? Token);

    /// <summary>What a commit hands its worker: the pending records, the overwrites still as copies, the server's unsaved part and the records replaced whole.</summary>
    internal sealed record CommitWork(string Name, JObject Pending, List<DeferredWrite> Deferred, JObject? Unsaved, HashSet<string>? Replaced);

    public LocalSave(string rootPath, IReadOnlyList<SaveData> saveFiles, SaveSettings settings, ISaveClock clock)
    {
        ArgumentNullException.ThrowIfNull(rootPath);
        ArgumentNullException.ThrowIfNull(saveFiles);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(clock);
        saveDataRootPath = rootPath;
        codec = SaveCodec.FromSettings(settings);
        writer = new SaveDiskWriter(codec, workers);

        foreach (SaveData file in saveFiles)
        {
            string name = file.GetType().Name;
            saveFileInstanceDict[name] = file;
            saveFilePathsDict[name] = file.GetPath();
            saveFileDataDict[name] = new JObject();
            tempSaveFileDataDict[name] = new JObject();
            _deferredWrites[name] = new List<DeferredWrite>();
            writer.Track(name, GetSavePath(file.GetPath()), saveFileDataDict[name], GetSavePath(TEMP_PREFIX + file.GetPath()), tempSaveFileDataDict[name]);
        }

        schedule = new SaveSchedule(clock, saveFilePathsDict.Keys, name => UpdateSaveFileAsync(name), CommitAllAsync, () => isSaveEnabled && !IsClosed);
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
    public event Action<string>? FileWritten
    {
        add => writer.FileWritten += value;
        remove => writer.FileWritten -= value;
    }

    /// <summary>Raised when a write of a save file failed, with the reason; the next commit tries again.</summary>
    public event Action<string>? WriteFailed
    {
        add => writer.WriteFailed += value;
        remove => writer.WriteFailed -= value;
    }

    /// <summary>Test seam: called on the worker when half of a file's bytes are written.</summary>
    internal Action<string>? MidWriteHook
    {
        get => writer.MidWriteHook;
        set => writer.MidWriteHook = value;
    }

    /// <summary>Test seam: called on the worker before a file is read.</summary>
    internal Action<string>? ReadHook { get; set; }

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

        ApplyDeferredWrites(name);
        JToken? found = Find(pending, segments);
        if (found != null)
        {
            if (found is JArray { Count: 0 }) return new JArray();
            if (found is JObject { Count: 0 }) return new JObject();
            return found;
        }

        // A commit on its way holds what pending had: read the committed document once it has that.
        WaitForCommitWorker(name);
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

        ApplyDeferredWrites(name);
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

        if (!tempSaveFileDataDict.ContainsKey(name))
        {
            Log.Error("[Save Service] Save file " + name + " is not exist !!!");
            return;
        }

        List<DeferredWrite> deferred = _deferredWrites[name];
        foreach (KeyValuePair<string, object?> entry in values)
        {
            try
            {
                // A record that cannot be copied is turned into JSON now, and still applied in its turn.
                deferred.Add(SaveSnapshot.TryCopy(entry.Value, out object? copy)
                    ? new DeferredWrite(entry.Key, copy, null)
                    : new DeferredWrite(entry.Key, null, SaveJson.ToToken(entry.Value)));
            }
            catch (Exception e)
            {
                Log.Error("[Save Service] Failed to merge the save document\n" + e.Message);
            }
        }

        if (deferred.Count > MAX_DEFERRED_WRITES) ApplyDeferredWrites(name);
        SaveUpdateValue(name);
    }

    /// <summary>Applies the file's overwrites still held as copies to its pending document, oldest first.</summary>
    private void ApplyDeferredWrites(string name)
    {
        if (!_deferredWrites.TryGetValue(name, out List<DeferredWrite>? deferred) || deferred.Count == 0) return;
        JObject pending = tempSaveFileDataDict[name];
        foreach (DeferredWrite write in deferred) ApplyWrite(pending, write, SaveMergeKind.Replace);
        deferred.Clear();
    }

    /// <summary>Merges one overwrite into a document; a write that fails is logged and the others go on.</summary>
    private static void ApplyWrite(JObject document, DeferredWrite write, SaveMergeKind kind)
    {
        try
        {
            string[] segments = write.Path.Replace('/', '.').Split('.');
            JToken nested = write.Token ?? SaveJson.ToToken(write.Copy);
            for (int i = segments.Length - 1; i > 0; i--) nested = new JObject { [segments[i]] = nested };
            SaveMerge.MergeMoving(document, new JObject { [segments[0]] = nested }, kind);
        }
        catch (Exception e)
        {
            Log.Error("[Save Service] Failed to merge the save document\n" + e.Message);
        }
    }

    /// <summary>Waits until a commit of the file that is on a worker has merged and written its document.</summary>
    private void WaitForCommitWorker(string name)
    {
        if (saveFilePathsDict.TryGetValue(name, out string? baseName)) writer.WaitForWorker(GetSavePath(baseName));
    }

    // ---- Schedule and pause ----

    /// <summary>The once-a-second tick: commits at most one file whose 30-second slot has come.</summary>
    public void CheckSaveInterval() => schedule.CheckSaveInterval();

    /// <summary>The pause relay: one commit of every file a second of game time after the last pause.</summary>
    public void OnApplicationPaused(bool paused) => schedule.OnApplicationPaused(paused);

    // ---- Reset and switches ----

    /// <summary>Replaces every file's content by the defaults and writes them in the background.</summary>
    public void DeleteAllSaveFile()
    {
        foreach (string name in saveFilePathsDict.Keys)
        {
            WaitForCommitWorker(name);
            _deferredWrites[name].Clear();
            saveFileDataDict[name].RemoveAll();
            writer.ForgetRecordText(name, null);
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
        schedule.CancelPauseSave();
    }

    public void EnableSave() => isSaveEnabled = true;

    /// <summary>
    /// Switches the store off for good and gives a task that ends once no write of it is on the way to the disk:
    /// the step before the save folder is replaced from outside. Only a new store writes again.
    /// </summary>
    public Task StopAllWritesAsync()
    {
        DisableSave();
        return writer.StopAsync();
    }

    /// <summary>Lets the store write again after <see cref="StopAllWritesAsync"/>, when the folder was left as it was.</summary>
    public void ResumeWrites()
    {
        writer.Resume();
        EnableSave();
    }

    /// <summary>The names a file of this store's folder can have: each file, its temporary and its unsaved copy.</summary>
    public IReadOnlyCollection<string> OwnFileNames
    {
        get
        {
            var names = new List<string>();
            foreach (string baseName in saveFilePathsDict.Values)
            {
                names.Add(baseName + SAVE_EXTENSION);
                names.Add(TEMP_PREFIX + baseName + SAVE_EXTENSION);
                names.Add(UNSAVED_PREFIX + baseName + SAVE_EXTENSION);
            }
            return names;
        }
    }

    /// <summary>The main file names (without the temporary and unsaved copies), one per save file.</summary>
    public IReadOnlyCollection<string> MainFileNames => saveFilePathsDict.Values.Select(b => b + SAVE_EXTENSION).ToList();

    /// <summary>Whether a file's text is one this store can read: it decodes to a JSON object.</summary>
    public bool CanRead(string fileText)
    {
        try
        {
            return JToken.Parse(codec.Decode(fileText)) is JObject;
        }
        catch (Exception)
        {
            return false;
        }
    }

    // ---- Disk ----

    /// <summary>
    /// Writes one document to one file: JSON text on the main thread, encoding and the atomic write on a
    /// worker. A write asked for while the same file is in flight goes out right after that one ends.
    /// </summary>
    public Task SaveFileToDiskAsync(string fullPath, JObject document) => writer.WriteAsync(fullPath, document);

    /// <summary>The main-thread part of one commit, without its worker part or the disk (for benchmarks).</summary>
    internal CommitWork CommitMainThreadPart(string name) => TakeCommitWork(name);

    /// <summary>The worker part of one commit without the disk: the merge and the text of the committed file (for benchmarks).</summary>
    internal string[] CommitWorkerPart(CommitWork work)
    {
        MergeForCommit(saveFileDataDict[work.Name], work);
        return writer.DocumentText(GetSavePath(saveFilePathsDict[work.Name]), saveFileDataDict[work.Name]);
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
