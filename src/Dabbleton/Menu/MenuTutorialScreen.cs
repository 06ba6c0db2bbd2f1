using Dabbleton.Tutorial;

namespace Dabbleton.Menu;

/// <summary>The menu tutorial's overlay: a step points at the play or the treasure-hunt button, or only talks.</summary>
public class MenuTutorialScreen : HighlightTutorialScreen
{
}
