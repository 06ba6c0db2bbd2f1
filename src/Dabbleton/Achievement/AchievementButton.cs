using Dabbleton.Engine.Core;
using Dabbleton.Platform;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Achievement;

/// <summary>
/// The home page's achievements button: it leads to the games service's achievements view, so it shows only
/// while a games service is running.
/// </summary>
public class AchievementButton : Component
{
    public void Init() => gameObject.SetActive(ServiceLocator.Global.TryGet(out PlatformGamesService _));
}
