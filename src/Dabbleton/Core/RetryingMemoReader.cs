using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Localization;

namespace Dabbleton.Core;

/// <summary>
/// A step runner that stops at a step that did not succeed, reports why, and runs that step alone again when
/// the player asks, as often as it fails; the steps after it wait, the steps before it are not repeated.
/// </summary>
public abstract class RetryingMemoReader : MemoReader
{
    public const string LoadFailedId = "load_failed";

    protected bool isWaitingToRetry;

    protected RetryingMemoReader(Component component) : base(component)
    {
    }

    /// <summary>"Failed to load {step}\nReason:\n{error}" in the player's language.</summary>
    public static string FailureText(Memo memo) =>
        Translation.Get("load_failed_reason", "Failed to load {0}\nReason:\n{1}", memo.id, memo.status?.error?.Message ?? string.Empty);

    protected override IEnumerator RunMemoEvent(Memo memo)
    {
        while (true)
        {
            yield return base.RunMemoEvent(memo);
            if (memo.IsSuccess) yield break;
            WriteMemo(new MemoMessage(LoadFailedId, FailureText(memo), MemoMessageSeverity.Error));
            isWaitingToRetry = true;
            while (isWaitingToRetry) yield return null;
        }
    }

    public virtual void RetryRequest() => isWaitingToRetry = false;
}
