namespace Dabbleton.Engine.Tweens;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value.</summary>
    Restart,

    /// <summary>Play back to the start value, then forward again.</summary>
    Yoyo,

    /// <summary>Each cycle starts where the last one ended (tweeners only).</summary>
    Incremental,
}
