namespace Dabbleton.Windows.Extensions;

/// <summary>Wires the extensions of a freshly created dialog; stateless, owned by the window controller.</summary>
public sealed class WindowExtensionFactory
{
    public void Wire(object window, WindowExtension extension)
    {
        if (extension is BackgroundWindow background) Wire(background);
    }

    public void Wire(BackgroundWindow backgroundWindow)
    {
        if (backgroundWindow.Background == null) return;
        backgroundWindow.Background.onClick.AddListener(backgroundWindow.TouchBackground);
    }
}
