namespace Dabbleton.Bingo.Card;

/// <summary>The bonus ids a card cell can carry; an empty text means no bonus.</summary>
public static class BingoBonusIds
{
    public const string None = "";
    public const string Coin = "coin";
    public const string Gem = "gem";
    public const string Shovel = "shovel";
    public const string TreasureKey = "treasure_key";
    public const string Star = "star";
    public const string InstantBingo = "instant_bingo";
}
