using System.Collections;
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;
using Quorvane.System.EventBus;

namespace Dabbleton.Menu;

/// <summary>
/// A page of the menu: set up once by its first show, then shown and hidden as the navigation bar selects it.
/// It says whether it can be opened, what a locked one tells the player, and whether its button wears a badge.
/// </summary>
public abstract class MenuPage : Component
{
    public bool HasInitialized { get; private set; }

    private Func<bool>? _isLoadingScene;

    /// <summary>Whether the menu is leaving for another scene; pages ignore taps meanwhile.</summary>
    protected bool IsLoadingScene => _isLoadingScene?.Invoke() ?? false;

    protected abstract IEnumerator InitCor();

    protected abstract IEnumerator ShowCor();

    protected abstract IEnumerator HideCor();

    public virtual TaskHandle Show() => StartTask(ShowOnceSetUp());

    private IEnumerator ShowOnceSetUp()
    {
        if (!HasInitialized)
        {
            yield return InitCor();
            HasInitialized = true;
        }
        yield return ShowCor();
    }

    public virtual TaskHandle Hide() => StartTask(HideCor());

    public virtual void ClickButton(string buttonName)
    {
    }

    public abstract bool IsAvailable();

    public virtual string GetPageUnavailableMessage() => string.Empty;

    public virtual bool CheckNotification() => false;

    public void SetIsLoadingScene(Func<bool> isLoadingScene) => _isLoadingScene = isLoadingScene;

    public void LoadScene(SceneID sceneId) => EventBus<MenuLoadSceneEvent>.Raise(new MenuLoadSceneEvent(sceneId));
}
