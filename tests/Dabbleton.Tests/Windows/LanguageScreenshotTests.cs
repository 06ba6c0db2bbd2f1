/*
 * Opens the settings and language dialogs in a real window for a set of languages and looks for
 * letters without a glyph, text outside its box, and a language list that does not show it can
 * scroll. For each language the test loads the texts, announces the change and calls Shoot once
 * per dialog. Shoot and ListShowsItScrolls add their findings to one shared list, which is
 * asserted only after the last language, so a single run reports all of them. The language manager
 * is a global service, so English is restored at the end whatever happens.
 */
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Raylib;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Localization;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;
using Xunit.Abstractions;

namespace Dabbleton.Tests.Windows;

/// <summary>
/// The settings and language dialogs in the real window in one language of each script: every letter comes
/// from a font that has it (no missing-letter boxes) and every text stays inside its own rectangle.
/// </summary>
[Collection("Host")]
public sealed class LanguageScreenshotTests(ITestOutputHelper output)
{
    // Long Latin words, Latin with carons, Vietnamese, Cyrillic, Thai, Japanese, Korean.
    private static readonly string[] Languages = ["de", "cs", "vi", "ru", "th", "jp", "ko"];

    [DisplayFact]
    public void The_settings_and_language_dialogs_draw_every_script_inside_their_panels()
    {
        using var window = new TitleWindow("Dabbleton languages test");
        // The text backend keeps the count of missing glyphs, so one check after the loop covers
        // what was drawn for all the languages.
        var text = (RaylibText)window.Backend.Text;
        var manager = ServiceLocator.Global.Get<LocalizationManager>();
        var problems = new List<string>();
        try
        {
            foreach (string code in Languages)
            {
                // The event goes out last, so whatever answers it finds the new language already
                // loaded.
                manager.SetLanguage(code);
                manager.LoadLanguage();
                EventBus<ChangeLanguageEvent>.Raise(new ChangeLanguageEvent(code));
                Shoot(window, code, WSettings.WindowName,
                    () => WindowController.Instance.Show<WSettings>(WSettings.WindowName, new SettingsWindowData { isBingoScene = true, canExitGame = true }), problems);
                Shoot(window, code, WLanguageSelection.WindowName,
                    () => WindowController.Instance.Show<WLanguageSelection>(WLanguageSelection.WindowName, new WLanguageSelectionData()), problems);
            }
        }
        finally
        {
            // Later tests share this manager and would otherwise run in the last language of the
            // loop.
            manager.SetLanguage("en");
            manager.LoadLanguage();
        }

        Assert.True(text.MissingGlyphDraws == 0, text.MissingGlyphDraws + " letters were drawn as missing-letter boxes");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // The list is longer than its window: seen from its top, the window's lower edge cuts a row, which shows that it scrolls.
    private static void ListShowsItScrolls(WindowBase dialog, string code, List<string> problems)
    {
        if (FindDeep(dialog.transform, "Viewport") is not RectTransform view || FindDeep(view, "Languages") is not Transform list)
        {
            // A missing viewport is recorded like any other finding, so the remaining languages
            // are still checked.
            problems.Add(code + ": the language list has no viewport");
            return;
        }
        // With y pointing down, the smallest yMin is the topmost row, whatever order the children
        // are in.
        Rect[] rows = list.Children.Select(c => c.gameObject.rectTransform!.GetWorldRect()).OrderBy(r => r.yMin).ToArray();
        Rect content = list.gameObject.rectTransform!.GetWorldRect(), edge = view.GetWorldRect();
        // Content no taller than the viewport has nothing to scroll, so the check for a cut row
        // would have no meaning.
        if (rows.Length < 2 || content.height <= edge.height)
        {
            problems.Add(code + ": the language list does not need to scroll");
            return;
        }
        // Where the window's lower edge falls on the rows with the list at its top.
        float bottom = content.yMin + edge.height;
        // Finds the row that the edge passes through. An edge that falls in a gap or exactly on a
        // row's border gives null, which the next check reports too.
        Rect? cut = rows.Cast<Rect?>().FirstOrDefault(r => r!.Value.yMin < bottom && r.Value.yMax > bottom);
        // At least a fifth of the row has to lie on each side of the edge. With a row 100 units
        // high, a cut between 20 and 80 passes, while one at 10 looks like a whole row and is
        // reported.
        if (cut is not Rect row || bottom - row.yMin < row.height * 0.2f || row.yMax - bottom < row.height * 0.2f)
            problems.Add(code + ": the language list's window ends on a whole row, so nothing shows that it scrolls");
    }

    /// <summary>
    /// Searches depth first, starting with the root itself, and returns the first match in child
    /// order, or null when the name is nowhere below.
    /// </summary>
    private static Transform? FindDeep(Transform root, string name)
    {
        if (root.gameObject.name == name) return root;
        foreach (Transform child in root.Children)
        {
            if (FindDeep(child, name) is Transform found) return found;
        }
        return null;
    }

    /// <summary>
    /// Opens one dialog, photographs it, measures its labels and closes it again. The dialog has to
    /// be gone before the next call, because the search below takes the first WindowBase it finds
    /// under the controller.
    /// </summary>
    private void Shoot(TitleWindow window, string code, string windowName, Action open, List<string> problems)
    {
        open();
        // The pop-in takes a quarter of a second.
        window.Step(24);
        string path = window.Screenshot("language_" + code + "_" + windowName);
        output.WriteLine("Screenshot: " + path);
        WindowBase dialog = WindowController.Instance.GetComponentInChildren<WindowBase>()
            ?? throw new Xunit.Sdk.XunitException(windowName + " did not open in " + code);
        var labels = new List<Label>();
        dialog.gameObject.GetComponentsInChildren(labels);
        foreach (Label label in labels)
        {
            // Labels that are switched off or empty draw no letters, so their bounds say nothing
            // about overflow.
            if (!label.isActiveAndEnabled || label.text.Length == 0) continue;
            Rect bounds = label.textBounds;
            Rect rect = label.rectTransform.rect;
            // Allows small overhangs: in a box from -100 to 100, text that reaches 102 passes and
            // 103 is reported.
            const float slack = 2f;
            if (bounds.xMin < rect.xMin - slack || bounds.xMax > rect.xMax + slack || bounds.yMin < rect.yMin - slack || bounds.yMax > rect.yMax + slack)
                problems.Add(code + " " + windowName + ": \"" + label.text + "\" (" + label.gameObject.name + ") runs out of its " + rect.width + "x" + rect.height + " box: " + bounds);
        }
        if (windowName == WLanguageSelection.WindowName) ListShowsItScrolls(dialog, code, problems);
        dialog.Close();
        // Gives the dialog frames to close before the next one opens.
        window.Step(15);
    }
}
