namespace Dabbleton.AdMediation;

/// <summary>The consent question's record: what runs with the player's answer.</summary>
public sealed class WGDPRData
{
    public Action<bool>? onAnswer;
}
