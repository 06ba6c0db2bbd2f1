using Dabbleton.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Dabbleton.Save;

namespace Dabbleton.Desktop;

/// <summary>
/// Decides, before the window opens, whether this copy may run the game on its data folder: the folder must
/// exist and take writes, and no other live copy may hold its lock. Either way a window follows, with the
/// game or with the reason it cannot start; optional parts (the log file) are left out when they fail.
/// </summary>
public sealed class StartupGate : IDisposable
{
    public const int ExitProblem = 1;
    public const int ExitAlreadyRunning = 3;

    // Long enough to read, short enough that a second launch does not linger.
    public const float RefusalSeconds = 10f;

    private bool _disposed;

    private StartupGate(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>Why the data folder cannot be used, when it cannot.</summary>
    public string? Problem { get; private set; }

    /// <summary>The other copy that holds the data folder, when there is one.</summary>
    public AlreadyRunningException? OtherCopy { get; private set; }

    public InstanceLock? Lock { get; private set; }

    public FileLogSink? FileLog { get; private set; }

    public bool MayRunGame => Problem == null && OtherCopy == null;

    /// <summary>The preferences file when the game runs; none (in memory only) otherwise.</summary>
    public string? PreferencesPath => MayRunGame ? Path.Combine(Folder, "preferences.json") : null;

    public static StartupGate Open(string folder)
    {
        var gate = new StartupGate(Path.GetFullPath(folder));
        gate.Check();
        return gate;
    }

    private void Check()
    {
        if (LinkProblem(Folder) is string link)
        {
            Problem = link;
            Log.Error("[Desktop] " + Problem);
            return;
        }
        if (File.Exists(Folder))
        {
            Problem = "The data folder " + Folder + " is a file, not a folder.";
            Log.Error("[Desktop] " + Problem);
            return;
        }

        try
        {
            Directory.CreateDirectory(Folder);
            Lock = InstanceLock.Acquire(Folder);
        }
        catch (AlreadyRunningException e)
        {
            OtherCopy = e;
            Log.Info("[Desktop] " + e.Message + "; this copy closes");
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem = "The data folder " + Folder + " cannot be used: " + e.Message;
            Log.Error("[Desktop] " + Problem);
            return;
        }

        if (Lock.PreviousOwner is int previous)
            Log.Info("[Desktop] Took over the data folder from process " + previous + ", which ended without closing");

        FileLog = FileLogSink.TryOpen(Path.Combine(Folder, "logs"));
        if (FileLog != null) Log.AddSink(FileLog);

        // Only one copy can be here now, so every temporary file of another process is a left-over.
        RemoveLeftovers(Folder);
        RemoveLeftovers(Path.Combine(Folder, PersistenceDataPath.LOCAL_SAVE_FOLDER));
    }

    /// <summary>A data folder that is a link leading nowhere, or round in a loop, said as such.</summary>
    private static string? LinkProblem(string folder)
    {
        var info = new FileInfo(folder);
        if (info.LinkTarget == null) return null;
        try
        {
            FileSystemInfo? target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target != null && Path.Exists(target.FullName)) return null;
            return "The data folder " + folder + " is a link to " + info.LinkTarget + ", which does not exist.";
        }
        catch (IOException)
        {
            return "The data folder " + folder + " is a link that leads round in a loop back to itself.";
        }
    }

    private static void RemoveLeftovers(string folder)
    {
        try
        {
            AtomicFile.RemoveLeftovers(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[Desktop] Could not look for left-over temporary files in " + folder + ": " + e.Message);
        }
    }

    /// <summary>Registers the game on <paramref name="host"/>, or the screen that says why it cannot start.</summary>
    public void Configure(GameHost host)
    {
        if (OtherCopy != null)
        {
            string who = OtherCopy.ProcessId is int id ? " (process " + id + ")" : string.Empty;
            StartupErrorScreen.RegisterAsOnlyScene(host, "Already running",
                "Dabbleton is already running" + who + " with this data folder. Play in that window, or close it before starting the game again.",
                "This window closes by itself.", RefusalSeconds);
        }
        else if (Problem != null)
        {
            StartupErrorScreen.RegisterAsOnlyScene(host, StartupErrorScreen.DefaultTitle, Problem, "Mend the folder, then start the game again.");
        }
        else
        {
            DabbletonGame.Configure(host);
        }
    }

    /// <summary>The process's exit code once the window has closed.</summary>
    public int ExitCode()
    {
        if (OtherCopy != null) return ExitAlreadyRunning;
        if (Problem != null) return ExitProblem;
        return GameCore.HasInstance && GameCore.Instance.InitError != null ? ExitProblem : 0;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (FileLog != null)
        {
            Log.RemoveSink(FileLog);
            FileLog.Dispose();
        }

        Lock?.Dispose();
    }
}
