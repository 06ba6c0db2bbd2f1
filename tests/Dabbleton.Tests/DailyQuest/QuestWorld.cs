/*
 * Builds the surroundings that receivers of quest progress need and gives tests short ways to act
 * on them. The constructor redirects the static clock and tutorial switch, then creates,
 * initialises and registers inventory, play statistics and relay in the service locator. A test
 * then adds daily quests or achievements on top, moves Now, pays inventory and reads the stored
 * record. Since much of this is static, one world should live at a time and must be disposed.
 */
using Dabbleton.Achievement;
using Dabbleton.DailyQuest;
using Dabbleton.Inventory;
using Dabbleton.PlayerProgress;
using Dabbleton.Quest;
using Dabbleton.Save;
using Dabbleton.Tutorial;
using Quorvane.System.ServiceLocator;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.Tests.DailyQuest;

/// <summary>
/// The save store, inventory, play statistics and the quest relay on a headless host with a clock the test moves,
/// for the receivers of quest progress.
/// </summary>
public sealed class QuestWorld : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the value from before the
    /// switch is turned on below.
    /// </summary>
    private readonly bool _tutorialsWereOn = TutorialController.IsTutorialEnabled;

    public QuestWorld(int roundsPlayed = 6)
    {
        // The lambda reads Now at each call, so a test that sets Now moves the time for managers
        // already running.
        TimeProvider.UtcClock = () => Now;
        TutorialController.IsTutorialEnabled = true;
        ServiceLocator.Global.Register(Harness.Store);
        Inventory = Harness.Add<InventoryManager>("Inventory Manager");
        Inventory.Init(Harness.Store);
        ServiceLocator.Global.Register(Inventory);
        Progress = Harness.Add<PlayerProgressManager>("Player Progress Manager");
        Progress.Init(Harness.Store);
        ServiceLocator.Global.Register(Progress);
        // Plays the rounds one by one through the real counter. The default of 6 is enough for
        // daily quests to be open, while 5 leaves them locked.
        for (int i = 0; i < roundsPlayed; i++) Progress.AddTotalBingoGamePlayed();
        Relay = Harness.Add<QuestManager>("Quest Manager");
        Relay.Init();
        ServiceLocator.Global.Register(Relay);
    }

    public ManagerHarness Harness { get; } = new();

    public DateTime Now { get; set; } = new(2026, 3, 14, 9, 30, 0, DateTimeKind.Utc);

    public InventoryManager Inventory { get; }

    public PlayerProgressManager Progress { get; }

    public QuestManager Relay { get; }

    /// <summary>The daily quests as their start-up step makes them, with the given quests or the shipped table.</summary>
    public DailyQuestManager AddDailyQuests(List<DailyQuestItem>? firstSet = null, List<DailyQuestItem>? pool = null)
    {
        DailyQuestManager quests = Harness.Add<DailyQuestManager>("Daily Quest Manager");
        // Attached by hand and before Init, so that inventory increases become quest progress.
        quests.inventoryQuestTracker = quests.gameObject.AddComponent<InventoryQuestTracker>();
        // A null argument leaves the manager's own list untouched, which is how a test gets the
        // shipped quests.
        if (firstSet != null) quests.firstQuestsSet = firstSet;
        if (pool != null) quests.availableQuests = pool;
        quests.Init();
        ServiceLocator.Global.Register(quests);
        return quests;
    }

    /// <summary>The achievements with the given database (or the shipped one), waited for as their step does.</summary>
    public AchievementManager AddAchievements(AchievementDatabase? database = null)
    {
        AchievementManager achievements = Harness.Add<AchievementManager>("Achievement Manager");
        achievements.Database = database;
        var task = achievements.StartTask(achievements.Init());
        // Loading spreads over game steps, so the host is stepped until it is done. Running out of
        // steps throws, which keeps a test from going on with a half-loaded manager.
        if (!Harness.Game.StepUntil(() => achievements.IsLoaded, 20f)) throw new TimeoutException("the achievements never loaded");
        _ = task;
        ServiceLocator.Global.Register(achievements);
        return achievements;
    }

    public PlayerData.DailyQuest StoredQuests() => Harness.Store.GetRecord<PlayerData, PlayerData.DailyQuest>(PlayerData.DAILY_QUEST);

    public void Pay(InventoryType type, string id, int amount, InventoryTransactionType kind = InventoryTransactionType.Increase) =>
        Inventory.Transact(new InventoryTransactionInfo(type, id, amount, kind));

    /// <summary>
    /// The variant id is derived from the variant, so the two cannot disagree, and the description
    /// carries the {0} that the quest table demands for the goal.
    /// </summary>
    public static DailyQuestItem Item(string id, DailyQuestVariant variant, int goal, string reward = "100 coin",
        DailyQuestDifficulty difficulty = DailyQuestDifficulty.Normal) => new()
    {
        Id = id,
        DescriptionKey = "quest_" + id,
        Description = "Do it {0} times",
        Goal = goal,
        Variant = variant,
        VariantID = DailyQuestItem.GetQuestVariantID(variant),
        Reward = reward,
        Difficulty = difficulty,
    };

    /// <summary>
    /// The host goes first, while its services are still registered; then the statics return to the
    /// real clock and the remembered tutorial setting, so later tests do not inherit this world.
    /// </summary>
    public void Dispose()
    {
        Harness.Dispose();
        ServiceLocator.ResetStatics();
        TimeProvider.UtcClock = static () => DateTime.UtcNow;
        TutorialController.IsTutorialEnabled = _tutorialsWereOn;
    }
}
