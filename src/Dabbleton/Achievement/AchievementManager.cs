using System.Collections;
using System.Globalization;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Quest;
using Dabbleton.Save;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Achievement;

/// <summary>
/// The achievements: each definition names a quest-progress id, and every event with that id adds its amount to the
/// achievement's saved steps, published for the games-service mirror. There is no achievement screen in the game.
/// </summary>
public class AchievementManager : Component, IQuestProgressReceiver
{
    /// <summary>Definition loads allowed unfinished at once; one starts per frame.</summary>
    public const int MaxLoadsInFlight = 10;

    private AchievementDatabase? _database;
    private PlayerData.Achievement _achievementProgress = PlayerData.Achievement.CreateDefault();
    private LocalSave? _localSave;
    private QuestManager? _questManager;
    private int _loadsInFlight;

    /// <summary>The database a test gives; the game's is read from the data files at start-up.</summary>
    public AchievementDatabase? Database
    {
        get => _database;
        set => _database = value;
    }

    public PlayerData.Achievement SaveState => _achievementProgress;

    public bool IsLoaded { get; private set; }

    /// <summary>The most loads that were unfinished at one time.</summary>
    public int MostLoadsInFlight { get; private set; }

    public IEnumerator Init()
    {
        _localSave = ServiceLocator.Global.Get<LocalSave>();
        _achievementProgress = _localSave.GetRecord<PlayerData, PlayerData.Achievement>(PlayerData.ACHIEVEMENT);
        _achievementProgress.progress ??= new();
        _questManager = ServiceLocator.Global.Get<QuestManager>();
        _questManager.AddQuestProgressReceiver(this);

        if (_database == null)
        {
            var problems = new List<string>();
            _database = AchievementDatabase.LoadBuiltIn(problems);
            foreach (string problem in problems) Log.Error("[AchievementManager] " + problem);
        }
        yield return InitializeDatabase(_database);
        CheckProgressData();
        IsLoaded = true;
    }

    private IEnumerator InitializeDatabase(AchievementDatabase database)
    {
        var queue = new Queue<AchievementDataRef>(database.AchievementDataReferences);
        var loaded = new List<AchievementData>();
        _loadsInFlight = 0;
        while (queue.Count > 0)
        {
            if (_loadsInFlight < MaxLoadsInFlight)
            {
                _loadsInFlight++;
                MostLoadsInFlight = Math.Max(MostLoadsInFlight, _loadsInFlight);
                _ = LoadOne(queue.Dequeue(), loaded);
            }
            yield return null;
        }
        while (_loadsInFlight > 0) yield return null;
        database.SetAchievementData(loaded.OrderBy(d => d.Id, StringComparer.Ordinal).ToList());
    }

    // Completes on the main thread: the await comes back through the game's synchronisation context.
    private async Task LoadOne(AchievementDataRef reference, List<AchievementData> loaded)
    {
        try
        {
            loaded.Add(await reference.LoadAsync());
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning("[AchievementManager] The achievement " + reference + " could not be loaded and is left out: " + e.Message);
        }
        finally
        {
            _loadsInFlight--;
        }
    }

    /// <summary>Gives every loaded definition an entry (0 steps) it lacks; always saves.</summary>
    private void CheckProgressData()
    {
        foreach (AchievementData data in _database!.AchievementDatas)
        {
            if (Find(data.Id) == null) _achievementProgress.progress!.Add(new PlayerData.AchievementProgress { achievementId = data.Id, currentSteps = 0 });
        }
        Save();
    }

    public void OnAddQuestProgressTriggered(string questVariantID, int amount)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[AchievementManager] OnAddQuestProgressTriggered: {0} +{1}", questVariantID, amount));
        PlayerData.AchievementProgress? entry = Find(questVariantID);
        if (entry == null) return;
        entry.currentSteps += amount;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[AchievementManager] Current Progress: {0}", entry.currentSteps));
        EventBus<AchievementEvent>.Raise(new AchievementEvent(questVariantID, entry.currentSteps));
        Save();
    }

    public long GetAchievementProgress(string achievementId) => Find(achievementId)?.currentSteps ?? 0;

    private PlayerData.AchievementProgress? Find(string id)
    {
        foreach (PlayerData.AchievementProgress entry in _achievementProgress.progress!)
        {
            if (string.Equals(entry.achievementId, id, StringComparison.Ordinal)) return entry;
        }
        return null;
    }

    public void Save() => _localSave?.Overwrite<PlayerData>(PlayerData.ACHIEVEMENT, _achievementProgress);
}
