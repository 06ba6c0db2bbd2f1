/*
 * Turns the power-up JSON into two PowerUpData tables and a list of problem texts. Load opens the
 * DataFile and calls ReadTable once per table, which reads the catalogue through ReadPowerUp and
 * then the rolls through ReadAttempt. The catalogue has to come first, because
 * CheckSelectableRarities looks up each roll's rarities in it. The readers report into the one
 * shared DataFile instead of throwing, so a bad entry costs only itself.
 * PowerUpTemplates.BuildManager logs the problems and gives the tables to PowerUpManager.
 */
using Dabbleton.Bingo.PowerUp;
using Dabbleton.Engine.Rendering;
using Dabbleton.General;
using Newtonsoft.Json.Linq;

namespace Dabbleton.PowerUp;

/// <summary>
/// Reads the roll tables from assets/data/power_ups.json: for "normal" and "gold" the catalogue ("powerUps":
/// id, rarity, icon) in reel order and the rolls ("attempts": attempt, cost, rarityChances). Entries a machine
/// could not use (an unknown id, a second entry with one id, an icon that is not a sprite, a bad number) are
/// left out, and each is reported; so are tables no roll could be priced from and rarities a roll could pick
/// that have no power-up. What is left always rolls.
/// </summary>
public static class PowerUpTableFile
{
    public const string FileName = "power_ups.json";

    public sealed class Tables
    {
        public PowerUpData Normal = new();
        public PowerUpData Gold = new();
        public IReadOnlyList<string> Problems = System.Array.Empty<string>();
    }

    /// <summary>
    /// The sprite lookup is passed in by the caller; a null answer from it drops the catalogue
    /// entry that asked.
    /// </summary>
    public static Tables Load(Func<string, Sprite?> sprites) => Load(DataFile.PathOf(FileName), sprites);

    public static Tables Load(string path, Func<string, Sprite?> sprites)
    {
        DataFile file = DataFile.Load(path);
        var tables = new Tables
        {
            Normal = ReadTable(file, "normal", sprites),
            Gold = ReadTable(file, "gold", sprites),
        };
        // Taken only after both tables are read, because reading them is what reports the
        // problems.
        tables.Problems = file.Problems;
        return tables;
    }

    private static PowerUpData ReadTable(DataFile file, string key, Func<string, Sprite?> sprites)
    {
        var data = new PowerUpData();
        JObject? table = file.Object(file.Root, key, string.Empty);
        // Without its object the table stays empty: PowerUpManager then prices its rolls at 0 and
        // has no power-up to give.
        if (table == null) return data;

        JArray powerUps = file.Array(table, "powerUps", key);
        for (int i = 0; i < powerUps.Count; i++)
        {
            string path = DataFile.Index(key + ".powerUps", i);
            PowerUpItemData? item = ReadPowerUp(file, powerUps[i], path, sprites);
            if (item == null) continue;
            // The first entry of an id wins. A second one would be counted twice by PickOfRarity,
            // doubling that power-up's share within its rarity.
            if (data.PowerUps.Exists(p => p.Id == item.Id))
            {
                file.Problem(path + ".id", "\"" + item.Id + "\" is already in the table; this entry is left out");
                continue;
            }
            data.PowerUps.Add(item);
        }

        JArray attempts = file.Array(table, "attempts", key);
        for (int i = 0; i < attempts.Count; i++)
        {
            string path = DataFile.Index(key + ".attempts", i);
            AttemptData? attempt = ReadAttempt(file, attempts[i], path);
            if (attempt == null) continue;
            // Only reports. The attempt is added either way, since RarityAt passes over rarities
            // that have no power-up.
            CheckSelectableRarities(file, data, attempt, path, key);
            // List order matters to PowerUpManager.GetAttempt: it takes the first entry with the
            // roll's number, else the last one listed. With attempts 1, 2, 3 in the file, roll 7
            // costs what attempt 3 costs.
            data.Attempts.Add(attempt);
        }

        if (data.Attempts.Count == 0)
            file.Problem(key + ".attempts", "no roll can be priced from an empty table; every roll costs 0");
        return data;
    }

