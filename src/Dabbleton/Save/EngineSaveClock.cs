using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;

namespace Dabbleton.Save;

/// <summary>The save store's clocks on the engine: the host's real time, and waits run as tasks on a host component.</summary>
public sealed class EngineSaveClock : ISaveClock
{
    private readonly Component _host;

    public EngineSaveClock(Component host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    public double RealtimeSinceStartup => _host.Host.Time.realtimeSinceStartup;

    /// <summary>
    /// Counts frame time unaffected by the time scale, so a pause save still happens while a round is
    /// paused, but not while no frames run.
    /// </summary>
    public Task DelayGameSeconds(float seconds, CancellationToken cancellationToken)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (cancellationToken.IsCancellationRequested)
        {
            done.SetCanceled(cancellationToken);
            return done.Task;
        }

        TaskHandle wait = _host.StartTask(Wait(seconds, done));
        cancellationToken.Register(() =>
        {
            if (done.TrySetCanceled(cancellationToken) && _host.IsAlive()) _host.StopTask(wait);
        });
        return done.Task;
    }

    private static IEnumerator Wait(float seconds, TaskCompletionSource done)
    {
        yield return new WaitForSecondsRealtime(seconds);
        done.TrySetResult();
    }
}
