using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;

namespace Dabbleton.Core;

/// <summary>
/// Runs start-up steps strictly one after another on a host component, counts the finished ones and passes
/// every progress message to the listeners of <see cref="onWriteMemo"/>. This runner never stops early: a step
/// that ends without success counts like any other; the retrying runners derive from it.
/// </summary>
public class MemoReader
{
    protected Queue<Memo> memosQueue = new();
    protected readonly Component component;

    public MemoReader(Component component)
    {
        this.component = component ?? throw new ArgumentNullException(nameof(component));
        CompletedMemos = 0;
        TotalMemos = 0;
    }

    public event Action<MemoMessage>? onWriteMemo;

    public int TotalMemos { get; protected set; }

    public int CompletedMemos { get; protected set; }

    public virtual void SetMemoEvent(List<Memo> memos)
    {
        ArgumentNullException.ThrowIfNull(memos);
        memosQueue = new Queue<Memo>();
        foreach (Memo memo in memos)
        {
            memosQueue.Enqueue(memo);
            memo.onMemoRecorded += WriteMemo;
        }

        TotalMemos = memos.Count;
    }

    public virtual TaskHandle RunMemoEvents() => component.StartTask(RunMemoEventsCor());

    protected virtual IEnumerator RunMemoEventsCor()
    {
        CompletedMemos = 0;
        while (memosQueue.Count > 0)
        {
            Memo memo = memosQueue.Dequeue();
            yield return RunMemoEvent(memo);
            CompletedMemos++;
        }
    }

    /// <summary>Runs one step and waits for its task to end, however it ends.</summary>
    protected virtual IEnumerator RunMemoEvent(Memo memo)
    {
        TaskHandle task;
        try
        {
            task = memo.Run(component);
        }
        catch (InvalidOperationException)
        {
            // A step without work ends at once, unsuccessful.
            yield break;
        }

        yield return task;
    }

    public virtual void StopMemoEvents() => component.StopAllTasks();

    public virtual void WriteMemo(MemoMessage message) => onWriteMemo?.Invoke(message);
}
