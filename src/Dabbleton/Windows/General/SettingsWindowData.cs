namespace Dabbleton.Windows.General;

/// <summary>What the settings dialog runs for its caller: pause and resume, the call-speed change and the ways out.</summary>
public sealed class SettingsWindowData
{
    /// <summary>Kept for callers that set it; the dialog has no opacity slider.</summary>
    public Action<float>? opacitySliderValue;

    public Action? backToMenu;

    public Action? onCloseWindow;

    public Action? onOpenWindow;

    public Action<int>? updateCallSpeedLevel;

    public Action? backToCollection;

    public bool isJigsawScene;

    public bool isBingoScene;

    /// <summary>The home button is offered.</summary>
    public bool canExitGame;
}
