using System.Numerics;

namespace Dabbleton.Engine.Hosting;

public sealed class HostOptions
{
    public Vector2 ReferenceResolution { get; init; } = new(1080f, 1920f);

    public bool DeveloperMode { get; init; }

    /// <summary>Preferences file; null keeps preferences in memory.</summary>
    public string? PreferencesPath { get; init; }

    public string? AssetsRoot { get; init; }

    /// <summary>
    /// Whether a frame the same as the one on screen is not drawn again, and one that changed in places is drawn
    /// again only there, where the platform keeps its picture between frames (<see cref="Rendering.IFramePresenter"/>).
    /// </summary>
    public bool RestStillFrames { get; init; } = true;
}
