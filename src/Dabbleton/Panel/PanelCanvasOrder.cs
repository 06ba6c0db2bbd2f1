namespace Dabbleton.Panel;

/// <summary>The five canvases of the panel layer, from below the interface to above the overlays.</summary>
public enum PanelCanvasOrder
{
    BelowUI = 0,
    UpperUI = 1,
    UpperWindow = 2,
    BelowOverlay = 3,
    UpperOverlay = 4,
}
