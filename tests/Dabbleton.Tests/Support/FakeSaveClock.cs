using Dabbleton.Save;

namespace Dabbleton.Tests.Support;

/// <summary>A clock the test moves by hand: wall time and game time separately.</summary>
public sealed class FakeSaveClock : ISaveClock
{
    private readonly List<(double Due, TaskCompletionSource Done)> _delays = new();
    private double _gameTime;

    public double RealtimeSinceStartup { get; set; }

    public Task DelayGameSeconds(float seconds, CancellationToken cancellationToken)
    {
        var done = new TaskCompletionSource();
        cancellationToken.Register(() => done.TrySetCanceled(cancellationToken));
        _delays.Add((_gameTime + seconds, done));
        return done.Task;
    }

    /// <summary>Advances game time (frames running), completing the delays that are due.</summary>
    public void AdvanceGame(double seconds)
    {
        _gameTime += seconds;
        for (int i = _delays.Count - 1; i >= 0; i--)
        {
            if (_delays[i].Due <= _gameTime + 1e-9)
            {
                _delays[i].Done.TrySetResult();
                _delays.RemoveAt(i);
            }
        }
    }
}
