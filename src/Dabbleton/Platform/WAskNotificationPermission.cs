/*
 * Asks the player in the game's own window before notifications are switched on. SetDefaultUI
 * looks up the notification service, ClickButton records the choice and closes, and CompleteClose
 * passes an agreement on to the service.
 */
using System.Numerics;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.UI;
using Dabbleton.Windows.Extensions;
using Dabbleton.Windows.System;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Platform;

/// <summary>
/// Explains why notifications help before the platform's own permission question, which only comes once
/// this prompt has gone and only if the player agreed.
/// </summary>
public class WAskNotificationPermission : WindowBase, BackgroundWindow
{
    public const string WindowName = "WAskNotificationPermission";

    public Button? Background { get; set; }

    private NotificationManager? notificationManager;
    private bool canShowAskedPermission;

    protected override void SetDefaultUI()
    {
        if (!ServiceLocator.Global.TryGet(out NotificationManager manager))
            Log.Warning("[WAskNotificationPermission] No notification service; agreeing asks nothing");
        else notificationManager = manager;
    }

    public override void ClickButton(string buttonName)
    {
        PlayClickSound();
        switch (buttonName)
        {
            case "ask_notif_permission":
                // Must be set before Close, because CompleteClose reads it to decide whether to
                // ask.
                canShowAskedPermission = true;
                Close();
                break;
            case "close":
                Close();
                break;
        }
    }

    /// <summary>
    /// A tap beside the window takes the same path as the close button, so it counts as not
    /// agreeing.
    /// </summary>
    public void TouchBackground() => ClickButton("close");

    protected override void CompleteClose()
    {
        // Without a service the null check makes an agreement do nothing.
        if (canShowAskedPermission) notificationManager?.SetCanSendNotification(true);
    }

    public override Vector2 GetDefaultPosition() => Vector2.Zero;
}
