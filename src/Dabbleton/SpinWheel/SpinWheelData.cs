namespace Dabbleton.SpinWheel;

/// <summary>The wheel's rules: spins a UTC day, the wait after each spin, and the slots in wheel order.</summary>
public sealed class SpinWheelData
{
    public int totalSpinPerDay;
    public long cooldownForEachSpin;
    public List<SpinSlotData> slotDataList = new();
}
