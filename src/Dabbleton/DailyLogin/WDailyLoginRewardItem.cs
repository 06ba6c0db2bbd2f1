using System.Globalization;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Localization;

namespace Dabbleton.DailyLogin;

/// <summary>One reward on a calendar tile: its icon and amount.</summary>
public class WDailyLoginRewardItem : Component
{
    public Image? m_rewardIcon;
    public Label? m_rewardAmount;

    /// <summary>Counts as plain numbers; a daub alert as hours ("1.5h" for 5400 seconds).</summary>
    public void SetReward(DailyRewardType type, int amount)
    {
        if (m_rewardAmount == null) return;
        m_rewardAmount.text = type == DailyRewardType.DaubAlert
            ? Translation.Get("cooldown_h", "{0}h", (amount / 3600.0).ToString("0.##", CultureInfo.InvariantCulture))
            : amount.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateIcon(Sprite? sprite)
    {
        if (m_rewardIcon != null) m_rewardIcon.sprite = sprite;
    }
}
