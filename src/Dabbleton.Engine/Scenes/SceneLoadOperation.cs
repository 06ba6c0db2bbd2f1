namespace Dabbleton.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. Progress holds at 0.9 while <see cref="allowSceneActivation"/> is false.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    public float progress { get; internal set; }

    public bool allowSceneActivation { get; set; } = true;

    public bool isDone { get; internal set; }

    /// <summary>Frames left before the load reaches 0.9; a load takes at least one frame.</summary>
    internal int FramesToReady = 1;

    public event Action<SceneLoadOperation>? completed;

    internal void RaiseCompleted() => completed?.Invoke(this);
}
