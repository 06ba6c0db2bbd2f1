namespace Dabbleton.Engine.Hosting;

/// <summary>
/// A part of a platform that holds what scenes drew or played (textures, glyphs, sounds). The host tells it when the
/// game has moved to another scene, and again once that scene has drawn for a while: then what has not been used
/// since goes, so the memory a scene took comes back when it unloads.
/// </summary>
public interface ISceneResources
{
    /// <summary>Another scene is active: uses from now on are its own.</summary>
    void BeginScene();

    /// <summary>Lets go of what has not been used since <see cref="BeginScene"/>; it is loaded again if it is needed again.</summary>
    void ReleaseUnused();
}
