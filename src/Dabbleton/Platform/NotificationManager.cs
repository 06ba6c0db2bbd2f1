using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Localization;
using Dabbleton.PlayerProgress;
using Dabbleton.Save;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.Platform;

/// <summary>
/// Reminders for a player who has left the game: while it runs nothing is scheduled; when it goes to the
/// background (minimised or out of focus) the four reminders and any a feature registered (the spin wheel's) are
/// scheduled from that moment, and they are all cancelled when it comes back. Only while the player has switched
/// notifications on and the platform's permission is granted.
/// </summary>
public class NotificationManager : Component
{
    public const string CHANNEL_ID = "pellworth_notif_channel";
    public const string ChannelName = "Pellworth Notification";
    public const string ChannelDescription = "Notification for Pellworth";

    /// <summary>The reminder kinds; the shipped table unless a test set one before <see cref="Init"/>.</summary>
    public NotificationConfig? notificationConfig;

    /// <summary>The platform's facility; the desktop's unless a test set one before <see cref="Init"/>.</summary>
    public ILocalNotificationPlatform? platform;

    private readonly Dictionary<NotificationType, PendingNotification> pendingNotificationDict = new();
    private LocalSave? localSave;
    private PlayerData.Notification notificationProgress = PlayerData.Notification.CreateDefault();
    private PlayerProgressManager? playerProgressManager;
    private float _sinceTick;

    public IReadOnlyDictionary<NotificationType, PendingNotification> Pending => pendingNotificationDict;

    public PlayerData.Notification SaveState => notificationProgress;

    public ILocalNotificationPlatform? Platform => platform;

    public void Init()
    {
        notificationConfig ??= NotificationConfigFile.Load();
        localSave = ServiceLocator.Global.Get<LocalSave>();
        playerProgressManager = ServiceLocator.Global.Get<PlayerProgressManager>();
        notificationProgress = localSave.GetRecord<PlayerData, PlayerData.Notification>(PlayerData.NOTIFICATION);
        platform ??= new DesktopNotificationPlatform();
        platform.Initialize(CHANNEL_ID, ChannelName, ChannelDescription);
        // Whatever the last run left scheduled is not due any more: the player is back.
        platform.CancelAll();
    }

    public bool CanSendNotification => notificationProgress.canSendNotification;

    public bool IsNotificationPermissionAccepted() => platform?.IsPermissionGranted ?? false;

    /// <summary>Prepares one reminder for the next departure; a pending one of its kind is replaced only when asked.</summary>
    public void ScheduleNotification(NotificationType type, long overrideFireTime, bool isOverrideSchedule) =>
        Prepare(type, isOverrideSchedule, data => overrideFireTime > 0 ? overrideFireTime : data.fireTime, null);

    /// <summary>
    /// Prepares a reminder due at a fixed moment rather than a delay after leaving (the wheel's next spin), replacing
    /// a pending one of its kind; a departure after that moment schedules nothing for it.
    /// </summary>
    public void ScheduleNotificationAt(NotificationType type, DateTime dueUtc) => Prepare(type, true, _ => 0, dueUtc);

    private void Prepare(NotificationType type, bool isOverrideSchedule, Func<NotificationData, long> fireTime, DateTime? dueUtc)
    {
        NotificationData? data = notificationConfig?.notificationDataList.Find(d => d.notificationType == type);
        if (data == null || data.notificationMessageList.Count == 0)
        {
            Log.Error(string.Format("[NotificationManager] NotificationType: {0} was mismatch", type));
            return;
        }
        int messageIndex = TimeProvider.LocalTime.Day % data.notificationMessageList.Count;
        NotificationMessage message = data.notificationMessageList[messageIndex];
        var notification = new LocalNotification((int)type, Translation.Get(message.titleKey, message.title), Translation.Get(message.descKey, message.desc));
        if (pendingNotificationDict.ContainsKey(type) && !isOverrideSchedule)
        {
            Log.Error(string.Format("[NotificationManager] NotificationType: {0} is already scheduled, and {1} is false. Notification will not be overridden.", type, "isOverrideSchedule"));
            return;
        }
        pendingNotificationDict[type] = new PendingNotification(notification, messageIndex, fireTime(data), type, dueUtc);
    }

    public void ScheduleMandatoryNotification()
    {
        ScheduleNotification(NotificationType.DailyReminder, -1, true);
        ScheduleNotification(NotificationType.ThreeDayReminder, -1, true);
        ScheduleNotification(NotificationType.WeeklyReminder, -1, true);
        ScheduleNotification(NotificationType.MonthlyReminder, -1, true);
    }

