using Dabbleton.Engine.Logging;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Save;

public sealed partial class LocalSave
{
    // ---- Commits ----

    /// <summary>
    /// One commit of one file: merge pending into committed, write both. Never throws. The main thread only hands
    /// the pending records over; the merge, the JSON of what changed and the writing run on a worker, one commit
    /// of a file at a time.
    /// </summary>
    public async Task UpdateSaveFileAsync(string name, bool saveToDatabase = false)
    {
        if (!saveFilePathsDict.TryGetValue(name, out string? baseName)) return;
        if (!_loadedFiles.Contains(name))
        {
            Log.Warning("[Save Service] " + name + " has not finished loading; this commit is skipped");
            return;
        }

        string committedPath = GetSavePath(baseName);
        // A write of this file already on its way ends first: this commit merges into what it left.
        await writer.WhenWritten(committedPath);
        JObject committed = saveFileDataDict[name];
        JObject pending = tempSaveFileDataDict[name];
        CommitWork work = TakeCommitWork(name);

        try
        {
            await writer.WriteAsync(committedPath, committed, () => MergeForCommit(committed, work));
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
        schedule.CancelPauseSave();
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

            // A commit already on a worker finishes its merge first; then this one merges what is left.
            WaitForCommitWorker(file.Key);
            JObject committed = saveFileDataDict[file.Key];
            JObject pending = tempSaveFileDataDict[file.Key];
            MergeForCommit(committed, TakeCommitWork(file.Key));
            writer.WriteNow(GetSavePath(file.Value), committed);
            writer.WriteNow(GetSavePath(TEMP_PREFIX + file.Value), pending);
            Log.Info("[Save Service] Final save of " + file.Key + " done");
        }

        Close();
    }

    /// <summary>
    /// Ends the store's work on disk: the timed and pause commits stop, every read or write already on a worker
    /// is waited for (up to <see cref="CLOSE_WAIT"/>), and no write starts after it. The quit path calls it after
    /// the final save; the game calls it when it tears down or restarts, so nothing of this store touches the
    /// folder after that (a test can then remove it).
    /// </summary>
    public void Close()
    {
        if (IsClosed) return;
        IsClosed = true;
        schedule.CancelPauseSave();
        writer.Close();
        if (!workers.WaitAll(CLOSE_WAIT)) Log.Error("[Save Service] A read or write of the save did not end within " + CLOSE_WAIT.TotalSeconds + " s of closing");
    }

    /// <summary>True once <see cref="Close"/> has run: nothing more is written.</summary>
    public bool IsClosed { get; private set; }

    public async Task FlushDirtyFilesAsync()
    {
        if (_dirtySaveFiles.Count == 0) return;
        var dirty = new List<string>(_dirtySaveFiles);
        _dirtySaveFiles.Clear();
        foreach (string name in dirty) await UpdateSaveFileAsync(name);
    }

    /// <summary>Commits every file, one after another, and ends when they are written.</summary>
    public async Task CommitAllAsync()
    {
        foreach (string name in new List<string>(saveFilePathsDict.Keys)) await UpdateSaveFileAsync(name);
    }

    /// <summary>The main thread's part of a commit: the file's pending records and held overwrites are taken (the pending document is left empty).</summary>
    private CommitWork TakeCommitWork(string name)
    {
        var records = new JObject();
        SaveMerge.MergeMoving(records, tempSaveFileDataDict[name], SaveMergeKind.Replace);
        List<DeferredWrite> deferred = _deferredWrites[name];
        _deferredWrites[name] = new List<DeferredWrite>();
        serverUnsavedSaveFileDict.Remove(name, out JObject? unsaved);
        _replacedRecords.Remove(name, out HashSet<string>? replaced);
        return new CommitWork(name, records, deferred, unsaved, replaced);
    }

    /// <summary>The worker's part of a commit: the held overwrites made JSON, all of it merged into the committed document.</summary>
    private void MergeForCommit(JObject committed, CommitWork work)
    {
        JObject pending = work.Pending;
        foreach (DeferredWrite write in work.Deferred) ApplyWrite(pending, write, SaveMergeKind.Replace);
        if (work.Unsaved != null) SaveMerge.Merge(pending, work.Unsaved, SaveMergeKind.Union);
        writer.ForgetRecordText(work.Name, pending);
        // A replaced record goes in whole instead of being merged key by key.
        if (work.Replaced != null)
        {
            foreach (string key in work.Replaced)
            {
                if (pending[key] != null) committed.Remove(key);
            }
        }
        SaveMerge.MergeMoving(committed, pending, SaveMergeKind.Replace);
    }
}
