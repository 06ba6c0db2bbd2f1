using System.Globalization;
using Dabbleton.Aid;
using Dabbleton.Analytics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Inventory;
using Dabbleton.Quest;
using Dabbleton.Reward;
using Dabbleton.Save;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;
using Quorvane.Time;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.DailyLogin;

/// <summary>
/// The daily-login calendar: one claim a UTC day; the n-th claim of a run of consecutive days pays the n-th day
/// of the calendar (repeating after the last), and a whole day without a claim starts the run again.
/// </summary>
public class DailyLoginManager : Component
{
    public const string AlreadyClaimedMessage = "[DailyLoginManager] Reward has already claimed for today.";

    /// <summary>The calendar; the shipped table unless a test set one before <see cref="Init"/>.</summary>
    public DailyLoginData? m_dailyLoginData;

    private InventoryManager? m_inventoryManager;
    private AidManager? m_aidManager;
    private PlayerData.DailyLogin m_dailyLoginSaveData = PlayerData.DailyLogin.CreateDefault();
    private LocalSave? m_localSave;

    public PlayerData.DailyLogin SaveState => m_dailyLoginSaveData;

    public DailyLoginData DailyLoginData => m_dailyLoginData ??= new DailyLoginData();

    public void Init()
    {
        m_dailyLoginData ??= DailyLoginDataFile.Load();
        m_localSave = ServiceLocator.Global.Get<LocalSave>();
        m_dailyLoginSaveData = m_localSave.GetRecord<PlayerData, PlayerData.DailyLogin>(PlayerData.DAILY_LOGIN);
        m_inventoryManager = ServiceLocator.Global.Get<InventoryManager>();
        m_aidManager = ServiceLocator.Global.Get<AidManager>();
        CheckDailyLoginProgress();
    }

    private static DateTime Today => TimeProvider.ServerTime.Date;

    private static DateTime DateOf(long milliseconds) => TimeExtension.UnixTimeStampToDateTime(milliseconds).Date;

    private static int DaysBetween(DateTime from, DateTime to) => (int)Math.Round((to - from).TotalDays);

    /// <summary>Ends the run when a whole UTC day has passed since the last claim's day.</summary>
    public void CheckDailyLoginProgress()
    {
        if (DaysBetween(DateOf(m_dailyLoginSaveData.lastClaimDailyLogin), Today) < 2) return;
        m_dailyLoginSaveData.firstClaimDailyLogin = 0;
        m_dailyLoginSaveData.lastClaimDailyLogin = 0;
        Save();
    }

    /// <summary>
    /// Whether today needs no claim: the last claim is today, or (with the clock set back) on a later day, which
    /// counts as claimed so that the same day can never be paid twice.
    /// </summary>
    public bool IsTodayClaimed() =>
        m_dailyLoginSaveData.lastClaimDailyLogin != 0 && DateOf(m_dailyLoginSaveData.lastClaimDailyLogin) >= Today;

    /// <summary>Days claimed in the current run: from the first claim's day to the last claim's day, both counted.</summary>
    public int TotalClaimedDays => m_dailyLoginSaveData.firstClaimDailyLogin == 0
        ? 0
        : Math.Max(0, DaysBetween(DateOf(m_dailyLoginSaveData.firstClaimDailyLogin), DateOf(m_dailyLoginSaveData.lastClaimDailyLogin))) + 1;

    /// <summary>
    /// The run's day the calendar stands on: 1 on the first claim's day, k on the k-th UTC day after it, never
    /// below 1 (a first claim at exactly midnight counts the same as any other, and so does a clock set back).
    /// </summary>
    public int TotalDays => m_dailyLoginSaveData.firstClaimDailyLogin == 0
        ? 0
        : Math.Max(1, DaysBetween(DateOf(m_dailyLoginSaveData.firstClaimDailyLogin), Today));

    /// <summary>The day whose reward the next claim pays, counted from 0 and repeating after the calendar's end.</summary>
    public int NextRewardIndex
    {
        get
        {
            int count = DailyLoginData.dailyLoginRewards.Count;
            return count == 0 ? 0 : TotalClaimedDays % count;
        }
    }

    public bool CanClaimToday()
    {
        CheckDailyLoginProgress();
        return !IsTodayClaimed() && DailyLoginData.dailyLoginRewards.Count > 0;
    }

    /// <summary>
    /// Grants today's reward and stamps the claim; null when today needs no claim or a reward text is bad (then
    /// nothing is granted and the claim stays open). The day is checked again first, so a game left open past
    /// midnight pays the right day.
    /// </summary>
    public List<DailyLoginRewardResult>? ClaimTodayRewards()
    {
        CheckDailyLoginProgress();
        if (IsTodayClaimed())
        {
            Log.Info(AlreadyClaimedMessage);
            return null;
        }
        List<DailyLoginDayReward> days = DailyLoginData.dailyLoginRewards;
        if (days.Count == 0 || m_inventoryManager == null)
        {
            Log.Error("[DailyLoginManager] The calendar has no days to pay");
            return null;
        }
        DailyLoginDayReward entry = days[NextRewardIndex];
        if (!RewardTexts.TryParse(entry.rewardString, RewardTexts.Routes.DaubAlert | RewardTexts.Routes.IgnoreUnknown, nameof(DailyLoginManager), out RewardTexts rewards))
            return null;

        var results = new List<DailyLoginRewardResult>(rewards.Entries.Count);
        foreach (RewardTexts.Entry reward in rewards.Entries)
        {
            if (reward.Kind == RewardTexts.EntryKind.Unknown) Log.Warning("[DailyLoginManager] No route for \"" + reward.Id + "\"; it grants nothing");
            results.Add(new DailyLoginRewardResult(reward.Id, reward.Amount, RewardTexts.AmountText(reward),
                reward.Kind == RewardTexts.EntryKind.Unknown ? null : RewardTexts.Icon(reward.Id)));
        }
        int dayBeforeClaim = TotalDays;
        rewards.Grant(m_inventoryManager, m_aidManager);
        GameAnalyticsManager.LogEvent("daily_login", new Dictionary<string, object> { ["day"] = dayBeforeClaim });

        long now = TimeProvider.ServerTime.ToUnixTimeStamp();
        if (m_dailyLoginSaveData.firstClaimDailyLogin == 0) m_dailyLoginSaveData.firstClaimDailyLogin = now;
        m_dailyLoginSaveData.lastClaimDailyLogin = now;
        Save();
        if (TotalClaimedDays == 7) EventBus<AddQuestProgressEvent>.Raise(new AddQuestProgressEvent(QuestVariantId.ClaimDailyLoginRewardSevenDays, 1));
        return results;
    }

    /// <summary>Splits "&lt;amount&gt; &lt;id&gt;" at its space; a text of another form gives amount 0.</summary>
    public static (string id, int amount) GetRewardInfo(string text)
    {
        string[] parts = (text ?? string.Empty).Split(' ');
        int amount = parts.Length > 0 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int a) ? a : 0;
        return (parts.Length > 1 ? parts[1] : string.Empty, amount);
    }

    private void Save() => m_localSave?.Overwrite<PlayerData>(PlayerData.DAILY_LOGIN, m_dailyLoginSaveData);
}
