using Dabbleton.Analytics;
using Dabbleton.Engine.Core;
using Dabbleton.Inventory;
using Dabbleton.Platform;
using Dabbleton.PlayerProgress;
using Dabbleton.Save;
using Quorvane.Algorithm.Random;
using Quorvane.System.ServiceLocator;
using Quorvane.Time;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.SpinWheel;

/// <summary>
/// The spin wheel's rules: a number of spins each UTC day, a cooldown after each, a slot picked by weight. The
/// day is checked at every question and every spin, so a game left open past midnight starts the new day's count
/// without a restart, and a spin just after midnight counts against the new day.
/// </summary>
public class SpinWheelManager : Component
{
    public const int k_requireTotalBingoPlayToUnlockSpinWheel = 3;

    /// <summary>The wheel; the shipped table unless a test set one before <see cref="Init"/>.</summary>
    public SpinWheelData? spinWheelData;

    /// <summary>The generator of the picks; the engine's shared one unless a test sets its own.</summary>
    public Random? random;

    private LocalSave? localSave;
    private PlayerData.SpinWheelProgress progress = PlayerData.SpinWheelProgress.CreateDefault();
    private NotificationManager? notificationManager;

    public PlayerData.SpinWheelProgress SaveState => progress;

    private SpinWheelData Data => spinWheelData ??= new SpinWheelData();

    public void Init()
    {
        spinWheelData ??= SpinWheelDataFile.Load();
        localSave = ServiceLocator.Global.Get<LocalSave>();
        progress = localSave.GetRecord<PlayerData, PlayerData.SpinWheelProgress>(PlayerData.SPINWHEEL);
        notificationManager = ServiceLocator.Global.TryGet(out NotificationManager notifications) ? notifications : null;
        CheckSpinWheelProgress();
    }

    private static long Now => TimeProvider.ServerTime.ToUnixTimeStamp();

    /// <summary>A new UTC day (or a clock set to another day) starts the count again.</summary>
    public void CheckSpinWheelProgress()
    {
        if (TimeExtension.UnixTimeStampToDateTime(progress.lastSpinDate).Date == TimeProvider.ServerTime.Date) return;
        progress.totalSpin = 0;
        progress.lastSpinDate = Now;
        SaveProgress();
    }

    /// <summary>From the third round on: while spins are left today and the cooldown has passed (strictly).</summary>
    public bool CanSpin()
    {
        if (!ServiceLocator.Global.TryGet(out PlayerProgressManager player)
            || player.GetTotalBingoGamePlayed() < k_requireTotalBingoPlayToUnlockSpinWheel) return false;
        CheckSpinWheelProgress();
        return Data.slotDataList.Count > 0 && progress.totalSpin < Data.totalSpinPerDay && progress.spinCooldown < Now;
    }

    /// <summary>Counts a spin, starts the cooldown and the reminder for the next spin, and saves.</summary>
    public void Spin()
    {
        CheckSpinWheelProgress();
        progress.totalSpin += 1;
        GameAnalyticsManager.LogEvent("spin_wheel", new Dictionary<string, object> { ["spin"] = progress.totalSpin },
            AnalyticsProvider.Cloud | AnalyticsProvider.Metrics);
        progress.spinCooldown = Now + Data.cooldownForEachSpin * 1000L;
        notificationManager?.ScheduleNotificationAt(NotificationType.SpinWheel, NextSpinTime());
        SaveProgress();
    }

    /// <summary>When the next spin can be made: the end of the cooldown, or the next UTC day once today's spins are used.</summary>
    public DateTime NextSpinTime()
    {
        DateTime next = TimeExtension.UnixTimeStampToDateTime(progress.spinCooldown);
        if (progress.totalSpin < Data.totalSpinPerDay) return next;
        DateTime tomorrow = TimeProvider.ServerTime.Date.AddDays(1);
        return tomorrow > next ? tomorrow : next;
    }

    public int SelectSlotIndex()
    {
        var weights = new float[Data.slotDataList.Count];
        for (int i = 0; i < weights.Length; i++) weights[i] = Data.slotDataList[i].chance;
        return WeightedPick.Index(weights, random ?? EngineRandom.Shared);
    }

    public int GetRemainingSpin()
    {
        CheckSpinWheelProgress();
        return Data.totalSpinPerDay - progress.totalSpin;
    }

    public SpinSlotData GetSlotData(int index) => Data.slotDataList[index];

    public List<SpinSlotData> GetSlotData() => Data.slotDataList;

    public long GetSpinCooldown() => progress.spinCooldown;

    public int GetTotalSpin() => progress.totalSpin;

    public void ClaimReward(SpinSlotData slot)
    {
        if (InventoryManager.TryGetTransactionInfo(slot.reward, InventoryTransactionType.Increase, out InventoryTransactionInfo info)
            && ServiceLocator.Global.TryGet(out InventoryManager inventory))
            inventory.Transact(info);
    }

    public void SaveProgress() => localSave?.Overwrite<PlayerData>(PlayerData.SPINWHEEL, progress);
}
