namespace Dabbleton.Save;

/// <summary>The two clocks the save store needs from the engine.</summary>
public interface ISaveClock
{
    /// <summary>Wall-clock seconds since the application started; keeps running while the application is paused.</summary>
    double RealtimeSinceStartup { get; }

    /// <summary>Completes on the main thread after <paramref name="seconds"/> of game time, counted only while frames run.</summary>
    Task DelayGameSeconds(float seconds, CancellationToken cancellationToken);
}
