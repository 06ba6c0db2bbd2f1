using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Dabbleton.Analytics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Inventory;
using Dabbleton.PlayerProgress;
using Dabbleton.Quest;
using Dabbleton.Save;
using Dabbleton.Tutorial;
using Dabbleton.Utilities;
using Quorvane.Algorithm.Random;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;
using Quorvane.Time;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.DailyQuest;

/// <summary>
/// The daily quests ("missions"): a set of quests that count quest progress up to a goal and pay a reward when
/// claimed. The first set is fixed; every later one is three Normal and one Hard quest drawn from the pool with a
/// generator seeded by the date of the set it replaces. A set lasts until the next UTC midnight.
/// </summary>
public class DailyQuestManager : Component, IQuestProgressReceiver
{
    public const int SecondsPerSet = 86_400;
    public const int NormalQuestsPerSet = 3;
    public const int QuestsPerSet = 4;
    public const string BonusRewardItem = "collectible_card_voucher";

    public InventoryQuestTracker? inventoryQuestTracker;
    public List<DailyQuestItem> availableQuests = new();
    public List<DailyQuestItem> firstQuestsSet = new();
    public int BingoPlayedToUnlock = 6;

    private LocalSave? _localSave;
    private InventoryManager? _inventoryManager;
    private QuestManager? _questManager;
    private PlayerData.DailyQuest? questProgress;

    /// <summary>The manager's copy of the record; null until first loaded.</summary>
    public PlayerData.DailyQuest? SaveState => questProgress;

    public void Init()
    {
        _localSave = ServiceLocator.Global.Get<LocalSave>();
        _inventoryManager = ServiceLocator.Global.Get<InventoryManager>();
        _questManager = ServiceLocator.Global.Get<QuestManager>();
        // A manager given its quests (a test) keeps them; the game's come from the table.
        if (availableQuests.Count == 0 && firstQuestsSet.Count == 0) (firstQuestsSet, availableQuests) = DailyQuestTable.Load();
        _questManager.AddQuestProgressReceiver(this);
        inventoryQuestTracker?.Init();
        if (IsDailyQuestUnlocked()) CheckQuestData();
    }

    public bool IsDailyQuestUnlocked()
    {
        if (!TutorialController.IsTutorialEnabled) return true;
        return ServiceLocator.Global.TryGet(out PlayerProgressManager progress) && progress.GetTotalBingoGamePlayed() >= BingoPlayedToUnlock;
    }

    /// <summary>Today's quests, rolled over first when the set is due.</summary>
    public List<PlayerData.DailyQuestProgress> GetDailyQuestProgress()
    {
        CheckQuestData();
        return questProgress!.dailyQuestProgressList;
    }

    /// <summary>Seconds until the set is due: 86,400 less the whole seconds since its day began (hugely negative with no set).</summary>
    public long GetTimeUntilNextQuestReset()
    {
        long start = questProgress?.dailyQuestStartTime ?? 0;
        long elapsedMs = TimeProvider.ServerTime.ToUnixTimeStamp() - start;
        return SecondsPerSet - elapsedMs / 1000;
    }

    public bool HasQuestCooldownEnded() => GetTimeUntilNextQuestReset() <= 0;

    /// <summary>Run by the missions page when its count-down reaches zero.</summary>
    public void ResetQuests() => CheckQuestData();

    public bool HasClaimableQuests()
    {
        if (questProgress == null) return false;
        foreach (PlayerData.DailyQuestProgress quest in questProgress.dailyQuestProgressList)
        {
            if (!quest.isClaimed && quest.progress >= quest.goal) return true;
        }
        return false;
    }

    private void CheckQuestData()
    {
        questProgress = Store.GetRecord<PlayerData, PlayerData.DailyQuest>(PlayerData.DAILY_QUEST);
        if (GetTimeUntilNextQuestReset() > 0) return;

        List<DailyQuestItem> items;
        if (questProgress.dailyQuestStartTime == 0)
        {
            Log.Info("[Quest Manager]: First time setup - assigning first quests set");
            items = firstQuestsSet;
        }
        else
        {
            Log.Info("[Quest Manager]: Resetting daily quests for a new day");
            items = DrawSet(availableQuests, TimeExtension.UnixTimeStampToDateTime(questProgress.dailyQuestStartTime));
        }

        var list = new List<PlayerData.DailyQuestProgress>(items.Count);
        foreach (DailyQuestItem item in items) list.Add(MakeEntry(item));
        questProgress.dailyQuestProgressList = list;
        questProgress.dailyQuestStartTime = TimeProvider.ServerTime.Date.ToUnixTimeStamp();
        Save();
    }

    private static PlayerData.DailyQuestProgress MakeEntry(DailyQuestItem item) => new()
    {
        id = item.Id,
        variantID = item.VariantID,
        progress = 0,
        isClaimed = false,
        isAvailable = true,
        goal = item.Goal,
        reward = item.Reward,
        questInfo = item.GetSerializedInfo(),
    };

