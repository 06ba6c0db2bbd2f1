/*
 * Puts bad, oversized or half-written content where the store expects its save and pending files,
 * loads or commits, and reads back what is on disk. Content that can't be read must be kept under
 * an aside name and logged before the defaults replace it. A failed or refused write must leave
 * the last committed file readable. The tests use the temporary files, main-thread pump and log
 * recorder set up by the class constructor and fields; coins, stored under "inventory" as "a",
 * serve as the marker, with 20000 meaning the defaults were used.
 */
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Dabbleton.Tests.Engine.Platform;
using Dabbleton.Save;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Tests.Save;

// Damaged, oversized, half-written and reset files.
public sealed partial class LocalSaveTests
{
    /// <summary>
    /// Rows hold functions instead of finished text because some need the files and codec of the
    /// running test. They fail at different depths: some can't be decoded, while the last two
    /// decode properly and fail as JSON, one for being an array and one for ending early.
    /// </summary>
    public static TheoryData<string, Func<SaveTestFiles, string>> UnreadableSaves() => new()
    {
        { "truncated", f => { f.WriteDocument(f.SavePath, "{\"inventory\":{\"a\":123}}"); return File.ReadAllText(f.SavePath)[..20]; } },
        { "garbage", _ => "this is not a save file at all" },
        { "empty", _ => "" },
        { "wrong password", _ => new SaveCodec(new Crypt(System.Text.Encoding.Unicode.GetBytes("xyz999999"), new byte[16]),
            new Compress(new SaveCompressor())).Encode("{\"inventory\":{\"a\":1}}") },
        { "4 GB unwrapped length", _ => Convert.ToBase64String(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 4, 0, 0, 0, 0x10, 0x20, 0x30, 0x40 }) },
        { "not an object", f => f.Codec.Encode("[1,2,3]") },
        { "bad JSON", f => f.Codec.Encode("{\"inventory\": {\"a\": 1") },
    };

    [Theory]
    [MemberData(nameof(UnreadableSaves))]
    public void An_unreadable_save_is_moved_aside_and_logged_before_the_defaults_are_written(string why, Func<SaveTestFiles, string> content)
    {
        // Has to run before the write below, since the "truncated" row itself writes a valid save
        // to this path and returns its first 20 characters.
        string bad = content(_files);
        File.WriteAllText(_files.SavePath, bad);

        _files.LoadedStore(_main);

        string[] aside = _files.AsideFiles("a.sav");
        Assert.True(aside.Length == 1, why + ": the damaged file should be kept aside");
        // The aside copy must match the bad text exactly, so that nothing of the player's data is
        // lost when defaults take its place.
        Assert.Equal(bad, File.ReadAllText(aside[0]));
        Assert.True(_log.Contains("[Save Service] Load Save Error Asynchronously :\n"), why);
        Assert.True(_log.Contains("moved aside to a.sav.corrupt-"), why);
        Assert.Equal(20000, (int)_files.ReadDocument(_files.SavePath)["inventory"]!["a"]!);
    }

    [Theory]
    [InlineData("just over the cap")]
    [InlineData("50 MB")]
    [InlineData("a device without end")]
    public void A_save_larger_than_any_save_can_be_is_kept_aside_without_being_read_into_memory(string size)
    {
        if (size == "a device without end")
        {
            // Reading this device never reaches an end, so the store has to refuse it by some
            // means other than reading to the end and measuring.
            File.CreateSymbolicLink(_files.SavePath, "/dev/zero");
        }
        else
        {
            using FileStream huge = File.Create(_files.SavePath);
            // SetLength gives the file its size without the test building the content in memory.
            // The cap plus one byte is the smallest size that must be refused.
            huge.SetLength(size == "50 MB" ? 50L * 1024 * 1024 : SaveCodec.MAX_FILE_LENGTH + 1L);
        }

        // This counter covers the threads of the whole process, so buffers allocated on a worker
        // during the load are counted too.
        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        LocalSave store = _files.NewStore();
        _main.Run(store.LoadFromDiskAsync);
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;

        Assert.True(allocated < 3L * SaveCodec.MAX_FILE_LENGTH, size + ": loading cost " + allocated / 1024 + " KiB");
        Assert.True(_log.Contains(size == "a device without end" ? "not a plain file?); it is not read" : "larger than any save can be (" + SaveCodec.MAX_FILE_LENGTH + "); it is not read"), size);
        Assert.Single(_files.AsideFiles("a.sav"));
        Assert.Equal(20000, store.GetRecord<PlayerData, PlayerData.Inventory>("inventory").coins);
    }

    [Fact]
    public void A_save_that_would_be_larger_than_the_cap_is_not_written_and_the_last_one_stays_readable()
    {
        LocalSave store = _files.LoadedStore(_main);
        // Commits 77 first, as the known good state the refused write must leave behind.
        store.Overwrite<PlayerData>("inventory", new PlayerData.Inventory { coins = 77 });
        _main.Run(() => store.UpdateSaveFileAsync(nameof(PlayerData)));

        var quests = new PlayerData.DailyQuest();
        string filler = new('q', 4096);
        // Adds one entry per 4096 units of the cap, each with an id longer than 4096 characters,
        // so the ids alone come to about the cap before compression and the JSON around them adds
        // more.
        for (int i = 0; i < SaveCodec.MAX_FILE_LENGTH / 4096; i++) quests.dailyQuestProgressList.Add(new PlayerData.DailyQuestProgress { id = filler + i });
        store.Overwrite<PlayerData>("daily_quest", quests);
        _main.Run(() => store.UpdateSaveFileAsync(nameof(PlayerData)));

        Assert.True(_log.Contains("above the cap of " + SaveCodec.MAX_FILE_LENGTH + "; it is not written"));
        Assert.True(new FileInfo(_files.SavePath).Length <= SaveCodec.MAX_FILE_LENGTH);
        Assert.Equal(77, (int)_files.ReadDocument(_files.SavePath)["inventory"]!["a"]!);
    }

    [Fact]
    public void An_unreadable_pending_file_is_treated_as_empty_and_the_committed_records_stay()
    {
        // The two files are judged separately: garbage in the pending file moves that file aside
        // and must not cost the 555 coins in the committed one.
        _files.WriteDocument(_files.SavePath, "{\"inventory\":{\"a\":555}}");
        File.WriteAllText(_files.TempPath, "garbage");

        LocalSave store = _files.LoadedStore(_main);

        Assert.Equal(555, store.GetRecord<PlayerData, PlayerData.Inventory>("inventory").coins);
        Assert.Single(_files.AsideFiles("temp_a.sav"));
    }

    [Fact]
    public void A_pending_file_left_by_a_crash_is_merged_at_load()
    {
        // The merge works member by member. Pending "a" of 300 replaces the committed 1, while
        // "b", absent from the pending record, keeps its 2.
        _files.WriteDocument(_files.SavePath, "{\"inventory\":{\"a\":1,\"b\":2}}");
        _files.WriteDocument(_files.TempPath, "{\"inventory\":{\"a\":300}}");

        _files.LoadedStore(_main);

        JObject saved = _files.ReadDocument(_files.SavePath);
        Assert.Equal(300, (int)saved["inventory"]!["a"]!);
        Assert.Equal(2, (int)saved["inventory"]!["b"]!);
    }

    [Fact]
    public void A_writer_stopped_mid_write_leaves_the_previous_good_file_readable()
    {
        LocalSave store = _files.LoadedStore(_main);
        store.Overwrite<PlayerData>("inventory", new PlayerData.Inventory { coins = 100 });
        _main.Run(() => store.UpdateSaveFileAsync(nameof(PlayerData)));

        // Starts at -1 so that a hook that never ran can't pass for a successful read.
        int coinsSeenMidWrite = -1;
        store.MidWriteHook = path =>
        {
            // A commit writes the pending file as well; that write is let through, and the failure
            // hits the save file alone.
            if (path != _files.SavePath) return;
            // Reads the destination while its replacement is half done. It must still hold the 100
            // of the previous commit, which means new content is not written over the old in
            // place.
            coinsSeenMidWrite = (int)_files.ReadDocument(_files.SavePath)["inventory"]!["a"]!;
            throw new IOException("writer killed");
        };
        store.Overwrite<PlayerData>("inventory", new PlayerData.Inventory { coins = 200 });
        _main.Run(() => store.UpdateSaveFileAsync(nameof(PlayerData)));

        Assert.Equal(100, coinsSeenMidWrite);
        Assert.Equal(100, (int)_files.ReadDocument(_files.SavePath)["inventory"]!["a"]!);
        Assert.True(_log.Contains("[Save Manager] Failed to Write Save File Data To Disc Asynchronously, Error :\nwriter killed"));

        store.MidWriteHook = null;
        // No new Overwrite comes before this retry. The 200 arrives on disk because the failed
        // commit kept its changes pending.
        _main.Run(() => store.UpdateSaveFileAsync(nameof(PlayerData)));
        Assert.Equal(200, (int)_files.ReadDocument(_files.SavePath)["inventory"]!["a"]!);
    }

    [Fact]
    public void What_a_killed_writer_leaves_on_disk_is_ignored_at_the_next_start()
    {
        _files.WriteDocument(_files.SavePath, "{\"inventory\":{\"a\":4321}}");
        string half = _files.Codec.Encode("{\"inventory\":{\"a\":1}}");
        // Imitates the temporary name of a writer in another process: save path, marker, process
        // id, then a counter. It holds half of a save with 1 coin, so reading it would show up as
        // a wrong amount or as a file moved aside.
        string leftover = _files.SavePath + AtomicFile.TEMP_MARKER + DeadProcess.Id + "-1";
        File.WriteAllText(leftover, half[..(half.Length / 2)]);

        LocalSave store = _files.LoadedStore(_main);

        Assert.Equal(4321, store.GetRecord<PlayerData, PlayerData.Inventory>("inventory").coins);
        Assert.Equal(4321, (int)_files.ReadDocument(_files.SavePath)["inventory"]!["a"]!);
        Assert.Empty(_files.AsideFiles("a.sav"));
        Assert.True(File.Exists(leftover), "the store itself never touches another process's temporary file");
    }

    [Fact]
    public void Deleting_all_save_data_writes_the_defaults()
    {
        LocalSave store = _files.LoadedStore(_main);
        store.Overwrite<PlayerData>("inventory", new PlayerData.Inventory { coins = 1 });
        _main.Run(() => store.UpdateSaveFileAsync(nameof(PlayerData)));

        int writes = 0;
        store.FileWritten += _ => writes++;
        store.DeleteAllSaveFile();
        // Deleting returns before the defaults are on disk, so the test pumps until two writes are
        // reported, those of the save file and the pending file. The counter is attached after the
        // earlier commit and doesn't include it.
        _main.PumpUntil(() => writes == 2, "the defaults to be written");

        Assert.Equal(20000, (int)_files.ReadDocument(_files.SavePath)["inventory"]!["a"]!);
        Assert.True(_log.Contains("[Save Service] All Save Data is deleted !!!"));
    }

    [Fact]
    public void Duplicate_default_keys_keep_the_first_record_and_log()
    {
        // For "k" the first table's 1 wins over the later 2, and "j" is still added behind it. Key
        // order is checked because the saved document lists its records in the order of the
        // defaults.
        var combined = SaveData.CombineDefaultValues(
            new OrderedDictionary<string, object> { ["k"] = 1 },
            new OrderedDictionary<string, object> { ["k"] = 2, ["j"] = 3 });

        Assert.Equal(1, combined["k"]);
        Assert.Equal(new[] { "k", "j" }, combined.Keys);
        Assert.True(_log.Contains("[Save File] Duplicate key found ! Key \"k\" is already exist"));
    }
}
