using System.Runtime.InteropServices;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Dabbleton.Engine.Raylib;

namespace Dabbleton.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        bool developerMode = args.Contains("--dev") || Environment.GetEnvironmentVariable("DABBLETON_DEV") == "1";
        string dataFolder = DataPaths.EnsureDataFolder();
        using var fileLog = new FileLogSink(Path.Combine(dataFolder, "logs"));
        Log.AddSink(fileLog);

        RaylibBackend backend;
        try
        {
            backend = RaylibBackend.Open(540, 960, DabbletonGame.Title);
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine("Dabbleton: " + e.Message);
            return 2;
        }

        using (backend)
        {
            using var host = new GameHost(backend, new HostOptions
            {
                DeveloperMode = developerMode,
                PreferencesPath = Path.Combine(dataFolder, "preferences.json"),
            });
            DabbletonGame.Configure(host);

            // Closing by signal ends the loop the same way as closing the window: saves run, exit code 0.
            using PosixSignalRegistration term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
            using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
            void OnSignal(PosixSignalContext context)
            {
                context.Cancel = true;
                host.RequestQuit();
            }

            Log.Info("[Desktop] Dabbleton " + host.Application.version + (developerMode ? " (developer mode)" : string.Empty));
            return host.Run();
        }
    }
}
