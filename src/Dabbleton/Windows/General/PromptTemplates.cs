/*
 * Assembles each prompt in the same order: the frame, the dialog component on its root, then the
 * texts and buttons that need the window or the component. Prompts with a button row send their
 * clicks to the dialog's ClickButton, while help panels close by a backdrop tap or a close button.
 * Each public builder returns the root object and hands the dialog the parts it must reach later.
 */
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
    /// <summary>
    /// Shared by all the prompts here; the help panel's fixed position and size are measured
    /// against it.
    /// </summary>
    private static readonly Vector2 PromptSize = new(920f, 820f);
    /// <summary>
    /// Three buttons take 810 of the window's 920 units and leave 110 for gaps and sides, so a
    /// wider button or a fourth one would not fit at this size.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(270f, 136f);

    public static GameObject BuildAskBingoSpeed(Transform? parent)
    {
        // The backdrop button is discarded, so no tap on it is bound here and the answer comes
        // through the row's buttons.
        var (root, fade, _, window) = parent.AddDialogFrame(WAskBingoSpeed.WindowName, PromptSize, "call_speed", "Call Speed");
        WAskBingoSpeed dialog = WindowBase.Attach<WAskBingoSpeed>(root, fade, window);
        window.AddDialogText("ask_speed_desc", "How is the calling speed?\nYou can change it any time in the settings.");
        // The component must be attached before this row, since its ClickButton is the handler.
        // The click name and text key may differ: the second button reports "continue" but shows
        // the text of "perfect".
        window.AddButtonRow(dialog.ClickButton, ButtonSize, 20f,
            new DialogButton("change_speed", "change_speed", "Change", "ui/button_neutral"),
            new DialogButton("continue", "perfect", "Perfect!", "ui/button_positive"));
        return root;
    }

    public static GameObject BuildSaveConfirmation(Transform? parent)
    {
        var (root, fade, _, window) = parent.AddDialogFrame(WSaveConfirmation.WindowName, PromptSize, "save_found", "Save Found");
        WSaveConfirmation dialog = WindowBase.Attach<WSaveConfirmation>(root, fade, window);
        // This text has no key and starts empty; the dialog keeps the label so that the
        // description can be filled in later.
        dialog._descriptionText = window.AddDialogText(null, string.Empty);
        GameObject[] buttons = window.AddButtonRow(dialog.ClickButton, ButtonSize, 20f,
            new DialogButton("new_game", "new_game", "New Game", "ui/button_neutral"),
            new DialogButton("keep_current_progress", "keep_current_progress", "Keep Current", "ui/button_neutral"),
            new DialogButton("load_game", "load_game", "Load Save", "ui/button_positive"));
        // The indexes follow the order of the buttons listed above, so reordering that list means
        // changing these lines too. The middle one, "keep_current_progress", becomes
        // _continueButton.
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

    /// <summary>
    /// Built apart from HelpPanel because it closes by a button: the backdrop is discarded, and the
    /// close button's handler ignores the click name and calls Close directly.
    /// </summary>
    public static GameObject BuildTreasureHuntInfo(Transform? parent)
    {
        var (root, fade, _, window) = parent.AddDialogFrame(WTreasureHuntInfo.WindowName, PromptSize, "treasure_hunt_info_title", "Treasure Hunt");
        WTreasureHuntInfo dialog = WindowBase.Attach<WTreasureHuntInfo>(root, fade, window);
        dialog.pressBackBtnToClose = true;
        HelpText(window, "treasure_hunt_info_desc", "Dig up tiles with your shovels to find the treasure.\nKeys open the chests you uncover.");
        window.AddCloseButton(_ => dialog.Close());
        return root;
    }

    public static GameObject BuildAdBreak(Transform? parent)
    {
        var (root, fade, _, window) = parent.AddDialogFrame(WAdBreak.WindowName, PromptSize, "ad_break", "Ad Break");
        WAdBreak dialog = WindowBase.Attach<WAdBreak>(root, fade, window);
        window.AddDialogText("ad_break_desc", "A short advert is coming up.\nThanks for playing!");
        GameObject[] buttons = window.AddButtonRow(dialog.ClickButton, ButtonSize, 20f, new DialogButton("continue", "continue", "Continue", "ui/button_positive"));
        // The row has a single button, so index 0 is the same button that reports "continue".
        dialog._emergencyButton = buttons[0];
        return root;
    }

    /// <summary>
    /// T must be a HelpPanelWindow, which supplies the Background property set below and the Close
    /// call on a backdrop tap.
    /// </summary>
    private static GameObject HelpPanel<T>(string name, Transform? parent, string titleKey, string title, string textKey, string text)
        where T : HelpPanelWindow, new()
    {
        var (root, fade, backdrop, window) = parent.AddDialogFrame(name, PromptSize, titleKey, title);
        T dialog = WindowBase.Attach<T>(root, fade, window);
        // WindowExtensionFactory adds the tap listener to this button and skips a dialog whose
        // Background is null, so without this line a backdrop tap would do nothing.
        dialog.Background = backdrop;
        dialog.pressBackBtnToClose = true;
        HelpText(window, textKey, text);
        return root;
    }

    // The help text sits on the help panel's picture.
    private static void HelpText(RectTransform window, string key, string fallback)
    {
        // Centred 440 units below the top and 560 high, the panel spans 160 to 720 of the window's
        // 820, clear of the title, which ends at 100. Its width of 800 leaves 60 units on each
        // side.
        Image panel = window.AddSliced("Help Panel", "ui/help_panel").At(UiKit.Top, new Vector2(0f, 440f), new Vector2(800f, 560f));
        // The 40-unit inset leaves 720 by 480 for the text, which may shrink from 46 down to 28 to
        // fit a longer translation.
        Label label = panel.transform.AddLocalizedLabel("Description", key, fallback, 46f, UiKit.Ink, UiFonts.Medium)
            .Fill(new Vector2(40f, 40f), new Vector2(-40f, -40f))
            .AutoSize(28f, 46f);
        // Lets long lines break within the panel's width, in addition to the line breaks written
        // in the text.
        label.enableWordWrapping = true;
    }
}
