using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Dabbleton.Engine.Core;

/// <summary>
/// Asks the processor to bring an object into its cache before it is read. A frame's drawing reads hundreds of
/// objects one after another, and the software rasteriser leaves the caches cold each frame, so reading them as
/// they come waits on memory for each in turn; asked for a few draws ahead they arrive together. A hint only:
/// nothing is read, nothing can fault, and an object the collector has moved since is simply not found early.
/// </summary>
internal static class MemoryHint
{
    private const int Line = 64;

    /// <summary>The first <paramref name="lines"/> cache lines of an object (its header and fields).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch(object? o, int lines)
    {
        if (!Sse.IsSupported || o == null) return;
        byte* at = (byte*)Unsafe.As<object, nint>(ref o);
        for (int i = 0; i < lines; i++) Sse.Prefetch0(at + i * Line);
    }
}
