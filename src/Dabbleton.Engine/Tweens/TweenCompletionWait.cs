using Dabbleton.Engine.Tasks;

namespace Dabbleton.Engine.Tweens;

/// <summary>What <c>WaitForCompletion</c> hands a task: done once the tween completes or is killed (or its object is already another tween).</summary>
internal sealed class TweenCompletionWait : YieldInstruction, IAwaitableDone
{
    private readonly Tween _tween;
    private readonly int _life;

    public TweenCompletionWait(Tween tween)
    {
        _tween = tween;
        _life = tween.Life;
    }

    public bool IsDone => _tween.Life != _life || _tween.IsDone;
}
