using System.Collections;
using Dabbleton.Core;
using Dabbleton.General;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Setup;

/// <summary>Creates the core, waits until it reports itself initialised, then loads the title screen.</summary>
public class SetupSceneController : RootSceneController
{
    public Camera? _uiCamera;
    public SpriteRenderer? _background;

    protected override void Awake()
    {
        // The background fills the camera's height whatever the screen's proportions.
        if (_uiCamera != null && _background != null) UiKit.FitHeight(_background, _uiCamera);
    }

    protected override bool ShouldLoadGameSystemsBeforeStart() => false;

    protected override void OnStartCompleted() => StartTask(LoadTitleWhenCoreIsReady());

    private IEnumerator LoadTitleWhenCoreIsReady()
    {
        yield return null;
        while (!GameCore.HasInstance || !GameCore.Instance.IsInitialized) yield return null;
        yield return null;
        LoadScene((int)SceneID.TitleScene);
    }
}
