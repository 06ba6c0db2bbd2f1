/*
 * Fills the host's template table with a builder for each game system, keyed by a slash-separated
 * address. Register is the single entry point and must run before anything instantiates these
 * addresses, as StepAttempt.Make does when it makes a template and takes its component. Managers
 * go through ManagerTemplate, two of them with an extra callback that finishes the component,
 * while plain services go through the private Service helper. Types that have their own Build
 * method are registered with that method directly.
 */
using Dabbleton.Achievement;
using Dabbleton.Ads;
using Dabbleton.Analytics;
using Dabbleton.BingoMeter;
using Dabbleton.Cheat;
using Dabbleton.CrossPromo;
using Dabbleton.DailyLogin;
using Dabbleton.DailyQuest;
using Dabbleton.DaubSkin;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.General;
using Dabbleton.ExclusiveDailyLogin;
using Dabbleton.Inventory;
using Dabbleton.Platform;
using Dabbleton.PlayerProgress;
using Dabbleton.Server;
using Dabbleton.Shop;
using Dabbleton.SpinWheel;
using Dabbleton.Streak;
using Dabbleton.Subscription;
using Dabbleton.Treasure;

namespace Dabbleton.Core;

/// <summary>
/// The templates the game-system steps make: managers under the core object, services at the scene root.
/// Services are made inactive; the step activates them once they are in place.
/// </summary>
public static class GameSystemTemplates
{
    /// <summary>
    /// These constants are the lookup keys shared by registration and instantiation, so both sides
    /// must use the same constant. For addresses registered through Service, the part after the
    /// last slash also becomes the object's name: "Server/Download Service" gives "Download
    /// Service".
    /// </summary>
    public const string PlayerProgressManager = "Managers/Player Progress Manager";
    public const string CloudService = "Server/Cloud Service";
    public const string DownloadService = "Server/Download Service";
    public const string AdsManager = "Managers/Ads Manager";
    public const string AnalyticsManager = "Managers/Analytics Manager";
    public const string NotificationManager = "Managers/Notification Manager";
    public const string InventoryManager = "Managers/Inventory Manager";
    public const string ShopManager = "Managers/Shop Manager";
    public const string SubscriptionManager = "Managers/Subscription Manager";
    public const string TreasureManager = "Managers/Treasure Manager";
    public const string BingoMeterManager = "Managers/Bingo Meter Manager";
    public const string DaubSkinManager = "Managers/Daub Skin Manager";
    public const string DailyQuestManager = "Managers/Daily Quest Manager";
    public const string AchievementManager = "Managers/Achievement Manager";
    public const string CheatManager = "Managers/Cheat Manager";
    public const string DailyLoginManager = "Managers/Daily Login Manager";
    public const string ExclusiveDailyLoginManager = "Managers/Exclusive Daily Login Manager";
    public const string StreakManager = "Managers/Streak Manager";
    public const string SpinWheelManager = "Managers/Spin Wheel Manager";
    public const string CrossPromoManager = "Managers/Cross Promo Manager";
    public const string PlatformInAppUpdateService = "Service/PlatformInAppUpdate Service";
    public const string PlatformGamesService = "Service/PlatformGames Service";

