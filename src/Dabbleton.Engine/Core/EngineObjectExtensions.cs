using System.Diagnostics.CodeAnalysis;

namespace Dabbleton.Engine.Core;

public static class EngineObjectExtensions
{
    /// <summary>Not null and not yet torn down.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
