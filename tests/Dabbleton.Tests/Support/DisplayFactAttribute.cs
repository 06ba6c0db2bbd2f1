using Dabbleton.Engine.Raylib;

namespace Dabbleton.Tests.Support;

/// <summary>A test that opens a real window: skipped, saying why, when no display is set.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute() => Skip = NoDisplay;

    /// <summary>Why a window cannot open here, or nothing when it can.</summary>
    internal static string? NoDisplay => RaylibWindow.HasDisplay()
        ? null
        : "Opens a real window: no DISPLAY or WAYLAND_DISPLAY. Run the tests with tools/test.sh, which provides a virtual screen.";
}
