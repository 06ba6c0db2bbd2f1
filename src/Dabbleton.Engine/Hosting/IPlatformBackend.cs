using Dabbleton.Engine.Audio;
using Dabbleton.Engine.Input;
using Dabbleton.Engine.Platform;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Engine.Hosting;

/// <summary>Everything the engine needs of a platform: drawing, text, textures, input, sound and the window.</summary>
public interface IPlatformBackend
{
    IRenderBackend Render { get; }
    ITextBackend Text { get; }
    ITextureBackend Textures { get; }
    IInputBackend Input { get; }
    IAudioBackend Audio { get; }

    /// <summary>The player asked to close the window.</summary>
    bool ShouldClose { get; }

    bool IsFocused { get; }
    bool IsMinimized { get; }

    /// <summary>Seconds since the backend started, on its own clock.</summary>
    double RealTime { get; }

    /// <summary>Seconds the last frame took; the headless backend answers its fixed step.</summary>
    float FrameTime { get; }

    void ApplySettings(ApplicationSettings settings);

    /// <summary>Opens an address in the system browser; false when it cannot.</summary>
    bool OpenUrl(string url);
}
