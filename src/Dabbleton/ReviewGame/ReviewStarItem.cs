/*
 * Holds one star's number and the callback given to Init, and passes the number to that callback
 * on a tap; lighting is decided outside, through SetLit.
 */
using System.Globalization;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;

namespace Dabbleton.ReviewGame;

/// <summary>One star of the rating: lit when the chosen rating reaches it.</summary>
public sealed class ReviewStarItem : Component
{
    public Image? starImage;
    public Label? starRatingLabel;
    public Button? reviewStarButton;

    private Action<int>? rateGame;
    /// <summary>
    /// Stays -1 until Init; WReviewGame then numbers the stars from 1.
    /// </summary>
    private int rating = -1;

    public int Rating => rating;

    public bool IsLit => starImage != null && starImage.gameObject.activeSelf;

    public void Init(int rating, Action<int> rateGame)
    {
        this.rating = rating;
        this.rateGame = rateGame;
        if (reviewStarButton != null) reviewStarButton.interactable = true;
        if (starRatingLabel != null) starRatingLabel.text = rating.ToString(CultureInfo.InvariantCulture);
        SetLit(false);
    }

    public void SetLit(bool lit)
    {
        // Picture and number share one state, so IsLit needs to look at the picture alone.
        starImage?.gameObject.SetActive(lit);
        starRatingLabel?.gameObject.SetActive(lit);
    }

    /// <summary>Bound to the star's tap.</summary>
    public void Rate() => rateGame?.Invoke(rating);
}
