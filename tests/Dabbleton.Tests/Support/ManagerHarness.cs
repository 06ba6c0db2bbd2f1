using Dabbleton.Analytics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Testing;
using Dabbleton.Save;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.Support;

/// <summary>A headless host with one empty scene and a loaded save store, for testing one manager at a time.</summary>
public sealed class ManagerHarness : IDisposable
{
    private readonly SaveTestFiles _files = new();

    public ManagerHarness()
    {
        ConsoleLogSink.Enabled = false;
        Game = new HeadlessGame();
        Game.Host.Scenes.Register(0, "Test", _ => { });
        Game.Start(0);
        Store = _files.NewStore();
        Task load = Store.LoadFromDiskAsync();
        if (!Game.StepUntil(() => load.IsCompleted, 20f)) throw new TimeoutException("The save store did not load");
    }

    public HeadlessGame Game { get; }

    public LocalSave Store { get; }

    public SaveTestFiles Files => _files;

    public RecordingLogSink Log => Game.LogSink;

    public T Add<T>(string name) where T : Component, new() => new GameObject(name).AddComponent<T>();

    /// <summary>Starts and registers the analytics manager, as its start-up step does, for a player who agreed to collection, so events are recorded.</summary>
    public GameAnalyticsManager AddAnalytics()
    {
        Game.Host.Preferences.SetInt(Dabbleton.AdMediation.SimulatedAdNetwork.ConsentPreference, 1);
        GameAnalyticsManager analytics = Add<GameAnalyticsManager>("Analytics Manager");
        analytics.Init();
        ServiceLocator.Global.Register(analytics);
        return analytics;
    }

    /// <summary>Commits the store and waits until the files are on disk.</summary>
    public void Commit()
    {
        Task commit = Store.UpdateSaveFileAsync(nameof(PlayerData));
        if (!Game.StepUntil(() => commit.IsCompleted, 20f)) throw new TimeoutException("The commit did not finish");
    }

    public void Dispose()
    {
        Game.Dispose();
        EventBusUtil.ClearAllBuses();
        ConsoleLogSink.Enabled = true;
        _files.Dispose();
    }
}
