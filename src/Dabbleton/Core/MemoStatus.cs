namespace Dabbleton.Core;

/// <summary>The outcome of one start-up step; its own task sets both flags as its last action.</summary>
public sealed class MemoStatus
{
    public bool isCompleted;
    public bool isSuccess;
    public object? requestResult;
    public Exception? error;

    public MemoStatus()
    {
    }

    public MemoStatus(bool isCompleted, bool isSuccess, object? requestResult, Exception? error)
    {
        Set(isCompleted, isSuccess, requestResult, error);
    }

    public void Set(bool isCompleted, bool isSuccess, object? requestResult, Exception? error)
    {
        this.isCompleted = isCompleted;
        this.isSuccess = isSuccess;
        this.requestResult = requestResult;
        this.error = error;
    }
}
