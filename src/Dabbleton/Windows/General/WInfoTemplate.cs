using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;

namespace Dabbleton.Windows.General;

/// <summary>Builds the message box: a dimmed backdrop, a rounded frame with the title on its ribbon, the text and a row of big buttons.</summary>
public static class WInfoTemplate
{
    public static readonly Vector2 WindowSize = new(920f, 820f);

    public static GameObject Build(Transform? parent)
    {
        var (root, fade, backdrop, window) = parent.AddDialogFrame(WInfo.WindowName, WindowSize, null);

        // The frame's ribbon is its top 80 units, drawn 100 px tall at this multiplier.
        Label title = window.AddLabel("Title", string.Empty, 62f, Color.white, UiFonts.Bold).At(UiKit.Top, new Vector2(0f, 52f), new Vector2(700f, 96f));
        Label description = window.AddDialogText(null, string.Empty, minFontSize: 30f);

        GameObject buttons = window.AddChild("Buttons").At(UiKit.Bottom, new Vector2(0f, -120f), new Vector2(860f, 150f));
        HorizontalLayoutGroup row = buttons.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 24f;
        row.childAlignment = TextAlignment.MiddleCenter;

        var info = root.AddComponent<WInfo>();
        info.RootRect = window;
        info.FadeGroup = fade;
        info.Background = backdrop;
        info.titleCaption = title;
        info.descriptionCaption = description;
        (info.negativeButton, info.negativeButtonLabel) = AddButton(buttons.transform, info, "negative", "ui/button_negative");
        (info.neutralButton, info.neutralButtonLabel) = AddButton(buttons.transform, info, "neutral", "ui/button_neutral");
        (info.positiveButton, info.positiveButtonLabel) = AddButton(buttons.transform, info, "positive", "ui/button_positive");
        info.closeButton = window.AddCloseButton(info.ClickButton);
        return root;
    }

    // The labels are set per message, so they carry no text key.
    private static (GameObject, Label) AddButton(Transform row, WInfo info, string name, string sprite) =>
        row.AddBigButton(name, null, string.Empty, sprite, info.ClickButton, new Vector2(260f, 136f), minFontSize: 28f);
}
