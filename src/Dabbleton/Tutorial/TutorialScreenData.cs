using System.Numerics;
using Dabbleton.Engine.Rendering;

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

    /// <summary>How round the highlight's corners are, in canvas units (half its shorter side: a circle); negative: the default for its size.</summary>
    public float HighlightCornerRadius = -1f;
    public Vector2 HighlightAnchoredPosition;
    /// <summary>Where the description would go; it moves off the highlight and off <see cref="KeepClear"/>.</summary>
    public Vector2 DescriptionAnchoredPosition;

    /// <summary>What the description must not cover, as rectangles from the tutorial canvas's centre (y down).</summary>
    public List<Rect> KeepClear = new();
}
