using Dabbleton.Engine.Tasks;

namespace Dabbleton.Engine.Tweens;

/// <summary>What <c>WaitForCompletion</c> hands a task: done once the tween completes or is killed.</summary>
internal sealed class TweenCompletionWait : YieldInstruction, IAwaitableDone
{
    private readonly Tween _tween;

    public TweenCompletionWait(Tween tween) => _tween = tween;

    public bool IsDone => _tween.IsDone;
}
