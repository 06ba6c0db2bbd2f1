/*
 * Selects which fill and stroke calls Shape.Draw makes.
 */
namespace Dabbleton.Engine.UI;

public enum ShapeKind
{
    Rectangle,
    RoundedRectangle,
    Circle,
}
