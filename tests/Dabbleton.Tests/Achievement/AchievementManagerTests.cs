/*
 * Drives the achievement manager from outside: progress events go in over the event bus, and the
 * results are read back from the save store, the published events and the log. The tests cover
 * counting steps, the paced loading of definitions, the merging of definitions into saved entries,
 * and the definitions shipped with the game. The small helpers build a database in memory, raise
 * an event and read the stored entries.
 */
using Dabbleton.Achievement;
using Dabbleton.Quest;
using Dabbleton.Save;
using Dabbleton.Tests.DailyQuest;
using Quorvane.System.EventBus;

namespace Dabbleton.Tests.Achievement;

[Collection("Host")]
public sealed class AchievementManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees the steps or the
    /// store of another.
    /// </summary>
    private readonly QuestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each reference hands back an already completed load, so the manager never waits for a file.
    /// Ids go in as given, repeats and order included, and the tests rely on that.
    /// </summary>
    private static AchievementDatabase Database(params string[] ids)
    {
        var database = new AchievementDatabase();
        foreach (string id in ids)
            database.AchievementDataReferences.Add(new AchievementDataRef("def_" + id, () => Task.FromResult(new AchievementData { Id = id })));
        return database;
    }

    private static void Raise(string id, int amount) => EventBus<AddQuestProgressEvent>.Raise(new AddQuestProgressEvent(id, amount));

    /// <summary>
    /// Reads the store rather than the manager, so a step that was counted but not saved would show
    /// here.
    /// </summary>
    private List<PlayerData.AchievementProgress> Stored() =>
        _world.Harness.Store.GetRecord<PlayerData, PlayerData.Achievement>(PlayerData.ACHIEVEMENT).progress!;

    [Fact]
    public void An_event_adds_to_the_steps_of_its_achievement_saves_and_publishes_the_total_and_an_unknown_id_is_ignored()
    {
        AchievementManager achievements = _world.AddAchievements(Database("bingo_o_meter", "bingo"));
        var published = new List<(string, long)>();
        EventBus<AchievementEvent>.Register(new EventBinding<AchievementEvent>(e => published.Add((e.QuestVariantId, e.CurrentProgress))));

        Raise(QuestVariantId.CompleteBingoOMeter, 1);
        // An amount of 0 still publishes the unchanged total, which is why the expected list holds
        // the total 1 twice.
        Raise(QuestVariantId.CompleteBingoOMeter, 0);
        // This id is "daub", as the log line below shows. The database has no such definition, so
        // the event is logged but neither published nor stored.
        Raise(QuestVariantId.CollectDaub, 40);

        Assert.Equal(new[] { ("bingo_o_meter", 1L), ("bingo_o_meter", 1L) }, published);
        Assert.Equal(1, achievements.GetAchievementProgress("bingo_o_meter"));
        Assert.Equal(0, achievements.GetAchievementProgress("daub"));
        // The database named "bingo_o_meter" first, yet the entries are expected in id order, and
        // "bingo" has its entry at 0 steps without any event.
        Assert.Equal(new[] { ("bingo", 0L), ("bingo_o_meter", 1L) }, Stored().Select(e => (e.achievementId!, e.currentSteps)));
        Assert.Equal(1, _world.Harness.Log.Lines.Count(l => l.Message == "[AchievementManager] OnAddQuestProgressTriggered: daub +40"));
        Assert.True(_world.Harness.Log.Contains("[AchievementManager] Current Progress: 1"));
    }

    [Fact]
    public void Definitions_load_one_a_frame_never_more_than_ten_at_once_and_the_step_waits_for_the_last()
    {
        // Definition i has the id "id_<24 - i>", so the loads finish in the reverse of the order they are sorted in;
        // the fourth one cannot be read.
        var pending = new List<TaskCompletionSource<AchievementData>>();
        // A load joins the pending list only when the manager asks for it, so the length of that
        // list is the number of loads started so far.
        var database = new AchievementDatabase();
        for (int i = 0; i < 25; i++)
        {
            // Declared inside the loop so that each loader keeps its own answer. The loop variable
            // is shared, and a loader reading it later would see 25.
            bool fails = i == 3;
            database.AchievementDataReferences.Add(new AchievementDataRef("def" + i, () =>
            {
                var load = new TaskCompletionSource<AchievementData>();
                pending.Add(load);
                if (fails) load.SetException(new IOException("unreadable"));
                return load.Task;
            }));
        }
        AchievementManager achievements = _world.Harness.Add<AchievementManager>("Achievement Manager");
        achievements.Database = database;
        achievements.StartTask(achievements.Init());

        _world.Harness.Game.StepFrames(5);
        // One start a frame gives about 5 after 5 frames; the range allows one either way.
        Assert.InRange(pending.Count, 4, 6);
        _world.Harness.Game.StepFrames(25);
        // Ten loads are waiting and the fourth has already failed, which frees its place: 10 + 1 =
        // 11 started, however many more frames pass.
        Assert.Equal(11, pending.Count);
        Assert.False(achievements.IsLoaded);
        for (int round = 0; pending.Count < 25 || pending.Any(p => !p.Task.IsCompleted); round++)
        {
            // The list is copied before any load is completed, because a completion may start
            // another load and so add to the pending list while it is being walked.
            foreach (var load in pending.Where(p => !p.Task.IsCompleted).Take(3).ToList())
                load.SetResult(new AchievementData { Id = "id_" + (24 - pending.IndexOf(load)).ToString("D2") });
            _world.Harness.Game.StepFrames(2);
            // Turns a manager that stops starting loads into a failed test instead of an endless
            // loop.
            Assert.True(round < 100, "the loads never all started");
        }
        Assert.True(_world.Harness.Game.StepUntil(() => achievements.IsLoaded, 5f));

        Assert.Equal(10, achievements.MostLoadsInFlight);
        List<string> ids = achievements.Database!.AchievementDatas.Select(d => d.Id).ToList();
        Assert.Equal(24, ids.Count);
        // The two-digit ids make ordinal order the same as number order, so this holds only if the
        // manager sorts after loading.
        Assert.Equal(ids.OrderBy(i => i, StringComparer.Ordinal), ids);
        // The unreadable definition has index 3, and 24 - 3 = 21.
        Assert.DoesNotContain("id_21", ids);
    }

    [Fact]
    public void A_new_definition_gets_an_entry_at_the_next_start_and_old_entries_keep_their_steps()
    {
        _world.AddAchievements(Database("bingo"));
        Raise(QuestVariantId.TotalBingo, 7);
        // Sets the saved record outright, whatever the first manager wrote. "retired" has no
        // definition in either database.
        _world.Harness.Store.Overwrite<PlayerData>(PlayerData.ACHIEVEMENT, new PlayerData.Achievement
        {
            progress = new() { new() { achievementId = "bingo", currentSteps = 7 }, new() { achievementId = "retired", currentSteps = 2 } },
        });

        AchievementManager next = _world.Harness.Add<AchievementManager>("Next Start");
        // "spinwheel" is listed twice and out of order; one entry at 0 steps is expected, placed
        // by id.
        next.Database = Database("spinwheel", "bingo", "spinwheel");
        next.StartTask(next.Init());
        Assert.True(_world.Harness.Game.StepUntil(() => next.IsLoaded, 5f));

        Assert.Equal(new[] { ("bingo", 7L), ("retired", 2L), ("spinwheel", 0L) }, Stored().Select(e => (e.achievementId!, e.currentSteps)));
    }

    [Fact]
    public void The_shipped_definitions_all_load_and_each_counts_an_id_something_in_the_game_raises()
    {
        AchievementManager achievements = _world.AddAchievements();

        // Ids that no shipped definition may count, since its steps would never move. An id that
        // the game starts to raise has to leave this list.
        string[] notRaised =
        {
            QuestVariantId.CompleteAllTutorials, QuestVariantId.CompleteJigsaw, QuestVariantId.CompleteJigsawEasy,
            QuestVariantId.CompleteJigsawNormal, QuestVariantId.CompleteJigsawHard, QuestVariantId.UnlockJigsaw,
            QuestVariantId.CollectUniqueCollectibleCard,
        };
        // Reads every public field as a static string, so a public field of another type in that
        // class would break the cast.
        var vocabulary = typeof(QuestVariantId).GetFields().Select(f => (string)f.GetValue(null)!).ToHashSet();
        List<string> ids = achievements.Database!.AchievementDatas.Select(d => d.Id).ToList();
        // Equal counts mean that no reference was dropped because its load failed.
        Assert.Equal(achievements.Database.AchievementDataReferences.Count, ids.Count);
        Assert.Equal(19, ids.Distinct().Count());
        Assert.All(ids, id => Assert.Contains(id, vocabulary));
        Assert.Empty(ids.Intersect(notRaised));
        Assert.False(_world.Harness.Log.Contains("could not be loaded"));
    }
}
