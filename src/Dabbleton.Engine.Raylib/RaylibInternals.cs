using System.Globalization;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Dabbleton.Engine.Raylib;

/// <summary>
/// Functions inside the loaded raylib library that it does not export (those of the window system it is built
/// with), found by name in the library file's own symbol table. A build stripped of that table has none of them:
/// every caller then does without.
/// </summary>
internal static class RaylibInternals
{
    // Read from the file once, all together: an exported function ties file offsets to the loaded copy.
    private const string Anchor = "PollInputEvents";
    private static readonly string[] s_names =
    {
        Anchor, "glfwInit", "glfwGetError", "glfwDefaultWindowHints", "glfwWindowHint", "glfwCreateWindow", "glfwDestroyWindow",
        "glfwSetMouseButtonCallback", "glfwSetWindowRefreshCallback", "glfwGetX11Display", "glfwGetGLXWindow", "glfwGetX11Window",
    };
    private static readonly Lazy<(Dictionary<string, nint> Found, string? Why)> s_symbols = new(Read);

    /// <summary>The address of <paramref name="name"/> (one of the names listed above) in the loaded library; false, with the reason, when it cannot be had.</summary>
    public static bool TryGet(string name, out nint address, out string why)
    {
        (Dictionary<string, nint> found, string? problem) = s_symbols.Value;
        if (found.TryGetValue(name, out address))
        {
            why = string.Empty;
            return true;
        }

        why = problem ?? name + " is not in the library's symbol table";
        return false;
    }

    private static (Dictionary<string, nint>, string?) Read()
    {
        var found = new Dictionary<string, nint>(StringComparer.Ordinal);
        if (!OperatingSystem.IsLinux()) return (found, "only read on Linux");
        try
        {
            nint library = NativeLibrary.Load("raylib", typeof(RL).Assembly, null);
            nint anchor = NativeLibrary.GetExport(library, Anchor);
            string? path = MappedFile(anchor);
            if (path == null) return (found, "the library's file was not found");
            Dictionary<string, ulong> offsets = ElfSymbols.Read(path, s_names);
            if (!offsets.TryGetValue(Anchor, out ulong anchorOffset)) return (found, "the library has no symbol table");
            nint loadAddress = anchor - (nint)anchorOffset;
            foreach ((string name, ulong offset) in offsets) found[name] = loadAddress + (nint)offset;
            return (found, null);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or DllNotFoundException or EntryPointNotFoundException or UnauthorizedAccessException)
        {
            return (found, e.Message);
        }
    }

    // The file mapped at the given address, from the process's memory map.
    private static string? MappedFile(nint address)
    {
        ulong target = (ulong)address;
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start)) continue;
            if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end)) continue;
            if (target < start || target >= end) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}
