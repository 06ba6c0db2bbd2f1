using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Save;

/// <summary>
/// Puts the store's documents on disk: the JSON text, the encoding and the atomic write on a worker, one write per
/// file at a time; the text of a committed record no commit has changed is kept and used again. A write asked for while the same file is in flight goes out right after
/// that one ends, with the document as it is then; the quit path writes on the calling thread.
/// </summary>
internal sealed class SaveDiskWriter
{
    // How long the quit path waits for a write already on a worker before writing itself.
    private static readonly TimeSpan s_quitWaitForWorker = TimeSpan.FromSeconds(10);

    private readonly SaveCodec codec;
    private readonly SaveWorkers workers;
    private readonly HashSet<string> _savingFiles = new();
    private bool _closed;

    // The worker part of each in-flight write, so the quit path can wait for it without the main loop.
    private readonly Dictionary<string, Task> _workerWrites = new();

    // The last write asked for of each file, so a commit can wait for it before it merges.
    private readonly Dictionary<string, Task> _lastWrites = new();

    // A write asked for while the same file was in flight; it goes out as soon as that write ends.
    private readonly Dictionary<string, (JObject Document, TaskCompletionSource Done)> _followUpWrites = new();

    // Full path -> (file name, its document, is the pending copy), so a follow-up write takes the document as it is then.
    private readonly Dictionary<string, (string Name, JObject Document, bool Pending)> _pathOwners = new();

    // Unreadable files that could not be moved aside: never written over during this run.
    private readonly HashSet<string> _protectedPaths = new();

    // Per file, the JSON text of each committed top-level record, kept until a commit or load changes that
    // record, so a commit on the main thread only writes out the records that changed.
    private readonly Dictionary<string, Dictionary<string, string>> _recordText = new();

    // Set while the files on disk are being replaced from outside (a restore): nothing is written meanwhile.
    private bool _stopped;

    public SaveDiskWriter(SaveCodec codec, SaveWorkers workers)
    {
        this.codec = codec;
        this.workers = workers;
    }

    public bool IsStopped => _stopped;

    /// <summary>How many writes have failed so far.</summary>
    public int FailedWrites { get; private set; }

    /// <summary>Why the last failed write failed.</summary>
    public string? LastWriteFailure { get; private set; }

    /// <summary>Raised on the main thread after a file reached the disk (full path).</summary>
    public event Action<string>? FileWritten;

    /// <summary>Raised where a write failed (on the main thread for the scheduled writes), with the reason.</summary>
    public event Action<string>? WriteFailed;

    /// <summary>Test seam: called on the worker when half of a file's bytes are written.</summary>
    public Action<string>? MidWriteHook { get; set; }

    /// <summary>Names the two paths of one file and their documents, which stay the same objects for the store's life.</summary>
    public void Track(string name, string committedPath, JObject committed, string pendingPath, JObject pending)
    {
        _recordText[name] = new Dictionary<string, string>(StringComparer.Ordinal);
        _pathOwners[committedPath] = (name, committed, false);
        _pathOwners[pendingPath] = (name, pending, true);
    }

    /// <summary>A file that must not be written over during this run.</summary>
    public void Protect(string fullPath) => _protectedPaths.Add(fullPath);

    /// <summary>From now on nothing is written: the store has closed.</summary>
    public void Close() => _closed = true;

    /// <summary>
    /// Writes one document: its text, the encoding and the atomic write on a worker. <paramref name="prepare"/>, when
    /// given, runs on that worker first (a commit's merge); the document is the worker's until the write ends.
    /// </summary>
    public Task WriteAsync(string fullPath, JObject document, Action? prepare = null)
    {
        Task write = WriteCoreAsync(fullPath, document, prepare);
        _lastWrites[fullPath] = write;
        return write;
    }

    private async Task WriteCoreAsync(string fullPath, JObject document, Action? prepare)
    {
        if (_stopped || _protectedPaths.Contains(fullPath) || RefusedAfterClose(fullPath))
        {
            // Nothing is written, but what the write carried still reaches the document.
            prepare?.Invoke();
            return;
        }
        if (_savingFiles.Contains(fullPath))
        {
            prepare?.Invoke();
            await QueueFollowUpWrite(fullPath, document);
            return;
        }

        _savingFiles.Add(fullPath);
        try
        {
            Action<string>? hook = MidWriteHook;
            Task worker = workers.Run(() =>
            {
                prepare?.Invoke();
                AtomicFile.WriteAllText(fullPath, codec.Encode(string.Concat(DocumentText(fullPath, document))), hook);
            });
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

    /// <summary>The last write asked for of a file (done when none is on its way), follow-ups included.</summary>
    public async Task WhenWritten(string fullPath)
    {
        while (_lastWrites.TryGetValue(fullPath, out Task? last) && !last.IsCompleted) await last;
        while (_followUpWrites.TryGetValue(fullPath, out var followUp)) await followUp.Done.Task;
    }

    /// <summary>Blocks until the worker part of a write of the file is over (the document is the main thread's again).</summary>
    public void WaitForWorker(string fullPath)
    {
        if (!_workerWrites.TryGetValue(fullPath, out Task? worker)) return;
        try { worker.Wait(); }
        catch (AggregateException) { }
    }

    /// <summary>Writes on the calling thread, after a write of the same file already on a worker has ended.</summary>
    public void WriteNow(string fullPath, JObject document)
    {
        if (_stopped || _protectedPaths.Contains(fullPath) || RefusedAfterClose(fullPath)) return;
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

    /// <summary>
    /// Writes nothing more, drops the writes waiting their turn, and gives a task that ends when the writes
    /// already on a worker have ended (failed or not).
    /// </summary>
    public Task StopAsync()
    {
        _stopped = true;
        foreach ((JObject _, TaskCompletionSource done) in _followUpWrites.Values) done.TrySetResult();
        _followUpWrites.Clear();
        var inFlight = new List<Task>(_workerWrites.Values);
        return Task.WhenAll(inFlight).ContinueWith(static _ => { }, TaskScheduler.Default);
    }

    public void Resume() => _stopped = false;

    /// <summary>The document's JSON text in pieces; a committed document reuses the text of records no commit has changed.</summary>
    public string[] DocumentText(string fullPath, JObject document)
    {
        if (!_pathOwners.TryGetValue(fullPath, out var owner) || owner.Pending || !ReferenceEquals(document, owner.Document))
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

    /// <summary>Drops the kept text of the records <paramref name="changed"/> holds, or of every record without it.</summary>
    public void ForgetRecordText(string name, JObject? changed)
    {
        if (changed == null)
        {
            _recordText[name].Clear();
            return;
        }

        foreach (JProperty record in changed.Properties()) _recordText[name].Remove(record.Name);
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
        JObject document = _pathOwners.TryGetValue(fullPath, out var owner) ? owner.Document : followUp.Document;
        _ = CompleteWhenWritten(WriteAsync(fullPath, document), followUp.Done);
    }

    private static async Task CompleteWhenWritten(Task write, TaskCompletionSource done)
    {
        await write;
        done.TrySetResult();
    }

    private bool RefusedAfterClose(string fullPath)
    {
        if (!_closed) return false;
        Log.Warning("[Save Manager] The save has closed; a later write of " + Path.GetFileName(fullPath) + " is dropped");
        return true;
    }

    private void NoteWriteFailure(Exception e)
    {
        FailedWrites++;
        LastWriteFailure = e.Message;
        WriteFailed?.Invoke(e.Message);
    }
}
