namespace Dabbleton.Save;

/// <summary>
/// The store's work off the main thread (encoding, reading and writing files). Each job is kept until it ends, so
/// the store can wait for all of them when it closes; and a job's failure is always seen, by whoever awaits it or
/// else here, never left to surface later as an unobserved exception after the game is gone.
/// </summary>
internal sealed class SaveWorkers
{
    private readonly object _gate = new();
    private readonly HashSet<Task> _running = new();

    public Task Run(Action work) => Track(Task.Run(work));

    public Task<T> Run<T>(Func<T> work) => Track(Task.Run(work));

    /// <summary>Waits for every job still running; false when some were still running at the limit.</summary>
    public bool WaitAll(TimeSpan limit)
    {
        Task[] running;
        lock (_gate) running = _running.ToArray();
        if (running.Length == 0) return true;
        try
        {
            return Task.WaitAll(running, limit);
        }
        catch (AggregateException)
        {
            // A job that failed has ended all the same; its awaiter reports it.
            lock (_gate) return _running.Count == 0 || _running.All(t => t.IsCompleted);
        }
    }

    private TTask Track<TTask>(TTask task) where TTask : Task
    {
        lock (_gate) _running.Add(task);
        task.ContinueWith(Finished, TaskContinuationOptions.ExecuteSynchronously);
        return task;
    }

    private void Finished(Task task)
    {
        // Reading the exception marks it seen.
        _ = task.Exception;
        lock (_gate) _running.Remove(task);
    }
}
