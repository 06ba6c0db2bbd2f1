namespace Dabbleton.Engine.Tweens;

/// <summary>How an absolute z rotation reaches its end angle.</summary>
public enum RotateMode
{
    /// <summary>The shortest way round, never more than 180 degrees.</summary>
    Fast,

    /// <summary>Exactly from the start angle to the given angle, so 720 turns twice.</summary>
    FastBeyond360,
}
