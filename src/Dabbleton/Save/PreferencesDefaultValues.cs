/*
 * Supplies the fallbacks that PreferencesController writes for missing keys. Changing one does not
 * alter a usable value already stored, so existing players keep what they have.
 */
namespace Dabbleton.Save;

/// <summary>The value each seeded preference starts with.</summary>
public static class PreferencesDefaultValues
{
    public const float BGM_VOLUME = 1.0f;
    public const float SFX_VOLUME = 1.0f;
    public const float VOICE_VOLUME = 1.0f;
    public const int HAS_ASKED_SPEED = 0;
    public const int CALL_SPEED = 3;
    public const string LANGUAGE = "no_language";
    public const int GAME_MODE = 0;
    public const int JIGSAW_LEVEL_SORT = 0;
    public const int CARDS_PLAYED = 2;
    public const int USE_DAUB_ALERT = 1;
    public const int LAST_BINGO_METER_VO_INDEX = -1;
}
