namespace Dabbleton.Engine.Tweens;

/// <summary>What a tweener writes to: a getter/setter pair, or a known engine property set without a closure.</summary>
internal enum TweenProperty : byte
{
    Float,
    Int,
    Vector2,
    Vector3,
    Color,
    Position,
    LocalPosition,
    AnchoredPosition,
    SizeDelta,
    LocalScale,
    Rotation,
    LocalRotation,
    GraphicColor,
    GraphicAlpha,
    CanvasGroupAlpha,
    FillAmount,
    MusicVolume,
}
