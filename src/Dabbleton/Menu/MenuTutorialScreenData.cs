using Dabbleton.Tutorial;

namespace Dabbleton.Menu;

/// <summary>One step of a menu tutorial: its text, where it sits, and the button the player must tap.</summary>
public class MenuTutorialScreenData : TutorialScreenData
{
}
