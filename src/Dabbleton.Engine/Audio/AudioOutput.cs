namespace Dabbleton.Engine.Audio;

/// <summary>The mixer's named outputs, each with its own volume.</summary>
public enum AudioOutput
{
    SFX,
    Music,
    Voice,
}
