/*
 * Keeps reminders in a record held in memory and saved as JSON, and takes each one out when it
 * falls due. Initialize must run first: it loads the record and starts the probe whose outcome
 * decides ServiceAvailable. A permission request waits for that probe, and Answer stores the
 * choice. Schedule and the cancel methods edit the waiting list, Tick removes the due entries from
 * it, and Deliver sends them and notes the service's id, which Dismiss needs later to close them.
 */
using System.Globalization;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Dabbleton.Save;
using Dabbleton.Windows.System;
using Newtonsoft.Json;
using Quorvane.Time;

namespace Dabbleton.Platform;

/// <summary>
/// Local notifications on the desktop. A reminder is recorded in &lt;data&gt;/notifications.json when it is scheduled;
/// one that falls due while the game still runs (minimised or in the background) is shown through the session's
/// notification service. Nothing is delivered while the game is closed: no process is left to do it. The
/// permission is asked with the game's own prompt and kept in the same file; where no notification service
/// answers, the request says so in the log and the permission stays refused.
/// </summary>
public sealed class DesktopNotificationPlatform : ILocalNotificationPlatform, IDisposable
{
    public const string RecordFileName = "notifications.json";
    public const string NoServiceMessage = "[NotificationManager] No desktop notification service answers on the session bus; notifications stay off";

    private readonly DBusNotificationSender _sender;
    private readonly string _recordPath;
    private Record _record = new();
    private Task<string>? _probe;
    private bool _requesting;
    /// <summary>
    /// Deliveries still awaiting the service. Tick does nothing until this is back to zero.
    /// </summary>
    private int _sending;

    public DesktopNotificationPlatform(DBusNotificationSender? sender = null, string? recordPath = null)
    {
        _sender = sender ?? new DBusNotificationSender();
        _recordPath = recordPath ?? Path.Combine(PersistenceDataPath.Get(), RecordFileName);
    }

    /// <summary>Whether the notification service answered; null while the question is out.</summary>
    public bool? ServiceAvailable => _probe is { IsCompleted: true } probe ? probe.IsCompletedSuccessfully : null;

    public IReadOnlyList<ScheduledEntry> Scheduled => _record.scheduled;

    /// <summary>How many reminders were handed to the notification service in this run.</summary>
    public int Delivered { get; private set; }

    /// <summary>Answers the permission prompt without showing it; for tests.</summary>
    public bool? AutoAnswer { get; set; }

    public void Initialize(string channelId, string channelName, string description)
    {
        _record = Read();
        // The probe is started but not awaited, so until it answers IsPermissionGranted is false
        // even when the file holds a granted permission.
        _probe = _sender.GetServerInformationAsync();
        _probe.ContinueWith(t => Log.Info(t.IsCompletedSuccessfully
            ? "[NotificationManager] Desktop notifications through " + t.Result + " for channel " + channelId
            : NoServiceMessage + " (" + t.Exception?.GetBaseException().Message + ")"), TaskScheduler.Default);
    }

    public bool IsPermissionGranted => _record.permissionGranted && ServiceAvailable == true;

    public bool IsPermissionRequestFinished => !_requesting;

    public void StartPermissionRequest()
    {
        _requesting = true;
        WaitAndAsk();
    }

    private async void WaitAndAsk()
    {
        if (_probe != null)
        {
            // Awaiting a failed probe rethrows its error. It is swallowed here because
            // ServiceAvailable reads the same task next and yields false for it.
            try { await _probe; }
            catch (Exception) { }
        }
        if (ServiceAvailable != true)
        {
            Log.Info(NoServiceMessage);
            _requesting = false;
            return;
        }
        if (_record.permissionGranted)
        {
            _requesting = false;
            return;
        }
        if (AutoAnswer is bool answer)
        {
            Answer(answer);
            return;
        }
        // With no window to ask in, the request ends without storing an answer, so a later request
        // can ask again.
        if (!WindowController.HasInstance)
        {
            _requesting = false;
            return;
        }
        // The request stays open until the window calls Answer; IsPermissionRequestFinished is
        // false all that time.
        WindowController.Instance.Show<WNotificationPermission>(WNotificationPermission.WindowName, new WNotificationPermissionData(Answer));
    }

    /// <summary>
    /// Clears _requesting last, so code polling for the end of the request finds the new permission
    /// already in place.
    /// </summary>
    private void Answer(bool allowed)
    {
        _record.permissionGranted = allowed;
        Write();
        Log.Info("[NotificationManager] Desktop notifications " + (allowed ? "allowed" : "refused") + " by the player");
        _requesting = false;
    }

