using System.Globalization;
using System.Text;
using Dabbleton.Engine.Platform;

namespace Dabbleton.Analytics;

/// <summary>
/// Writes unhandled exceptions to "crashes/" in the data folder of the game that turned reporting on: the
/// exception's type, message and stack, never save data or tokens. Once that game has gone, nothing is written.
/// </summary>
public static class CrashReporter
{
    public const string FolderName = "crashes";

    private static bool s_subscribed;
    private static volatile string? s_folder;

    public static bool IsEnabled => s_folder != null;

    /// <summary>Reports from now on go to the data folder as it is now.</summary>
    public static void Enable()
    {
        s_folder = Path.Combine(DataPaths.DataFolder, FolderName);
        if (s_subscribed) return;
        s_subscribed = true;
        AppDomain.CurrentDomain.UnhandledException += (_, e) => { if (e.ExceptionObject is Exception ex) Report(ex); };
        TaskScheduler.UnobservedTaskException += (_, e) => Report(e.Exception);
    }

    public static void Disable() => s_folder = null;

    /// <summary>Writes one report; returns its path, or null when reporting is off or the folder cannot be written.</summary>
    public static string? Report(Exception exception)
    {
        string? folder = s_folder;
        if (folder == null || exception == null) return null;
        try
        {
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, "crash-" + DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture) + ".txt");
            File.WriteAllText(path, exception.ToString(), Encoding.UTF8);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
