using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Save;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;
using Quorvane.Time;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.PlayerProgress;

/// <summary>
/// The player's lifetime statistics in the record "player_progress": rounds played (the game-wide feature gate),
/// bingos, play time, review and notification flags, first-login date and the daily session count.
/// </summary>
public class PlayerProgressManager : Component
{
    public const string SESSION_D1_OPEN = "session_d1_open";
    private const long k_saveEverySeconds = 30;

    private LocalSave? localSave;
    private PlayerData.PlayerProgress progress = new();
    private long _secondsCounter;

    /// <summary>Sends an analytics event by name to the analytics back ends; set by the analytics start-up step.</summary>
    public Action<string>? analyticsEventLogger;

    /// <summary>The record as the manager holds it; read-only use.</summary>
    public PlayerData.PlayerProgress Progress => progress;

    public void Init() => Init(ServiceLocator.Global.Get<LocalSave>());

    public void Init(LocalSave store)
    {
        localSave = store ?? throw new ArgumentNullException(nameof(store));
        progress = localSave.GetRecord<PlayerData, PlayerData.PlayerProgress>(PlayerData.PLAYER_PROGRESS);
        CheckInitialLoginDate();
        CheckTodaySessionCount();
    }

    public void SaveProgress() => localSave?.Overwrite<PlayerData>(PlayerData.PLAYER_PROGRESS, progress);

    public int GetTotalBingos() => progress.totalBingos;

    public void AddTotalBingos(int count)
    {
        progress.totalBingos = SaturatingAdd(progress.totalBingos, count);
        SaveProgress();
    }

    public int GetTotalBingoGamePlayed() => progress.totalBingoRoundPlayed;

    public void AddTotalBingoGamePlayed()
    {
        progress.totalBingoRoundPlayed = SaturatingAdd(progress.totalBingoRoundPlayed, 1);
        SaveProgress();
    }

    public TimeSpan GetTotalPlayTime() => TimeSpan.FromSeconds(Math.Max(0, progress.totalPlayTimeInSeconds));

    public bool HasReviewedGame() => progress.hasReviewedGame;

    public void Review()
    {
        progress.hasReviewedGame = true;
        SaveProgress();
    }

    public int TotalShowReviewGame() => progress.totalShowReviewGame;

    public void AddTotalReviewGame()
    {
        progress.totalShowReviewGame = SaturatingAdd(progress.totalShowReviewGame, 1);
        SaveProgress();
    }

    public bool HasAskedNotificationPermission() => progress.hasAskedNotificationPermission;

    public void AskedNotificationPermission()
    {
        progress.hasAskedNotificationPermission = true;
        SaveProgress();
    }

    public int GetTotalWatchInterstitials() => progress.totalWatchInterstitials;

    public void AddTotalWatchInterstitials()
    {
        progress.totalWatchInterstitials = SaturatingAdd(progress.totalWatchInterstitials, 1);
        SaveProgress();
    }

    public string GetUseDaubSkin() => progress.useDaubSkin ?? "-1";

    public void SetUseDaubSkin(string id)
    {
        progress.useDaubSkin = id;
        SaveProgress();
    }

    /// <summary>Sends "session_d1_open" once, when the player comes back between one and two days after the first login.</summary>
    public void CheckSessionD1Analytics()
    {
        if (progress.hasSentSessionDay1) return;
        double days = (TimeProvider.ServerTime - ToDate(progress.initialLoginDate)).TotalDays;
        if (days < 1.0 || days > 2.0) return;
        if (analyticsEventLogger == null)
        {
            // Not marked as sent, so the next check can still send it.
            Log.Warning("[PlayerProgressManager] No analytics to send " + SESSION_D1_OPEN + " to");
            return;
        }

        analyticsEventLogger(SESSION_D1_OPEN);
        progress.hasSentSessionDay1 = true;
        SaveProgress();
    }

    /// <summary>The once-a-second tick: counts play time, saving every 30 ticks.</summary>
    public void OnUpdatePerSecond()
    {
        progress.totalPlayTimeInSeconds++;
        _secondsCounter++;
        if (_secondsCounter < k_saveEverySeconds) return;
        _secondsCounter = 0;
        TriggerTotalPlayTime();
    }

    public void TriggerTotalPlayTime()
    {
        Log.Info("PlayerProgressManager: Auto saving player progress.");
        SaveProgress();
        EventBus<SaveTimeEvent>.Raise(new SaveTimeEvent(GetTotalPlayTime()));
    }

    private void CheckInitialLoginDate()
    {
        if (progress.initialLoginDate != 0) return;
        progress.initialLoginDate = TimeProvider.ServerTime.ToUnixTimeStamp();
        progress.hasSentSessionDay1 = false;
        SaveProgress();
    }

    private void CheckTodaySessionCount()
    {
        DateTime today = TimeProvider.ServerTime.Date;
        int days = (int)(today - ToDate(progress.lastPlayedDate).Date).TotalDays;
        if (days <= 0)
        {
            progress.todaySessionCount = SaturatingAdd(progress.todaySessionCount, 1);
        }
        else
        {
            progress.todaySessionCount = 0;
            progress.lastPlayedDate = today.ToUnixTimeStamp();
        }

        SaveProgress();
    }

    // A stored time out of the calendar's range (a damaged file) reads as "never" instead of throwing.
    private static DateTime ToDate(long storedTime)
    {
        const long maxStored = 253402300799999L; // 9999-12-31T23:59:59.999Z
        if (storedTime <= 0 || storedTime > maxStored) return TimeExtension.UnixTimeStampToDateTime(0);
        return TimeExtension.UnixTimeStampToDateTime(storedTime);
    }

    private static int SaturatingAdd(int value, int add)
    {
        long sum = (long)value + add;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }
}