    public void Schedule(LocalNotification notification, DateTime fireAtUtc)
    {
        // Removing first keeps one entry per id: scheduling id 3 twice leaves only the second time
        // and text.
        _record.scheduled.RemoveAll(e => e.id == notification.id);
        _record.scheduled.Add(new ScheduledEntry
        {
            id = notification.id,
            title = notification.title,
            text = notification.text,
            fireAt = fireAtUtc.ToUnixTimeStamp(),
        });
        Write();
        Log.Info("[NotificationManager] Reminder " + notification.id.ToString(CultureInfo.InvariantCulture) + " scheduled for "
            + fireAtUtc.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC");
    }

    public void Cancel(int id)
    {
        if (_record.scheduled.RemoveAll(e => e.id == id) > 0) Write();
    }

    public void CancelAll()
    {
        if (_record.scheduled.Count == 0) return;
        _record.scheduled.Clear();
        Write();
    }

    public void Dismiss(int id)
    {
        // Maps the reminder's id to the one the service returned; a reminder not recorded as shown
        // is ignored.
        if (!_record.shown.TryGetValue(id, out uint serviceId)) return;
        _record.shown.Remove(id);
        _ = _sender.CloseAsync(serviceId).ContinueWith(static _ => { }, TaskScheduler.Default);
    }

    public void Tick(DateTime nowUtc)
    {
        if (_record.scheduled.Count == 0 || _sending > 0) return;
        long now = nowUtc.ToUnixTimeStamp();
        // Runs backwards because RemoveAt shifts the entries after i, which have been visited
        // already. An entry due exactly now goes out: with now at 5000, a fireAt of 5000 is
        // delivered and 5001 waits.
        for (int i = _record.scheduled.Count - 1; i >= 0; i--)
        {
            ScheduledEntry entry = _record.scheduled[i];
            if (entry.fireAt > now) continue;
            _record.scheduled.RemoveAt(i);
            Deliver(entry);
        }
        Write();
    }

    /// <summary>
    /// As async void it gives Tick no task to observe, so failures are caught and logged here. The
    /// entry has left the list by then, so a failed reminder is not tried again.
    /// </summary>
    private async void Deliver(ScheduledEntry entry)
    {
        _sending++;
        try
        {
            uint serviceId = await _sender.NotifyAsync(entry.title, entry.text);
            _record.shown[entry.id] = serviceId;
            Delivered++;
            Log.Info("[NotificationManager] Reminder " + entry.id.ToString(CultureInfo.InvariantCulture) + " shown as a desktop notification");
        }
        catch (Exception e)
        {
            Log.Warning("[NotificationManager] Reminder " + entry.id.ToString(CultureInfo.InvariantCulture) + " could not be shown: " + e.GetBaseException().Message);
        }
        finally
        {
            // Runs on failure too; otherwise one failed send would keep Tick returning early for
            // the rest of the run.
            _sending--;
        }
    }

    private Record Read()
    {
        try
        {
            if (File.Exists(_recordPath))
                return JsonConvert.DeserializeObject<Record>(File.ReadAllText(_recordPath)) ?? new Record();
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Warning("[NotificationManager] " + RecordFileName + " is unreadable (" + e.Message + "); starting afresh");
        }
        return new Record();
    }

    private void Write()
    {
        try
        {
            AtomicFile.WriteAllText(_recordPath, JsonConvert.SerializeObject(_record, Formatting.Indented));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[NotificationManager] " + RecordFileName + " could not be written: " + e.Message);
        }
    }

    /// <summary>
    /// Also disposes a sender passed to the constructor, so handing one over gives up its
    /// ownership.
    /// </summary>
    public void Dispose() => _sender.Dispose();

    /// <summary>One reminder waiting: its identifier, texts, and when it is due (milliseconds since 1970 UTC).</summary>
    public sealed class ScheduledEntry
    {
        public int id;
        public string title = string.Empty;
        public string text = string.Empty;
        public long fireAt;
    }

    /// <summary>
    /// Json.NET uses these field names, and those of ScheduledEntry, as the file's keys; renaming
    /// one loses the value already stored under it.
    /// </summary>
    private sealed class Record
    {
        public bool permissionGranted;
        public List<ScheduledEntry> scheduled = new();
        public Dictionary<int, uint> shown = new();
    }
}