    private static PowerUpItemData? ReadPowerUp(DataFile file, JToken token, string path, Func<string, Sprite?> sprites)
    {
        if (token is not JObject entry)
        {
            file.Problem(path, "must be an object");
            return null;
        }
        bool ok = file.TryString(entry, "id", path, out string id);
        if (ok && !IsRoundPowerUp(id))
        {
            file.Problem(path + ".id", "\"" + id + "\" is not a power-up the round knows");
            ok = false;
        }
        // &= evaluates its right side even when ok is already false, so one pass reports the bad
        // rarity as well as the bad id.
        ok &= file.TryEnum(entry, "rarity", path, out PowerUpRarity rarity);
        bool hasIcon = file.TryString(entry, "icon", path, out string iconName);
        Sprite? icon = hasIcon ? sprites(iconName) : null;
        if (hasIcon && icon == null) file.Problem(path + ".icon", "no sprite \"" + iconName + "\" to show on the reel");
        if (!ok || icon == null) return null;
        return new PowerUpItemData { Id = id, Rarity = rarity, Icon = icon, IconName = iconName };
    }

    private static AttemptData? ReadAttempt(DataFile file, JToken token, string path)
    {
        if (token is not JObject entry)
        {
            file.Problem(path, "must be an object");
            return null;
        }
        // Roll numbers start at 1, while a cost of 0 is accepted and makes a free roll.
        bool ok = file.TryInt(entry, "attempt", path, 1, int.MaxValue, out int number);
        ok &= file.TryInt(entry, "cost", path, 0, int.MaxValue, out int cost);
        if (!ok) return null;

        var attempt = new AttemptData { Attempt = number, Cost = cost };
        JArray chances = file.Array(entry, "rarityChances", path);
        // A bad chance is dropped alone and the attempt keeps its price. If none is left, RarityAt
        // finds no entry and the roll is Common.
        for (int i = 0; i < chances.Count; i++)
        {
            string chancePath = DataFile.Index(path + ".rarityChances", i);
            if (chances[i] is not JObject chance)
            {
                file.Problem(chancePath, "must be an object");
                continue;
            }
            bool good = file.TryEnum(chance, "rarity", chancePath, out PowerUpRarity rarity);
            // The lower bound of 0 keeps the running sums in RarityAt from falling along the list.
            good &= file.TryFloat(chance, "chance", chancePath, 0f, out float weight);
            if (good) attempt.RarityChances.Add(new RarityChance { Rarity = rarity, Chance = weight });
        }
        return attempt;
    }

    // A rarity can be picked when its weight is above 0, or when it comes first and every weight is 0.
    private static void CheckSelectableRarities(DataFile file, PowerUpData data, AttemptData attempt, string path, string key)
    {
        List<RarityChance> chances = attempt.RarityChances;
        bool allZero = chances.TrueForAll(c => c.Chance <= 0f);
        for (int i = 0; i < chances.Count; i++)
        {
            // With weights 0 and 0 the total and r are both 0, so RarityAt stops at the first
            // usable entry because 0 >= 0.
            bool selectable = chances[i].Chance > 0f || (allZero && i == 0);
            if (!selectable || data.PowerUps.Exists(p => p.Rarity == chances[i].Rarity)) continue;
            // With weights Common 70, Rare 25, Epic 5 and no Epic power-up, RollRarity totals 95,
            // so Common comes up in about 70 of 95 rolls.
            file.Problem(path + ".rarityChances",
                "rarity " + chances[i].Rarity + " has no power-up in " + key + ".powerUps; rolls skip it");
        }
    }

    /// <summary>
    /// The id must survive the trip to a type and back unchanged, because GetPowerUpDataByType
    /// finds entries by the text ConvertTypeToId gives.
    /// </summary>
    private static bool IsRoundPowerUp(string id) =>
        BingoPowerUpTypeConvert.ConvertTypeToId(BingoPowerUpTypeConvert.ConvertIdToType(id)) == id;
}
