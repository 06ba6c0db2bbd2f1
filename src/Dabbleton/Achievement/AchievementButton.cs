using Dabbleton.Engine.Core;

namespace Dabbleton.Achievement;

/// <summary>The home page's achievements button. The game has no achievement screen of its own, so it hides itself.</summary>
public class AchievementButton : Component
{
    public void Init() => gameObject.SetActive(false);
}
