namespace Dabbleton.Engine.Platform;

/// <summary>Frame pacing and device settings the game asks for; the backend applies them.</summary>
public sealed class ApplicationSettings
{
    public int targetFrameRate { get; set; } = 60;

    /// <summary>0 turns vertical sync off.</summary>
    public int vSyncCount { get; set; }

    /// <summary>Whether the screen may sleep; the desktop backend ignores it.</summary>
    public bool screenNeverSleeps { get; set; }

    public string version { get; set; } = "1.0.0";

    /// <summary>Developer keys and tools work only in developer mode.</summary>
    public bool isDeveloperMode { get; internal set; }

    public bool isFocused { get; internal set; } = true;

    public bool isPaused { get; internal set; }
}
