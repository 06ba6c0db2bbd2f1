using System.Globalization;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.Localization;

/// <summary>What the rest of the game calls for a user-visible text: a snake_case key and an English fallback.</summary>
public static class Translation
{
    private static LocalizationManager? localizationManager;

    public static LocalizationManager? Manager => localizationManager;

    public static void Init(LocalizationManager? manager) => localizationManager = manager;

    /// <summary>The current language's text of <paramref name="key"/>, or <paramref name="fallback"/> when it has none (or before the manager exists).</summary>
    public static string Get(string key, string fallback) =>
        localizationManager != null ? localizationManager.Translate(key, fallback) : fallback;

    /// <summary>The text with its "{0}"-style placeholders filled; a table text that does not fit its values falls back to the English text.</summary>
    public static string Get(string key, string fallback, params object[] args)
    {
        string format = Get(key, fallback);
        if (TryFormat(format, args, out string text)) return text;
        Log.Warning("[LocalizationManager] Text of " + key + " does not fit its " + args.Length + " values, using fallback");
        return TryFormat(fallback, args, out text) ? text : fallback;
    }

    /// <summary>Remaining time as "1d:5h", "2h:0m", "1m:1s" or "59s".</summary>
    public static string GetLocalizedCooldown(TimeSpan d) => Units(d) switch
    {
        CooldownUnits.DaysHours => Get("cooldown_d_h", "{0}d:{1}h", Number(d.Days), Number(d.Hours)),
        CooldownUnits.Seconds => Get("cooldown_s", "{0}s", Number(d.Seconds)),
        CooldownUnits.MinutesSeconds => Get("cooldown_m_s", "{0}m:{1}s", Number(d.Minutes), Number(d.Seconds)),
        _ => Get("cooldown_h_m", "{0}h:{1}m", Number(d.Hours), Number(d.Minutes)),
    };

    public static string GetLocalizedCooldown(long milliseconds) => GetLocalizedCooldown(TimeSpan.FromMilliseconds(milliseconds));

    /// <summary>Binds an interface label to the remaining-time text, so it redraws in a new language.</summary>
    public static Label GetLocalizedCooldown(Label label, TimeSpan d) => Units(d) switch
    {
        CooldownUnits.DaysHours => Translate(label, "cooldown_d_h", "{0}d:{1}h", Number(d.Days), Number(d.Hours)),
        CooldownUnits.Seconds => Translate(label, "cooldown_s", "{0}s", Number(d.Seconds)),
        CooldownUnits.MinutesSeconds => Translate(label, "cooldown_m_s", "{0}m:{1}s", Number(d.Minutes), Number(d.Seconds)),
        _ => Translate(label, "cooldown_h_m", "{0}h:{1}m", Number(d.Hours), Number(d.Minutes)),
    };

    public static Label GetLocalizedCooldown(Label label, long milliseconds) => GetLocalizedCooldown(label, TimeSpan.FromMilliseconds(milliseconds));

    private enum CooldownUnits { DaysHours, HoursMinutes, MinutesSeconds, Seconds }

    /// <summary>The two largest units of a duration, or seconds alone under a minute.</summary>
    private static CooldownUnits Units(TimeSpan d) =>
        d.Days >= 1 ? CooldownUnits.DaysHours
        : d.Hours < 1 && d.Minutes < 1 ? CooldownUnits.Seconds
        : d.Hours < 1 ? CooldownUnits.MinutesSeconds
        : CooldownUnits.HoursMinutes;

    /// <summary>Binds an interface label to a key through its <see cref="LocalizeStyledTextUI"/>, adding one when missing.</summary>
    public static Label Translate(Label label, string key, string fallback, params string[] args)
    {
        LocalizeStyledTextUI localized = label.GetComponent<LocalizeStyledTextUI>() ?? label.AddComponent<LocalizeStyledTextUI>();
        localized.text = label;
        localized.Modify(key, fallback, args);
        return label;
    }

    /// <summary>The same with the label's current text as fallback.</summary>
    public static Label Translate(Label label, string key, params string[] args) => Translate(label, key, label.text, args);

    /// <summary>Binds a world-space label to a key through its <see cref="LocalizeStyledText"/>, adding one when missing.</summary>
    public static WorldLabel Translate(WorldLabel label, string key, string fallback, params string[] args)
    {
        LocalizeStyledText localized = label.GetComponent<LocalizeStyledText>() ?? label.AddComponent<LocalizeStyledText>();
        localized.text = label;
        localized.Modify(key, fallback, args);
        return label;
    }

    public static WorldLabel Translate(WorldLabel label, string key, params string[] args) => Translate(label, key, label.text, args);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static bool TryFormat(string format, object[] args, out string text)
    {
        try
        {
            text = string.Format(CultureInfo.InvariantCulture, format, args);
            return true;
        }
        catch (FormatException)
        {
            text = format;
            return false;
        }
    }
}
