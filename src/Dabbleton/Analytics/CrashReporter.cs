using System.Globalization;
using System.Text;
using Dabbleton.Engine.Platform;

namespace Dabbleton.Analytics;

/// <summary>
/// Writes unhandled exceptions to "crashes/" in the data folder: the exception's type, message and stack,
/// never save data or tokens.
/// </summary>
public static class CrashReporter
{
    public const string FolderName = "crashes";

    private static bool s_subscribed;

    public static bool IsEnabled { get; private set; }

    public static void Enable()
    {
        IsEnabled = true;
        if (s_subscribed) return;
        s_subscribed = true;
        AppDomain.CurrentDomain.UnhandledException += (_, e) => { if (e.ExceptionObject is Exception ex) Report(ex); };
        TaskScheduler.UnobservedTaskException += (_, e) => Report(e.Exception);
    }

    public static void Disable() => IsEnabled = false;

    /// <summary>Writes one report; returns its path, or null when reporting is off or the folder cannot be written.</summary>
    public static string? Report(Exception exception)
    {
        if (!IsEnabled || exception == null) return null;
        try
        {
            string folder = Path.Combine(DataPaths.DataFolder, FolderName);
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