    /// <summary>
    /// The set drawn for the day after <paramref name="oldSetDay"/>: the pool's Normal and Hard quests each shuffled
    /// by one generator seeded from that date, then up to three distinct Normal quests and Hard ones up to four.
    /// </summary>
    public static List<DailyQuestItem> DrawSet(IReadOnlyList<DailyQuestItem?> pool, DateTime oldSetDay)
    {
        ArgumentNullException.ThrowIfNull(pool);
        var random = new SeededRandom(SeedOf(oldSetDay));
        var normal = new List<DailyQuestItem>();
        var hard = new List<DailyQuestItem>();
        foreach (DailyQuestItem? item in pool)
        {
            if (item == null || string.IsNullOrEmpty(item.Id)) continue;
            if (item.Difficulty == DailyQuestDifficulty.Normal) normal.Add(item);
            else if (item.Difficulty == DailyQuestDifficulty.Hard) hard.Add(item);
        }
        ShuffleWithSeed.Shuffle(normal, random);
        ShuffleWithSeed.Shuffle(hard, random);

        var chosen = new List<DailyQuestItem>(QuestsPerSet);
        var ids = new HashSet<string>(StringComparer.Ordinal);
        Take(normal, NormalQuestsPerSet, chosen, ids);
        Take(hard, QuestsPerSet, chosen, ids);
        return chosen;
    }

    private static void Take(List<DailyQuestItem> shuffled, int upTo, List<DailyQuestItem> chosen, HashSet<string> ids)
    {
        foreach (DailyQuestItem item in shuffled)
        {
            if (chosen.Count >= upTo) return;
            if (ids.Add(item.Id)) chosen.Add(item);
        }
    }

    /// <summary>The first four bytes, little-endian, of the MD5 digest of the date written "yyyy-MM-dd".</summary>
    public static int SeedOf(DateTime day)
    {
        string text = day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        byte[] digest = MD5.HashData(Encoding.UTF8.GetBytes(text));
        return BinaryPrimitives.ReadInt32LittleEndian(digest);
    }

    public void OnAddQuestProgressTriggered(string questVariantID, int amount)
    {
        if (!IsDailyQuestUnlocked()) return;
        AddQuestProgress(questVariantID, amount);
    }

    private void AddQuestProgress(string key, int amount)
    {
        if (questProgress == null) return;
        // Progress made after midnight belongs to the new set, so a set that is due is replaced before counting.
        if (GetTimeUntilNextQuestReset() <= 0) CheckQuestData();
        foreach (PlayerData.DailyQuestProgress quest in questProgress.dailyQuestProgressList)
        {
            if (quest.isAvailable && string.Equals(quest.variantID, key, StringComparison.Ordinal)) quest.progress += amount;
        }
        Save();
        EventBus<DailyQuestProgressUpdatedEvent>.Raise(new DailyQuestProgressUpdatedEvent(key));
    }

    /// <summary>Pays a quest's reward once; null when the quest is unknown (or gone with an old set), claimed, or its reward unreadable.</summary>
    public string? ClaimQuestReward(string questId)
    {
        if (questProgress == null) return null;
        // A claim made after midnight is for a set that is gone; rolling over first refuses it instead of paying.
        if (GetTimeUntilNextQuestReset() <= 0) CheckQuestData();
        PlayerData.DailyQuestProgress? quest = Find(questId);
        if (quest == null)
        {
            Log.Error("[Quest Manager]: Quest with ID " + questId + " not found in dailyQuestProgressList");
            return null;
        }
        if (quest.isClaimed)
        {
            Log.Warning("[Quest Manager]: Quest with ID " + questId + " has been claimed");
            return null;
        }

        string reward = quest.reward ?? string.Empty;
        if (!TryParseReward(reward, out int amount, out string itemId, out InventoryType type))
        {
            Log.Error("[Quest Manager]: Quest with ID " + questId + " has the reward \"" + reward + "\", which is not \"<amount> <item>\"; nothing is paid");
            return null;
        }
        string variantId = quest.variantID ?? string.Empty;
        InventoryManager inventory = _inventoryManager ?? throw new InvalidOperationException("The daily quests are not initialised.");
        inventory.Transact(new InventoryTransactionInfo(type, itemId, amount, InventoryTransactionType.Increase));
        GameAnalyticsManager.LogEvent("daily_mission", new Dictionary<string, object>
        {
            ["id"] = questId,
            ["quest_variant"] = variantId,
            ["is_bonus"] = reward.Contains(BonusRewardItem, StringComparison.Ordinal),
        });

        // The payment may have made a listener reload the record, so the quest is looked up again.
        PlayerData.DailyQuestProgress? claimed = Find(questId);
        if (claimed != null) claimed.isClaimed = true;
        else Log.Warning("[Quest Manager]: Quest with ID " + questId + " left the set while it was paid");
        EventBus<AddQuestProgressEvent>.Raise(new AddQuestProgressEvent(QuestVariantId.CompleteDailyMission, 1));
        Save();
        return reward;
    }

    /// <summary>Splits "&lt;digits&gt; &lt;itemId&gt;" of an inventory item.</summary>
    public static bool TryParseReward(string reward, out int amount, out string itemId, out InventoryType type)
    {
        amount = 0;
        itemId = string.Empty;
        type = default;
        if (!DailyQuestTable.IsInventoryReward(reward)) return false;
        int space = reward.IndexOf(' ', StringComparison.Ordinal);
        amount = int.Parse(reward.AsSpan(0, space), NumberStyles.None, CultureInfo.InvariantCulture);
        itemId = reward[(space + 1)..];
        type = InventoryManager.GetInventoryType(itemId);
        return true;
    }

    private PlayerData.DailyQuestProgress? Find(string questId)
    {
        if (questProgress == null) return null;
        foreach (PlayerData.DailyQuestProgress quest in questProgress.dailyQuestProgressList)
        {
            if (string.Equals(quest.id, questId, StringComparison.Ordinal)) return quest;
        }
        return null;
    }

    private LocalSave Store => _localSave ?? throw new InvalidOperationException("The daily quests are not initialised.");

    private void Save() => _localSave?.Overwrite<PlayerData>(PlayerData.DAILY_QUEST, questProgress!);
}
