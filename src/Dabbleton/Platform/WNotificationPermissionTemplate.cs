/*
 * Builds the window object for WNotificationPermission and registers that builder with the host.
 * The two buttons report to the dialog's ClickButton, which turns the button name into the answer.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.General;
using Dabbleton.Engine.Hosting;
using Dabbleton.Windows.System;

namespace Dabbleton.Platform;

/// <summary>The desktop's permission question: may the game show desktop notifications?</summary>
public static class WNotificationPermissionTemplate
{
    public static void Register(GameHost host) =>
        host.Templates.Register(WindowController.TemplateAddress(WNotificationPermission.WindowName), Build);

    public static GameObject Build(Transform? parent)
    {
        // The backdrop is discarded and no close button is added here, unlike in the
        // WAskNotificationPermission prompt.
        var (root, fade, _, window) = parent.AddDialogFrame(WNotificationPermission.WindowName, new Vector2(920f, 820f), "notif_permission_title", "Allow Notifications?");
        WNotificationPermission dialog = WindowBase.Attach<WNotificationPermission>(root, fade, window);
        window.AddIcon("Bell", "items/bell").At(UiKit.Top, new Vector2(0f, 250f), new Vector2(170f, 170f));
        window.AddDialogText("notif_permission_request", "Dabbleton would like to show desktop notifications when a reward is waiting.")
            .At(UiKit.Top, new Vector2(0f, 470f), new Vector2(800f, 230f));
        // Only the exact name "allow" counts as consent in ClickButton; "deny", like any other
        // name, closes the window as a refusal.
        window.AddButtonRow(dialog.ClickButton, new Vector2(270f, 136f), 20f,
            new DialogButton("deny", "dont_allow", "Don't Allow", "ui/button_neutral"),
            new DialogButton("allow", "allow", "Allow", "ui/button_positive"));
        return root;
    }
}
