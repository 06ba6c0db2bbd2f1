/*
 * Registers builders for two objects under template addresses: the advert service and the dialog
 * that asks for advert consent. Registering builds nothing; each builder makes its object tree in
 * code under the given parent and returns the root. The consent dialog must be registered before
 * SimulatedAdNetwork initialises with no kept answer, because it then shows that window by name
 * and waits for the reply.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Dabbleton.Windows.System;

namespace Dabbleton.AdMediation;

/// <summary>The advert service's template and its consent question.</summary>
public static class AdMediationTemplates
{
    public const string ServiceAddress = "Service/AdMediation Service";

    public static void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Templates.Register(ServiceAddress, BuildService);
        // The address comes from the same WGDPR.WindowName that the network passes to
        // WindowController.Show, so both sides follow a rename.
        host.Templates.Register(WindowController.TemplateAddress(WGDPR.WindowName), BuildConsent);
    }

    /// <summary>Made inactive; the start-up step activates it once it is in place.</summary>
    public static GameObject BuildService(Transform? parent)
    {
        GameObject go = new(AdMediationService.ObjectName, parent);
        // Switched off before the component is added, so the service is never attached to an
        // active object.
        go.SetActive(false);
        go.AddComponent<AdMediationService>();
        return go;
    }

    public static GameObject BuildConsent(Transform? parent)
    {
        var (root, fade, _, window) = parent.AddDialogFrame(WGDPR.WindowName, new Vector2(940f, 940f), "consent_title", "Your Privacy");
        WGDPR dialog = WindowBase.Attach<WGDPR>(root, fade, window);

        Label text = window.AddLocalizedLabel("Description", "consent_desc", "Dabbleton shows simulated adverts: they are made on this computer and nothing is sent anywhere.\n\nMay the adverts be personalised to how you play? You can play either way.", 42f, UiKit.Ink, UiFonts.Medium).At(new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(820f, 500f));
        text.enableWordWrapping = true;
        // A longer translation shrinks from 42 down to 26 to fit the 820 by 500 box.
        text.enableAutoSizing = true;
        text.fontSizeMin = 26f;
        text.fontSizeMax = 42f;

        GameObject row = GameObject.CreateUI("Buttons", window);
        row.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(860f, 150f));
        HorizontalLayoutGroup layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 30f;
        layout.childAlignment = TextAlignment.MiddleCenter;
        // Two buttons and the gap take 330 + 30 + 330 = 690 of the row's 860, so wider buttons
        // have 170 to spare.
        var size = new Vector2(330f, 136f);
        // Both buttons get the same handler; no separate yes or no callback is wired here.
        row.transform.AddBigButton("decline", "consent_decline", "No Thanks", "ui/button_neutral", dialog.ClickButton, size);
        row.transform.AddBigButton("agree", "consent_agree", "Agree", "ui/button_positive", dialog.ClickButton, size);
        return root;
    }
}
