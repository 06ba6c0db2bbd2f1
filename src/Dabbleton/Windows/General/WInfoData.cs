namespace Dabbleton.Windows.General;

/// <summary>The record of one message box: title, text, up to three buttons and two flags.</summary>
public sealed class WInfoData
{
    public WInfoBehaviour? positiveBehaviour;

    public WInfoBehaviour? neutralBehaviour;

    public WInfoBehaviour? negativeBehaviour;

    /// <summary>Shown unchanged; null or empty shows the localised "Info".</summary>
    public string? title;

    public string? description;

    public bool pressBackButtonToClose;

    public bool hasCloseButton;
}
