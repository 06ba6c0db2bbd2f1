namespace Dabbleton.Platform;

/// <summary>How an update is offered: in the background, or blocking until installed.</summary>
public enum AppUpdateType
{
    Flexible = 0,
    Immediate = 1,
}
