namespace Dabbleton.Windows.General;

/// <summary>The call-speed question's record: pause on show, resume on close, and opening the settings.</summary>
public sealed class AskSpeedWindowData
{
    public Action? showSettingWindow;
    public Action? onCloseWindow;
    public Action? onWindowShow;
}
