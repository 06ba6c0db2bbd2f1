/*
 * Configures the game on a HeadlessGame after pointing DataPaths at a folder and silencing the
 * console log. Dispose undoes those process-wide settings but leaves the folder on disk.
 */
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Dabbleton.Engine.Testing;
using Quorvane.System.EventBus;

namespace Dabbleton.Tests.Game;

/// <summary>The whole game on the headless host with a private data folder.</summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture(string? dataFolder = null)
    {
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "dabbleton-test-" + Guid.NewGuid().ToString("N"));
        // A folder passed in is not created here; only the generated one is.
        if (dataFolder == null) Directory.CreateDirectory(DataFolder);
        DataPaths.Override = DataFolder;
        ConsoleLogSink.Enabled = false;
        Game = new HeadlessGame();
        DabbletonGame.Configure(Game.Host);
    }

    public HeadlessGame Game { get; }

    public string DataFolder { get; }

    public void Start() => Game.Start(0);

    public void Dispose()
    {
        Game.Dispose();
        EventBusUtil.ClearAllBuses();
        DataPaths.Override = null;
        ConsoleLogSink.Enabled = true;
    }

    public static void DeleteFolder(string folder)
    {
        // A missing folder raises DirectoryNotFoundException, an IOException, so it is ignored
        // too.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
