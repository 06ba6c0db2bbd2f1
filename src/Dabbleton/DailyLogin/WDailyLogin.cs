using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Inventory;
using Dabbleton.Reward;
using Dabbleton.Windows.System;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.DailyLogin;

/// <summary>
/// The calendar window: the run's current week on six tiles and the big seventh. On an unclaimed day it offers
/// only "claim" (no close, and the back key does nothing); once claimed only the close button.
/// </summary>
public class WDailyLogin : WindowBase
{
    public const string WindowName = "WDailyLogin";

    public GameObject? m_closeButton;
    public GameObject? m_claimButton;

    /// <summary>Shown in the claim button's place once today is claimed.</summary>
    public GameObject? m_comeBackLabel;
    public List<WDailyLoginDayNormal> m_normalDays = new();
    public WDailyLoginDaySeven? m_daySeven;

    private DailyLoginManager? m_dailyLoginManager;
    private bool _claimed;

    protected override void SetDefaultUI()
    {
        m_dailyLoginManager = ServiceLocator.Global.TryGet(out DailyLoginManager manager) ? manager : null;
        bool claimable = m_dailyLoginManager != null && m_dailyLoginManager.CanClaimToday();
        InitializeDays();
        ShowClaim(claimable);
    }

    private void ShowClaim(bool claimable)
    {
        m_claimButton?.SetActive(claimable);
        m_closeButton?.SetActive(!claimable);
        m_comeBackLabel?.SetActive(!claimable);
        pressBackBtnToClose = !claimable;
    }

    /// <summary>Lays the run's current week onto the tiles; tiles beyond the calendar's days stay hidden.</summary>
    public void InitializeDays()
    {
        if (m_dailyLoginManager == null) return;
        List<DailyLoginDayReward> days = m_dailyLoginManager.DailyLoginData.dailyLoginRewards;
        int total = m_dailyLoginManager.TotalDays;
        int claimed = m_dailyLoginManager.TotalClaimedDays;
        int todayClaimed = m_dailyLoginManager.IsTodayClaimed() ? 1 : 0;
        int weekStart = total / 7 * 7;
        int todayIndex = claimed - todayClaimed - weekStart;
        for (int i = 0; i < m_normalDays.Count; i++)
        {
            bool shown = i < days.Count;
            m_normalDays[i].gameObject.SetActive(shown);
            if (shown) m_normalDays[i].SetDayData(weekStart + i + 1, days[i], claimed >= weekStart + i + 1, todayIndex == i);
        }
        if (m_daySeven == null) return;
        int seven = m_normalDays.Count;
        m_daySeven.gameObject.SetActive(seven < days.Count);
        if (seven < days.Count) m_daySeven.SetDayData(weekStart + seven + 1, days[seven], claimed >= weekStart + seven + 1, todayIndex == seven);
    }

    public override void ClickButton(string buttonName)
    {
        if (IsAnimating) return;
        PlayClickSound();
        switch (buttonName)
        {
            case "claim":
                Claim();
                break;
            case "close":
                if (!(m_claimButton?.activeSelf ?? false)) Close();
                break;
        }
    }

    /// <summary>Claims today, shows what it paid (the counters count up to the new totals) and closes.</summary>
    public void Claim()
    {
        if (_claimed || m_dailyLoginManager == null) return;
        List<DailyLoginRewardResult>? results = m_dailyLoginManager.ClaimTodayRewards();
        if (results == null)
        {
            // Nothing was paid: a bad day in the calendar. The window may still close.
            ShowClaim(false);
            return;
        }
        _claimed = true;
        var rewards = new List<RewardData>(results.Count);
        CoinRewardInfo? coins = null;
        GemRewardInfo? gems = null;
        for (int i = 0; i < results.Count; i++)
        {
            DailyLoginRewardResult result = results[i];
            if (result.id == InventoryManager.COIN) coins = new CoinRewardInfo(i, result.amount);
            else if (result.id == InventoryManager.GEM) gems = new GemRewardInfo(i, result.amount);
            rewards.Add(new RewardData(result.icon, result.amountString));
        }
        if (RewardLayer.HasInstance) RewardLayer.Instance.Show(rewards, string.Empty, string.Empty, coins, gems);
        Close();
    }

    public override Vector2 GetDefaultPosition() => Vector2.Zero;
}
