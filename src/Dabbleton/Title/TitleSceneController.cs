using Dabbleton.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Windows.System;
using OverlayLayer = Dabbleton.Overlay.Overlay;

namespace Dabbleton.Title;

/// <summary>The title screen. For now it shows the game's name and a spinner while the game comes up.</summary>
public class TitleSceneController : RootSceneController
{
    public Camera? _titleCamera;

    protected override bool ShouldLoadGameSystemsBeforeStart() => false;

    // Points the persistent layers at the title camera, each only if it exists: this never creates one.
    public override void UpdateOverlayAndWindowsView()
    {
        if (OverlayLayer.HasInstance) OverlayLayer.Instance.RefreshCameraAndCanvas(_titleCamera, string.Empty);
        if (WindowController.HasInstance) WindowController.Instance.RefreshCameraAndCanvas(_titleCamera, string.Empty);
    }

    protected override void OnStartCompleted()
    {
    }
}
