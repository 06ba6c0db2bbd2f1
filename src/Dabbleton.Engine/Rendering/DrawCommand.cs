using System.Numerics;
using System.Runtime.InteropServices;

namespace Dabbleton.Engine.Rendering;

/// <summary>
/// One recorded call. Plain numbers only (compared byte for byte): <see cref="Id"/> is the texture or font,
/// <see cref="Width"/>/<see cref="Height"/> the texture's size or the font's pixel size, <see cref="A"/> a
/// source rectangle or clip, <see cref="B"/> the destination, <see cref="P"/>/<see cref="Q"/>/<see cref="R"/>
/// points (pivot, position, centre, corners), <see cref="F1"/>/<see cref="F2"/> a rotation, radius, thickness or
/// effect amount, <see cref="Extra"/> the effect or codepoint.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct DrawCommand
{
    public DrawKind Kind;
    public int Id;
    public int Width;
    public int Height;
    public int Extra;
    public int TextStart;
    public int TextLength;
    public Rect A;
    public Rect B;
    public Vector2 P;
    public Vector2 Q;
    public Vector2 R;
    public float F1;
    public float F2;
    public Color Color;
}
