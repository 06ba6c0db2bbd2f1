/*
 * Exercises the local save store end to end: defaults and merging at load, Overwrite, Replace and
 * Get on pending changes, and the different ways a commit is started. Changes are held in memory
 * until a commit merges them and writes the save file and the pending file on a worker; its
 * completion is reported on the main thread, which tests simulate by pumping. Time comes from a
 * fake clock, and MidWriteHook or ReadHook hold a worker at a chosen point so that overlaps happen
 * on purpose. Results are mostly judged by decoding the file on disk.
 */
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Dabbleton.Tests.Engine.Platform;
using Dabbleton.Save;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Tests.Save;

[Collection("Save store")]
public sealed partial class LocalSaveTests : IDisposable
{
    /// <summary>
    /// The 22 default records in the order they must appear in a saved document. The comparison is
    /// sensitive to order, so a new record belongs here at its place, and the counts of 22 and 23
    /// in the tests below change with it.
    /// </summary>
    private static readonly string[] s_keysInOrder =
    {
        "player_progress", "map_progress", "treasure", "card_collection_progress", "card_event_progress", "daily_quest",
        "bingo_meter_progress", "inventory", "shop", "spinwheel", "tutorial_progress", "daily_login", "exclusive_daily_login",
        "streak", "subscription", "aid", "achievement", "notification", "ads", "platform", "treasure_hunt_progress", "cross_promo",
    };

    private readonly SaveTestFiles _files = new();
    private readonly TestMainThread _main = new();
    private readonly RecordingLogSink _log = new();

