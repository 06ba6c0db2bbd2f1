/*
 * Builds the promotion window in code and registers that builder under the address made from the
 * window's name. Build creates the frame, attaches WCrossPromo to it, then hands the dialog the
 * labels and picture it lays out. The labels start empty and the picture starts with a panel
 * sprite; WCrossPromo.SetDefaultUI replaces them with the manager's current promotion.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Dabbleton.Windows.System;

namespace Dabbleton.CrossPromo;

/// <summary>Registers the promotion window's template.</summary>
public static class CrossPromoTemplates
{
    public static void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Templates.Register(WindowController.TemplateAddress(WCrossPromo.WindowName), Build);
    }

    private static GameObject Build(Transform? parent)
    {
        var (root, fade, _, window) = parent.AddDialogFrame(WCrossPromo.WindowName, new Vector2(920f, 1240f), null);
        WCrossPromo dialog = WindowBase.Attach<WCrossPromo>(root, fade, window);
        dialog.pressBackBtnToClose = true;
        window.AddCloseButton(_ => dialog.Close());

        // The record's own words, shown as they come.
        Label title = window.AddLabel("Title", string.Empty, 62f, Color.white, UiFonts.Bold).At(new Vector2(0.5f, 0f), new Vector2(0f, 52f), new Vector2(700f, 96f)).AutoSize(36f, 62f);
        // The words come from remote configuration, so markup in them must appear as plain
        // characters.
        title.richText = false;
        dialog.titleText = title;

        Image graphic = window.AddIcon("Graphic", "ui/panel_inset").At(new Vector2(0.5f, 0f), new Vector2(0f, 430f), new Vector2(800f, 520f));
        dialog.crossPromoGraphic = graphic;

        Label description = window.AddLabel("Description", string.Empty, 44f, UiKit.Ink, UiFonts.Medium).At(new Vector2(0.5f, 0f), new Vector2(0f, 850f), new Vector2(800f, 220f));
        description.richText = false;
        description.enableWordWrapping = true;
        description.AutoSize(28f, 46f);
        dialog.descriptionText = description;

        // The name "go" must match the one WCrossPromo.ClickButton tests; any other name is
        // ignored there and leaves the window open.
        window.AddButtonRow(dialog.ClickButton, new Vector2(270f, 136f), 20f, new DialogButton("go", "cross_promo_go", "Let's Go!", "ui/button_positive"));
        return root;
    }
}
