/*
 * Builds the window object for WAskNotificationPermission and registers that builder with the host
 * under the window's address. Build makes the frame, attaches the dialog to it, then adds the
 * contents, whose buttons report to the dialog's ClickButton.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.General;
using Dabbleton.Windows.System;

namespace Dabbleton.Platform;

/// <summary>Builds the question whether the game may send notifications.</summary>
public static class WAskNotificationPermissionTemplate
{
    private static readonly Vector2 PromptSize = new(920f, 820f);
    private static readonly Vector2 ButtonSize = new(270f, 136f);

    /// <summary>Registers the question under its window name.</summary>
    public static void Register(GameHost host) =>
        host.Templates.Register(WindowController.TemplateAddress(WAskNotificationPermission.WindowName), Build);

    public static GameObject Build(Transform? parent)
    {
        var (root, fade, backdrop, window) = parent.AddDialogFrame(WAskNotificationPermission.WindowName, PromptSize, "notifications", "Notifications");
        // The dialog must exist before the buttons are added, since they take its ClickButton as
        // their handler.
        WAskNotificationPermission dialog = WindowBase.Attach<WAskNotificationPermission>(root, fade, window);
        dialog.Background = backdrop;
        window.AddCloseButton(dialog.ClickButton);
        window.AddIcon("Bell", "items/bell").At(UiKit.Top, new Vector2(0f, 250f), new Vector2(170f, 170f));
        window.AddDialogText("notif_permission_desc", "Turn on notifications so you never miss\nyour free gifts and daily rewards!")
            .At(UiKit.Top, new Vector2(0f, 470f), new Vector2(800f, 230f));
        // "ask_notif_permission" must match the case in ClickButton; with another name a press
        // would only play the click sound and leave the window open.
        window.AddButtonRow(dialog.ClickButton, ButtonSize, 20f, new DialogButton("ask_notif_permission", "turn_on", "Turn On", "ui/button_positive"));
        return root;
    }
}
