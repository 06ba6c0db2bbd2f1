using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Quorvane.String;

namespace Dabbleton.ExclusiveDailyLogin;

/// <summary>One row of the event calendar: the date, the reward, and the claimed mark in its place once claimed.</summary>
public class WExclusiveDailyLoginInfoReward : Component
{
    public Image? rewardIcon;
    public Label? rewardAmountLabel;
    public Label? dayLabel;
    public GameObject? rewardGO;
    public GameObject? claimedGO;

    public void SetRewardData(string dayText, Sprite? icon, int amount, bool hasClaimed)
    {
        if (dayLabel != null) dayLabel.text = dayText;
        if (rewardIcon != null) rewardIcon.sprite = icon;
        if (rewardAmountLabel != null) rewardAmountLabel.text = amount.AddCommas();
        claimedGO?.SetActive(hasClaimed);
        rewardGO?.SetActive(!hasClaimed);
    }
}
