using Dabbleton.Engine.Raylib;

namespace Dabbleton.Tests.Raylib;

/// <summary>A test that opens a real window: skipped, saying why, when no display is set.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!RaylibWindow.HasDisplay())
            Skip = "Opens a real window: no DISPLAY or WAYLAND_DISPLAY. Run the tests with tools/test.sh, which provides a virtual screen.";
    }
}
