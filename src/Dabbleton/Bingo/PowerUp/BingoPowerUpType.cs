namespace Dabbleton.Bingo.PowerUp;

/// <summary>The power-ups of a round. The numeric values are part of the saved vocabulary: never renumber.</summary>
public enum BingoPowerUpType
{
    NoPowerUp = 0,
    SingleDaub = 1,
    DoubleDaub = 2,
    InstantBingo = 3,
    ExtraBall = 4,
    CoinCollectable = 5,
    GemCollectable = 6,
    StarCollectable = 7,
    TreasureKeyCollectable = 8,
    TripleDaub = 9,
    DoubleInstantBingo = 10,
    DoubleExtraBall = 11,
    DoubleCoinCollectable = 12,
    DoubleGemCollectable = 13,
    DoubleStarCollectable = 14,
    DoubleTreasureKeyCollectable = 15,
}
