namespace Dabbleton.Engine.Raylib;

/// <summary>Whether the window smooths edges with 4× multisampling.</summary>
public enum Multisampling
{
    /// <summary>On with a GPU, off with a software renderer (llvmpipe, softpipe, swrast).</summary>
    Auto,
    On,
    Off,
}
