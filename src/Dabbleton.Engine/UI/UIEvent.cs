namespace Dabbleton.Engine.UI;

/// <summary>
/// A list of listeners raised by a widget (a button's click, a slider's press). Listeners added or removed
/// while it is raised take effect from the next raise.
/// </summary>
public sealed class UIEvent
{
    private Action? _listeners;

    public void AddListener(Action listener) => _listeners += listener ?? throw new ArgumentNullException(nameof(listener));

    public void RemoveListener(Action listener) => _listeners -= listener;

    public void RemoveAllListeners() => _listeners = null;

    public int ListenerCount => _listeners?.GetInvocationList().Length ?? 0;

    public void Invoke() => _listeners?.Invoke();
}
