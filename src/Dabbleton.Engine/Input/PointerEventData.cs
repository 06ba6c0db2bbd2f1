using System.Numerics;
using Dabbleton.Engine.Core;

namespace Dabbleton.Engine.Input;

/// <summary>One pointer interaction, handed to the handlers on the target's object and its parents.</summary>
public sealed class PointerEventData
{
    /// <summary>Position in canvas (reference) pixels.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the last event, in canvas pixels.</summary>
    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    /// <summary>The object pressed (the top-most tap target under the pointer at the press).</summary>
    public GameObject? pointerPress { get; internal set; }

    public bool dragging { get; internal set; }

    public bool used { get; private set; }

    public void Use() => used = true;

    internal void Reset()
    {
        used = false;
        dragging = false;
        delta = Vector2.Zero;
        pointerPress = null;
    }
}
