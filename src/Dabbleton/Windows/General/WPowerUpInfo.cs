namespace Dabbleton.Windows.General;

/// <summary>How the round's power-ups work.</summary>
public class WPowerUpInfo : HelpPanelWindow
{
    public const string WindowName = "WPowerUpInfo";
}
