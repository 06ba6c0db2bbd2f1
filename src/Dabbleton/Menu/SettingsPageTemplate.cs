/*
 * Assembles the settings page in code and returns its page component with the controls already
 * wired in. Build creates the root, then the title and the panel, and places each row at a
 * vertical offset measured from the panel's top edge. Sliders, labels, the toggle and the sign-in
 * button are stored in fields of the page, which drives them from then on, and button taps go to
 * the page's ClickButton. Caption and Switch build parts of a row, while BuildSupportView is
 * handed over as a delegate. The finished page is inactive, so the caller has to activate it.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Dabbleton.WebView;
using Dabbleton.Windows.General;

namespace Dabbleton.Menu;

/// <summary>Builds the settings page: a titled panel with the volumes, the language and notification rows, help and sign-in, and the version.</summary>
public static class SettingsPageTemplate
{
    public static SettingsPage Build(Transform parent)
    {
        GameObject root = GameObject.CreateUI("Settings Page", parent);
        root.rectTransform!.Stretch();
        Image backdrop = root.AddComponent<Image>();
        backdrop.sprite = root.Host.Sprites.Get("ui/backdrop_purple");
        SettingsPage page = root.AddComponent<SettingsPage>();
        // One string-taking handler serves the language, help and sign-in buttons, so the page has
        // to exist before any of them is built.
        Action<string> click = page.ClickButton;

        // The ribbon where every page has it, clear of the counters; the panel under it.
        Label title = MenuTemplate.TitleRibbon(root.transform, "settings", "Settings");

        Image panelImage = root.transform.AddImage("Panel", "ui/panel");
        panelImage.Sliced("ui/panel", 1f);
        // Anchored to the middle of the parent's top edge; canvas y grows downward, so a larger
        // offset here or in the rows below means lower on the screen.
        panelImage.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 965f), new Vector2(900f, 1000f));
        RectTransform panel = panelImage.rectTransform;

        // The three volume rows are 130 apart (110, 240, 370); a row added between them means
        // shifting the offsets of everything below.
        page.musicSlider = WSettingsTemplate.VolumeRow(panel, "Music", "ui/icon_music", 110f);
        page.soundSlider = WSettingsTemplate.VolumeRow(panel, "Sound", "ui/icon_sound", 240f);
        page.voiceSlider = WSettingsTemplate.VolumeRow(panel, "Voice", "ui/icon_voice", 370f);

        // Language: its caption, and a button naming the current language that opens the list.
        Caption(panel, "Language Caption", "language", "Language", 520f);
        var (language, languageLabel) = panel.AddBigButton("select_language", "language", "Language", "ui/button_purple", click, new Vector2(420f, 116f));
        // Anchored to the panel's right edge, hence the negative x; y is the same 520 as the
        // caption's, which keeps the two on one line.
        language.rectTransform!.Place(new Vector2(1f, 0f), new Vector2(-250f, 520f), new Vector2(420f, 116f));
        // The button shows the language's own name, not a text of the table.
        if (languageLabel.GetComponent<Localization.LocalizeStyledTextUI>() is { } localized) localized.enabled = false;
        // The page keeps the label so that it can write the current language's name into it.
        page.selectLanguageButtonLabel = languageLabel;

        Caption(panel, "Notifications Caption", "notifications", "Notifications", 660f);
        // Shares y 660 with its caption; change both together.
        page.notificationToggle = Switch(panel, new Vector2(-250f, 660f));

        GameObject row = GameObject.CreateUI("Buttons", panel);
        // The row is 840 wide and holds two 360 buttons with a gap of 30, 750 in total, so a third
        // button of that size would not fit.
        row.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 830f), new Vector2(840f, 140f));
        HorizontalLayoutGroup layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 30f;
        layout.childAlignment = TextAlignment.MiddleCenter;
        row.transform.AddBigButton("support", "support", "Help", "ui/button_neutral", click, new Vector2(360f, 130f));
        // Only the Button part of the result is kept, since the page needs to reach this button
        // after the build.
        page.pgsButton = row.transform.AddBigButton("pgs", "sign_in", "Sign In", "ui/button_positive", click, new Vector2(360f, 130f)).Button;

        // Starts empty for the page to fill, and hangs from the panel's bottom edge, where a
        // negative y moves it up into the panel.
        Label version = panel.AddLabel("Version", string.Empty, 34f, UiKit.Ink, UiFonts.Medium).At(new Vector2(0.5f, 1f), new Vector2(0f, -45f), new Vector2(600f, 50f));
        page.versionText = version;

        // Assigns the method itself without calling it, so no support view exists until the
        // delegate is invoked with a parent.
        page.supportWebViewReference = BuildSupportView;
        // Comes last, once every field the page relies on has been set.
        root.SetActive(false);
        return page;
    }

    private static void Caption(RectTransform panel, string name, string key, string fallback, float y)
    {
        Label caption = panel.AddLocalizedLabel(name, key, fallback, 46f, UiKit.Ink, UiFonts.Bold).At(new Vector2(0f, 0f), new Vector2(230f, y), new Vector2(380f, 100f));
        caption.alignment = TextAlignment.MiddleLeft;
        // A translation too long for the 380 by 100 box shrinks from size 46 down to 26 at the
        // least.
        caption.enableAutoSizing = true;
        caption.fontSizeMin = 26f;
        caption.fontSizeMax = 46f;
    }

    private static Toggle Switch(RectTransform panel, Vector2 offset)
    {
        Image off = panel.AddIcon("Notification Switch", "ui/toggle_off").At(new Vector2(1f, 0f), offset, new Vector2(200f, 110f));
        GameObject go = off.gameObject;
        // The "on" picture covers the "off" one as its child and lets taps through, so they land
        // on the object that carries the Toggle.
        Image on = go.transform.AddIcon("On", "ui/toggle_on").PassTaps().Fill();
        Toggle toggle = go.AddComponent<Toggle>();
        // The toggle's state governs just the "on" picture; the "off" picture stays underneath and
        // shows when the other is hidden.
        toggle.graphic = on.gameObject;
        return toggle;
    }

    /// <summary>The support view: a phone's web view would sit below its app bar; here it hands the page to the browser.</summary>
    private static SupportWebView BuildSupportView(Transform parent)
    {
        GameObject root = GameObject.CreateUI("Support Web View", parent);
        root.rectTransform!.Stretch();
        GameObject bar = GameObject.CreateUI("App Bar", root.transform);
        RectTransform barRect = bar.rectTransform!;
        barRect.anchorMin = Vector2.Zero;
        // Both anchors sit on the top edge and span its full width, so the zero in sizeDelta means
        // "as wide as the parent" and 160 is the bar's height.
        barRect.anchorMax = new Vector2(1f, 0f);
        barRect.pivot = Vector2.Zero;
        barRect.sizeDelta = new Vector2(0f, 160f);
        SupportWebView view = root.AddComponent<SupportWebView>();
        view.appBarRect = barRect;
        return view;
    }
}
