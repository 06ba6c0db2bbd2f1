/*
 * Assembles the language dialog's object tree in code and connects it to WLanguageSelection. Build
 * makes the frame, the scrolling viewport and the "apply" button, then gives the dialog a
 * container and BuildRow as a delegate, without making any row itself. The dialog calls that
 * delegate from SetDefaultUI, once for each enabled language, so both fields must be set before it
 * runs or the list stays empty. Each row carries two complete faces from RowFace, one for each
 * highlight state.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Dabbleton.Windows.System;

namespace Dabbleton.Windows.General;

/// <summary>Builds the language dialog: a scrolling list of radio rows and the "apply" button.</summary>
public static class WLanguageSelectionTemplate
{
    public static readonly Vector2 WindowSize = new(920f, 1080f);
    public static readonly Vector2 RowSize = new(760f, 120f);

    public static GameObject Build(Transform? parent)
    {
        var (root, fade, _, window) = parent.AddDialogFrame(WLanguageSelection.WindowName, WindowSize, "language", "Language");
        WLanguageSelection dialog = WindowBase.Attach<WLanguageSelection>(root, fade, window);
        dialog.pressBackBtnToClose = true;
        // Goes straight to Close and not through ClickButton, so a language that was highlighted
        // but not applied is dropped.
        window.AddCloseButton(_ => dialog.Close());

        // Five rows and a third of the next: the cut row shows that the list scrolls.
        GameObject viewport = GameObject.CreateUI("Viewport", window);
        // With 20 of padding and 136 per row (120 plus 16 spacing), five rows end at 700, leaving
        // 40 of the 740 height for the sixth. A change to RowSize, spacing or padding moves that
        // cut.
        viewport.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 530f), new Vector2(800f, 740f));
        Image inset = viewport.AddComponent<Image>();
        inset.Sliced("ui/panel_inset", 1f);
        GameObject content = viewport.AddVerticalScrollContent("Languages");
        VerticalLayoutGroup list = content.AddComponent<VerticalLayoutGroup>();
        list.spacing = 16f;
        list.padding = new RectOffset(20, 20, 20, 20);
        list.childAlignment = TextAlignment.TopCenter;

        dialog.languageSelectionItemContainer = content.transform;
        dialog.languageSelectionItemTemplate = BuildRow;

        var (apply, _) = window.AddBigButton("apply", "apply", "Apply", "ui/button_positive", dialog.ClickButton, new Vector2(400f, 136f));
        apply.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(400f, 136f));
        return root;
    }

    private static LanguageSelectionItem BuildRow(Transform container)
    {
        GameObject row = GameObject.CreateUI("Language", container);
        row.rectTransform!.sizeDelta = RowSize;
        // The row stays hidden until WLanguageSelection has named it and switches it on, so any
        // other user of this delegate must activate the row too.
        row.SetActive(false);

        GameObject inactive = RowFace(row.transform, "Inactive", "ui/panel_row", "ui/radio_off");
        GameObject active = RowFace(row.transform, "Active", "ui/panel_row_selected", "ui/radio_on");

        // The text starts 130 units in, which keeps it clear of the radio mark that RowFace places
        // near the left edge.
        Label name = row.transform.AddLabel("Name", string.Empty, 48f, UiKit.Ink, UiFonts.Bold).Fill(new Vector2(130f, 0f), new Vector2(-30f, -6f));
        name.alignment = TextAlignment.MiddleLeft;
        name.raycastTarget = false;

        LanguageSelectionItem item = row.AddComponent<LanguageSelectionItem>();
        item.languageNameLabel = name;
        item.inactiveIcon = inactive;
        item.activeIcon = active;
        Button button = row.AddComponent<Button>();
        button.pressedScale = 0.98f;
        // The listener is bound while the item is still blank; its language code and callback
        // arrive later, when the dialog calls Init.
        button.onClick.AddListener(item.OnChangeLanguage);
        return item;
    }

    private static GameObject RowFace(Transform row, string name, string panel, string radio)
    {
        GameObject face = GameObject.CreateUI(name, row);
        face.rectTransform!.Stretch();
        Image back = face.AddComponent<Image>();
        back.Sliced(panel, 1f);
        Image mark = face.transform.AddIcon("Radio", radio).At(new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(72f, 72f)).PassTaps();
        return face;
    }
}
