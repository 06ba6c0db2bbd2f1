/*
 * Tells DrawList.ReplayOne which backend call to make and which DrawCommand fields hold its
 * arguments.
 */
namespace Dabbleton.Engine.Rendering;

/// <summary>What a recorded call was.</summary>
public enum DrawKind
{
    BeginFrame,
    EndFrame,
    Clip,
    NoClip,
    Texture,
    Rectangle,
    RoundedRectangle,
    RoundedRectangleLines,
    Circle,
    CircleLines,
    Triangle,
    Text,
    Glyph,
}
