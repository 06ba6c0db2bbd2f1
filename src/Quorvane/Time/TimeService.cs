namespace Quorvane.Time;

/// <summary>A remote source of the current time.</summary>
public interface TimeService
{
    Task<DateTime> GetServerTime();
}
