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
        static bool Waiting() => GameObject.FindObjectOfType<TitleSceneController>() is { IsWaitingForTap: true };
        // The title waits for the game systems, read on worker threads: stepped frames outrun them on a busy machine,
        // so the title gets as long in real time as it has in game time.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        bool waiting = Game.StepUntil(Waiting, maxSeconds);
        while (!waiting && clock.Elapsed.TotalSeconds < maxSeconds) waiting = Game.StepUntil(Waiting, 1f);
        if (!waiting) throw new Xunit.Sdk.XunitException("the title never came to \"Tap to continue\"");
    }

    public HeadlessGame Game { get; }

    public string DataFolder { get; }

    public void Start() => Game.Start(0);

    /// <summary>Set by a test that breaks the text tables on purpose, where looked-up keys are expected to be missing.</summary>
    public bool AllowMissingTexts { get; set; }

    public void Dispose()
    {
        // Every text the game asked for on the way must be in the tables: a missing key shows its fallback in English.
        string[] missing = AllowMissingTexts
            ? Array.Empty<string>()
            : Game.LogSink.Lines.Select(l => l.Message).Where(m => m.StartsWith(MissingKeyLine, StringComparison.Ordinal))
                .Select(m => m[MissingKeyLine.Length..]).Distinct().ToArray();
        Game.Dispose();
        EventBusUtil.ClearAllBuses();
        DataPaths.Override = null;
        ConsoleLogSink.Enabled = true;
        if (missing.Length > 0)
            throw new Xunit.Sdk.XunitException("The game looked up text keys its tables lack: " + string.Join("; ", missing));
    }

    private const string MissingKeyLine = "[LocalizationManager] Key not found: ";

    public static void DeleteFolder(string folder)
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
