using System.Runtime;
using System.Runtime.InteropServices;

namespace Dabbleton.Engine.Platform;

/// <summary>
/// Hands memory the game no longer holds back to the system: the managed heap compacted, and the C allocator's
/// free pages (textures and glyphs a software renderer kept in them) returned where the allocator can do that.
/// </summary>
public static partial class MemoryReturn
{
    private static bool s_noTrim;

    /// <summary>Collects and compacts now; a few milliseconds, so call it between scenes, not every frame.</summary>
    public static void Now()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        if (s_noTrim || !OperatingSystem.IsLinux()) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc (musl has no malloc_trim): its allocator keeps what it keeps.
            s_noTrim = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
