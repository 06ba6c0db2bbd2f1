/*
 * Combines one horizontal and one vertical bit into a text position; MiddleCenter, for example, is
 * 16 | 2 = 18.
 */
namespace Dabbleton.Engine.UI;

[Flags]
public enum TextAlignment
{
    Left = 1,
    Center = 2,
    Right = 4,
    Top = 8,
    Middle = 16,
    Bottom = 32,

    TopLeft = Top | Left,
    TopCenter = Top | Center,
    TopRight = Top | Right,
    MiddleLeft = Middle | Left,
    MiddleCenter = Middle | Center,
    MiddleRight = Middle | Right,
    BottomLeft = Bottom | Left,
    BottomCenter = Bottom | Center,
    BottomRight = Bottom | Right,
}