    public static void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        ManagerTemplate.Register<PlayerProgressManager>(host, PlayerProgressManager);
        // The type is written with its namespace because the plain name CloudService means the
        // string constant of this class here, and a string has no Build method. The same holds for
        // PlatformGamesService below. As a type argument in angle brackets the plain name still
        // finds the type.
        host.Templates.Register(CloudService, Dabbleton.Server.CloudService.Build);
        Service<DownloadService>(host, DownloadService);
        ManagerTemplate.Register<GameAdsManager>(host, AdsManager);
        ManagerTemplate.Register<GameAnalyticsManager>(host, AnalyticsManager);
        ManagerTemplate.Register<NotificationManager>(host, NotificationManager);
        // The callback captures the host because the icons come from its sprite store, which the
        // manager is not handed here.
        ManagerTemplate.Register<InventoryManager>(host, InventoryManager, m => AddItemIcons(m, host));
        ManagerTemplate.Register<ShopManager>(host, ShopManager);
        ManagerTemplate.Register<SubscriptionManager>(host, SubscriptionManager);
        ManagerTemplate.Register<TreasureManager>(host, TreasureManager);
        ManagerTemplate.Register<BingoMeterManager>(host, BingoMeterManager);
        ManagerTemplate.Register<DaubSkinManager>(host, DaubSkinManager);
        // The tracker is added to the manager's own game object and stored in its field, so the
        // two share one object and are destroyed together.
        ManagerTemplate.Register<DailyQuestManager>(host, DailyQuestManager, m => m.inventoryQuestTracker = m.gameObject.AddComponent<InventoryQuestTracker>());
        ManagerTemplate.Register<AchievementManager>(host, AchievementManager);
        ManagerTemplate.Register<CheatManager>(host, CheatManager);
        ManagerTemplate.Register<DailyLoginManager>(host, DailyLoginManager);
        ManagerTemplate.Register<ExclusiveDailyLoginManager>(host, ExclusiveDailyLoginManager);
        ManagerTemplate.Register<StreakManager>(host, StreakManager);
        ManagerTemplate.Register<SpinWheelManager>(host, SpinWheelManager);
        ManagerTemplate.Register<CrossPromoManager>(host, CrossPromoManager);
        Service<PlatformInAppUpdateService>(host, PlatformInAppUpdateService);
        host.Templates.Register(PlatformGamesService, Dabbleton.Platform.PlatformGamesService.Build);
        // The cheat layer brings both its address and its builder, so it has no constant above.
        host.Templates.Register(CheatLayer.TemplateAddress, CheatLayer.Build);
    }

    /// <summary>The icon of each inventory item, as the reward layers and counters show it.</summary>
    public static readonly (string Id, string Sprite)[] ItemIcons =
    {
        (Dabbleton.Inventory.InventoryManager.COIN, "items/coin"),
        (Dabbleton.Inventory.InventoryManager.GEM, "items/gem"),
        (Dabbleton.Inventory.InventoryManager.SHOVEL, "items/shovel"),
        (Dabbleton.Inventory.InventoryManager.TREASURE_KEY, "items/key"),
        (Dabbleton.Inventory.InventoryManager.LUCKY_CHARM_TOKEN, "items/lucky_token"),
        (Dabbleton.Inventory.InventoryManager.COLLECTIBLE_CARD_VOUCHER, "items/card_voucher"),
        (Dabbleton.Inventory.InventoryManager.JIGSAW_SOLUTION, "items/jigsaw_piece"),
    };

    /// <summary>
    /// Appends one entry per ItemIcons pair, in table order, without clearing or checking for
    /// duplicates, so a second call on the same manager would list each item twice. A new item
    /// needs a pair in that table to get its icon here.
    /// </summary>
    private static void AddItemIcons(InventoryManager manager, GameHost host)
    {
        foreach ((string id, string sprite) in ItemIcons)
            manager.inventoryInfo.Add(new InventoryInfo { id = id, icon = host.Sprites.Get(sprite) });
    }

    /// <summary>A service's object is named after the address's last part, as "Cloud Service".</summary>
    public static string ObjectNameOf(string address) => address[(address.LastIndexOf('/') + 1)..];

    /// <summary>
    /// Only the builder is stored at registration; the object is made when the builder runs, under
    /// the parent given then. T needs a parameterless constructor because AddComponent is called
    /// with the type alone.
    /// </summary>
    private static void Service<T>(GameHost host, string address) where T : Component, new() =>
        host.Templates.Register(address, parent =>
        {
            var go = new GameObject(ObjectNameOf(address), parent);
            // Deactivated before the component is added, so the component joins an object that is
            // already inactive. Code that instantiates the template must activate it afterwards.
            go.SetActive(false);
            go.AddComponent<T>();
            return go;
        });
}
