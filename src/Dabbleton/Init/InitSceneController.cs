using Dabbleton.Core;
using Dabbleton.Engine.Core;

namespace Dabbleton.Init;

/// <summary>The first scene only loads the Setup scene.</summary>
public class InitSceneController : Component
{
    protected override void Start() => Host.Scenes.LoadSceneAsync((int)SceneID.SetupScene);
}
