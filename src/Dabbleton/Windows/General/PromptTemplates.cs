using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Dabbleton.Windows.System;

namespace Dabbleton.Windows.General;

/// <summary>Builds the small prompts and help panels: a framed window with a title, one text and a row of buttons.</summary>
public static class PromptTemplates
{
    private static readonly Vector2 PromptSize = new(920f, 820f);
    private static readonly Vector2 ButtonSize = new(270f, 136f);

    internal readonly record struct ButtonSpec(string ClickName, string Key, string Fallback, string Sprite);

    public static GameObject BuildAskBingoSpeed(Transform? parent)
    {
        var (root, fade, _, window) = UiKit.AddDialogFrame(parent, WAskBingoSpeed.WindowName, PromptSize, "call_speed", "Call Speed");
        WAskBingoSpeed dialog = WindowBase.Attach<WAskBingoSpeed>(root, fade, window);
        Text(window, "ask_speed_desc", "How is the calling speed?\nYou can change it any time in the settings.");
        Buttons(window, dialog.ClickButton,
            new ButtonSpec("change_speed", "change_speed", "Change", "ui/button_neutral"),
            new ButtonSpec("continue", "perfect", "Perfect!", "ui/button_positive"));
        return root;
    }

    public static GameObject BuildAskNotificationPermission(Transform? parent)
    {
        var (root, fade, backdrop, window) = UiKit.AddDialogFrame(parent, WAskNotificationPermission.WindowName, PromptSize, "notifications", "Notifications");
        WAskNotificationPermission dialog = WindowBase.Attach<WAskNotificationPermission>(root, fade, window);
        dialog.Background = backdrop;
        UiKit.AddCloseButton(window, dialog.ClickButton);
        Text(window, "notif_permission_desc", "Turn on notifications so you never miss\nyour free gifts and daily rewards!");
        Buttons(window, dialog.ClickButton, new ButtonSpec("ask_notif_permission", "turn_on", "Turn On", "ui/button_positive"));
        return root;
    }

    public static GameObject BuildSaveConfirmation(Transform? parent)
    {
        var (root, fade, _, window) = UiKit.AddDialogFrame(parent, WSaveConfirmation.WindowName, PromptSize, "save_found", "Save Found");
        WSaveConfirmation dialog = WindowBase.Attach<WSaveConfirmation>(root, fade, window);
        dialog._descriptionText = Text(window, null, string.Empty);
        GameObject[] buttons = Buttons(window, dialog.ClickButton,
            new ButtonSpec("new_game", "new_game", "New Game", "ui/button_neutral"),
            new ButtonSpec("keep_current_progress", "keep_current_progress", "Keep Current", "ui/button_neutral"),
            new ButtonSpec("load_game", "load_game", "Load Save", "ui/button_positive"));
        dialog._newGameButton = buttons[0];
        dialog._continueButton = buttons[1];
        dialog._loadGameButton = buttons[2];
        return root;
    }

    public static GameObject BuildPowerUpInfo(Transform? parent) =>
        HelpPanel<WPowerUpInfo>(WPowerUpInfo.WindowName, parent, "power_up_info_title", "Power-Ups", "power_up_info_desc",
            "Daub the called numbers to fill the power-up bar.\nWhen it is full, a power-up is ready: tap it to use it.");

    public static GameObject BuildSpinWheelInfo(Transform? parent) =>
        HelpPanel<WSpinWheelInfo>(WSpinWheelInfo.WindowName, parent, "spin_wheel_info_title", "Spin Wheel", "spin_wheel_info_desc",
            "Spin the wheel to win coins, gems and supplies.\nA free spin comes back every day.");

    public static GameObject BuildTreasureHuntInfo(Transform? parent)
    {
        var (root, fade, _, window) = UiKit.AddDialogFrame(parent, WTreasureHuntInfo.WindowName, PromptSize, "treasure_hunt_info_title", "Treasure Hunt");
        WTreasureHuntInfo dialog = WindowBase.Attach<WTreasureHuntInfo>(root, fade, window);
        dialog.pressBackBtnToClose = true;
        HelpText(window, "treasure_hunt_info_desc", "Dig up tiles with your shovels to find the treasure.\nKeys open the chests you uncover.");
        UiKit.AddCloseButton(window, _ => dialog.Close());
        return root;
    }

