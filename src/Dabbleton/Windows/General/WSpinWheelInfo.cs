namespace Dabbleton.Windows.General;

/// <summary>How the spin wheel works.</summary>
public class WSpinWheelInfo : HelpPanelWindow
{
    public const string WindowName = "WSpinWheelInfo";
}
