/*
 * Keeps one saved progress record and the target it is measured against. Init must run first: it
 * resolves the services, loads the record and derives the target, which is 0 until then.
 * UpdateProgress takes each round's bingos, saves them, and on reaching the target swaps in a
 * fresh record, raises a quest event and derives the next target from the completed count.
 */
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Input;
using Dabbleton.Engine.Logging;
using Dabbleton.Inventory;
using Dabbleton.PlayerProgress;
using Dabbleton.Quest;
using Dabbleton.Save;
using Dabbleton.Tutorial;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.BingoMeter;

/// <summary>
/// Counts the bingos of finished rounds toward a target; a full meter starts again at zero and raises the
/// completed count, which is the player's dauber-skin level.
/// </summary>
public class BingoMeterManager : Component
{
    public const int CARD_REWARD_AMOUNT = 3;
    public const string COMPLETE_BINGO_O_METER = "bingo_o_meter";

    private LocalSave? _localSave;
    private InventoryManager? _inventoryManager;
    private PlayerProgressManager? _playerProgressManager;
    private PlayerData.BingoMeterProgress _bingoMeterProgress = PlayerData.BingoMeterProgress.CreateDefault();

    public readonly List<int> initialBingoTargets = new() { 7, 15, 25 };
    public readonly List<int> repeatingBingoTargets = new() { 50, 40 };

    private BingoMeterProgressDisplayData? progressDisplayData;
    private readonly string currentRewardItemID = string.Empty;

    public int CurrentBingoTarget { get; private set; }

    public int CurrenProgress => _bingoMeterProgress.bingoCollected;

    public void Init()
    {
        _localSave = ServiceLocator.Global.Get<LocalSave>();
        _inventoryManager = ServiceLocator.Global.Get<InventoryManager>();
        _playerProgressManager = ServiceLocator.Global.Get<PlayerProgressManager>();
        _bingoMeterProgress = _localSave.GetRecord<PlayerData, PlayerData.BingoMeterProgress>(PlayerData.BINGO_METER_PROGRESS);
        SetCurrentBingoTarget();
    }

    /// <summary>
    /// Also the index from which SetCurrentBingoTarget picks the next target.
    /// </summary>
    public int GetBingoMeterCompletedAmount() => _bingoMeterProgress.bingoMeterCompleted;

    /// <summary>Handed out once; nothing fills it yet, so the summary's meter panel stays hidden.</summary>
    public BingoMeterProgressDisplayData? GetProgressDisplayData()
    {
        BingoMeterProgressDisplayData? data = progressDisplayData;
        progressDisplayData = null;
        return data;
    }

    public string GetCurrentRewardItemID() => currentRewardItemID;

    /// <summary>Adds one finished round's bingos; at most one meter completes per round and surplus bingos are dropped.</summary>
    public void UpdateProgress(int bingoCount)
    {
        // While tutorials are on, rounds are ignored until more than one game has been played. A
        // missing progress manager counts as zero games, so the round is ignored then too.
        if (TutorialController.IsTutorialEnabled && (_playerProgressManager?.GetTotalBingoGamePlayed() ?? 0) <= 1) return;
        _bingoMeterProgress.bingoCollected = SaturatingAdd(_bingoMeterProgress.bingoCollected, bingoCount);
        Save();
        if (_bingoMeterProgress.bingoCollected < CurrentBingoTarget) return;

        // With a target of 7, going from 5 to 9 leaves 0 collected, not 2. The target must be
        // derived after this swap, since it depends on the raised count.
        _bingoMeterProgress = new PlayerData.BingoMeterProgress
        {
            bingoCollected = 0,
            bingoMeterCompleted = _bingoMeterProgress.bingoMeterCompleted + 1,
        };
        EventBus<AddQuestProgressEvent>.Raise(new AddQuestProgressEvent(COMPLETE_BINGO_O_METER, 1));
        Save();
        SetCurrentBingoTarget();
    }

    public void EnableCheat()
    {
        _bingoMeterProgress.bingoMeterCompleted = 50;
        Save();
    }

    private void SetCurrentBingoTarget()
    {
        // A negative saved count is read as 0, which keeps the index in range. Counts 0, 1 and 2
        // give 7, 15 and 25; after that the repeating list alternates, so 3 gives 50, 4 gives 40
        // and 5 gives 50 again.
        int completed = Math.Max(0, _bingoMeterProgress.bingoMeterCompleted);
        CurrentBingoTarget = completed < initialBingoTargets.Count
            ? initialBingoTargets[completed]
            : repeatingBingoTargets[(completed - initialBingoTargets.Count) % repeatingBingoTargets.Count];
    }

    private void Save() => _localSave?.Overwrite<PlayerData>(PlayerData.BINGO_METER_PROGRESS, _bingoMeterProgress);

    protected override void Update()
    {
        if (Host.Input.GetDeveloperKeyDown(Key.P))
            Log.Info("bingoMeterCompleted: " + _bingoMeterProgress.bingoMeterCompleted);
    }

    private static int SaturatingAdd(int a, int b)
    {
        // Adding as long avoids int wrap-around: 2147483640 + 10 is held at 2147483647, and 3 + -5
        // becomes 0.
        long sum = (long)a + b;
        return sum > int.MaxValue ? int.MaxValue : sum < 0 ? 0 : (int)sum;
    }
}
