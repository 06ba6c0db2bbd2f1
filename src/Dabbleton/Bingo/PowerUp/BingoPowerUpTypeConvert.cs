namespace Dabbleton.Bingo.PowerUp;

/// <summary>
/// Power-up ids (what the lobby's roll tables and the hand-off carry) to types (what the bar works with) and back.
/// Anything unknown falls back to a single daub, so a bad id still gives the player a power-up.
/// </summary>
public static class BingoPowerUpTypeConvert
{
    private const string k_fallbackId = "single_daub";

    // Indexed by the enum's value; entry 0 (NoPowerUp) has no id of its own.
    private static readonly string[] s_ids =
    {
        k_fallbackId,
        "single_daub",
        "double_daub",
        "instant_bingo",
        "extra_ball",
        "coin_collectable",
        "gem_collectable",
        "star_collectable",
        "treasure_key_collectable",
        "triple_daub",
        "double_instant_bingo",
        "double_extra_ball",
        "double_coin_collectable",
        "double_gem_collectable",
        "double_star_collectable",
        "double_treasure_key_collectable",
    };

    public static BingoPowerUpType ConvertIdToType(string? powerUpId)
    {
        if (powerUpId != null)
        {
            for (int i = 1; i < s_ids.Length; i++)
            {
                if (string.Equals(s_ids[i], powerUpId, StringComparison.Ordinal)) return (BingoPowerUpType)i;
            }
        }
        return BingoPowerUpType.SingleDaub;
    }

    public static string ConvertTypeToId(BingoPowerUpType powerUpType)
    {
        int value = (int)powerUpType;
        return value >= 1 && value < s_ids.Length ? s_ids[value] : k_fallbackId;
    }
}
