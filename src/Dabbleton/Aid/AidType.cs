namespace Dabbleton.Aid;

/// <summary>The aids a reward can grant; the daub alert is the only one.</summary>
public enum AidType
{
    DaubAlert = 0,
}
