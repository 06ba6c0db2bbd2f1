namespace Dabbleton.Engine.Raylib;

/// <summary>
/// There is no display to open a window on. Raised before raylib is touched, because raylib kills the
/// process when it cannot reach a display.
/// </summary>
public sealed class NoDisplayException : Exception
{
    public const string DefaultMessage = "No display found: set DISPLAY (X11) or WAYLAND_DISPLAY, or run under xvfb-run.";

    public NoDisplayException()
        : base(DefaultMessage)
    {
    }

    public NoDisplayException(string message)
        : base(message)
    {
    }

    public NoDisplayException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
