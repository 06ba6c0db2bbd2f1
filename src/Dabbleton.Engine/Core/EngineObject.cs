namespace Dabbleton.Engine.Core;

/// <summary>
/// Base of game objects and components. A destroyed object stays a valid reference but reads as dead.
/// </summary>
public abstract class EngineObject
{
    private string _name = string.Empty;

    /// <summary>Destroy was called; the object goes away at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The object has been torn down.</summary>
    public bool IsDestroyed { get; internal set; }

    public virtual string name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public override string ToString() => name + " (" + GetType().Name + ")";
}
