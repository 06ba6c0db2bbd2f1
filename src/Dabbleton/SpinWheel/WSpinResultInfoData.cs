namespace Dabbleton.SpinWheel;

/// <summary>The won slot's reward text, and what to do when the result window closes.</summary>
public sealed class WSpinResultInfoData
{
    public Action<WSpinResultInfo>? onWindowClosed;
    public string reward = string.Empty;
}
