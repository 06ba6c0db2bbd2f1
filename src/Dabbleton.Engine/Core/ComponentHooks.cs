namespace Dabbleton.Engine.Core;

/// <summary>Which per-frame callbacks a component type overrides, so the loop visits only those.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    Pause = 4,
    Quit = 8,
}