    public static GameObject BuildAdBreak(Transform? parent)
    {
        var (root, fade, _, window) = UiKit.AddDialogFrame(parent, WAdBreak.WindowName, PromptSize, "ad_break", "Ad Break");
        WAdBreak dialog = WindowBase.Attach<WAdBreak>(root, fade, window);
        Text(window, "ad_break_desc", "A short advert is coming up.\nThanks for playing!");
        GameObject[] buttons = Buttons(window, dialog.ClickButton, new ButtonSpec("continue", "continue", "Continue", "ui/button_positive"));
        dialog._emergencyButton = buttons[0];
        return root;
    }

    public static GameObject BuildCrossPromo(Transform? parent)
    {
        var (root, fade, _, window) = UiKit.AddDialogFrame(parent, WCrossPromo.WindowName, new Vector2(920f, 1240f), null);
        WCrossPromo dialog = WindowBase.Attach<WCrossPromo>(root, fade, window);
        dialog.pressBackBtnToClose = true;
        UiKit.AddCloseButton(window, _ => dialog.Close());

        // The record's own words, shown as they come.
        Label title = UiKit.AddLabel(window, "Title", string.Empty, 62f, Color.white, UiFonts.Bold);
        UiKit.Place(title.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 52f), new Vector2(700f, 96f));
        title.enableAutoSizing = true;
        title.fontSizeMin = 36f;
        title.fontSizeMax = 62f;
        title.richText = false;
        dialog.titleText = title;

        Image graphic = UiKit.AddIcon(window, "Graphic", "ui/panel_inset");
        UiKit.Place(graphic.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 430f), new Vector2(800f, 520f));
        dialog.crossPromoGraphic = graphic;

        Label description = UiKit.AddLabel(window, "Description", string.Empty, 44f, UiKit.Ink, UiFonts.Medium);
        UiKit.Place(description.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 850f), new Vector2(800f, 220f));
        description.richText = false;
        Wrap(description);
        dialog.descriptionText = description;

        Buttons(window, dialog.ClickButton, new ButtonSpec("go", "cross_promo_go", "Let's Go!", "ui/button_positive"));
        return root;
    }

    private static GameObject HelpPanel<T>(string name, Transform? parent, string titleKey, string title, string textKey, string text)
        where T : HelpPanelWindow, new()
    {
        var (root, fade, backdrop, window) = UiKit.AddDialogFrame(parent, name, PromptSize, titleKey, title);
        T dialog = WindowBase.Attach<T>(root, fade, window);
        dialog.Background = backdrop;
        dialog.pressBackBtnToClose = true;
        HelpText(window, textKey, text);
        return root;
    }

    // The help text sits on the help panel's picture.
    private static void HelpText(RectTransform window, string key, string fallback)
    {
        Image panel = UiKit.AddImage(window, "Help Panel", "ui/help_panel");
        UiKit.Sliced(panel, "ui/help_panel", 1f);
        UiKit.Place(panel.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 440f), new Vector2(800f, 560f));
        Label label = UiKit.AddLocalizedLabel(panel.transform, "Description", key, fallback, 46f, UiKit.Ink, UiFonts.Medium);
        label.rectTransform.Stretch();
        label.rectTransform.offsetMin = new Vector2(40f, 40f);
        label.rectTransform.offsetMax = new Vector2(-40f, -40f);
        Wrap(label);
    }

    internal static Label Text(RectTransform window, string? key, string fallback)
    {
        Label label = key == null
            ? UiKit.AddLabel(window, "Description", fallback, 46f, UiKit.Ink, UiFonts.Medium)
            : UiKit.AddLocalizedLabel(window, "Description", key, fallback, 46f, UiKit.Ink, UiFonts.Medium);
        UiKit.Place(label.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 370f), new Vector2(800f, 380f));
        Wrap(label);
        return label;
    }

    private static void Wrap(Label label)
    {
        label.enableWordWrapping = true;
        label.enableAutoSizing = true;
        label.fontSizeMin = 28f;
        label.fontSizeMax = 46f;
    }

    internal static GameObject[] Buttons(RectTransform window, Action<string> target, params ButtonSpec[] specs)
    {
        GameObject row = GameObject.CreateUI("Buttons", window);
        UiKit.Place(row.rectTransform!, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(860f, 150f));
        HorizontalLayoutGroup layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 20f;
        layout.childAlignment = TextAlignment.MiddleCenter;
        var made = new GameObject[specs.Length];
        for (int i = 0; i < specs.Length; i++)
            made[i] = UiKit.AddBigButton(row.transform, specs[i].ClickName, specs[i].Key, specs[i].Fallback, specs[i].Sprite, target, ButtonSize).Button;
        return made;
    }
}
