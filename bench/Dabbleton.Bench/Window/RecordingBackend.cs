/*
 * Sits between the game host and a real platform and differs from it only in rendering. The host
 * draws through a Tee, which adds each call to a DrawList and then makes the same call on the real
 * renderer, so the picture still appears while the list fills. Input, audio, text, textures,
 * timing and settings are answered by the inner platform. One Tee and one list serve the backend's
 * whole life, so Frame returns the same object each time with changing contents.
 */
using Dabbleton.Engine.Audio;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Input;
using Dabbleton.Engine.Platform;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Bench.Window;

/// <summary>A platform that passes everything to another one and keeps a copy of each frame's drawing.</summary>
internal sealed class RecordingBackend(IPlatformBackend inner) : IPlatformBackend
{
    /// <summary>
    /// The inner renderer is read once, at construction, and calls keep going to that instance.
    /// </summary>
    private readonly Tee _tee = new(inner.Render);

    /// <summary>The last frame drawn (or the one being drawn).</summary>
    public DrawList Frame => _tee.List;

    public IRenderBackend Render => _tee;
    public ITextBackend Text => inner.Text;
    public ITextureBackend Textures => inner.Textures;
    public IInputBackend Input => inner.Input;
    public IAudioBackend Audio => inner.Audio;
    public bool ShouldClose => inner.ShouldClose;
    public bool IsFocused => inner.IsFocused;
    public bool IsMinimized => inner.IsMinimized;
    public double RealTime => inner.RealTime;
    /// <summary>
    /// BenchGame steps the host by this value, so passing it on keeps game time at the inner
    /// platform's pace while recording.
    /// </summary>
    public float FrameTime => inner.FrameTime;
    public void ApplySettings(ApplicationSettings settings) => inner.ApplySettings(settings);
    public bool OpenUrl(string url) => inner.OpenUrl(url);

    /// <summary>
    /// Each drawing method must call both targets with the same arguments: a call missing from the
    /// list would vanish from a replay, and one missing from the real renderer would vanish from
    /// the screen. The time spent on the list is part of a recorded frame's cost.
    /// </summary>
    private sealed class Tee(IRenderBackend real) : IRenderBackend
    {
        /// <summary>
        /// Reused from frame to frame, so a reader has to finish with it before the next frame
        /// begins.
        /// </summary>
        public readonly DrawList List = new();

        public System.Numerics.Vector2 ScreenSize => real.ScreenSize;

        public void BeginFrame(Color clear)
        {
            List.BeginFrame(clear);
            // Taken again each frame, so the recording carries the size the real renderer reports
            // for that frame.
            List.ScreenSize = real.ScreenSize;
            real.BeginFrame(clear);
        }

        public void EndFrame()
        {
            // Recorded as a command too: RawRaylib calls EndDrawing only when it meets the end of
            // the frame in the list.
            List.EndFrame();
            real.EndFrame();
        }

        public void SetClip(Rect? clip)
        {
            List.SetClip(clip);
            real.SetClip(clip);
        }

        /// <summary>
        /// The default effect and amount are settled here and passed on explicitly, so both targets
        /// get the same values when a caller leaves them out.
        /// </summary>
        public void DrawTexture(TextureHandle texture, Rect source, in Quad dest, Color tint, ImageEffect effect = ImageEffect.None, float effectAmount = 0f)
        {
            List.DrawTexture(texture, source, dest, tint, effect, effectAmount);
            real.DrawTexture(texture, source, dest, tint, effect, effectAmount);
        }

        public void DrawRectangle(in Quad dest, Color color)
        {
            List.DrawRectangle(dest, color);
            real.DrawRectangle(dest, color);
        }

        public void DrawRoundedRectangle(Rect rect, float radius, Color color)
        {
            List.DrawRoundedRectangle(rect, radius, color);
            real.DrawRoundedRectangle(rect, radius, color);
        }

        public void DrawRoundedRectangleLines(Rect rect, float radius, float thickness, Color color)
        {
            List.DrawRoundedRectangleLines(rect, radius, thickness, color);
            real.DrawRoundedRectangleLines(rect, radius, thickness, color);
        }

        public void DrawCircle(System.Numerics.Vector2 center, float radius, Color color)
        {
            List.DrawCircle(center, radius, color);
            real.DrawCircle(center, radius, color);
        }

        public void DrawCircleLines(System.Numerics.Vector2 center, float radius, float thickness, Color color)
        {
            List.DrawCircleLines(center, radius, thickness, color);
            real.DrawCircleLines(center, radius, thickness, color);
        }

        public void DrawTriangle(System.Numerics.Vector2 a, System.Numerics.Vector2 b, System.Numerics.Vector2 c, Color color)
        {
            List.DrawTriangle(a, b, c, color);
            real.DrawTriangle(a, b, c, color);
        }

        public void DrawText(FontHandle font, ReadOnlySpan<char> text, System.Numerics.Vector2 position, float rotation, Color color)
        {
            // A span cannot be kept in a class field, so the list has to take the characters
            // during this call for TextOf to return them afterwards.
            List.DrawText(font, text, position, rotation, color);
            real.DrawText(font, text, position, rotation, color);
        }

        public void DrawGlyph(FontHandle font, int codepoint, System.Numerics.Vector2 position, float rotation, Color color)
        {
            List.DrawGlyph(font, codepoint, position, rotation, color);
            real.DrawGlyph(font, codepoint, position, rotation, color);
        }
    }
}
