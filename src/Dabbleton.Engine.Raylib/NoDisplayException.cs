namespace Dabbleton.Engine.Raylib;

/// <summary>
/// No window can be had: no display is named, the one named cannot be reached, or it cannot make the game's
/// window. Raised before raylib tries, because raylib does not stop when it fails there and the process dies.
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
