namespace Dabbleton.DailyQuest;

/// <summary>What a daily quest counts; each value stands for one quest-progress id (see <see cref="DailyQuestItem.GetQuestVariantID"/>).</summary>
public enum DailyQuestVariant
{
    Daub = 0,
    Bingo = 1,
    Win = 2,
    TwoCards = 3,
    FourCards = 4,
    Powerups = 5,
    Spinwheel = 6,
    Treasure = 7,
    Coins = 8,
    Gems = 9,
    LuckyCharm = 10,
    DoubleBingo = 11,
    TripleBingo = 12,
    Jigsaw = 13,
    MegaBingo = 14,
    BingoOMeter = 15,
    Keys = 16,
    Shovels = 17,
    EpicBingo = 18,
    ExtraBalls = 19,
}
