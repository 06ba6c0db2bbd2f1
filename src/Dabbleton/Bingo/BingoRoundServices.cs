using Dabbleton.Ads;
using Dabbleton.BingoMeter;
using Dabbleton.DaubSkin;
using Dabbleton.Inventory;
using Dabbleton.Map;
using Dabbleton.PlayerProgress;
using Dabbleton.Save;
using Dabbleton.Streak;
using Dabbleton.Treasure;
using Dabbleton.Tutorial;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Bingo;

/// <summary>
/// The round's calls into the rest of the game, in one place: the play statistics, the inventory, the map,
/// the streak, the bingo meter and its dauber skins, the treasure chest and adverts. Each goes to the manager the
/// start-up registered; where one is missing the call answers as a game without that feature would.
/// </summary>
public sealed class BingoRoundServices
{
    public PlayerProgressManager? PlayerProgress { get; private set; }
    public InventoryManager? Inventory { get; private set; }
    public MapManager? Map { get; private set; }
    public StreakManager? Streak { get; private set; }
    public BingoMeterManager? BingoMeter { get; private set; }
    public DaubSkinManager? DaubSkins { get; private set; }
    public TreasureManager? Treasure { get; private set; }
    public GameAdsManager? Ads { get; private set; }
    public LocalSave? Save { get; private set; }

    /// <summary>Takes the managers from the global registry.</summary>
    public void Refresh()
    {
        PlayerProgress = TryGet<PlayerProgressManager>();
        Inventory = TryGet<InventoryManager>();
        Map = TryGet<MapManager>();
        Streak = TryGet<StreakManager>();
        BingoMeter = TryGet<BingoMeterManager>();
        DaubSkins = TryGet<DaubSkinManager>();
        Treasure = TryGet<TreasureManager>();
        Ads = TryGet<GameAdsManager>();
        Save = TryGet<LocalSave>();
    }

    /// <summary>
    /// Puts what the round paid on disk now, not at the next timed commit: a finished round's winnings and its
    /// count are kept however the game ends after it.
    /// </summary>
    public void CommitPaidRound() => Save?.ForceSaveGame();

    private static T? TryGet<T>() where T : class =>
        ServiceLocator.HasGlobal && ServiceLocator.Global.TryGet(out T service) ? service : null;

    /// <summary>The class-wide tutorial flag: while it is set the first rounds are the guided ones.</summary>
    public static bool IsTutorialEnabled => TutorialController.IsTutorialEnabled;

    public int RoundsCompleted => PlayerProgress?.GetTotalBingoGamePlayed() ?? 0;

    // Map ----------------------------------------------------------------------------------------------------

    public string CurrentMapId => Map?.CurrentMapId ?? string.Empty;

    private bool HasCurrentMap => Map != null && Map.HasMap;

    public int CurrentLevel => HasCurrentMap ? Map!.GetCurrentLevelIndex(Map.CurrentMapId) : 1;

    public int TotalLevels => HasCurrentMap ? Map!.GetTotalLevels(Map.CurrentMapId) : 0;

    /// <summary>The round's bingos onto the current map, then the unlock pass.</summary>
    public void AddMapBingos(int bingos)
    {
        if (!HasCurrentMap) return;
        string mapId = Map!.CurrentMapId;
        Map.AddTotalBingo(mapId, bingos);
        Map.CheckLevel(mapId);
    }

    public bool HasUnlockedNewLevel() => HasCurrentMap && Map!.HasUnlockedNewLevel(Map.CurrentMapId);

    // Streak, bingo meter, treasure ------------------------------------------------------------

    public void CountStreakRound()
    {
        if (Streak == null) return;
        Streak.CheckStreakProgress();
        Streak.IncreaseTodayTotalGameCompleted();
    }

    public void UpdateBingoMeter(int bingos) => BingoMeter?.UpdateProgress(bingos);

    /// <summary>
    /// On the way back to the menu: a skin of the completed-meter level not announced yet is flagged for the
    /// menu's new-skin pop-up and counted as announced, so it is presented once.
    /// </summary>
    public void CheckNewDaubSkin()
    {
        if (BingoMeter == null || DaubSkins == null) return;
        int level = BingoMeter.GetBingoMeterCompletedAmount();
        if (!DaubSkins.HasDaubSkinByLevel(level)) return;
        string id = DaubSkins.GetDaubSkin(level).Id;
        if (DaubSkins.HasShownDaubSkin(id)) return;
        ReceiveNewDaubSkinPopUp.NeedToShowNewDaub = true;
        DaubSkins.AddShownDaubSkin(id);
    }

    public bool CanOpenTreasure() => Treasure != null && Treasure.CanOpenTreasure();

    // Adverts --------------------------------------------------------------------------------------------------

    public bool IsRewardedAdReady() => Ads != null && Ads.IsRewardedAdReady();

    /// <summary>Shows a rewarded advert; exactly one of the callbacks follows, or none when no advert is ready.</summary>
    public void ShowRewardedAd(string placement, Action onSuccess, Action onFailed) => Ads?.ShowRewardedAd(placement, onSuccess, onFailed);
}
