namespace Dabbleton.Engine.Rendering;

/// <summary>Draw order of canvases and world sprites: Default &lt; UI &lt; Windows &lt; Overlay.</summary>
public static class SortingLayer
{
    public const string Default = "Default";
    public const string UI = "UI";
    public const string Windows = "Windows";
    public const string Overlay = "Overlay";

    public static int GetLayerValueFromName(string? name) => name switch
    {
        UI => 1,
        Windows => 2,
        Overlay => 3,
        _ => 0,
    };
}
