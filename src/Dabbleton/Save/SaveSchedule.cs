namespace Dabbleton.Save;

/// <summary>
/// When the store commits on its own: each file in its own 30-second slot, and every file once a second of game
/// time after the last pause. Runs on the main thread; the commits themselves are the store's.
/// </summary>
internal sealed class SaveSchedule
{
    private readonly Dictionary<string, float> saveFileIntervalDict = new();
    private readonly List<(string Name, double DueTime)> saveFileIntervalTriggeredTime = new();
    private readonly ISaveClock clock;
    private readonly Func<string, Task> commitFile;
    private readonly Func<Task> commitAll;
    private readonly Func<bool> isSaveEnabled;
    private CancellationTokenSource? _pauseSaveCts;

    public SaveSchedule(ISaveClock clock, IEnumerable<string> fileNames, Func<string, Task> commitFile, Func<Task> commitAll, Func<bool> isSaveEnabled)
    {
        this.clock = clock;
        this.commitFile = commitFile;
        this.commitAll = commitAll;
        this.isSaveEnabled = isSaveEnabled;
        double elapsedTimeBeforeInit = clock.RealtimeSinceStartup;
        foreach (string name in fileNames)
        {
            saveFileIntervalDict[name] = LocalSave.SAVE_INTERVAL;
            saveFileIntervalTriggeredTime.Add((name, elapsedTimeBeforeInit + LocalSave.SAVE_INTERVAL));
        }

        SortSchedule();
    }

    /// <summary>While set (the first load), the timed commits wait.</summary>
    public bool IsSaving { get; set; }

    /// <summary>The once-a-second tick: commits at most one file whose slot has come.</summary>
    public void CheckSaveInterval()
    {
        if (IsSaving || saveFileIntervalTriggeredTime.Count == 0) return;
        double now = clock.RealtimeSinceStartup;
        (string name, double due) = saveFileIntervalTriggeredTime[0];
        if (now < due || !isSaveEnabled()) return;

        IsSaving = true;
        try
        {
            _ = commitFile(name);
            saveFileIntervalTriggeredTime.RemoveAt(0);
            saveFileIntervalTriggeredTime.Add((name, due + saveFileIntervalDict[name]));
            SortSchedule();
        }
        finally
        {
            IsSaving = false;
        }
    }

    /// <summary>The pause relay: one commit of every file a second of game time after the last pause.</summary>
    public void OnApplicationPaused(bool paused)
    {
        if (!paused) return;
        CancelPauseSave();
        if (!isSaveEnabled()) return;
        _pauseSaveCts = new CancellationTokenSource();
        _ = DebouncedPauseSaveAsync(_pauseSaveCts.Token);
    }

    /// <summary>Drops a pause commit still waiting for its second.</summary>
    public void CancelPauseSave()
    {
        if (_pauseSaveCts == null) return;
        _pauseSaveCts.Cancel();
        _pauseSaveCts.Dispose();
        _pauseSaveCts = null;
    }

    private async Task DebouncedPauseSaveAsync(CancellationToken token)
    {
        try
        {
            await clock.DelayGameSeconds(LocalSave.PAUSE_SAVE_DELAY, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // The files may have been replaced (cloud restore) while we waited.
        if (token.IsCancellationRequested || !isSaveEnabled()) return;
        await commitAll();
    }

    private void SortSchedule() => saveFileIntervalTriggeredTime.Sort(static (x, y) => x.DueTime.CompareTo(y.DueTime));
}
