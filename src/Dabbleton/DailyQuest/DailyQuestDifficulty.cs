/*
 * Sorts quests into DrawSet's two groups; saved as a number, so existing values must keep their
 * meaning.
 */
namespace Dabbleton.DailyQuest;

public enum DailyQuestDifficulty
{
    Normal = 0,
    Hard = 1,
}
