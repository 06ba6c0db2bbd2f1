using BenchmarkDotNet.Attributes;
using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Platform;
using Dabbleton.Save;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Bench.Save;

/// <summary>
/// Commit and load of the save file, with a daily-quest record of 0 to 10,000 entries. A commit's main-thread part
/// is a quick copy of each record overwritten and the hand-over of the pending records; its worker part makes the
/// JSON of what changed, merges it, writes the file's text, then the cipher, the wrap, Base64 and the atomic write.
/// Loading is the reverse, all of it on a worker.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private string _root = string.Empty;
    private SaveCodec _codec = null!;
    private JObject _committed = null!;
    private PlayerData.Inventory _inventory = null!;
    private PlayerData.DailyQuest _quests = new();
    private string _json = string.Empty;
    private string _fileText = string.Empty;
    private string _path = string.Empty;
    private LocalSave _store = null!;

    /// <summary>Entries of the daily-quest record besides the defaults: none, or a record of this many.</summary>
    [Params(0, 100, 1000, 10000)]
    public int Entries { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "dabbleton-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_root);
        _path = Path.Combine(_root, "a.sav");
        SaveSettings settings = SaveSettings.LoadFromAssets(AssetPaths.Root);
        _codec = SaveCodec.FromSettings(settings);

        _committed = new JObject();
        foreach (KeyValuePair<string, object> entry in new PlayerData().GetDefaultValue()) _committed[entry.Key] = SaveJson.ToToken(entry.Value);
        if (Entries > 0)
        {
            var quests = new PlayerData.DailyQuest { dailyQuestStartTime = 1767225600000 };
            for (int i = 0; i < Entries; i++)
            {
                quests.dailyQuestProgressList.Add(new PlayerData.DailyQuestProgress
                {
                    id = "quest_" + i, variantID = "v" + (i % 7), progress = i % 13, goal = 20, isAvailable = true,
                    isClaimed = i % 3 == 0, reward = "150 coin", questInfo = "Daub " + i + " numbers",
                });
            }

            _committed[PlayerData.DAILY_QUEST] = SaveJson.ToToken(quests);
            _quests = quests;
        }

        // What a manager leaves pending between commits: its whole record.
        _inventory = PlayerData.Inventory.CreateDefault();
        _inventory.coins = 12345;

        _json = SaveJson.WriteDocument(_committed);
        _fileText = _codec.Encode(_json);
        File.WriteAllText(_path, _fileText);

        _store = new LocalSave(_root, new List<SaveData> { new PlayerData() }, settings, new StillClock());
        // The store writes only what it has loaded: load the file written above, as the game does at start.
        _store.LoadFromDiskAsync().GetAwaiter().GetResult();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    [Benchmark(Description = "commit, main thread: a manager's overwrite and the commit's hand-over")]
    public int CommitMainThread()
    {
        _store.Overwrite<PlayerData>(PlayerData.INVENTORY, _inventory);
        return _store.CommitMainThreadPart(nameof(PlayerData)).Deferred.Count;
    }

    [Benchmark(Description = "commit, main thread, when the large record itself changed")]
    public int CommitMainThreadLargeRecordChanged()
    {
        _store.Overwrite<PlayerData>(PlayerData.DAILY_QUEST, _quests);
        return _store.CommitMainThreadPart(nameof(PlayerData)).Deferred.Count;
    }

    [Benchmark(Description = "commit, worker: the large record changed, made JSON, merged and the file's text")]
    public int CommitWorkerLargeRecordChanged()
    {
        _store.Overwrite<PlayerData>(PlayerData.DAILY_QUEST, _quests);
        string[] text = _store.CommitWorkerPart(_store.CommitMainThreadPart(nameof(PlayerData)));
        return text.Length;
    }

    [Benchmark(Description = "commit, worker: encrypt, wrap, Base64, atomic write")]
    public void CommitWorker() => AtomicFile.WriteAllText(_path, _codec.Encode(_json));

    [Benchmark(Description = "load, worker: read, Base64, unwrap, decrypt")]
    public string LoadWorker() => _codec.Decode(File.ReadAllText(_path));

    [Benchmark(Description = "load, worker: parse the JSON text")]
    public JObject LoadMainThread() => SaveJson.ParseDocument(_json);

    [Benchmark(Description = "final save on quit: both files, synchronously")]
    public void CommitAllNow()
    {
        _store.Overwrite<PlayerData>(PlayerData.INVENTORY, PlayerData.Inventory.CreateDefault());
        _store.CommitAllNow();
    }

    private sealed class StillClock : ISaveClock
    {
        public double RealtimeSinceStartup => 0;

        public Task DelayGameSeconds(float seconds, CancellationToken cancellationToken) => Task.Delay(Timeout.Infinite, cancellationToken);
    }
}
