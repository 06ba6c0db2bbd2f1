namespace Dabbleton.Audio;

/// <summary>A music track by name.</summary>
public sealed class BGMTrack
{
    public BGMTrack(string track) => this.track = track ?? throw new ArgumentNullException(nameof(track));

    public string track { get; }
}
