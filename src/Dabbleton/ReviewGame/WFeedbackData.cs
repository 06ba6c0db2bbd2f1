namespace Dabbleton.ReviewGame;

/// <summary>The feedback form's record: the stars the player gave.</summary>
public sealed class WFeedbackData
{
    public int reviewStars;
}
