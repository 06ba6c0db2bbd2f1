/*
 * Runs one desktop session: quit signals are caught first, then the data folder is claimed, the
 * window opened, and the gate puts either the game or a refusal screen on the host. Disposal runs
 * in reverse, so host and backend close while the folder's lock is still held.
 */
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Dabbleton.Engine.Raylib;

namespace Dabbleton.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        using var signals = new QuitSignals();
        bool developerMode = args.Contains("--dev") || Environment.GetEnvironmentVariable("DABBLETON_DEV") == "1";
        using StartupGate gate = StartupGate.Open(DataPaths.DataFolder);
        // A window that cannot open ends the process from inside raylib (see WindowSystem): the folder is let go of even then.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => gate.Dispose();

        RaylibBackend backend;
        try
        {
            backend = RaylibBackend.Open(540, 960, DabbletonGame.Title);
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine("Dabbleton: " + e.Message);
            // Code 2 means no display, apart from the gate's 1 (problem) and 3 (already running).
            return 2;
        }

        using (backend)
        {
            using var host = new GameHost(backend, new HostOptions
            {
                DeveloperMode = developerMode,
                PreferencesPath = gate.PreferencesPath,
            });
            gate.Configure(host);
            signals.Attach(host);

            Log.Info("[Desktop] Dabbleton " + host.Application.version + (developerMode ? " (developer mode)" : string.Empty));
            host.Run();
            // Evaluated before the host is disposed, so GameCore's InitError is read while the
            // host still exists.
            return gate.ExitCode();
        }
    }
}
