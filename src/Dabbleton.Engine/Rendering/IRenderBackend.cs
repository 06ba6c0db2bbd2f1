using System.Numerics;

namespace Dabbleton.Engine.Rendering;

/// <summary>
/// The immediate-mode drawing seam between the engine and a platform. All coordinates are screen pixels.
/// The engine owns the clip stack and hands the backend one intersected clip at a time.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Size of the drawable area in pixels.</summary>
    Vector2 ScreenSize { get; }

    void BeginFrame(Color clear);
    void EndFrame();

    /// <summary>Sets the scissor rectangle, or none.</summary>
    void SetClip(Rect? clip);

    void DrawTexture(TextureHandle texture, Rect source, in Quad dest, Color tint, ImageEffect effect = ImageEffect.None, float effectAmount = 0f);
    void DrawRectangle(in Quad dest, Color color);
    void DrawRoundedRectangle(Rect rect, float radius, Color color);
    void DrawRoundedRectangleLines(Rect rect, float radius, float thickness, Color color);
    void DrawCircle(Vector2 center, float radius, Color color);
    void DrawCircleLines(Vector2 center, float radius, float thickness, Color color);
    void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    /// <summary>Draws one line of text with its top-left at <paramref name="position"/>.</summary>
    void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float rotation, Color color);

    /// <summary>Draws one glyph with its top-left at <paramref name="position"/>, turned about its centre.</summary>
    void DrawGlyph(FontHandle font, int codepoint, Vector2 position, float rotation, Color color);
}
