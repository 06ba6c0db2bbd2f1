namespace Dabbleton.Engine.Platform;

/// <summary>Another live copy of the game holds the data folder's lock.</summary>
public sealed class AlreadyRunningException : IOException
{
    public AlreadyRunningException(string folder, int? processId)
        : base("Dabbleton is already running" + (processId is int id ? " (process " + id + ")" : string.Empty) + " with the data folder " + folder)
    {
        Folder = folder;
        ProcessId = processId;
    }

    public string Folder { get; }

    /// <summary>The other copy's process id, when its lock file names one.</summary>
    public int? ProcessId { get; }
}
