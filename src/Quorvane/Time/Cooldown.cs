/*
 * Base for timers tied to an end date: construction enters the object into CooldownManager's list,
 * and the manager polls the remaining time, then calls OnCooldownEnded and Dispose. The end date
 * can be moved while the cooldown waits.
 */
namespace Quorvane.Time;

/// <summary>A timer that ends at a date; the manager calls <see cref="OnCooldownEnded"/> once it has.</summary>
public abstract class Cooldown : IDisposable
{
    protected Cooldown(DateTime endDate, string id)
    {
        ID = id;
        EndDate = endDate;
        // Runs before a subclass's constructor body, so the cooldown is listed before that body
        // has finished.
        CooldownManager.Add(this);
    }

    protected Cooldown(long endDateTimestamp, string id)
        : this(TimeExtension.UnixTimeStampToDateTime(endDateTimestamp), id)
    {
    }

    ~Cooldown() => Dispose();

    public string ID { get; private set; }

    public DateTime EndDate { get; private set; }

    public TimeSpan GetRemainingTimeSpan() => EndDate - TimeProvider.ServerTime;

    public long GetEndDateTimestamp() => EndDate.ToUnixTimeStamp();

    public virtual void Dispose() => GC.SuppressFinalize(this);

    /// <summary>
    /// The sum is made on the Unix timestamp, in milliseconds; a negative value brings the end
    /// closer.
    /// </summary>
    public virtual void AddDuration(long milliseconds) =>
        EndDate = TimeExtension.UnixTimeStampToDateTime(EndDate.ToUnixTimeStamp() + milliseconds);

    public abstract void OnCooldownEnded();

    public virtual void UpdateEndDate(DateTime date) => EndDate = date;
}
