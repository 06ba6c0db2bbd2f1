using Dabbleton.Engine.Platform;

namespace Dabbleton.Save;

/// <summary>The application's data folder: $XDG_DATA_HOME/Dabbleton, else ~/.local/share/Dabbleton.</summary>
public static class PersistenceDataPath
{
    public const string LOCAL_SAVE_FOLDER = "Local";

    public static string Get() => Path.GetFullPath(DataPaths.DataFolder);

    /// <summary>The save folder "Local" under the data folder.</summary>
    public static string GetLocalSaveFolder() => Path.Combine(Get(), LOCAL_SAVE_FOLDER);
}
