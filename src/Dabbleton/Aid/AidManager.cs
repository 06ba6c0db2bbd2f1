using System.Globalization;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;
using Dabbleton.Localization;
using Dabbleton.Save;
using Quorvane.System.ServiceLocator;
using Quorvane.Time;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.Aid;

/// <summary>
/// The timed daub-alert grant, kept as its end time (milliseconds since 1970-01-01 UTC) in the save record "aid".
/// Reward texts "&lt;seconds&gt; daub_alert" from the daily login, the chests and the shop extend it.
/// </summary>
public class AidManager : Component
{
    public const string DAUB_ALERT = "daub_alert";
    private const string k_invalidAidId = "Invalid aid id";

    // The stored end is kept inside the range a date can hold, so a damaged record cannot break the clock.
    private static readonly long s_minStamp = DateTime.MinValue.ToUnixTimeStamp();
    private static readonly long s_maxStamp = DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc).ToUnixTimeStamp();

    public List<AidInfo> aidInfo = new();
    private LocalSave? localSave;
    private PlayerData.Aid aid = PlayerData.Aid.CreateDefault();

    public void Init() => Init(ServiceLocator.Global.Get<LocalSave>());

    public void Init(LocalSave store)
    {
        localSave = store ?? throw new ArgumentNullException(nameof(store));
        aid = localSave.GetRecord<PlayerData, PlayerData.Aid>(PlayerData.AID);
    }

    /// <summary>The end of the grant, as a UTC date.</summary>
    public DateTime DaubAlertDurationEndDate => TimeExtension.UnixTimeStampToDateTime(Math.Clamp(aid.daubAlert, s_minStamp, s_maxStamp));

    /// <summary>The grant's end in milliseconds since 1970-01-01 UTC, as stored.</summary>
    public long DaubAlertEndStamp => aid.daubAlert;

    /// <summary>True up to and including the end instant.</summary>
    public bool IsDaubAlertActive() => TimeProvider.ServerTime <= DaubAlertDurationEndDate;

    public void Add(AidTransactionInfo info)
    {
        if (info.type == AidType.DaubAlert)
        {
            AddDaubAlertDuration(info.amount);
            return;
        }
        Log.Error(string.Format(CultureInfo.InvariantCulture, "[AidManager] {0} did not found", info.type));
    }

    /// <summary>Adds to a running grant, or starts a new one from now once the last has run out.</summary>
    public void AddDaubAlertDuration(long seconds)
    {
        DateTime start = IsDaubAlertActive() ? DaubAlertDurationEndDate : TimeProvider.ServerTime;
        long end;
        try
        {
            end = checked(start.ToUnixTimeStamp() + seconds * 1000L);
        }
        catch (OverflowException)
        {
            end = seconds < 0 ? s_minStamp : s_maxStamp;
        }
        aid.daubAlert = Math.Clamp(end, s_minStamp, s_maxStamp);
        Save();
    }

    public void Save() => localSave?.Overwrite<PlayerData>(PlayerData.AID, aid);

    public static AidType GetAidType(string id) =>
        id == DAUB_ALERT ? AidType.DaubAlert : throw new ArgumentException(k_invalidAidId);

    /// <summary>Parses "&lt;seconds&gt; daub_alert"; a text of another form or id throws.</summary>
    public static AidTransactionInfo GetTransactionInfo(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string[] pieces = text.Split(' ');
        if (pieces.Length < 2)
            throw new FormatException("Aid reward text \"" + text + "\" is not of the form \"<seconds> <aidId>\"");
        if (!int.TryParse(pieces[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int amount))
            throw new FormatException("Aid reward text \"" + text + "\" does not start with a whole number");
        string id = pieces[1];
        return new AidTransactionInfo(id, GetAidType(id), amount);
    }

    public static Sprite? GetAidSprite(string id) =>
        ServiceLocator.HasGlobal && ServiceLocator.Global.TryGet(out AidManager manager) ? manager.GetSprite(id) : null;

    public Sprite? GetSprite(string id)
    {
        foreach (AidInfo entry in aidInfo)
        {
            if (entry.id == id) return entry.icon;
        }
        return null;
    }

    /// <summary>
    /// "1.5 hours", "59.98 minutes", "30 seconds": the total in the largest unit that is at least one whole,
    /// printed the same in every language's number format, with at most two decimals.
    /// </summary>
    public static string GetFormattedCooldown(TimeSpan duration)
    {
        if (Math.Floor(duration.TotalHours) >= 1)
            return Translation.Get("cooldown_long_h", "{0} hours", Number(duration.TotalHours));
        if (Math.Floor(duration.TotalMinutes) >= 1)
            return Translation.Get("cooldown_long_m", "{0} minutes", Number(duration.TotalMinutes));
        return Translation.Get("cooldown_long_s", "{0} seconds", Number(duration.TotalSeconds));
    }

    // Two decimals cut, not rounded, so 3599 seconds never reads as "60 minutes".
    private static string Number(double value) =>
        (Math.Truncate(value * 100.0 + 1e-9) / 100.0).ToString("0.##", CultureInfo.InvariantCulture);
}
