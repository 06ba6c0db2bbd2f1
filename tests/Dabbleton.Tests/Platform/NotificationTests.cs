using System.Diagnostics;
using Dabbleton.Engine.Threading;
using Dabbleton.Platform;
using Dabbleton.SpinWheel;
using Dabbleton.Windows.System;
using Newtonsoft.Json.Linq;
using Quorvane.System.ServiceLocator;
using Quorvane.Time;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.Tests.Platform;

/// <summary>
/// Reminders in the whole game on the headless host: what leaving it (minimised or out of focus) schedules, what
/// coming back cancels, and the desktop stand-in's delivery through a private session bus.
/// </summary>
[Collection("Host")]
public sealed class NotificationTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 14, 10, 0, 0, DateTimeKind.Utc);
    private readonly Func<DateTime> _clock = TimeProvider.UtcClock;
    private readonly GameFixture _game;
    private TimeSpan _jump;

    public NotificationTests()
    {
        TimeProvider.UtcClock = () => Start + _jump + TimeSpan.FromSeconds(_game?.Game.Host.Time.unscaledTime ?? 0d);
        _game = new GameFixture();
        _game.StartToTapToContinue();
        Wheel.spinWheelData = new SpinWheelData { totalSpinPerDay = 3, cooldownForEachSpin = 4 * 3600, slotDataList = { new SpinSlotData { reward = "10 coin", chance = 1f } } };
    }

    public void Dispose()
    {
        _game.Dispose();
        TimeProvider.UtcClock = _clock;
    }

    private static NotificationManager Notifications => ServiceLocator.Global.Get<NotificationManager>();

    private static SpinWheelManager Wheel => ServiceLocator.Global.Get<SpinWheelManager>();

    private Dabbleton.Engine.Testing.HeadlessGame Game => _game.Game;

    // These tests call the game from the test's own thread and the bus answers on threads of its own, so awaits
    // started here would resume through the test runner's context, which waits after the test for every one of
    // them, also those the game's queue holds after the last frame: the game's context is made current instead.
    private MainThreadContext.Scope OnGameContext() => Game.Host.Context.Enter();

    private void MoveClockTo(DateTime when) => _jump += when - TimeProvider.ServerTime;

    // A frame after each change, as the window's would: what the change handed to the main thread (the pause save
    // cancelled by the next departure) runs, and the test does not end with it still queued.
    /// <summary>Minimises the game; returns the moment it was left.</summary>
    private DateTime Leave()
    {
        DateTime left = TimeProvider.ServerTime;
        Game.Host.SetPaused(true);
        Game.StepFrames(1);
        return left;
    }

    private void ComeBack()
    {
        Game.Host.SetPaused(false);
        Game.StepFrames(1);
    }

    /// <summary>Puts <paramref name="platform"/> under the notification service, as its start-up step would.</summary>
    private static void Use(ILocalNotificationPlatform platform)
    {
        Notifications.platform = platform;
        Notifications.Init();
    }

    private void SwitchOn()
    {
        Notifications.SetCanSendNotification(true);
        Assert.True(Game.StepUntil(() => Notifications.CanSendNotification, 5f), "notifications could not be switched on");
    }

    [Fact]
    public void Leaving_schedules_the_reminders_from_that_moment_and_the_wheels_for_its_next_spin_and_coming_back_cancels_them()
    {
        using MainThreadContext.Scope onGame = OnGameContext();
        var platform = new RecordingPlatform();
        Use(platform);
        Wheel.Spin();
        DateTime cooldownEnd = TimeExtension.UnixTimeStampToDateTime(Wheel.GetSpinCooldown());

        // Switched off: leaving schedules nothing, though every kind is ready for a later departure.
        Leave();
        Assert.Empty(platform.Scheduled);
        Assert.Equal(Enum.GetValues<NotificationType>(), Notifications.Pending.Keys.Order());
        NotificationData daily = Notifications.notificationConfig!.notificationDataList.Single(d => d.notificationType == NotificationType.DailyReminder);
        Assert.Equal(14 % daily.notificationMessageList.Count, Notifications.Pending[NotificationType.DailyReminder].messageIndex);
        ComeBack();

        SwitchOn();
        MoveClockTo(Start.AddHours(1));
        DateTime left = Leave();
        Assert.Equal(5, platform.Scheduled.Count);
        foreach (NotificationData data in Notifications.notificationConfig.notificationDataList.Where(d => d.notificationType != NotificationType.SpinWheel))
            Assert.Equal(left.AddSeconds(data.fireTime), platform.Scheduled[(int)data.notificationType].At);
        Assert.Equal(cooldownEnd, platform.Scheduled[(int)NotificationType.SpinWheel].At);
        ComeBack();
        Assert.Empty(platform.Scheduled);

        // Left after the spin was ready again: nothing to remind of for the wheel.
        MoveClockTo(cooldownEnd.AddMinutes(1));
        Leave();
        Assert.DoesNotContain((int)NotificationType.SpinWheel, platform.Scheduled.Keys);
        ComeBack();

        // The day's last spin: the next one comes with the new day, after its cooldown.
        Wheel.Spin();
        Wheel.Spin();
        Leave();
        Assert.Equal(Start.Date.AddDays(1), platform.Scheduled[(int)NotificationType.SpinWheel].At);
        ComeBack();
    }

    [SessionBusFact]
    public void A_reminder_due_while_minimised_shows_as_a_desktop_notification_on_the_session_bus()
    {
        using MainThreadContext.Scope onGame = OnGameContext();
        using SessionBus bus = SessionBus.Start();
        bus.StartNotificationServiceAsync().GetAwaiter().GetResult();
        var platform = new DesktopNotificationPlatform(new DBusNotificationSender(bus.Address));
        Use(platform);
        Assert.True(WaitFor(() => platform.ServiceAvailable == true), "the stand-in notification service did not answer");

        // Switching on asks with the game's own question.
        Notifications.SetCanSendNotification(true);
        Assert.True(Game.StepUntil(() => WindowController.Instance.IsAvailable(WNotificationPermission.WindowName) && Game.Find("Allow Button") != null, 5f),
            "the permission question never came up");
        Game.StepSeconds(0.5f);
        Game.Tap("Allow Button");
        Assert.True(Game.StepUntil(() => Notifications.CanSendNotification, 5f), "allowing did not switch notifications on");

        Wheel.Spin();
        long due = Wheel.GetSpinCooldown();
        Leave();
        JToken wheelEntry = Recorded().Single(e => (int)e["id"]! == (int)NotificationType.SpinWheel);
        Assert.Equal(due, (long)wheelEntry["fireAt"]!);
        ComeBack();
        Assert.Empty(Recorded());

        Leave();
        MoveClockTo(TimeExtension.UnixTimeStampToDateTime(due).AddSeconds(1));
        Assert.True(WaitFor(() => bus.Shown.Count > 0), "the due reminder was not shown");
        List<NotificationMessage> texts = Notifications.notificationConfig!.notificationDataList.Single(d => d.notificationType == NotificationType.SpinWheel).notificationMessageList;
        NotificationMessage text = texts[14 % texts.Count];
        Assert.Equal((DBusNotificationSender.ApplicationName, text.title, text.desc, -1), Assert.Single(bus.Shown));
        // Only the wheel's was due; the others wait, and coming back takes them away.
        Assert.DoesNotContain(Recorded(), e => (int)e["id"]! == (int)NotificationType.SpinWheel);
        Assert.Equal(4, Recorded().Count);
        ComeBack();
        Assert.Empty(Recorded());
    }

    [SessionBusFact]
    public void Where_no_notification_service_answers_the_log_says_so_and_notifications_stay_off()
    {
        using MainThreadContext.Scope onGame = OnGameContext();
        using SessionBus bus = SessionBus.Start();
        var platform = new DesktopNotificationPlatform(new DBusNotificationSender(bus.Address));
        Use(platform);
        Assert.True(WaitFor(() => platform.ServiceAvailable == false), "the empty bus seemed to have a notification service");

        Notifications.SetCanSendNotification(true);
        Assert.True(WaitFor(() => Game.LogSink.Contains(DesktopNotificationPlatform.NoServiceMessage) && Notifications.PermissionRequests == 1
            && platform.IsPermissionRequestFinished), "the missing service was not reported");
        Game.StepSeconds(0.5f);
        Assert.False(Notifications.CanSendNotification);
        Assert.False(WindowController.Instance.IsShowing(WNotificationPermission.WindowName), "the question was asked with nothing to show notifications");
    }

    /// <summary>Steps the game until <paramref name="condition"/> holds: the bus answers on its own threads, so within a wall-clock limit.</summary>
    private bool WaitFor(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(30)) return false;
            Game.StepFrames(1);
            Thread.Sleep(2);
        }
        return true;
    }

    /// <summary>What the desktop stand-in has written down as scheduled.</summary>
    private List<JToken> Recorded()
    {
        string path = Path.Combine(_game.DataFolder, DesktopNotificationPlatform.RecordFileName);
        return File.Exists(path) ? JObject.Parse(File.ReadAllText(path))["scheduled"]!.ToList() : new List<JToken>();
    }

    private sealed class RecordingPlatform : ILocalNotificationPlatform
    {
        public Dictionary<int, (LocalNotification Notification, DateTime At)> Scheduled { get; } = new();

        public void Initialize(string channelId, string channelName, string description) { }

        public bool IsPermissionGranted => true;

        public void StartPermissionRequest() { }

        public bool IsPermissionRequestFinished => true;

        public void Schedule(LocalNotification notification, DateTime fireAtUtc) => Scheduled[notification.id] = (notification, fireAtUtc);

        public void Cancel(int id) => Scheduled.Remove(id);

        public void CancelAll() => Scheduled.Clear();

        public void Dismiss(int id) { }

        public void Tick(DateTime nowUtc) { }
    }
}
