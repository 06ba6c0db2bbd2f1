/*
 * Holds the texts that travel as questVariantID in AddQuestProgressEvent. QuestManager hands them
 * on without checking them, so the code that raises progress and whatever counts it meet only
 * through equal text, and a misspelt id brings no error from the relay.
 */
namespace Dabbleton.Quest;

/// <summary>
/// Every id that quest progress is counted under. Ids compare by exact, case-sensitive text; some are part of
/// the vocabulary for achievement definitions without anything raising them.
/// </summary>
public static class QuestVariantId
{
    public const string CollectCoinsFromAnywhere = "coins";
    public const string CollectGemsFromAnywhere = "gems";
    public const string CollectKeysFromAnywhere = "keys";
    public const string CollectShovelsFromAnywhere = "shovels";
    /// <summary>
    /// The text ends in the singular "tutorial", unlike the constant's name; data that refers to it
    /// must use the text.
    /// </summary>
    public const string CompleteAllTutorials = "complete_all_tutorial";
    public const string CollectDaub = "daub";
    /// <summary>
    /// Exact comparison keeps this apart from longer ids that contain it, such as
    /// "bingo_on_two_cards".
    /// </summary>
    public const string TotalBingo = "bingo";
    public const string CompleteGameWithAtLeastOneBingo = "win";
    public const string CompleteGameWithTwoCards = "two_cards";
    public const string CompleteGameWithFourCards = "four_cards";
    public const string TotalDoubleBingo = "double_bingo";
    public const string TotalTripleBingo = "triple_bingo";
    public const string TotalMegaBingo = "mega_bingo";
    public const string TotalEpicBingo = "epic_bingo";
    public const string AllNumbersDaubedInOneCard = "all_numbers_daubed_in_one_card";
    public const string TotalBingoWithTwoCards = "bingo_on_two_cards";
    public const string TotalBingoWithFourCards = "bingo_on_four_cards";
    public const string UseLuckyCharmInGame = "lucky_charm";
    /// <summary>
    /// Written without an underscore, unlike the "power_ups" of the roll table's file name.
    /// </summary>
    public const string UsePowerUpsInGame = "powerups";
    public const string UseExtraBallsPowerUpInGame = "extra_balls_used";
    /// <summary>
    /// An id of its own beside the three difficulty ids. QuestManager derives none from another, so
    /// an event raised with "complete_jigsaw_easy" is not relayed as "jigsaw" too.
    /// </summary>
    public const string CompleteJigsaw = "jigsaw";
    public const string CompleteJigsawEasy = "complete_jigsaw_easy";
    public const string CompleteJigsawNormal = "complete_jigsaw_normal";
    public const string CompleteJigsawHard = "complete_jigsaw_hard";
    public const string UnlockJigsaw = "unlock_jigsaw";
    public const string SpinSpinWheel = "spinwheel";
    public const string OpenTreasure = "treasure";
    public const string CompleteBingoOMeter = "bingo_o_meter";
    /// <summary>
    /// The seven days are only part of the text; the count itself travels in the event's amount.
    /// </summary>
    public const string ClaimDailyLoginRewardSevenDays = "claim_daily_login_reward_seven_days";
    public const string CompleteStreakLongestDays = "complete_streak_longest_days";
    public const string CompleteDailyMission = "complete_daily_mission";
    public const string LobbyJackpotWin = "lobby_jackpot_win";
    public const string UnlockDauber = "unlock_dauber";
    public const string CollectUniqueCollectibleCard = "collect_unique_collectible_card";
}
