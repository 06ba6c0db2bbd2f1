using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;

namespace Dabbleton.Engine.Animation;

/// <summary>
/// A state machine of clips driven by named triggers and bools. Build it in code: add states (the first is
/// the default), then transitions between them or from any state. A trigger stays set until a transition
/// uses it or <see cref="ResetTrigger"/> clears it. Turning the object off and on starts again from the
/// default state with fresh parameters, unless <see cref="keepStateOnDisable"/> is set.
/// </summary>
public sealed class Animator : Component
{
    private const int MaxTransitionsPerFrame = 8;

    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly HashSet<string> _triggerNames = new(StringComparer.Ordinal);
    private readonly HashSet<string> _setTriggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _boolDefaults = new(StringComparer.Ordinal);
    private AnimatorState? _default;
    private AnimatorState? _current;
    private float _time;
    private bool _fresh;
    private bool _wasDisabled;

    /// <summary>Playback speed of every state.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Plays on unscaled time, so it runs while the game's time scale is 0.</summary>
    public bool useUnscaledTime { get; set; }

    public bool keepStateOnDisable { get; set; }

    public AnimatorState? currentState => _current;

    public string currentStateName => _current?.name ?? string.Empty;

    /// <summary>Raised with the state's name each time a state is entered.</summary>
    public event Action<string>? stateEntered;

    public AnimatorState? defaultState
    {
        get => _default;
        set
        {
            _default = value;
            _current ??= value;
        }
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var state = new AnimatorState(this, name, clip);
        if (!_states.TryAdd(name, state)) throw new InvalidOperationException("The animator already has a state named " + name);
        if (_default == null)
        {
            _default = state;
            Enter(state);
        }
        return state;
    }

    public AnimatorState? GetState(string name) => _states.GetValueOrDefault(name);

    /// <summary>A transition taken from whatever state is playing.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorTransition(this, destination);
        _anyState.Add(t);
        return t;
    }

    public void DeclareTrigger(string name)
    {
        _triggerNames.Add(name);
        // Room for every trigger declared, so setting one during play grows nothing.
        _setTriggers.EnsureCapacity(_triggerNames.Count);
    }

    public void DeclareBool(string name, bool defaultValue = false)
    {
        if (_boolDefaults.TryAdd(name, defaultValue)) _bools[name] = defaultValue;
    }

    public void SetTrigger(string name)
    {
        if (!_triggerNames.Contains(name)) { Missing(name); return; }
        _setTriggers.Add(name);
    }

    public void ResetTrigger(string name)
    {
        if (!_triggerNames.Contains(name)) { Missing(name); return; }
        _setTriggers.Remove(name);
    }

    public bool IsTriggerSet(string name) => _setTriggers.Contains(name);

    public void SetBool(string name, bool value)
    {
        if (!_bools.ContainsKey(name)) { Missing(name); return; }
        _bools[name] = value;
    }

    public bool GetBool(string name) => _bools.TryGetValue(name, out bool v) && v;

    public bool IsInState(string name) => _current != null && _current.name == name;

    /// <summary>Seconds one play of the current state takes at the current speeds.</summary>
    public float GetCurrentStateLength()
    {
        if (_current?.clip == null) return 0f;
        float s = MathF.Abs(speed * _current.speed);
        return s > 0f ? _current.clip.length / s : _current.clip.length;
    }

    /// <summary>Plays so far through the current state: 1 is one full play; it keeps counting past the end.</summary>
    public float GetCurrentStateNormalizedTime() => Normalized(_current, _time);

    /// <summary>Jumps to a state at once, with no transition.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        AnimatorState state = GetState(stateName) ?? throw new ArgumentException("The animator has no state named " + stateName, nameof(stateName));
        Enter(state);
        float length = state.clip?.length ?? 0f;
        _time = normalizedTime * length;
    }

    protected override void OnEnable()
    {
        if (_wasDisabled && !keepStateOnDisable) ResetToDefault();
        _wasDisabled = false;
    }

    protected override void OnDisable() => _wasDisabled = true;

    protected override void Update() => Advance(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    /// <summary>Moves playback on by <paramref name="deltaTime"/> seconds and takes the transitions that are ready.</summary>
    public void Advance(float deltaTime)
    {
        if (_current == null) return;
        Step(deltaTime * speed * _current.speed);
        for (int i = 0; i < MaxTransitionsPerFrame; i++)
        {
            AnimatorTransition? t = FindTransition();
            if (t == null) break;
            for (int k = 0; k < t.Triggers.Count; k++) _setTriggers.Remove(t.Triggers[k]);
            Enter(t.destination);
            Step(0f);
        }
    }

    private void Step(float delta)
    {
        if (_current == null) return;
        float previous = _fresh ? float.NegativeInfinity : _time;
        _time += delta;
        _fresh = false;
        _current.clip?.Sample(previous, _time);
    }

    private AnimatorTransition? FindTransition()
    {
        float n = Normalized(_current, _time);
        for (int i = 0; i < _anyState.Count; i++)
        {
            AnimatorTransition t = _anyState[i];
            if (t.destination == _current && !t.canTransitionToSelf) continue;
            if (t.IsReady(n)) return t;
        }
        if (_current == null) return null;
        IReadOnlyList<AnimatorTransition> own = _current.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (own[i].IsReady(n)) return own[i];
        }
        return null;
    }

    private static float Normalized(AnimatorState? state, float time)
    {
        float length = state?.clip?.length ?? 0f;
        return length <= 0f ? 1f : time / length;
    }

    private void Enter(AnimatorState state)
    {
        _current = state;
        _time = 0f;
        _fresh = true;
        stateEntered?.Invoke(state.name);
    }

    private void ResetToDefault()
    {
        _setTriggers.Clear();
        foreach (KeyValuePair<string, bool> pair in _boolDefaults) _bools[pair.Key] = pair.Value;
        if (_default != null) Enter(_default);
    }

    private void Missing(string parameter) => Log.Warning("[Animator] " + name + " has no parameter " + parameter);
}
