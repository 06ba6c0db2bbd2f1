/*
 * Fills the big seventh tile, where a reward's id decides which of three fixed places shows it.
 * SetDayData sets the shared day state, hides all three places and then reveals those the day
 * pays. Only amounts are written here; the icons stay as WDailyLoginTemplate built them.
 */
using Dabbleton.Engine.Logging;

namespace Dabbleton.DailyLogin;

/// <summary>The big seventh tile: coins, gems and shovels, each in its own place with its own icon.</summary>
public class WDailyLoginDaySeven : WDailyLoginDay
{
    public WDailyLoginRewardItem? m_rewardItem1;
    public WDailyLoginRewardItem? m_rewardItem2;
    public WDailyLoginRewardItem? m_rewardItem3;

    public void SetDayData(int dayNumber, DailyLoginDayReward reward, bool isClaimed, bool isToday)
    {
        SetDayState(dayNumber, isClaimed, isToday);
        // Hidden first, so a place whose reward is absent from this day's list does not keep
        // showing an earlier amount.
        m_rewardItem1?.gameObject.SetActive(false);
        m_rewardItem2?.gameObject.SetActive(false);
        m_rewardItem3?.gameObject.SetActive(false);
        foreach (string text in reward.rewardString)
        {
            (string id, int amount) = DailyLoginManager.GetRewardInfo(text);
            (WDailyLoginRewardItem? item, DailyRewardType type) = id switch
            {
                "coin" => (m_rewardItem1, DailyRewardType.Coin),
                "gem" => (m_rewardItem2, DailyRewardType.Gem),
                "shovel" => (m_rewardItem3, DailyRewardType.Shovel),
                _ => (null, DailyRewardType.Coin),
            };
            // An id without a place, or a place left unset, is logged and skipped; the day's other
            // rewards still appear.
            if (item == null)
            {
                Log.Error("Unknown reward type: " + id);
                continue;
            }
            item.gameObject.SetActive(true);
            item.SetReward(type, amount);
        }
    }
}
