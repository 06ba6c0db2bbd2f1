/*
 * Works out the data folder afresh on each read of DataFolder, so a changed Override takes effect
 * at once. Reading it creates nothing; EnsureDataFolder makes the folder.
 */
namespace Dabbleton.Engine.Platform;

/// <summary>The game's data folder: $XDG_DATA_HOME/Dabbleton, else ~/.local/share/Dabbleton.</summary>
public static class DataPaths
{
    public const string AppFolderName = "Dabbleton";

    private static string? s_override;

    /// <summary>Tests point the data folder somewhere private.</summary>
    public static string? Override
    {
        get => s_override;
        set => s_override = value;
    }

    public static string DataFolder
    {
        get
        {
            // The override is returned as it stands, without AppFolderName; null or empty falls
            // through to the environment.
            if (!string.IsNullOrEmpty(s_override)) return s_override;
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative XDG_DATA_HOME is ignored like an empty one, since it would resolve
            // against the current directory.
            string baseFolder = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(baseFolder, AppFolderName);
        }
    }

    /// <summary>The data folder, created when missing.</summary>
    public static string EnsureDataFolder()
    {
        string folder = DataFolder;
        Directory.CreateDirectory(folder);
        return folder;
    }
}
