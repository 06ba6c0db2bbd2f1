namespace Dabbleton.Treasure;

/// <summary>
/// How the chest window opens: after the round's summary (then the coin and gem fly-ins count from the balance
/// before the round's winnings, which the menu counts in later) or from the menu.
/// </summary>
public sealed class WTreasureData
{
    public bool isAfterSummary;
    public int CoinOffset;
    public int GemOffset;
}
