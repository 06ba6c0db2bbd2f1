/*
 * Fills a small calendar tile from its day's reward strings. WDailyLogin calls SetDayData for each
 * tile it shows; that sets the shared caption, face and marks through SetDayState, picks the
 * one-reward or two-reward layout by the number of strings, and has Fill turn each string into an
 * icon and an amount. The fields and the icon list must be set beforehand, which
 * WDailyLoginTemplate does when it builds the tile.
 */
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.DailyLogin;

/// <summary>One of the six small calendar tiles: one or two rewards.</summary>
public class WDailyLoginDayNormal : WDailyLoginDay
{
    public GameObject? m_contentOneItem;
    public WDailyLoginRewardItem? m_ContentOneRewardItem;
    public GameObject? m_contentTwoItems;
    public WDailyLoginRewardItem? m_ContentTwoRewardItem1;
    public WDailyLoginRewardItem? m_ContentTwoRewardItem2;

    /// <summary>Icons in the order coin, gem, daub alert, lucky charm token, shovel.</summary>
    public List<Sprite?> m_iconList = new();

    public void SetDayData(int dayNumber, DailyLoginDayReward reward, bool isClaimed, bool isToday)
    {
        Log.Info("Reward String: " + string.Join(", ", reward.rewardString));
        SetDayState(dayNumber, isClaimed, isToday);
        // The two layouts exclude each other, so each case switches one on and the other off; a
        // tile may be filled again with a different count.
        switch (reward.rewardString.Count)
        {
            case 1:
                m_contentOneItem?.SetActive(true);
                m_contentTwoItems?.SetActive(false);
                Fill(m_ContentOneRewardItem, reward.rewardString[0]);
                break;
            case 2:
                m_contentOneItem?.SetActive(false);
                m_contentTwoItems?.SetActive(true);
                Fill(m_ContentTwoRewardItem1, reward.rewardString[0]);
                Fill(m_ContentTwoRewardItem2, reward.rewardString[1]);
                break;
            // With no rewards or more than two, the count is logged and both layouts keep their
            // current visibility.
            default:
                Log.Error("Unknown reward count: " + reward.rewardString.Count);
                break;
        }
    }

    /// <summary>
    /// Takes the icon's index and the amount's format from the reward id: "shovel", for example,
    /// shows m_iconList[4] and a plain number.
    /// </summary>
    private void Fill(WDailyLoginRewardItem? item, string text)
    {
        if (item == null) return;
        (string id, int amount) = DailyLoginManager.GetRewardInfo(text);
        (int icon, DailyRewardType type) = id switch
        {
            "coin" => (0, DailyRewardType.Coin),
            "gem" => (1, DailyRewardType.Gem),
            "daub_alert" => (2, DailyRewardType.DaubAlert),
            "lucky_charm_token" => (3, DailyRewardType.Shovel),
            "shovel" => (4, DailyRewardType.Shovel),
            _ => (-1, DailyRewardType.Coin),
        };
        // An id outside the table leaves the item's icon and amount as they were.
        if (icon < 0) return;
        item.UpdateIcon(icon < m_iconList.Count ? m_iconList[icon] : null);
        item.SetReward(type, amount);
    }
}
