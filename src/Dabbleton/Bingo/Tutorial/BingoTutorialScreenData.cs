using Dabbleton.Tutorial;

namespace Dabbleton.Bingo.Tutorial;

/// <summary>One step of the round tutorial: the framework's step with an arrow and the let's-start button.</summary>
public sealed class BingoTutorialScreenData : TutorialScreenData
{
    public bool HasArrow;
    public bool FlipArrow;
    public bool ShowLetsStartButton;
}
