/*
 * Fills the preference store with defaults while the constructor runs. Each Seed helper reads a
 * key with its value from PreferencesDefaultValues as the fallback, then writes the result back
 * under the same key. The object keeps no reference to the store and has no other instance
 * methods, so constructing it is its whole use. Construct it before any code that expects these
 * keys to exist.
 */
using Dabbleton.Engine.Platform;

namespace Dabbleton.Save;

/// <summary>Makes sure every preference the game reads exists: a stored value stays, a missing key gets its default.</summary>
public sealed class PreferencesController
{
    /// <summary>
    /// These are the names in the store. Renaming one abandons the player's stored value, and the
    /// next run seeds the default under the new name.
    /// </summary>
    public const string BGM_VOLUME = "bgm_volume";
    public const string SFX_VOLUME = "sfx_volume";
    public const string VOICE_VOLUME = "voice_volume";
    public const string HAS_ASKED_SPEED = "has_asked_speed";
    /// <summary>
    /// The constant and its key differ: the store knows this as "call_speed", and its default is
    /// PreferencesDefaultValues.CALL_SPEED.
    /// </summary>
    public const string CALL_SPEED_LEVEL = "call_speed";
    public const string LANGUAGE = "language";
    public const string GAME_MODE = "game_mode";
    public const string JIGSAW_LEVEL_SORT = "jigsaw_level_sort";
    public const string CARDS_PLAYED = "cards_played";
    public const string USE_DAUB_ALERT = "use_daub_alert";
    public const string LAST_BINGO_METER_VO_INDEX = "last_bingo_meter_vo_index";

    // Read with their own fallbacks where they are used; not seeded.
    public const string DATA_CONSENT = "data_consent";
    public const string KEY_TOTAL_WIN = "key_total_win";
    public const string KEY_BAG = "key_bag";

    public PreferencesController(PreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        SeedFloat(preferences, BGM_VOLUME, PreferencesDefaultValues.BGM_VOLUME);
        SeedFloat(preferences, SFX_VOLUME, PreferencesDefaultValues.SFX_VOLUME);
        SeedFloat(preferences, VOICE_VOLUME, PreferencesDefaultValues.VOICE_VOLUME);
        // Seeded as an int, like the level and mode values, because there is no separate helper
        // for flags.
        SeedInt(preferences, HAS_ASKED_SPEED, PreferencesDefaultValues.HAS_ASKED_SPEED);
        SeedInt(preferences, CALL_SPEED_LEVEL, PreferencesDefaultValues.CALL_SPEED);
        SeedString(preferences, LANGUAGE, PreferencesDefaultValues.LANGUAGE);
        SeedInt(preferences, GAME_MODE, PreferencesDefaultValues.GAME_MODE);
        SeedInt(preferences, JIGSAW_LEVEL_SORT, PreferencesDefaultValues.JIGSAW_LEVEL_SORT);
        SeedInt(preferences, CARDS_PLAYED, PreferencesDefaultValues.CARDS_PLAYED);
        SeedInt(preferences, USE_DAUB_ALERT, PreferencesDefaultValues.USE_DAUB_ALERT);
        SeedInt(preferences, LAST_BINGO_METER_VO_INDEX, PreferencesDefaultValues.LAST_BINGO_METER_VO_INDEX);
    }

    /// <summary>
    /// A missing volume is stored as 1.0, a stored 0.4 stays 0.4, and NaN or infinity is replaced
    /// by the fallback. Only finiteness is checked, so a finite value outside the usual volume
    /// range is kept.
    /// </summary>
    private static void SeedFloat(PreferenceStore preferences, string key, float fallback)
    {
        float value = preferences.GetFloat(key, fallback);
        // A hand-edited file can hold a value of another kind; that reads as the default.
        preferences.SetFloat(key, float.IsFinite(value) ? value : fallback);
    }

    /// <summary>
    /// Writes back whatever the read gives: a missing cards_played becomes 2, while a stored 4
    /// stays 4. No range is checked, so readers must cope with unexpected numbers.
    /// </summary>
    private static void SeedInt(PreferenceStore preferences, string key, int fallback) =>
        preferences.SetInt(key, preferences.GetInt(key, fallback));

    /// <summary>
    /// The text is written back as read, without checking that it names a known language.
    /// </summary>
    private static void SeedString(PreferenceStore preferences, string key, string fallback) =>
        preferences.SetString(key, preferences.GetString(key, fallback));
}
