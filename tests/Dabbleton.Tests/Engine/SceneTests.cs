/*
 * Checks how a held asynchronous load replaces the active scene and when a destroyed object goes
 * dead. The constructor registers two scenes and starts the first; their builders make one object
 * each, whose Recorder appends lifecycle calls to a shared list that reads as one ordered history.
 * xUnit creates a new instance for each test, so the game and the list are never carried over.
 */
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Scenes;
using Dabbleton.Engine.Testing;

namespace Dabbleton.Tests.Engine;

[Collection("Host")]
public sealed class SceneTests : IDisposable
{
    private readonly HeadlessGame _game = new();
    private readonly List<string> _events = new();

    private sealed class Recorder : Component
    {
        public List<string>? Events;
        protected override void Awake() => Events?.Add(name + ".Awake");
        protected override void Start() => Events?.Add(name + ".Start");
        protected override void OnDestroy() => Events?.Add(name + ".OnDestroy");
    }

    public SceneTests()
    {
        _game.Host.Scenes.Register(0, "A", _ => Make("a"));
        _game.Host.Scenes.Register(1, "B", _ => Make("b"));
        _game.Start(0);
    }

    private void Make(string name)
    {
        var go = new GameObject(name);
        // Kept inactive while the Recorder is added, so that Awake waits until Events is set; run
        // earlier, it would find null and the call would go unrecorded.
        go.SetActive(false);
        go.AddComponent<Recorder>().Events = _events;
        go.SetActive(true);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Activation_is_held_at_point_nine_until_allowed_and_then_replaces_the_scene()
    {
        var keeper = new GameObject("keeper");
        Component.DontDestroyOnLoad(keeper);
        SceneLoadOperation op = _game.Host.Scenes.LoadSceneAsync(1);
        op.allowSceneActivation = false;
        _game.StepFrames(5);

        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Equal("A", _game.Host.Scenes.ActiveScene.name);

        op.allowSceneActivation = true;
        _game.StepFrames(1);

        Assert.True(op.isDone);
        Assert.Equal("B", _game.Host.Scenes.ActiveScene.name);
        Assert.Contains("a.OnDestroy", _events);
        Assert.True(keeper.IsAlive(), "a persistent object must survive the scene load");
        // The old scene's object is destroyed before the new one's awakes. Only four entries are
        // compared, so a later b.Start makes no difference.
        Assert.Equal(new[] { "a.Awake", "a.Start", "a.OnDestroy", "b.Awake" }, _events.Take(4));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_the_object_then_reads_as_dead()
    {
        var go = new GameObject("doomed");
        Component.Destroy(go);
        Assert.True(go.IsAlive());
        _game.StepFrames(1);
        Assert.False(go.IsAlive());
    }
}
