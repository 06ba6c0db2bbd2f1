namespace Dabbleton.Platform;

/// <summary>A started update, polled once a frame until it is done.</summary>
public sealed class AppUpdateRequest
{
    public bool IsDone { get; private set; }

    public AppUpdateStatus Status { get; private set; } = AppUpdateStatus.Pending;

    public void Finish(AppUpdateStatus status)
    {
        Status = status;
        IsDone = true;
    }
}
