using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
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

    /// <summary>
    /// Runs one step inside the run's own task, so the count moves on the very frame the step ends. A step
    /// that throws ends there, unsuccessful, and the run goes on.
    /// </summary>
    protected virtual IEnumerator RunMemoEvent(Memo memo)
    {
        if (memo.enumeratorConstruction == null)
        {
            Log.Error("[MemoReader] Start-up step " + memo.id + " has no work assigned");
            yield break;
        }

        IEnumerator work;
        try
        {
            work = memo.enumeratorConstruction();
        }
        catch (Exception e)
        {
            Log.Error("[MemoReader] Start-up step " + memo.id + " broke off: " + e.Message);
            yield break;
        }

        yield return new GuardedRoutine(memo, work);
    }

    /// <summary>Steps a routine and its nested routines itself, so an exception ends only this routine.</summary>
    private sealed class GuardedRoutine : IEnumerator
    {
        private readonly Memo _memo;
        private readonly Stack<IEnumerator> _stack = new();

        public GuardedRoutine(Memo memo, IEnumerator routine)
        {
            _memo = memo;
            _stack.Push(routine);
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            while (_stack.Count > 0)
            {
                IEnumerator top = _stack.Peek();
                bool moved;
                try
                {
                    moved = top.MoveNext();
                }
                catch (Exception e)
                {
                    // The reason a retrying runner shows; the status stays unsuccessful.
                    if (_memo.status != null) _memo.status.error = e;
                    Log.Error("[MemoReader] Start-up step " + _memo.id + " broke off: " + e.Message);
                    _stack.Clear();
                    return false;
                }

                if (!moved)
                {
                    _stack.Pop();
                    continue;
                }

                if (top.Current is IEnumerator nested)
                {
                    _stack.Push(nested);
                    continue;
                }

                Current = top.Current;
                return true;
            }

            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    public virtual void StopMemoEvents() => component.StopAllTasks();

    public virtual void WriteMemo(MemoMessage message) => onWriteMemo?.Invoke(message);
}
