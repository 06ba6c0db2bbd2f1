using BenchmarkDotNet.Attributes;
using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Platform;
using Dabbleton.Save;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Bench.Save;

/// <summary>
/// Commit and load of the save file. A commit's main-thread part is the merge of a changed record and the JSON
/// text; its worker part is the cipher, the wrap, Base64 and the atomic write. Loading is the reverse.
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

    [Params("default", "1000 quests")]
    public string Save { get; set; } = "default";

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
        if (Save != "default")
        {
            var quests = new PlayerData.DailyQuest { dailyQuestStartTime = 1767225600000 };
            for (int i = 0; i < 1000; i++)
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

    [Benchmark(Description = "commit, main thread: a manager's overwrite, the merge and the text of both files")]
    public int CommitMainThread()
    {
        _store.Overwrite<PlayerData>(PlayerData.INVENTORY, _inventory);
        var (committed, pending) = _store.CommitTextOnly(nameof(PlayerData));
        return committed.Length + pending.Length;
    }

    [Benchmark(Description = "commit, main thread, when the 1,000-entry record itself changed")]
    public int CommitMainThreadLargeRecordChanged()
    {
        _store.Overwrite<PlayerData>(PlayerData.DAILY_QUEST, _quests);
        var (committed, pending) = _store.CommitTextOnly(nameof(PlayerData));
        return committed.Length + pending.Length;
    }

    [Benchmark(Description = "commit, worker: encrypt, wrap, Base64, atomic write")]
    public void CommitWorker() => AtomicFile.WriteAllText(_path, _codec.Encode(_json));

    [Benchmark(Description = "load, worker: read, Base64, unwrap, decrypt")]
    public string LoadWorker() => _codec.Decode(File.ReadAllText(_path));

    [Benchmark(Description = "load, main thread: parse the JSON text")]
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
