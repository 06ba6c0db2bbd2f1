using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Localization;

namespace Dabbleton.ReviewGame;

/// <summary>One ready-made answer of the feedback form, switched on and off by taps.</summary>
public sealed class FeedbackChoiceSelection : Component
{
    public Image? feedbackChoiceImage;
    public Label? feedbackCaption;
    public string feedbackId = string.Empty;
    public string feedbackString = string.Empty;
    public Color selectedButtonColor = Color.FromBytes(143, 80, 24, 255);
    public Color unselectedButtonColor = Color.FromBytes(217, 169, 144, 255);

    public bool IsSelected { get; private set; }

    public string FeedbackId => feedbackId;

    /// <summary>The English text; the mail carries it whatever the game's language.</summary>
    public string Feedback => feedbackString;

    public void Init()
    {
        if (feedbackCaption != null) feedbackCaption.text = Translation.Get(feedbackId, feedbackString);
        IsSelected = false;
        Paint();
    }

    /// <summary>Bound to the answer's tap.</summary>
    public void Select()
    {
        IsSelected = !IsSelected;
        Paint();
    }

    private void Paint()
    {
        if (feedbackChoiceImage != null) feedbackChoiceImage.color = IsSelected ? selectedButtonColor : unselectedButtonColor;
    }
}
