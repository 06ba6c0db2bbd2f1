namespace Dabbleton.SpinWheel;

/// <summary>One slot of the wheel: its reward text and its weight (weights need not sum to 1).</summary>
public sealed class SpinSlotData
{
    public string reward = string.Empty;
    public float chance;
}