    /// <summary>
    /// The log is static and shared by the process, so the recorder added here has to be removed in
    /// Dispose or it would go on collecting messages from later tests.
    /// </summary>
    public LocalSaveTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _main.Dispose();
        _files.Dispose();
    }

    [Fact]
    public void A_first_start_writes_the_default_table_and_an_empty_pending_file()
    {
        _files.LoadedStore(_main);

        JObject saved = _files.ReadDocument(_files.SavePath);
        Assert.Equal(s_keysInOrder, saved.Properties().Select(p => p.Name));
        // DeepEquals ignores the order of properties within an object, unlike the name comparison
        // above, so this pins the default values and not their layout.
        Assert.True(JToken.DeepEquals(JObject.Parse(
                "{\"a\":20000,\"b\":50,\"c\":{\"shovel\":3,\"lucky_charm_token\":1,\"treasure_key\":0,\"elixir\":30,\"collectible_card_voucher\":0},\"d\":{\"jigsaw_solution\":5}}"),
            saved["inventory"]), saved["inventory"]!.ToString());
        Assert.Equal("-1", (string?)saved["player_progress"]!["g"]);
        Assert.Equal(-1, (long)saved["aid"]!["a"]!);
        Assert.Equal(1, (int)saved["treasure_hunt_progress"]!["a"]!);
        Assert.Equal(-1, (int)saved["cross_promo"]!["a"]!);
        Assert.Equal(0, (long)saved["subscription"]!["a"]!["b"]!);
        // The pending file exists but holds an empty object: nothing is left waiting once the
        // defaults are committed.
        Assert.Empty(_files.ReadDocument(_files.TempPath));
    }

    [Fact]
    public void Keys_missing_from_a_stored_file_are_filled_from_the_defaults_and_stored_records_stay()
    {
        // The stored file has one record of 22, with an unknown member "x". Loading must add the
        // other 21 and leave this one alone, including "x", which no default mentions.
        _files.WriteDocument(_files.SavePath, "{\"inventory\":{\"a\":77,\"b\":1,\"c\":{},\"d\":{},\"x\":\"extra\"}}");

        LocalSave store = _files.LoadedStore(_main);

        JObject saved = _files.ReadDocument(_files.SavePath);
        Assert.Equal(22, saved.Count);
        Assert.Equal(77, (int)saved["inventory"]!["a"]!);
        Assert.Equal("extra", (string?)saved["inventory"]!["x"]);
        // Guards against the stored 77 being merged into a shared default object: a newly created
        // default must still give 20000.
        Assert.Equal(20000, PlayerData.Inventory.CreateDefault().coins);
        Assert.Equal(77, store.GetRecord<PlayerData, PlayerData.Inventory>("inventory").coins);
    }

    /// <summary>
    /// Overwrite merges into the stored record by kind of value. A list is replaced, so a, b, c
    /// becomes z. A map keeps keys the new record lacks, so "m2" stays at 9 after being removed
    /// from the object. A null text leaves the old one, so the current map remains "m1". Removing a
    /// map key therefore can't be done through Overwrite.
    /// </summary>
    [Fact]
    public void Overwrites_replace_lists_keep_map_keys_and_ignore_null_texts()
    {
        LocalSave store = _files.LoadedStore(_main);
        var map = store.GetRecord<PlayerData, PlayerData.MapProgress>("map_progress");
        map.totalBingo!["m1"] = 4;
        map.totalBingo["m2"] = 9;
        map.currentMap = "m1";
        store.Overwrite<PlayerData>("map_progress", map);
        var treasure = new PlayerData.Treasure { claimedTreasures = new() { "a", "b", "c" } };
        store.Overwrite<PlayerData>("treasure", treasure);
        _main.Run(() => store.UpdateSaveFileAsync(nameof(PlayerData)));

        map.totalBingo.Remove("m2");
        map.currentMap = null;
        store.Overwrite<PlayerData>("map_progress", map);
        store.Overwrite<PlayerData>("treasure", new PlayerData.Treasure { claimedTreasures = new() { "z" } });
        _main.Run(() => store.UpdateSaveFileAsync(nameof(PlayerData)));

        JObject saved = _files.ReadDocument(_files.SavePath);
        Assert.Equal(9, (int)saved["map_progress"]!["e"]!["m2"]!);
        Assert.Equal("m1", (string?)saved["map_progress"]!["a"]);
        Assert.Equal(new[] { "z" }, saved["treasure"]!["a"]!.Values<string>());
    }

    /// <summary>
    /// Three rounds change the same two records and leave the other 21 untouched. The decoded text
    /// must equal a full rewrite of the parsed document, so text reused for unchanged records can't
    /// differ from freshly written text in spacing, escaping or order.
    /// </summary>
    [Fact]
    public void Records_unchanged_since_the_last_commit_are_written_with_the_same_text_as_changed_ones()
    {
        LocalSave store = _files.LoadedStore(_main);
        for (int coins = 1; coins <= 3; coins++)
        {
            // The quote inside the key forces escaping, which a shortcut that joins ready-made
            // pieces of text could get wrong.
            store.Overwrite<PlayerData>("inventory", new PlayerData.Inventory { coins = coins, supplies = new() { ["shovel\"x"] = coins } });
            store.Overwrite<PlayerData>("new_key", new PlayerData.Treasure { claimedTreasures = new() { "t" + coins } });
            _main.Run(() => store.UpdateSaveFileAsync(nameof(PlayerData)));

            string text = _files.Codec.Decode(File.ReadAllText(_files.SavePath));
            JObject saved = SaveJson.ParseDocument(text);
            Assert.Equal(SaveJson.WriteDocument(saved), text);
            Assert.Equal(coins, (int)saved["inventory"]!["a"]!);
            Assert.Equal(coins, (int)saved["inventory"]!["c"]!["shovel\"x"]!);
            Assert.Equal("t" + coins, (string?)saved["new_key"]!["a"]![0]);
            // The 22 defaults plus "new_key". The count stays at 23 in later rounds because the
            // record is replaced and not added again.
            Assert.Equal(23, saved.Count);
        }
    }

    /// <summary>
    /// Overwrite must take the record as it is at the call. The later changes to the same object,
    /// progress -5 on the first entry and removal of the last, may reach neither a Get before the
    /// commit nor the file.
    /// </summary>
    [Fact]
    public void A_record_changed_after_its_overwrite_is_read_and_stored_as_it_was_overwritten()
    {
        LocalSave store = _files.LoadedStore(_main);
        var quests = new PlayerData.DailyQuest { dailyQuestStartTime = 7 };
        for (int i = 0; i < 1000; i++) quests.dailyQuestProgressList.Add(new PlayerData.DailyQuestProgress { id = "q" + i, progress = i });
        store.Overwrite<PlayerData>("daily_quest", quests);
        // The manager goes on with its record before the commit.
        quests.dailyQuestProgressList[0].progress = -5;
        quests.dailyQuestProgressList.RemoveAt(999);

        // A dotted path walks from the record key into its members; "b" is the JSON name of the
        // progress list, and "c" that of an entry's progress.
        Assert.Equal(1000, store.Get<PlayerData>("daily_quest.b")!.Count());
        Assert.Equal(0, (int)store.Get<PlayerData>("daily_quest.b")![0]!["c"]!);
        _main.Run(() => store.UpdateSaveFileAsync(nameof(PlayerData)));
        JToken saved = _files.ReadDocument(_files.SavePath)["daily_quest"]!;
        Assert.Equal(1000, saved["b"]!.Count());
        Assert.Equal(0, (int)saved["b"]![0]!["c"]!);
        Assert.Equal("q999", (string?)saved["b"]![999]!["a"]);
    }

    [Fact]
    public void Overwrites_and_replaces_take_effect_in_the_order_they_were_made_however_many_wait_for_the_commit()
    {
        LocalSave store = _files.LoadedStore(_main);
        // Goes well past the limit on deferred writes, so the order must survive whatever happens
        // when the limit is reached. With a limit of m there are 2m + 3 rounds, and the Replace at
        // half of that falls in round m + 1, just beyond one full limit.
        int count = LocalSave.MAX_DEFERRED_WRITES * 2 + 3;
        for (int coins = 1; coins <= count; coins++)
        {
            store.Overwrite<PlayerData>("inventory", new PlayerData.Inventory { coins = coins, gems = coins == 1 ? 42 : 0 });
            if (coins == count / 2) store.Replace<PlayerData>("treasure", new PlayerData.Treasure { claimedTreasures = new() { "half" } });
            // A path into a record, after the whole record was written.
            if (coins == count - 1) store.Overwrite<PlayerData>("inventory.c.shovel", 77);
        }
        Assert.Equal(count, (int)store.Get<PlayerData>("inventory.a")!);
        _main.Run(() => store.UpdateSaveFileAsync(nameof(PlayerData)));

        JObject saved = _files.ReadDocument(_files.SavePath);
        Assert.Equal(count, (int)saved["inventory"]!["a"]!);
        // The path write of 77 happens in the last round but one. The final whole-record overwrite
        // comes after it and brings no shovel count, so the 77 survives by the rule that map keys
        // are kept.
        Assert.Equal(77, (int)saved["inventory"]!["c"]!["shovel"]!);
        Assert.Equal(new[] { "half" }, saved["treasure"]!["a"]!.Values<string>());
    }

    [Fact]
    public void A_read_while_a_commit_is_on_its_worker_sees_what_that_commit_merges()
    {
        LocalSave store = _files.LoadedStore(_main);
        using var release = new ManualResetEventSlim();
        // Holds the worker inside the save file write, after the commit has begun and before it
        // can finish. The ten-second limit keeps a failing test from hanging.
        store.MidWriteHook = path => { if (path == _files.SavePath) release.Wait(TimeSpan.FromSeconds(10)); };
        store.Overwrite<PlayerData>("inventory", new PlayerData.Inventory { coins = 321 });
        Task commit = store.UpdateSaveFileAsync(nameof(PlayerData));
        // The worker holds the document; the read waits for it rather than read it half merged.
        _ = Task.Run(async () =>
        {
            // The release has to come from another thread because the test's own thread is blocked
            // inside Get. The delay gives that call time to reach its wait.
            await Task.Delay(100);
            release.Set();
        });
        Assert.Equal(321, (int)store.Get<PlayerData>("inventory.a")!);
        // The worker being done is not enough: the rest of the commit runs on the main thread, so
        // pumping is needed for the task to complete.
        _main.PumpUntil(() => commit.IsCompleted, "the commit");
        Assert.Equal(321, (int)_files.ReadDocument(_files.SavePath)["inventory"]!["a"]!);
    }

    /// <summary>
    /// Changing a token returned by Get must not leak into the store: after "changed" is added to
    /// the first list, a second Get still returns an empty one. Reading a whole record and
    /// committing must not alter it either, and an unknown key gives null and a log line instead of
    /// an exception.
    /// </summary>
    [Fact]
    public void Get_hands_out_fresh_empty_lists_and_copies_committed_records_into_pending()
    {
        LocalSave store = _files.LoadedStore(_main);

        JToken? list = store.Get<PlayerData>("tutorial_progress.a");
        Assert.IsType<JArray>(list);
        ((JArray)list!).Add("changed");
        Assert.Equal(JArray.Parse("[]"), store.Get<PlayerData>("tutorial_progress.a"));

        JToken? inventory = store.Get<PlayerData>("inventory");
        Assert.Equal(20000, (int)inventory!["a"]!);
        _main.Run(() => store.UpdateSaveFileAsync(nameof(PlayerData)));
        Assert.Equal(20000, (int)_files.ReadDocument(_files.SavePath)["inventory"]!["a"]!);

        Assert.Null(store.Get<PlayerData>("no_such_key"));
        Assert.True(_log.Contains("[Save Service] Property or path \"no_such_key\" of PlayerData is not exist !!!"));
    }

    /// <summary>
    /// A second pause restarts the wait instead of adding a save. With pauses at 0 and 0.5, nothing
    /// is written at 1.1 although the first pause is over a second old; at 1.6 the single save
    /// appears. The five further seconds would expose a second save left from the first pause.
    /// </summary>
    [Fact]
    public void Two_pauses_within_a_second_give_one_save()
    {
        LocalSave store = _files.LoadedStore(_main);
        int writes = 0;
        store.FileWritten += path => { if (path == _files.SavePath) writes++; };

        store.OnApplicationPaused(true);
        _files.Clock.AdvanceGame(0.5);
        store.OnApplicationPaused(true);
        _files.Clock.AdvanceGame(0.6);
        _main.Pump();
        Assert.Equal(0, writes);

        _files.Clock.AdvanceGame(0.5);
        _main.PumpUntil(() => writes == 1, "the pause save");
        _files.Clock.AdvanceGame(5);
        for (int i = 0; i < 20; i++) _main.Pump();
        Assert.Equal(1, writes);
    }

    /// <summary>
    /// One pause comes before DisableSave and one after. Disabling has to cancel the save already
    /// waiting as well as refuse the new one.
    /// </summary>
    [Fact]
    public void A_pause_while_the_store_is_disabled_writes_nothing()
    {
        LocalSave store = _files.LoadedStore(_main);
        int writes = 0;
        store.FileWritten += _ => writes++;

        store.OnApplicationPaused(true);
        store.DisableSave();
        store.OnApplicationPaused(true);
        _files.Clock.AdvanceGame(2);
        for (int i = 0; i < 20; i++) _main.Pump();

        Assert.Equal(0, writes);
    }

    /// <summary>
    /// Disabling freezes the store's contents: Get returns null and the overwrite to 999 is
    /// dropped, but the 5 pending from before can still be saved by force. The two expected writes
    /// are the save file and the pending file of one commit.
    /// </summary>
    [Fact]
    public void A_disabled_store_refuses_reads_and_changes_but_a_forced_save_still_writes()
    {
        LocalSave store = _files.LoadedStore(_main);
        store.Overwrite<PlayerData>("inventory", new PlayerData.Inventory { coins = 5 });
        store.DisableSave();

        Assert.Null(store.Get<PlayerData>("inventory"));
        store.Overwrite<PlayerData>("inventory", new PlayerData.Inventory { coins = 999 });
        Assert.True(_log.Contains("[Save Service] Save Service is disabled, cannot get any save data"));
        Assert.True(_log.Contains("[Save Service] Save Service is disabled, cannot change any save data"));

        int writes = 0;
        store.FileWritten += _ => writes++;
        store.ForceSaveGame();
        _main.PumpUntil(() => writes == 2, "the forced save");
        Assert.Equal(5, (int)_files.ReadDocument(_files.SavePath)["inventory"]!["a"]!);

        // A long overdue schedule and a final save are both tried on the disabled store. The count
        // staying at 2 shows that forcing a save doesn't enable it again.
        _files.Clock.RealtimeSinceStartup = 1000;
        store.CheckSaveInterval();
        store.CommitAllNow();
        for (int i = 0; i < 10; i++) _main.Pump();
        Assert.Equal(2, writes);
    }

    /// <summary>
    /// At 29 seconds nothing is due. At 600 seconds 20 commits are owed, one per 30 seconds, and
    /// each tick pays off one of them instead of writing in a burst. The last five of the 25 ticks
    /// show that it stops once it has caught up.
    /// </summary>
    [Fact]
    public void The_schedule_commits_one_file_per_tick_until_it_has_caught_up_with_the_clock()
    {
        LocalSave store = _files.LoadedStore(_main);
        int writes = 0;
        store.FileWritten += path => { if (path == _files.SavePath) writes++; };

        _files.Clock.RealtimeSinceStartup = 29;
        store.CheckSaveInterval();
        _main.Pump();
        Assert.Equal(0, writes);

        _files.Clock.RealtimeSinceStartup = 600;
        for (int tick = 0; tick < 25; tick++)
        {
            store.CheckSaveInterval();
            // Waits for each tick's commit before the next tick, so that no tick meets a write
            // still in flight.
            _main.PumpUntil(() => writes == Math.Min(tick + 1, 20), "commit of tick " + tick);
        }

        Assert.Equal(20, writes);
    }

    /// <summary>
    /// Two writers on one file at once could overwrite each other, so a commit asked for during a
    /// write is postponed, not lost. The first write holds 1 coin, the request made meanwhile
    /// brings 2, and after the release there are two writes in turn with 2 on disk.
    /// </summary>
    [Fact]
    public void A_commit_skipped_while_its_file_is_in_flight_is_written_when_that_write_ends()
    {
        LocalSave store = _files.LoadedStore(_main);
        using var release = new ManualResetEventSlim();
        int writersInside = 0;
        int mostWritersAtOnce = 0;
        store.MidWriteHook = path =>
        {
            // Counts the writers inside the save file write and remembers the highest number seen,
            // which must stay at 1.
            if (path != _files.SavePath) return;
            int inside = Interlocked.Increment(ref writersInside);
            mostWritersAtOnce = Math.Max(mostWritersAtOnce, inside);
            release.Wait(TimeSpan.FromSeconds(10));
            Interlocked.Decrement(ref writersInside);
        };
        int writes = 0;
        store.FileWritten += path => { if (path == _files.SavePath) writes++; };

        store.Overwrite<PlayerData>("inventory", new PlayerData.Inventory { coins = 1 });
        Task first = store.UpdateSaveFileAsync(nameof(PlayerData));
        // Makes sure the first commit is really inside its write before the second change is made;
        // otherwise both could go out in one write.
        SpinWait.SpinUntil(() => Volatile.Read(ref writersInside) == 1, TimeSpan.FromSeconds(10));
        store.Overwrite<PlayerData>("inventory", new PlayerData.Inventory { coins = 2 });
        Task second = store.UpdateSaveFileAsync(nameof(PlayerData));
        for (int i = 0; i < 5; i++) _main.Pump();
        Assert.Equal(0, writes);

        // The event stays set, so the second write passes the hook without being held.
        release.Set();
        _main.PumpUntil(() => first.IsCompleted && second.IsCompleted, "both commits");

        Assert.Equal(1, mostWritersAtOnce);
        Assert.Equal(2, writes);
        Assert.Equal(2, (int)_files.ReadDocument(_files.SavePath)["inventory"]!["a"]!);
    }

    /// <summary>
    /// On closing no further frame will come to finish an asynchronous commit, so CommitAllNow must
    /// have written both files by the time it returns. That is why there is no pump between the
    /// call and the checks.
    /// </summary>
    [Fact]
    public void Closing_the_window_commits_every_change_before_exit_without_a_frame()
    {
        LocalSave store = _files.LoadedStore(_main);
        store.Overwrite<PlayerData>("inventory", new PlayerData.Inventory { coins = 4242 });

        store.CommitAllNow();

        Assert.Equal(4242, (int)_files.ReadDocument(_files.SavePath)["inventory"]!["a"]!);
        Assert.Empty(_files.ReadDocument(_files.TempPath));
    }

    /// <summary>
    /// Starts one kind of commit by name and returns without waiting for it, so the caller's load
    /// can still be running. The names must match the InlineData of the theory below; an unknown
    /// one throws. The last two kinds depend on time, so the fake clock is moved until they are
    /// due.
    /// </summary>
    private void AskForCommit(string how, LocalSave store)
    {
        switch (how)
        {
            case "final save on quit": store.CommitAllNow(); break;
            case "forced save": store.ForceSaveGame(); break;
            case "one commit": _ = store.UpdateSaveFileAsync(nameof(PlayerData)); break;
            case "dirty flush": store.SaveUpdateValue(nameof(PlayerData)); _ = store.FlushDirtyFilesAsync(); break;
            case "pause save": store.OnApplicationPaused(true); _files.Clock.AdvanceGame(1); break;
            case "schedule": _files.Clock.RealtimeSinceStartup = 100; store.CheckSaveInterval(); break;
            default: throw new ArgumentException(how);
        }
    }

    [Theory]
    [InlineData("final save on quit")]
    [InlineData("forced save")]
    [InlineData("one commit")]
    [InlineData("dirty flush")]
    [InlineData("pause save")]
    [InlineData("schedule")]
    public void A_commit_asked_for_before_the_load_ended_never_writes_an_unloaded_save(string why)
    {
        // The stored 4321 tells the real save apart from the defaults, whose 20000 would mean that
        // a commit ran on data not yet loaded.
        _files.WriteDocument(_files.SavePath, "{\"inventory\":{\"a\":4321}}");
        byte[] stored = File.ReadAllBytes(_files.SavePath);
        LocalSave store = _files.NewStore();
        var coinsWritten = new System.Collections.Concurrent.ConcurrentQueue<int?>();
        store.FileWritten += path =>
        {
            // Reads the file at each reported write, so a wrong version that is replaced a moment
            // later is still caught. A missing inventory is recorded as null and fails the check
            // as "no coins".
            if (path == _files.SavePath) coinsWritten.Enqueue((int?)_files.ReadDocument(path)["inventory"]?["a"]);
        };

        _main.Enter();
        // Started without waiting for it, so the commit request on the next line arrives while the
        // load is under way.
        Task load = store.LoadFromDiskAsync();
        AskForCommit(why, store);
        // On a busy machine the read can end before the load's first await and the load go on to its own commit; a
        // file replaced by then must be one of the writes checked below (each must carry the stored coins).
        if (!stored.AsSpan().SequenceEqual(File.ReadAllBytes(_files.SavePath)))
            _main.PumpUntil(() => !coinsWritten.IsEmpty, why + ": the stored save was replaced before it was read, by no write of the store");

        _main.PumpUntil(() => load.IsCompleted, "the load");
        for (int i = 0; i < 10; i++) _main.Pump();
        // Passes with no writes recorded too, because skipping the early commit is as acceptable
        // as delaying it until the load has ended. The final content is checked separately below.
        Assert.All(coinsWritten, coins => Assert.True(coins == 4321, why + ": a write carried " + (coins?.ToString() ?? "no coins") + " instead of the stored 4321"));
        Assert.Equal(4321, (int)_files.ReadDocument(_files.SavePath)["inventory"]!["a"]!);
        Assert.Empty(_files.AsideFiles("a.sav"));
    }

    [Fact]
    public void A_quit_before_the_load_ended_leaves_the_stored_file_as_it_is_and_says_so()
    {
        _files.WriteDocument(_files.SavePath, "{\"inventory\":{\"a\":4321}}");
        byte[] stored = File.ReadAllBytes(_files.SavePath);
        LocalSave store = _files.NewStore();
        // The read is held until the final save has passed the file by, so the load cannot end first however busy
        // the machine is (the final save then waits for the read as it closes).
        using var read = new ManualResetEventSlim();
        // Blocks the read until the helper thread sees the skip message in the log. That thread is
        // needed because CommitAllNow occupies this one.
        store.ReadHook = _ => read.Wait(TimeSpan.FromSeconds(30));
        const string skipped = "[Save Service] PlayerData has not finished loading; the final save of it is skipped";
        var release = new Thread(() =>
        {
            SpinWait.SpinUntil(() => _log.Contains(skipped), TimeSpan.FromSeconds(30));
            read.Set();
        });
        release.Start();
        _main.Enter();
        _ = store.LoadFromDiskAsync();

        store.CommitAllNow();
        release.Join();

        // Compared byte for byte, since even rewriting the same records would mean the final save
        // had touched a file it had not read.
        Assert.Equal(stored, File.ReadAllBytes(_files.SavePath));
        Assert.False(File.Exists(_files.TempPath), "the pending file was written before it was read");
        Assert.True(_log.Contains(skipped));
    }

    /// <summary>
    /// A final save that didn't wait could finish before the held write, which would then put the
    /// older 1 coin over the newer 2.
    /// </summary>
    [Fact]
    public void The_final_save_waits_for_a_write_already_on_a_worker()
    {
        LocalSave store = _files.LoadedStore(_main);
        using var release = new ManualResetEventSlim();
        int writersInside = 0;
        int mostWritersAtOnce = 0;
        store.MidWriteHook = path =>
        {
            if (path != _files.SavePath) return;
            int inside = Interlocked.Increment(ref writersInside);
            mostWritersAtOnce = Math.Max(mostWritersAtOnce, inside);
            // Nothing sets this event, so the wait is simply a 200 ms delay that keeps the first
            // write busy while the final save begins.
            release.Wait(TimeSpan.FromMilliseconds(200));
            Interlocked.Decrement(ref writersInside);
        };

        store.Overwrite<PlayerData>("inventory", new PlayerData.Inventory { coins = 1 });
        _ = store.UpdateSaveFileAsync(nameof(PlayerData));
        SpinWait.SpinUntil(() => Volatile.Read(ref writersInside) == 1, TimeSpan.FromSeconds(10));
        store.Overwrite<PlayerData>("inventory", new PlayerData.Inventory { coins = 2 });
        // Removed so that the final save's own write is not delayed. The call already inside the
        // hook runs on regardless.
        store.MidWriteHook = null;

        store.CommitAllNow();

        Assert.Equal(1, mostWritersAtOnce);
        Assert.Equal(2, (int)_files.ReadDocument(_files.SavePath)["inventory"]!["a"]!);
    }

    /// <summary>
    /// Close has two duties: it returns only after the write in progress has ended, leaving a
    /// complete file with no temporary one beside it, and from then on it turns each commit request
    /// into a no-op.
    /// </summary>
    [Fact]
    public void Closing_waits_for_the_write_under_way_and_nothing_is_written_after_it()
    {
        LocalSave store = _files.LoadedStore(_main);
        using var inside = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        store.MidWriteHook = path =>
        {
            if (path != _files.SavePath) return;
            inside.Set();
            release.Wait(TimeSpan.FromSeconds(10));
        };
        int reported = 0;
        store.FileWritten += _ => reported++;
        store.Overwrite<PlayerData>("inventory", new PlayerData.Inventory { coins = 1 });
        _ = store.UpdateSaveFileAsync(nameof(PlayerData));
        Assert.True(inside.Wait(TimeSpan.FromSeconds(10)), "the write never started");

        // Closed from another thread, so this one can let the held write go on.
        using var closed = new ManualResetEventSlim();
        var closer = new Thread(() => { store.Close(); closed.Set(); });
        closer.Start();
        // A wait that runs out is the expected result here: with the write still held, Close must
        // not have returned after 100 ms.
        Assert.False(closed.Wait(TimeSpan.FromMilliseconds(100)), "closing returned while a write was still under way");
        release.Set();
        Assert.True(closed.Wait(TimeSpan.FromSeconds(10)), "closing never returned");
        closer.Join();

        Assert.Equal(1, (int)_files.ReadDocument(_files.SavePath)["inventory"]!["a"]!);
        Assert.Empty(Directory.GetFiles(_files.Root, "*.tmp-*"));
        // The held write reports its end on the main thread, as it would have in a frame (once its worker has let go).
        _main.PumpUntil(() => reported == 1, "the held write's report");
        int writes = 0;
        store.FileWritten += _ => writes++;
        // Tries the direct commit, the pause save, the schedule and the final save in turn, with
        // the clocks moved far enough for the timed ones to be due. The file must keep its 1 coin
        // throughout.
        store.Overwrite<PlayerData>("inventory", new PlayerData.Inventory { coins = 2 });
        _main.Run(() => store.UpdateSaveFileAsync(nameof(PlayerData)));
        store.OnApplicationPaused(true);
        _files.Clock.AdvanceGame(1);
        _files.Clock.RealtimeSinceStartup = 100;
        store.CheckSaveInterval();
        store.CommitAllNow();
        for (int i = 0; i < 5; i++) _main.Pump();
        Assert.Equal(0, writes);
        Assert.Equal(1, (int)_files.ReadDocument(_files.SavePath)["inventory"]!["a"]!);
    }
}
