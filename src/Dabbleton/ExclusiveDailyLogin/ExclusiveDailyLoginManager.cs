using System.Globalization;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Inventory;
using Dabbleton.Reward;
using Dabbleton.Save;
using Quorvane.System.ServiceLocator;
using Quorvane.Time;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.ExclusiveDailyLogin;

/// <summary>
/// Dated login events: each runs a fixed number of UTC days from its start and pays day i's reward once, on day
/// i. Progress starts at the first start of the game within the event's dates and is dropped at the first start
/// after them; an event past its last day while the game runs counts as over.
/// </summary>
public class ExclusiveDailyLoginManager : Component
{
    public static int MIN_GAME_PLAYED_TO_SHOW = 7;

    /// <summary>The events; the shipped list unless a test set one before <see cref="Init"/>.</summary>
    public List<ExclusiveDailyLoginData>? exclusiveDailyLoginData;

    private InventoryManager? inventoryManager;
    private LocalSave? localSave;
    private PlayerData.ExclusiveDailyLogin exclusiveDailyLoginSaveData = PlayerData.ExclusiveDailyLogin.CreateDefault();

    public PlayerData.ExclusiveDailyLogin SaveState => exclusiveDailyLoginSaveData;

    private List<PlayerData.ExclusiveDailyLoginProgress> Progresses => exclusiveDailyLoginSaveData.ongoingProgressList ??= new();

    private List<ExclusiveDailyLoginData> Events => exclusiveDailyLoginData ??= new();

    public void Init()
    {
        exclusiveDailyLoginData ??= ExclusiveDailyLoginDataFile.Load(name => Host.Sprites.Exists(name) ? Host.Sprites.Get(name) : null);
        inventoryManager = ServiceLocator.Global.Get<InventoryManager>();
        localSave = ServiceLocator.Global.Get<LocalSave>();
        exclusiveDailyLoginSaveData = localSave.GetRecord<PlayerData, PlayerData.ExclusiveDailyLogin>(PlayerData.EXCLUSIVE_DAILY_LOGIN);
        CheckOngoingProgress();
        CheckForNewDailyLogin();
    }

    private static DateTime Today => TimeProvider.ServerTime.Date;

    private static DateTime DateOf(long milliseconds) => TimeExtension.UnixTimeStampToDateTime(milliseconds).Date;

    private static int WholeDays(DateTime from, DateTime to) => (int)Math.Floor((to - from).TotalDays + 1e-9);

    /// <summary>Drops the progress of events whose last day has passed.</summary>
    public void CheckOngoingProgress()
    {
        bool changed = false;
        for (int i = Progresses.Count - 1; i >= 0; i--)
        {
            PlayerData.ExclusiveDailyLoginProgress progress = Progresses[i];
            if (progress.daysCount >= WholeDays(DateOf(progress.startDate), Today) + 1) continue;
            Progresses.RemoveAt(i);
            changed = true;
        }
        if (changed) Save();
    }

    /// <summary>Starts the progress of each event whose dates hold today and that has none yet.</summary>
    public void CheckForNewDailyLogin()
    {
        DateTime now = TimeProvider.ServerTime;
        foreach (ExclusiveDailyLoginData data in Events)
        {
            if (Progresses.Exists(p => p.id == data.Id) || !data.IsDateInRange(now)) continue;
            Progresses.Add(new PlayerData.ExclusiveDailyLoginProgress
            {
                id = data.Id,
                startDate = data.GetStartDate().ToUnixTimeStamp(),
                daysCount = data.DurationInDays,
                dayClaimStatus = new bool[data.DurationInDays],
                lastClaimDate = 0,
            });
            Save();
        }
    }

    /// <summary>The saved events that have started, in list order.</summary>
    public List<string> GetOngoingDailyLoginId()
    {
        var ids = new List<string>();
        foreach (PlayerData.ExclusiveDailyLoginProgress progress in Progresses)
            if (progress.id != null && DateOf(progress.startDate) <= Today) ids.Add(progress.id);
        return ids;
    }

    public ExclusiveDailyLoginData? GetExclusiveDailyLoginData(string dailyLoginId) => Events.Find(e => e.Id == dailyLoginId);

    public ExclusiveDailyLoginReward? GetLoginReward(string dailyLoginId, int dayIndex) => GetExclusiveDailyLoginData(dailyLoginId)?.GetReward(dayIndex);

