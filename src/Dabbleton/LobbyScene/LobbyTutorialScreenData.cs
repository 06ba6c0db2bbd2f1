using System.Numerics;
using Dabbleton.Tutorial;

namespace Dabbleton.LobbyScene;

/// <summary>A lobby tutorial step: it can point at several places at once.</summary>
public class LobbyTutorialScreenData : TutorialScreenData
{
    /// <summary>One highlight per position, in the tutorial canvas's units from its centre.</summary>
    public new List<Vector2> HighlightAnchoredPosition = new();
}
