using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Windows.General;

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

    public static GameObject BuildReviewGame(Transform? parent)
    {
        var (root, fade, _, window) = DialogKit.Frame(WReviewGame.WindowName, parent, new Vector2(920f, 820f), "rate_us", "Rate Us");
        WReviewGame dialog = DialogKit.Attach<WReviewGame>(root, fade, window);
        dialog.pressBackBtnToClose = true;
        DialogKit.CloseButton(window, _ => dialog.Close());

        Label text = DialogKit.AddLocalizedLabel(window, "Description", "review_desc", "Are you enjoying the game?\nTap a star to rate it.", 46f, DialogKit.Ink);
        DialogKit.Place(text.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 240f), new Vector2(800f, 180f));
        text.enableWordWrapping = true;

        GameObject stars = GameObject.CreateUI("Stars", window);
        DialogKit.Place(stars.rectTransform!, new Vector2(0.5f, 0f), new Vector2(0f, 450f), new Vector2(820f, 150f));
        HorizontalLayoutGroup row = stars.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 14f;
        row.childAlignment = TextAlignment.MiddleCenter;
        for (int i = 0; i < StarCount; i++) dialog.reviewStarItemList.Add(Star(stars.transform, i + 1));

        var (submit, _) = DialogKit.BigButton(window, "submit", "submit", "Submit", "ui/button_positive", dialog.ClickButton, new Vector2(400f, 136f));
        DialogKit.Place(submit.rectTransform!, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(400f, 136f));
        dialog.submitButtonObject = submit;
        return root;
    }

    private static ReviewStarItem Star(Transform row, int number)
    {
        GameObject go = GameObject.CreateUI("Star " + number, row);
        go.rectTransform!.sizeDelta = new Vector2(140f, 140f);
        Image empty = go.AddComponent<Image>();
        empty.sprite = go.Host.Sprites.Get("ui/review_star_empty");
        empty.preserveAspect = true;
        Image full = DialogKit.AddImage(go.transform, "Full", "ui/review_star_full");
        full.rectTransform.Stretch();
        full.raycastTarget = false;
        Label label = DialogKit.AddLabel(go.transform, "Number", string.Empty, 40f, Color.white, bold: true);
        label.rectTransform.Stretch();
        label.rectTransform.offsetMin = new Vector2(0f, 14f);
        label.raycastTarget = false;
        ReviewStarItem item = go.AddComponent<ReviewStarItem>();
        item.starImage = full;
        item.starRatingLabel = label;
        Button button = go.AddComponent<Button>();
        button.onClick.AddListener(item.Rate);
        item.reviewStarButton = button;
        return item;
    }

    public static GameObject BuildFeedback(Transform? parent)
    {
        var (root, fade, _, window) = DialogKit.Frame(WFeedback.WindowName, parent, new Vector2(920f, 1340f), "feedback", "Feedback");
        WFeedback dialog = DialogKit.Attach<WFeedback>(root, fade, window);
        dialog.pressBackBtnToClose = true;
        DialogKit.CloseButton(window, dialog.ClickButton);

        Label text = DialogKit.AddLocalizedLabel(window, "Description", "feedback_desc", "What could we do better?", 46f, DialogKit.Ink);
        DialogKit.Place(text.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 180f), new Vector2(800f, 90f));

        GameObject list = GameObject.CreateUI("Choices", window);
        DialogKit.Place(list.rectTransform!, new Vector2(0.5f, 0f), new Vector2(0f, 500f), new Vector2(780f, 560f));
        VerticalLayoutGroup column = list.AddComponent<VerticalLayoutGroup>();
        column.spacing = 18f;
        column.childAlignment = TextAlignment.TopCenter;
        foreach (var (id, english) in FeedbackChoices) dialog.feedbackChoiceSelectionList.Add(Choice(list.transform, id, english));
        dialog.feedbackInputFieldLabel = MessageBox(window);

        var (send, _) = DialogKit.BigButton(window, "send", "send", "Send", "ui/button_positive", dialog.ClickButton, new Vector2(400f, 136f));
        DialogKit.Place(send.rectTransform!, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(400f, 136f));
        return root;
    }

    /// <summary>The message box: an inset panel the player taps and types into, with a hint while it is empty.</summary>
    private static InputField MessageBox(RectTransform window)
    {
        GameObject box = GameObject.CreateUI("Message", window);
        DialogKit.Place(box.rectTransform!, new Vector2(0.5f, 0f), new Vector2(0f, 910f), new Vector2(780f, 230f));
        Image back = box.AddComponent<Image>();
        DialogKit.Sliced(back, box, "ui/panel_inset", 1f);
        box.AddComponent<RectMask>();

        Label hint = DialogKit.AddLocalizedLabel(box.transform, "Hint", "feedback_message_hint", "Tell us more (optional)", 38f, DialogKit.Ink.WithAlpha(0.45f));
        hint.rectTransform.Stretch();
        hint.rectTransform.offsetMin = new Vector2(26f, 18f);
        hint.rectTransform.offsetMax = new Vector2(-26f, -18f);
        hint.alignment = TextAlignment.TopLeft;
        hint.raycastTarget = false;

        Label text = DialogKit.AddLabel(box.transform, "Typed", string.Empty, 38f, DialogKit.Ink);
        text.alignment = TextAlignment.TopLeft;
        text.enableWordWrapping = true;
        text.raycastTarget = false;

        InputField field = box.AddComponent<InputField>();
        field.textComponent = text;
        field.placeholder = hint;
        field.characterLimit = WFeedback.MessageLimit;
        field.textPadding = new RectOffset(26, 26, 18, 18);
        field.caretColor = DialogKit.Accent;
        return field;
    }

    private static FeedbackChoiceSelection Choice(Transform list, string id, string english)
    {
        GameObject go = GameObject.CreateUI("Choice " + id, list);
        go.rectTransform!.sizeDelta = new Vector2(760f, 116f);
        Image back = go.AddComponent<Image>();
        DialogKit.Sliced(back, go, "ui/panel_row", 1f);
        Label label = DialogKit.AddLabel(go.transform, "Caption", english, 42f, Color.white, bold: true);
        label.rectTransform.Stretch();
        label.rectTransform.offsetMin = new Vector2(24f, 0f);
        label.rectTransform.offsetMax = new Vector2(-24f, 0f);
        label.raycastTarget = false;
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
