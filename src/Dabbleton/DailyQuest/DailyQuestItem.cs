/*
 * Describes a quest as configured, before a player has made progress on it. DailyQuestManager
 * picks items for a set and copies each into a saved progress entry, with the display part packed
 * as JSON by GetSerializedInfo. Counting and claiming then work on that entry, so changing an item
 * does not alter a set already saved.
 */
using Dabbleton.Quest;
using Newtonsoft.Json;

namespace Dabbleton.DailyQuest;

/// <summary>One quest of the pool or of the first set: what it counts, up to which goal, and what it pays.</summary>
public sealed class DailyQuestItem
{
    /// <summary>
    /// DrawSet skips items with an empty id and takes an id only once per set; claims look the
    /// quest up by it, case-sensitively.
    /// </summary>
    public string Id = string.Empty;

    /// <summary>Text key of the description, a format whose {0} is the goal.</summary>
    public string DescriptionKey = string.Empty;

    public string Description = string.Empty;

    /// <summary>
    /// A quest becomes claimable once progress &gt;= Goal; with a goal of 5, progress of 5 or 7
    /// both qualify, as counting does not stop at the goal.
    /// </summary>
    public int Goal;

    /// <summary>The quest-progress id it counts, derived from <see cref="Variant"/>.</summary>
    public string VariantID = string.Empty;

    public DailyQuestVariant Variant;

    /// <summary>"&lt;amount&gt; &lt;itemId&gt;".</summary>
    public string Reward = string.Empty;

    /// <summary>
    /// Normal quests fill a drawn set up to three, then Hard ones up to four.
    /// </summary>
    public DailyQuestDifficulty Difficulty;

    /// <summary>
    /// The result is compared exactly with the ids progress is reported under. A variant without a
    /// mapping gives "unknown" instead of throwing.
    /// </summary>
    public static string GetQuestVariantID(DailyQuestVariant variant) => variant switch
    {
        DailyQuestVariant.Daub => QuestVariantId.CollectDaub,
        DailyQuestVariant.Bingo => QuestVariantId.TotalBingo,
        DailyQuestVariant.Win => QuestVariantId.CompleteGameWithAtLeastOneBingo,
        DailyQuestVariant.TwoCards => QuestVariantId.CompleteGameWithTwoCards,
        DailyQuestVariant.FourCards => QuestVariantId.CompleteGameWithFourCards,
        DailyQuestVariant.Powerups => QuestVariantId.UsePowerUpsInGame,
        DailyQuestVariant.Spinwheel => QuestVariantId.SpinSpinWheel,
        DailyQuestVariant.Treasure => QuestVariantId.OpenTreasure,
        DailyQuestVariant.Coins => QuestVariantId.CollectCoinsFromAnywhere,
        DailyQuestVariant.Gems => QuestVariantId.CollectGemsFromAnywhere,
        DailyQuestVariant.LuckyCharm => QuestVariantId.UseLuckyCharmInGame,
        DailyQuestVariant.DoubleBingo => QuestVariantId.TotalDoubleBingo,
        DailyQuestVariant.TripleBingo => QuestVariantId.TotalTripleBingo,
        DailyQuestVariant.Jigsaw => QuestVariantId.CompleteJigsaw,
        DailyQuestVariant.MegaBingo => QuestVariantId.TotalMegaBingo,
        DailyQuestVariant.BingoOMeter => QuestVariantId.CompleteBingoOMeter,
        DailyQuestVariant.Keys => QuestVariantId.CollectKeysFromAnywhere,
        DailyQuestVariant.Shovels => QuestVariantId.CollectShovelsFromAnywhere,
        DailyQuestVariant.EpicBingo => QuestVariantId.TotalEpicBingo,
        DailyQuestVariant.ExtraBalls => QuestVariantId.UseExtraBallsPowerUpInGame,
        _ => "unknown",
    };

    /// <summary>
    /// Stores the difficulty as its number (Hard becomes 1); DailyQuestItemInfo.Parse reads the
    /// text back.
    /// </summary>
    public string GetSerializedInfo() => JsonConvert.SerializeObject(new DailyQuestItemInfo
    {
        DescriptionKey = DescriptionKey,
        Description = Description,
        DifficultyIndex = (int)Difficulty,
    });
}
