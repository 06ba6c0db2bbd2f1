using System.Numerics;

namespace Dabbleton.Tutorial;

/// <summary>One step of a scene tutorial; the scenes' own step records add their flags to it.</summary>
public class TutorialScreenData
{
    public string TutorialId = string.Empty;
    public string Description = string.Empty;
    public float Delay;
    public bool HasHighlight;
    public bool NeedToTapHighlightArea;
    public Vector2 HighlightCanvasSize;
    public Vector2 HighlightAnchoredPosition;
    public Vector2 DescriptionAnchoredPosition;
}
