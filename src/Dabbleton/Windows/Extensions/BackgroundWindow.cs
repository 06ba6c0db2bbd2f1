using Dabbleton.Engine.UI;

namespace Dabbleton.Windows.Extensions;

/// <summary>A dialog with a full-screen backdrop button.</summary>
public interface BackgroundWindow : WindowExtension
{
    Button? Background { get; }

    void TouchBackground();
}
