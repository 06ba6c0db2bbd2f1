/*
 * Builds the premium pass's daily window and registers the builder under the address derived from
 * the window's name. Build lays out fixed artwork and a localized caption, and leaves the benefits
 * line empty for WPremiumPassDailyReward to fill with today's amounts. The label also receives a
 * resolver that turns the icon names in that text into sprites.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.General;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Windows.System;

namespace Dabbleton.Subscription;

/// <summary>The premium pass's daily window: the crown, the benefits line with its coin and gem icons, "Claim".</summary>
public static class PremiumPassTemplate
{
    public static void Register(GameHost host) =>
        host.Templates.Register(WindowController.TemplateAddress(WPremiumPassDailyReward.WindowName), Build);

    public static GameObject Build(Transform? parent)
    {
        var (root, fade, _, window) = parent.AddDialogFrame(WPremiumPassDailyReward.WindowName, new Vector2(920f, 980f), "premium_pass", "Premium Pass");
        WPremiumPassDailyReward dialog = WindowBase.Attach<WPremiumPassDailyReward>(root, fade, window);

        Image crown = window.AddIcon("Crown", "icons/crown");
        crown.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(260f, 260f));
        Label daily = window.AddLocalizedLabel("Daily Gift", "premium_pass_daily", "Your daily premium gift!", 50f, UiKit.Ink, UiFonts.Bold);
        daily.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 500f), new Vector2(800f, 80f));
        daily.enableAutoSizing = true;
        daily.fontSizeMin = 30f;
        daily.fontSizeMax = 50f;

        Image panel = window.AddImage("Benefits Panel", "ui/panel_inset");
        panel.Sliced("ui/panel_inset", 1f);
        panel.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 640f), new Vector2(800f, 150f));
        Label benefits = panel.transform.AddLabel("Benefits", string.Empty, 44f, UiKit.Ink, UiFonts.Bold);
        benefits.rectTransform.Stretch();
        // Insets the stretched label inside the 800 by 150 panel, leaving 752 by 130 for the text.
        benefits.rectTransform.offsetMin = new Vector2(24f, 10f);
        benefits.rectTransform.offsetMax = new Vector2(-24f, -10f);
        benefits.enableWordWrapping = true;
        // Larger amounts make the line longer, so the font may shrink from 44 down to 26 to fit.
        benefits.enableAutoSizing = true;
        benefits.fontSizeMin = 26f;
        benefits.fontSizeMax = 44f;
        // Translates the names in the text's sprite tags into sprite paths: "icon_coin" becomes
        // "items/coin". A name without a mapping is used as the path itself, so a new icon in the
        // text needs a case here unless its name is already a path.
        benefits.spriteResolver = name => root.Host.Sprites.Get(name switch
        {
            "icon_coin" => "items/coin",
            "icon_gem" => "items/gem",
            _ => name,
        });
        dialog._benefitsLabel = benefits;

        // The first "claim" is the name WPremiumPassDailyReward.ClickButton compares; renaming it
        // here alone would leave the button with only its click sound.
        window.AddButtonRow(dialog.ClickButton, new Vector2(270f, 136f), 20f, new DialogButton("claim", "claim", "Claim", "ui/button_positive"));
        return root;
    }
}
