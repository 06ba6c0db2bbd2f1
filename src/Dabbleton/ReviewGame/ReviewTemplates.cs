/*
 * Builds the object trees of the two review windows in code and fills in the fields that
 * WReviewGame and WFeedback work with. Register stores both builders under the windows' template
 * addresses, so the window system can call them with a parent. Each builder makes the dialog
 * frame, attaches the window component, adds texts and buttons, and puts its stars or choices into
 * the component's list. Star numbers, callbacks and translated choice captions come later, when
 * the window's SetDefaultUI calls Init on the items.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Dabbleton.Windows.System;

namespace Dabbleton.ReviewGame;

/// <summary>Builds the star rating and the feedback form in the message box's look.</summary>
public static class ReviewTemplates
{
    public const int StarCount = 5;

    /// <summary>The form's ready-made answers: localisation key and English text, in order.</summary>
    public static readonly (string Id, string Text)[] FeedbackChoices =
    {
        ("feedback_too_hard", "The game is too hard"),
        ("feedback_too_many_ads", "There are too many adverts"),
        ("feedback_found_bug", "I found a bug"),
        ("feedback_gets_boring", "It gets boring"),
    };

    /// <summary>Registers the review and feedback windows under their window names.</summary>
    public static void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Templates.Register(WindowController.TemplateAddress(WReviewGame.WindowName), BuildReviewGame);
        host.Templates.Register(WindowController.TemplateAddress(WFeedback.WindowName), BuildFeedback);
    }

    public static GameObject BuildReviewGame(Transform? parent)
    {
        var (root, fade, _, window) = parent.AddDialogFrame(WReviewGame.WindowName, new Vector2(920f, 820f), "rate_us", "Rate Us");
        WReviewGame dialog = WindowBase.Attach<WReviewGame>(root, fade, window);
        dialog.pressBackBtnToClose = true;
        // Closes directly and drops the button's name, because WReviewGame.ClickButton returns on
        // every name but "submit".
        window.AddCloseButton(_ => dialog.Close());

        Label text = window.AddLocalizedLabel("Description", "review_desc", "Are you enjoying the game?\nTap a star to rate it.", 46f, UiKit.Ink, UiFonts.Medium).At(new Vector2(0.5f, 0f), new Vector2(0f, 240f), new Vector2(800f, 180f));
        text.enableWordWrapping = true;

        GameObject stars = GameObject.CreateUI("Stars", window);
        stars.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 450f), new Vector2(820f, 150f));
        HorizontalLayoutGroup row = stars.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 14f;
        row.childAlignment = TextAlignment.MiddleCenter;
        // The list order matters: RateGame lights stars by their index, so index 0 must hold star
        // 1 and index 4 star 5.
        for (int i = 0; i < StarCount; i++) dialog.reviewStarItemList.Add(Star(stars.transform, i + 1));

        var (submit, _) = window.AddBigButton("submit", "submit", "Submit", "ui/button_positive", dialog.ClickButton, new Vector2(400f, 136f));
        submit.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(400f, 136f));
        // Kept so the window can hide the button until a star is chosen.
        dialog.submitButtonObject = submit;
        return root;
    }

    /// <summary>
    /// The empty star is the base object and carries the item and the button; the full star and the
    /// number are its children. SetLit switches only the children, so the empty picture stays
    /// visible and tappable when the star is unlit.
    /// </summary>
    private static ReviewStarItem Star(Transform row, int number)
    {
        Image empty = row.AddIcon("Star " + number, "ui/review_star_empty").At(UiKit.Centre, Vector2.Zero, new Vector2(140f, 140f));
        GameObject go = empty.gameObject;
        Image full = go.transform.AddIcon("Full", "ui/review_star_full").PassTaps().Fill();
        Label label = go.transform.AddLabel("Number", string.Empty, 40f, Color.white, UiFonts.Bold);
        label.rectTransform.Stretch();
        label.rectTransform.offsetMin = new Vector2(0f, 14f);
        // The label covers the star, so it is taken out of tap detection to let the button beneath
        // receive the tap.
        label.raycastTarget = false;
        ReviewStarItem item = go.AddComponent<ReviewStarItem>();
        item.starImage = full;
        item.starRatingLabel = label;
        Button button = go.AddComponent<Button>();
        // Rate reads the number and callback at the moment of the tap, so it can be bound before
        // Init has run; until then a tap does nothing.
        button.onClick.AddListener(item.Rate);
        item.reviewStarButton = button;
        return item;
    }

    public static GameObject BuildFeedback(Transform? parent)
    {
        var (root, fade, _, window) = parent.AddDialogFrame(WFeedback.WindowName, new Vector2(920f, 1340f), "feedback", "Feedback");
        WFeedback dialog = WindowBase.Attach<WFeedback>(root, fade, window);
        dialog.pressBackBtnToClose = true;
        // Goes through ClickButton, unlike the star window, so the checks for a running animation
        // and a mail already sent also apply to closing.
        window.AddCloseButton(dialog.ClickButton);

        Label text = window.AddLocalizedLabel("Description", "feedback_desc", "What could we do better?", 46f, UiKit.Ink, UiFonts.Medium).At(new Vector2(0.5f, 0f), new Vector2(0f, 180f), new Vector2(800f, 90f));

        GameObject list = GameObject.CreateUI("Choices", window);
        list.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 500f), new Vector2(780f, 560f));
        VerticalLayoutGroup column = list.AddComponent<VerticalLayoutGroup>();
        column.spacing = 18f;
        column.childAlignment = TextAlignment.TopCenter;
        // BuildMailBody walks this list in order, so the order of FeedbackChoices is also the
        // order of the answers in the mail.
        foreach (var (id, english) in FeedbackChoices) dialog.feedbackChoiceSelectionList.Add(Choice(list.transform, id, english));
        dialog.feedbackInputFieldLabel = MessageBox(window);

        var (send, _) = window.AddBigButton("send", "send", "Send", "ui/button_positive", dialog.ClickButton, new Vector2(400f, 136f));
        send.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(400f, 136f));
        return root;
    }

    /// <summary>The message box: an inset panel the player taps and types into, with a hint while it is empty.</summary>
    private static InputField MessageBox(RectTransform window)
    {
        GameObject box = GameObject.CreateUI("Message", window);
        box.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 910f), new Vector2(780f, 230f));
        Image back = box.AddComponent<Image>();
        back.Sliced("ui/panel_inset", 1f);
        box.AddComponent<RectMask>();

        Label hint = box.transform.AddLocalizedLabel("Hint", "feedback_message_hint", "Tell us more (optional)", 38f, UiKit.Ink.WithAlpha(0.45f), UiFonts.Medium).Fill(new Vector2(26f, 18f), new Vector2(-26f, -18f));
        hint.alignment = TextAlignment.TopLeft;
        hint.raycastTarget = false;

        Label text = box.transform.AddLabel("Typed", string.Empty, 38f, UiKit.Ink, UiFonts.Medium);
        text.alignment = TextAlignment.TopLeft;
        text.enableWordWrapping = true;
        text.raycastTarget = false;

        InputField field = box.AddComponent<InputField>();
        field.textComponent = text;
        field.placeholder = hint;
        // Caps the typed text at 500 characters, which bounds the message part of the mail link.
        field.characterLimit = WFeedback.MessageLimit;
        // Same insets as the hint above, 26 at the sides and 18 at top and bottom, so typed text
        // begins where the hint did.
        field.textPadding = new RectOffset(26, 26, 18, 18);
        field.caretColor = UiKit.Accent;
        return field;
    }

    /// <summary>
    /// The caption shows the English text only until Init replaces it with the translation for the
    /// id. The row's own picture is passed as the choice's image, so Paint tints the whole row to
    /// show whether it is selected.
    /// </summary>
    private static FeedbackChoiceSelection Choice(Transform list, string id, string english)
    {
        GameObject go = GameObject.CreateUI("Choice " + id, list);
        go.rectTransform!.sizeDelta = new Vector2(760f, 116f);
        Image back = go.AddComponent<Image>();
        back.Sliced("ui/panel_row", 1f);
        Label label = go.transform.AddLabel("Caption", english, 42f, Color.white, UiFonts.Bold).PassTaps().Fill(new Vector2(24f, 0f), new Vector2(-24f, 0f));
        FeedbackChoiceSelection choice = go.AddComponent<FeedbackChoiceSelection>();
        choice.feedbackChoiceImage = back;
        choice.feedbackCaption = label;
        choice.feedbackId = id;
        choice.feedbackString = english;
        Button button = go.AddComponent<Button>();
        button.pressedScale = 0.98f;
        button.onClick.AddListener(choice.Select);
        return choice;
    }
}
