using Dabbleton.Engine.Core;
using Dabbleton.Engine.Testing;

namespace Dabbleton.Tests.Engine.Core;

/// <summary>The order in which a component's callbacks run, case by case, as a game written for the engine relies on it.</summary>
[Collection("Host")]
public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessGame _game = new();
    private static readonly List<string> s_events = new();

    private class Probe : Component
    {
        public string Tag = "a";
        public Action<Probe>? OnFirstUpdate;
        private bool _updated;

        protected override void Awake() => s_events.Add(Tag + ".Awake");
        protected override void OnEnable() => s_events.Add(Tag + ".OnEnable");
        protected override void Start() => s_events.Add(Tag + ".Start");

        protected override void Update()
        {
            s_events.Add(Tag + ".Update");
            if (_updated) return;
            _updated = true;
            OnFirstUpdate?.Invoke(this);
        }

        protected override void LateUpdate() => s_events.Add(Tag + ".LateUpdate");
        protected override void OnDisable() => s_events.Add(Tag + ".OnDisable");
        protected override void OnDestroy() => s_events.Add(Tag + ".OnDestroy");
    }

    private sealed class LateProbe : Probe
    {
        public LateProbe() => Tag = "b";
    }

    public LifecycleTests()
    {
        _game.Host.Scenes.Register(0, "Empty", _ => { });
        _game.Start(0);
        _game.StepFrames(1);
        s_events.Clear();
    }

    public void Dispose()
    {
        s_events.Clear();
        _game.Dispose();
    }

    public static TheoryData<string, string> Cases() => new()
    {
        // Awake and OnEnable run at once; Start waits for the first frame and comes before its Update.
        { "added to an active object", "a.Awake a.OnEnable | a.Start a.Update a.LateUpdate | a.Update a.LateUpdate" },
        // An inactive object holds everything back until it is activated.
        { "added to an inactive object, activated later", "| | a.Awake a.OnEnable | a.Start a.Update a.LateUpdate" },
        // Disabling stops the frame callbacks; enabling again does not start the component a second time.
        { "disabled and enabled again", "a.Awake a.OnEnable | a.Start a.Update a.LateUpdate | a.OnDisable | a.OnEnable a.Update a.LateUpdate" },
        // Destroy waits for the end of the frame (that frame still runs), disables first, and nothing runs afterwards.
        { "destroyed during a frame", "a.Awake a.OnEnable | a.Start a.Update a.LateUpdate | a.Update a.LateUpdate a.OnDisable a.OnDestroy | " },
        // A component added during another's Update wakes at once and starts, then updates, on the next frame.
        { "added during another's Update", "a.Awake a.OnEnable | a.Start a.Update b.Awake b.OnEnable a.LateUpdate | b.Start a.Update b.Update a.LateUpdate b.LateUpdate" },
        // A component disabled before its first frame is started only once it is enabled.
        { "disabled before its first frame", "a.Awake a.OnEnable a.OnDisable | | a.OnEnable a.Start a.Update a.LateUpdate" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Callbacks_run_in_the_engine_order(string situation, string expected)
    {
        var frames = new List<string>();
        void Frame(Action? before = null)
        {
            int from = s_events.Count;
            before?.Invoke();
            _game.StepFrames(1);
            frames.Add(string.Join(' ', s_events.Skip(from)));
        }
        void Now(Action act)
        {
            int from = s_events.Count;
            act();
            frames.Add(string.Join(' ', s_events.Skip(from)));
        }

        var go = new GameObject("Probe");
        Probe? probe = null;
        switch (situation)
        {
            case "added to an active object":
                Now(() => probe = go.AddComponent<Probe>());
                Frame();
                Frame();
                break;
            case "added to an inactive object, activated later":
                go.SetActive(false);
                Now(() => probe = go.AddComponent<Probe>());
                Frame();
                Now(() => go.SetActive(true));
                Frame();
                break;
            case "disabled and enabled again":
                Now(() => probe = go.AddComponent<Probe>());
                Frame();
                Now(() => probe!.enabled = false);
                Frame(() => probe!.enabled = true);
                break;
            case "destroyed during a frame":
                Now(() => probe = go.AddComponent<Probe>());
                Frame();
                Frame(() => Component.Destroy(go));
                Frame();
                break;
            case "added during another's Update":
                Now(() =>
                {
                    probe = go.AddComponent<Probe>();
                    probe.OnFirstUpdate = p => p.gameObject.AddComponent<LateProbe>();
                });
                Frame();
                Frame();
                break;
            case "disabled before its first frame":
                Now(() =>
                {
                    probe = go.AddComponent<Probe>();
                    probe.enabled = false;
                });
                Frame();
                Frame(() => probe!.enabled = true);
                break;
            default:
                throw new ArgumentException("no such case: " + situation);
        }

        Assert.Equal(expected.Split('|').Select(step => step.Trim()), frames);
    }
}