    private PlayerData.ExclusiveDailyLoginProgress? Progress(string id) => Progresses.Find(p => p.id == id);

    /// <summary>Today's day of the event from 0; -1 with no progress, or outside the event's days (it is over, or not yet).</summary>
    public int GetLoginProgressDayIndex(string dailyLoginId, DateTime refDate)
    {
        PlayerData.ExclusiveDailyLoginProgress? progress = Progress(dailyLoginId);
        if (progress == null)
        {
            Log.Warning("[ExclusiveDailyLoginManager] No ongoing daily login found with id: " + dailyLoginId);
            return -1;
        }
        int d = WholeDays(DateOf(progress.startDate), refDate.Date);
        if (d >= 0 && d < progress.daysCount) return d;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "[ExclusiveDailyLoginManager] Reference date {0} is out of range for daily login id: {1}",
            refDate.Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), dailyLoginId));
        return -1;
    }

    /// <summary>Whether the event runs today: it has progress and today lies within its days.</summary>
    public bool IsRunningToday(string dailyLoginId)
    {
        PlayerData.ExclusiveDailyLoginProgress? progress = Progress(dailyLoginId);
        if (progress == null) return false;
        int d = WholeDays(DateOf(progress.startDate), Today);
        return d >= 0 && d < progress.daysCount;
    }

    public bool HasClaimedToday(string dailyLoginId)
    {
        PlayerData.ExclusiveDailyLoginProgress? progress = Progress(dailyLoginId);
        return progress != null && progress.lastClaimDate != 0 && DateOf(progress.lastClaimDate) >= Today;
    }

    public bool GetDayClaimStatus(string dailyLoginId, int dayIndex)
    {
        PlayerData.ExclusiveDailyLoginProgress? progress = Progress(dailyLoginId);
        if (progress == null) return false;
        if (dayIndex >= 0 && dayIndex < progress.daysCount && progress.dayClaimStatus != null && dayIndex < progress.dayClaimStatus.Length)
            return progress.dayClaimStatus[dayIndex];
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "[ExclusiveDailyLoginManager] Invalid day index: {0} for daily login id: {1}", dayIndex, dailyLoginId));
        return false;
    }

    /// <summary>
    /// Grants today's reward and marks the day; null when refused: no such event, the event is over (or not
    /// begun), today is already claimed, or a reward text is bad. Nothing is granted then.
    /// </summary>
    public List<string>? ClaimTodayReward(string dailyLoginId)
    {
        int dayIndex = GetLoginProgressDayIndex(dailyLoginId, TimeProvider.ServerTime);
        PlayerData.ExclusiveDailyLoginProgress? progress = Progress(dailyLoginId);
        ExclusiveDailyLoginReward? reward = GetLoginReward(dailyLoginId, dayIndex);
        if (dayIndex < 0 || progress == null || reward == null || inventoryManager == null || HasClaimedToday(dailyLoginId)) return null;
        if (!RewardTexts.TryParse(reward.rewardStrings, RewardTexts.Routes.Inventory, nameof(ExclusiveDailyLoginManager), out RewardTexts rewards)) return null;
        rewards.Grant(inventoryManager, aid: null);

        if (progress.dayClaimStatus == null || progress.dayClaimStatus.Length < progress.daysCount)
            Array.Resize(ref progress.dayClaimStatus, progress.daysCount);
        progress.dayClaimStatus![dayIndex] = true;
        progress.lastClaimDate = Today.ToUnixTimeStamp();
        Save();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[ExclusiveDailyLoginManager] Claimed reward for daily login id: {0}, day index: {1}", dailyLoginId, dayIndex));
        return new List<string>(reward.rewardStrings);
    }

    /// <summary>The first event without progress that starts within the next three days.</summary>
    public ExclusiveDailyLoginData? GetUpcomingDailyLoginData()
    {
        foreach (ExclusiveDailyLoginData data in Events)
        {
            if (Progresses.Exists(p => p.id == data.Id)) continue;
            int days = WholeDays(Today, data.GetStartDate());
            if (days > 0 && days <= 3) return data;
        }
        return null;
    }

    private void Save() => localSave?.Overwrite<PlayerData>(PlayerData.EXCLUSIVE_DAILY_LOGIN, exclusiveDailyLoginSaveData);
}
