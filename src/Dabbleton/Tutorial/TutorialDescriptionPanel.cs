using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;

namespace Dabbleton.Tutorial;

/// <summary>Makes a step's description panel only as tall as its text needs, up to its full height, so a short line gets a small box.</summary>
public sealed class TutorialDescriptionPanel : Component
{
    /// <summary>The panel's height for the longest texts.</summary>
    public float maxHeight = 250f;

    /// <summary>Space above and below the text inside the panel.</summary>
    public float padding = 60f;

    /// <summary>The smallest the panel gets: room for two lines of the largest text.</summary>
    public float MinHeight(Label label) => MathF.Min(maxHeight, label.fontSizeMax * 2.4f + padding);

    public void FitTo(Label? label)
    {
        RectTransform panel = gameObject.rectTransform!;
        if (label == null)
        {
            panel.sizeDelta = new Vector2(panel.sizeDelta.X, maxHeight);
            return;
        }
        float text = label.preferredHeight;
        panel.sizeDelta = new Vector2(panel.sizeDelta.X, Math.Clamp(text + padding, MinHeight(label), maxHeight));
    }
}