    /// <summary>Hands the pending reminders to the platform, each its delay after now or at its own moment; only while allowed.</summary>
    public void TriggerScheduledNotification()
    {
        if (!notificationProgress.canSendNotification || platform == null) return;
        if (!platform.IsPermissionGranted)
        {
            Log.Info("[NotificationManager] Notifications are switched on but not permitted; nothing is scheduled");
            return;
        }
        DateTime now = TimeProvider.ServerTime;
        foreach (PendingNotification pending in pendingNotificationDict.Values)
        {
            if (pending.dueUtc is DateTime due)
            {
                if (due > now) platform.Schedule(pending.notification, due);
            }
            else if (pending.fireTime > 0) platform.Schedule(pending.notification, now.AddSeconds(pending.fireTime));
        }
    }

    /// <summary>Leaving the game schedules; coming back cancels (the pending reminders stay for next time).</summary>
    public void OnPause(bool paused)
    {
        if (paused)
        {
            ScheduleMandatoryNotification();
            TriggerScheduledNotification();
        }
        else platform?.CancelAll();
    }

    protected override void OnApplicationPause(bool paused) => OnPause(paused);

    protected override void Update()
    {
        // Reminders fall due while the game runs in the background; the platform delivers them.
        _sinceTick += Time.unscaledDeltaTime;
        if (_sinceTick < 1f) return;
        _sinceTick = 0f;
        platform?.Tick(TimeProvider.ServerTime);
    }

    public void SetCanSendNotification(bool canSend) => StartTask(SetCanSendNotificationCor(canSend));

    /// <summary>
    /// Switching on asks for the permission first and is stored only once it is granted; switching off is always
    /// stored, permission or not.
    /// </summary>
    public IEnumerator SetCanSendNotificationCor(bool canSend)
    {
        if (canSend)
        {
            yield return RequestPermisionCor();
            if (!IsNotificationPermissionAccepted())
            {
                Log.Info("[NotificationManager] Notification permission not granted; notifications stay off");
                yield break;
            }
        }
        yield return null;
        notificationProgress.canSendNotification = canSend;
        SaveNotificationProgress();
        EventBus<CheckNotificationToggleEvent>.Raise(new CheckNotificationToggleEvent());
    }

    /// <summary>How many times the platform's permission was asked for in this run.</summary>
    public int PermissionRequests { get; private set; }

    public IEnumerator RequestPermisionCor()
    {
        if (platform == null) yield break;
        PermissionRequests++;
        platform.StartPermissionRequest();
        while (!platform.IsPermissionRequestFinished) yield return null;
        playerProgressManager?.AskedNotificationPermission();
    }

    public void SaveNotificationProgress() => localSave?.Overwrite<PlayerData>(PlayerData.NOTIFICATION, notificationProgress);

    public void CancelAllScheduledNotifications() => platform?.CancelAll();

    public void CancelScheduledNotification(NotificationType type) => platform?.Cancel((int)type);

    public void DismissNotification(int id) => platform?.Dismiss(id);

    public PlayerData.NotificationState GetNotificationStateData(string id) =>
        notificationProgress.notificationStateList?.Find(s => s.notificationId == id) ?? new PlayerData.NotificationState { notificationId = id };

    public static int GetMessageIndex(PlayerData.NotificationState? state, NotificationData data)
    {
        if (state == null || state.notificationDeliveredDate <= 0) return 0;
        if (!state.wasScheduledNotification) return state.notificationMessageIndex;
        if (Quorvane.Time.TimeExtension.UnixTimeStampToDateTime(state.notificationDeliveredDate) > TimeProvider.LocalTime) return state.notificationMessageIndex;
        return (state.notificationMessageIndex + 1) % Math.Max(1, data.notificationMessageList.Count);
    }

    public void ResetAllScheduledNotification()
    {
        foreach (PlayerData.NotificationState state in notificationProgress.notificationStateList ?? new List<PlayerData.NotificationState>())
        {
            if (Quorvane.Time.TimeExtension.UnixTimeStampToDateTime(state.notificationDeliveredDate) < TimeProvider.LocalTime) state.wasScheduledNotification = false;
        }
        SaveNotificationProgress();
    }

    protected override void OnDestroy() => (platform as IDisposable)?.Dispose();
}
