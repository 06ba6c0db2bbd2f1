using System.Numerics;

namespace Dabbleton.Bingo.Collectable;

/// <summary>
/// Maps round world units (origin at the screen centre, y up) to canvas points (y down), so flights can be
/// written in the world units the round's layout uses.
/// </summary>
public readonly record struct RoundWorldSpace(Vector2 Origin, float UnitsPerWorld)
{
    public Vector3 ToCanvas(float x, float y) => new(Origin.X + x * UnitsPerWorld, Origin.Y - y * UnitsPerWorld, 0f);

    public float ToCanvasY(float y) => Origin.Y - y * UnitsPerWorld;
}
