using Dabbleton.Engine.Tasks;

namespace Dabbleton.Engine.Assets;

/// <summary>An asset load that completes on a later frame; yield it from a task to wait.</summary>
public sealed class AssetOperation<T> : YieldInstruction, IAwaitableDone where T : class
{
    public T? Result { get; internal set; }

    public Exception? Error { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool Succeeded => IsDone && Error == null && Result != null;

    public event Action<AssetOperation<T>>? Completed;

    internal void Complete(T? result, Exception? error)
    {
        Result = result;
        Error = error;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
