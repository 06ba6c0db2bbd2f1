using System.Numerics;

namespace Dabbleton.Engine.Hosting;

public sealed class HostOptions
{
    public Vector2 ReferenceResolution { get; init; } = new(1080f, 1920f);

    public bool DeveloperMode { get; init; }

    /// <summary>Preferences file; null keeps preferences in memory.</summary>
    public string? PreferencesPath { get; init; }

    public string? AssetsRoot { get; init; }
}
