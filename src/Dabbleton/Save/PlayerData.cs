/*
 * Ties each top-level key of the player's save to the record class stored under it. GetPath names
 * the file, and GetDefaultValue builds the starting content by passing PlayerDefaultValue through
 * CombineDefaultValues. Each record class supplies its own CreateDefault, so a new top-level
 * record needs a key here, a class and an entry in the table. Because the records are created
 * afresh, changing one returned table leaves later ones untouched.
 */
namespace Dabbleton.Save;

/// <summary>The game's one save file, "a.sav": its top-level keys and the records stored under them.</summary>
public sealed partial class PlayerData : SaveData
{
    /// <summary>
    /// These strings are the key names inside the save itself. After a rename, a record already
    /// stored under the old name is no longer found under the new one.
    /// </summary>
    public const string PLAYER_PROGRESS = "player_progress";
    public const string MAP_PROGRESS = "map_progress";
    public const string TREASURE = "treasure";
    public const string CARD_COLLECTION_PROGRESS = "card_collection_progress";
    public const string CARD_EVENT_PROGRESS = "card_event_progress";
    public const string DAILY_QUEST = "daily_quest";
    public const string BINGO_METER_PROGRESS = "bingo_meter_progress";
    public const string INVENTORY = "inventory";
    public const string SHOP = "shop";
    public const string SPINWHEEL = "spinwheel";
    public const string TUTORIAL_PROGRESS = "tutorial_progress";
    public const string DAILY_LOGIN = "daily_login";
    public const string EXCLUSIVE_DAILY_LOGIN = "exclusive_daily_login";
    public const string EXCLUSIVE_DAILY_LOGIN_PROGRESS = "exclusive_daily_login_progress";
    public const string STREAK = "streak";
    public const string SUBSCRIPTION = "subscription";
    public const string AID = "aid";
    public const string ACHIEVEMENT = "achievement";
    public const string NOTIFICATION = "notification";
    public const string ADS = "ads";
    /// <summary>
    /// The order of these constants has no effect on the file. The table below puts this key last,
    /// after treasure_hunt_progress.
    /// </summary>
    public const string CROSS_PROMO = "cross_promo";
    public const string PLATFORM = "platform";
    public const string TREASURE_HUNT_PROGRESS = "treasure_hunt_progress";

    /// <summary>
    /// Returning another name would point the game at a different file and leave existing progress
    /// behind.
    /// </summary>
    public override string GetPath() => "a";

    /// <summary>
    /// A single table cannot collide with another, so the duplicate check has nothing to catch
    /// here. A key repeated inside PlayerDefaultValue would not be logged either: its indexer
    /// initializer replaces the earlier record before CombineDefaultValues sees the table.
    /// </summary>
    public override OrderedDictionary<string, object> GetDefaultValue() => CombineDefaultValues(PlayerDefaultValue);

    /// <summary>A new default table on every call, in file order.</summary>
    public static OrderedDictionary<string, object> PlayerDefaultValue => new()
    {
        [PLAYER_PROGRESS] = PlayerProgress.CreateDefault(),
        [MAP_PROGRESS] = MapProgress.CreateDefault(),
        [TREASURE] = Treasure.CreateDefault(),
        [CARD_COLLECTION_PROGRESS] = CardCollectionProgress.CreateDefault(),
        [CARD_EVENT_PROGRESS] = CardEventProgress.CreateDefault(),
        [DAILY_QUEST] = DailyQuest.CreateDefault(),
        [BINGO_METER_PROGRESS] = BingoMeterProgress.CreateDefault(),
        [INVENTORY] = Inventory.CreateDefault(),
        [SHOP] = Shop.CreateDefault(),
        [SPINWHEEL] = SpinWheelProgress.CreateDefault(),
        [TUTORIAL_PROGRESS] = TutorialProgress.CreateDefault(),
        [DAILY_LOGIN] = DailyLogin.CreateDefault(),
        [EXCLUSIVE_DAILY_LOGIN] = ExclusiveDailyLogin.CreateDefault(),
        [STREAK] = Streak.CreateDefault(),
        [SUBSCRIPTION] = Subscription.CreateDefault(),
        [AID] = Aid.CreateDefault(),
        [ACHIEVEMENT] = Achievement.CreateDefault(),
        [NOTIFICATION] = Notification.CreateDefault(),
        [ADS] = Ads.CreateDefault(),
        [PLATFORM] = Platform.CreateDefault(),
        [TREASURE_HUNT_PROGRESS] = TreasureHuntProgress.CreateDefault(),
        [CROSS_PROMO] = CrossPromoData.CreateDefault(),
    };
}
