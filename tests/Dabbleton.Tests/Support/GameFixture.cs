using Dabbleton.AdMediation;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Dabbleton.Engine.Testing;
using Dabbleton.Title;
using Quorvane.System.EventBus;

namespace Dabbleton.Tests.Support;

/// <summary>The whole game on the headless host with a private data folder.</summary>
public sealed class GameFixture : IDisposable
{
    /// <param name="consentAnswered">
    /// Whether the advert network's first-run consent question counts as answered already; only a test of
    /// that question wants it on screen.
    /// </param>
    /// <param name="developerMode">Whether developer keys answer, as with --dev.</param>
    public GameFixture(string? dataFolder = null, bool consentAnswered = true, bool developerMode = false)
    {
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "dabbleton-test-" + Guid.NewGuid().ToString("N"));
        if (dataFolder == null) Directory.CreateDirectory(DataFolder);
        DataPaths.Override = DataFolder;
        ConsoleLogSink.Enabled = false;
        // Preferences live in the data folder as in the real game, so a second run on one folder reads them back.
        Game = new HeadlessGame(new HostOptions { PreferencesPath = Path.Combine(DataFolder, "preferences.json"), DeveloperMode = developerMode });
        DabbletonGame.Configure(Game.Host);
        if (consentAnswered && !Game.Host.Preferences.HasKey(SimulatedAdNetwork.ConsentPreference))
            Game.Host.Preferences.SetInt(SimulatedAdNetwork.ConsentPreference, 1);
    }

    /// <summary>Starts the game and steps until the title has loaded the game systems and waits for a tap.</summary>
    public void StartToTapToContinue(float maxSeconds = 30f)
    {
        Start();
        if (!Game.StepUntil(() => GameObject.FindObjectOfType<TitleSceneController>() is { IsWaitingForTap: true }, maxSeconds))
            throw new Xunit.Sdk.XunitException("the title never came to \"Tap to continue\"");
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
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
