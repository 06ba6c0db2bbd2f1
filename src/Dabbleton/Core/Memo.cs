using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;

namespace Dabbleton.Core;

/// <summary>A named start-up step: a factory of its work as a resumable task, its status and its progress messages.</summary>
public sealed class Memo
{
    public string id = string.Empty;
    public Func<IEnumerator>? enumeratorConstruction;
    public MemoStatus status = new();
    public Action<MemoMessage>? onMemoRecorded;

    public Memo(string id)
    {
        this.id = id ?? string.Empty;
    }

    public bool IsSuccess => status != null && status.isSuccess;

    public bool IsMemoStatusCompleted => status != null && status.isCompleted;

    /// <summary>Starts a fresh task of the step's work on the host; running again starts over. The status is not reset.</summary>
    public TaskHandle Run(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        Func<IEnumerator> factory = enumeratorConstruction
                                    ?? throw new InvalidOperationException("Start-up step " + id + " has no work assigned.");
        return component.StartTask(factory());
    }

    public void SendMemoMessage(MemoMessage traceMessage) => onMemoRecorded?.Invoke(traceMessage);

    public void SetStatus(MemoStatus newStatus) => status = newStatus;
}
