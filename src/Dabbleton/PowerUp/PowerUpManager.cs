using Dabbleton.Bingo.PowerUp;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;
using Dabbleton.PlayerProgress;
using Dabbleton.Save;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.PowerUp;

/// <summary>
/// The power-ups the lobby's slot machines give, and what each roll of a machine costs and how likely each
/// rarity is by roll number. A machine keeps its own roll number and asks with the number of the roll it makes.
/// </summary>
public class PowerUpManager : Component
{
    /// <summary>The lobby tutorial's id; until it is recorded a newcomer's first roll is free.</summary>
    public const string k_lobbyPowerUpTutorialId = "lobby_power_up_tutorial";

    public PowerUpData _normalPowerUpData = new();
    public PowerUpData _goldPowerUpData = new();
    private PlayerProgressManager? _playerProgressManager;
    private LocalSave? _localSave;
    private readonly Dictionary<string, Sprite?> _powerUpSprites = new(StringComparer.Ordinal);

    /// <summary>The generator of the rolls; the engine's shared one unless a test sets its own.</summary>
    public Random? random;

    private Random Random => random ?? EngineRandom.Shared;

    public void Init() => Init(ServiceLocator.Global.Get<PlayerProgressManager>(), ServiceLocator.Global.Get<LocalSave>());

    public void Init(PlayerProgressManager playerProgressManager, LocalSave localSave)
    {
        _playerProgressManager = playerProgressManager ?? throw new ArgumentNullException(nameof(playerProgressManager));
        _localSave = localSave ?? throw new ArgumentNullException(nameof(localSave));
        _powerUpSprites.Clear();
        foreach (PowerUpItemData item in _normalPowerUpData.PowerUps)
        {
            // The table file already leaves a second entry of one id out; the first one keeps its icon here too.
            if (!_powerUpSprites.TryAdd(item.Id, item.Icon))
                Log.Error("[PowerUpManager] Power-up " + item.Id + " is listed twice; keeping the first icon");
        }
    }

    public PowerUpData? GetData(PowerUpLevel level) => level switch
    {
        PowerUpLevel.Normal => _normalPowerUpData,
        PowerUpLevel.Gold => _goldPowerUpData,
        _ => null,
    };

    /// <summary>Coins for roll number <paramref name="attempt"/> of a machine.</summary>
    public int GetCost(PowerUpLevel level, int attempt)
    {
        if (attempt == 1 && IsFirstRollFree()) return 0;
        AttemptData? entry = GetAttempt(level, attempt);
        return entry?.Cost ?? 0;
    }

    /// <summary>The result of roll number <paramref name="totalAttempt"/>; nothing only when the table has no power-up at all.</summary>
    public PowerUpItemData? GetRandomPowerUpData(PowerUpLevel level, int totalAttempt)
    {
        PowerUpData? data = GetData(level);
        if (data == null || data.PowerUps.Count == 0)
        {
            Log.Error("[PowerUpManager] The " + level + " table has no power-up to roll");
            return null;
        }
        PowerUpRarity rarity = RollRarity(data, GetAttempt(level, totalAttempt));
        return PickOfRarity(data, rarity) ?? data.PowerUps[Random.Next(data.PowerUps.Count)];
    }

    /// <summary>The reel's pictures: every icon of the table, in table order.</summary>
    public List<Sprite?> GetAllPowerUpGroupSprites(PowerUpLevel level)
    {
        var sprites = new List<Sprite?>();
        PowerUpData? data = GetData(level);
        if (data == null) return sprites;
        foreach (PowerUpItemData item in data.PowerUps) sprites.Add(item.Icon);
        return sprites;
    }

    public PowerUpItemData? GetPowerUpDataByType(PowerUpLevel level, BingoPowerUpType type)
    {
        PowerUpData? data = GetData(level);
        if (data == null) return null;
        string id = BingoPowerUpTypeConvert.ConvertTypeToId(type);
        return data.PowerUps.Find(p => p.Id == id);
    }

    public PowerUpItemData? GetPowerUpDataByRarity(PowerUpLevel level, PowerUpRarity rarity)
    {
        PowerUpData? data = GetData(level);
        return data == null ? null : PickOfRarity(data, rarity);
    }

    public Sprite? GetSprite(string powerUpId) => _powerUpSprites.GetValueOrDefault(powerUpId);

    // The saved tutorial list is read afresh each time: the tutorial records itself while the lobby is open.
    private bool IsFirstRollFree()
    {
        if (_playerProgressManager == null || _playerProgressManager.GetTotalBingoGamePlayed() > 1) return false;
        if (_localSave == null) return false;
        PlayerData.TutorialProgress progress =
            _localSave.GetRecord<PlayerData, PlayerData.TutorialProgress>(PlayerData.TUTORIAL_PROGRESS);
        return progress.finishedTutorialList == null || !progress.finishedTutorialList.Contains(k_lobbyPowerUpTutorialId);
    }

    // The entry of that roll number, else the last entry: it prices every roll past the table and any gap in it.
    private AttemptData? GetAttempt(PowerUpLevel level, int attempt)
    {
        PowerUpData? data = GetData(level);
        if (data == null || data.Attempts.Count == 0)
        {
            Log.Error("[PowerUpManager] The " + level + " table has no attempts; the roll is free and its rarity Common");
            return null;
        }
        foreach (AttemptData entry in data.Attempts)
        {
            if (entry.Attempt == attempt) return entry;
        }
        return data.Attempts[^1];
    }

    // r is uniform in [0, S] with both ends possible, S the sum of the weights.
    private PowerUpRarity RollRarity(PowerUpData data, AttemptData? attempt)
    {
        if (attempt == null) return PowerUpRarity.Common;
        float total = 0f;
        foreach (RarityChance chance in attempt.RarityChances)
        {
            if (HasRarity(data, chance.Rarity)) total += chance.Chance;
        }
        float r = (float)(Random.Next() / (double)(int.MaxValue - 1)) * total;
        return RarityAt(data, attempt.RarityChances, r);
    }

    /// <summary>
    /// Running sums of the weights in list order; the first entry whose sum is at least r. Rarities without a
    /// power-up are left out, so a bad table still rolls; with none left the roll is Common.
    /// </summary>
    internal static PowerUpRarity RarityAt(PowerUpData data, List<RarityChance> chances, float r)
    {
        float sum = 0f;
        int last = -1;
        for (int i = 0; i < chances.Count; i++)
        {
            if (!HasRarity(data, chances[i].Rarity)) continue;
            sum += chances[i].Chance;
            last = i;
            if (sum >= r) return chances[i].Rarity;
        }
        return last < 0 ? PowerUpRarity.Common : chances[last].Rarity;
    }

    private static bool HasRarity(PowerUpData data, PowerUpRarity rarity) => data.PowerUps.Exists(p => p.Rarity == rarity);

    private PowerUpItemData? PickOfRarity(PowerUpData data, PowerUpRarity rarity)
    {
        int count = 0;
        foreach (PowerUpItemData item in data.PowerUps)
        {
            if (item.Rarity == rarity) count++;
        }
        if (count == 0) return null;
        int pick = Random.Next(count);
        foreach (PowerUpItemData item in data.PowerUps)
        {
            if (item.Rarity != rarity) continue;
            if (pick-- == 0) return item;
        }
        return null;
    }
}
