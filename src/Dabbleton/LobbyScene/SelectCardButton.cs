/*
 * Lets the player switch between two and four cards and keeps the choice in the preferences. Init
 * restores the stored choice, and UpdateCardType draws whatever cardType holds. ChangeType flips
 * and stores the value at once, then ChangeCor plays the flip and redraws midway, so GetTotalCards
 * can already give the new count while the old picture is showing.
 */
using System.Collections;
using Dabbleton.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.PlayerProgress;
using Dabbleton.Save;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.LobbyScene;

/// <summary>The card-count button: two or four cards, remembered in "cards_played".</summary>
public class SelectCardButton : Component
{
    private static readonly GameSound s_click = new("UiClickOpenOrNext");

    public Image? cardImage;
    /// <summary>Index 0 two cards, index 1 four cards.</summary>
    public List<Sprite?> cardIcons = new();
    public Label? cardCount;
    public SelectCardType cardType = SelectCardType.Two;
    /// <summary>
    /// True from the tap until the flip ends; ChangeType ignores taps meanwhile.
    /// </summary>
    public bool isAnimating;

    public void Init()
    {
        // Only a stored 2 selects two cards; any other number, such as 0 or 3, selects four.
        cardType = Host.Preferences.GetInt(PreferencesController.CARDS_PLAYED) == 2 ? SelectCardType.Two : SelectCardType.Four;
        UpdateCardType();
    }

    public void UpdateCardType()
    {
        int index = cardType == SelectCardType.Two ? 0 : 1;
        // With too few icons the picture stays as it is, while the count below still updates.
        if (cardImage != null && index < cardIcons.Count) cardImage.sprite = cardIcons[index];
        if (cardCount != null) cardCount.text = cardType == SelectCardType.Two ? "2" : "4";
    }

    /// <summary>Bound to the button. The choice is stored at the tap, before the flip plays.</summary>
    public void ChangeType()
    {
        if (isAnimating) return;
        s_click.Play();
        cardType = cardType == SelectCardType.Two ? SelectCardType.Four : SelectCardType.Two;
        Host.Preferences.SetInt(PreferencesController.CARDS_PLAYED, cardType == SelectCardType.Four ? 4 : 2);
        isAnimating = true;
        StartTask(ChangeCor());
    }

    private IEnumerator ChangeCor()
    {
        try
        {
            // With no picture to flip, the count is redrawn at once.
            if (cardImage == null)
            {
                UpdateCardType();
                yield break;
            }
            Transform t = cardImage.transform;
            yield return t.TweenScale(1.1f, 0.02f);
            yield return t.TweenScale(0f, 0.08f);
            // Redrawn while the picture is scaled to 0, so the swap itself is not seen.
            UpdateCardType();
            yield return t.TweenScale(1.1f, 0.08f);
            yield return t.TweenScale(1f, 0.02f);
        }
        finally
        {
            isAnimating = false;
        }
    }

    public int GetTotalCards() => cardType == SelectCardType.Four ? 4 : 2;

    /// <summary>
    /// Needs at least two games played: 1 gives false, 2 gives true. Without a progress manager the
    /// answer is false.
    /// </summary>
    public bool IsSelectCardAvailable() =>
        ServiceLocator.Global.TryGet(out PlayerProgressManager progress) && progress.GetTotalBingoGamePlayed() > 1;
}
