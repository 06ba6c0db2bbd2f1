/*
 * Keeps a local copy of store achievement progress and turns quest events into store requests.
 * FetchAllAchievements fills two indexes over the same progress objects, and until it has
 * succeeded UpdateAchievement finds nothing to act on. Once InitCor has registered the binding,
 * each AchievementEvent is compared with that copy and any difference is queued as an iterator.
 * ProcessQueueCor runs the queued iterators, and a request the store confirms writes its result
 * back to the copy, which later events are compared with.
 */
using System.Collections;
using Dabbleton.Achievement;
using Dabbleton.Engine.Tasks;
using Quorvane.System.EventBus;

namespace Dabbleton.Platform;

/// <summary>
/// Mirrors the game's achievement progress into the store's achievements. The desktop has no store: nothing is
/// read or written and every operation that waits for the platform ends on its 10-second real-time time-out.
/// Queued requests run one at a time, 0.1 s of real time apart.
/// </summary>
public class PlatformAchievement : PlatformFeature
{
    public const float QueueSpacing = 0.1f;

    private readonly Dictionary<string, PlatformAchievementProgress> _progress = new(StringComparer.Ordinal);
    /// <summary>
    /// Groups the same objects that _progress holds, so a change made through one index shows in
    /// the other. One quest can feed several achievements.
    /// </summary>
    private readonly Dictionary<string, List<PlatformAchievementProgress>> _progressByQuestVariantId = new(StringComparer.Ordinal);
    private readonly Queue<IEnumerator> _requestQueue = new();
    private bool _isProcessingQueue;
    private EventBinding<AchievementEvent>? _achievementEventBinding;
    private IGamesPlatform _platform = new UnboundGamesPlatform();

    protected override string FeatureName => nameof(PlatformAchievement);

    public bool IsProcessingQueue => _isProcessingQueue;

    /// <summary>
    /// Leaves out the request now running, which is dequeued before it starts.
    /// </summary>
    public int QueuedRequests => _requestQueue.Count;

    public IReadOnlyDictionary<string, PlatformAchievementProgress> Progress => _progress;

    public void Bind(IGamesPlatform platform) => _platform = platform ?? new UnboundGamesPlatform();

    /// <summary>
    /// Evaluated on each use, so a sign-in or sign-out counts from the next request on.
    /// </summary>
    private IAchievementStore? Store => _platform.IsSignedIn ? _platform.Achievements : null;

    protected override IEnumerator InitCor()
    {
        // A second registration would handle every event twice.
        if (_achievementEventBinding == null)
        {
            _achievementEventBinding = new EventBinding<AchievementEvent>(UpdateAchievement);
            EventBus<AchievementEvent>.Register(_achievementEventBinding);
        }
        _hasInit = true;
        yield break;
    }

    /// <summary>Goes through the store achievements of the event's quest; none are known without a store.</summary>
    public void UpdateAchievement(AchievementEvent achievementEvent)
    {
        if (!_progressByQuestVariantId.TryGetValue(achievementEvent.QuestVariantId, out List<PlatformAchievementProgress>? list)) return;
        foreach (PlatformAchievementProgress progress in list)
        {
            if (progress.IsCompleted) continue;
            int target = PlatformAchievementDataset.GetNonIncrementalAchievementTarget(progress.AchievementId);
            // The dataset answers int.MaxValue for incremental achievements. Any other target is a
            // threshold: with target 10, progress 9 queues nothing and 12 queues a completion.
            if (target != PlatformAchievementDataset.IncrementalTarget)
            {
                if (achievementEvent.CurrentProgress >= target) EnqueueRequest(SetAchievementProgressCor(progress.AchievementId, true));
            }
            else if (achievementEvent.CurrentProgress > progress.CurrentSteps)
            {
                // The request carries the difference, not the total: with 30 steps known and
                // progress at 45 it sends 15, and success brings CurrentSteps to 45.
                EnqueueRequest(IncrementAchievementCor(progress.AchievementId, achievementEvent.CurrentProgress - progress.CurrentSteps));
            }
        }
    }

    /// <summary>
    /// Fills the progress from the store and answers (completed, success). Without a store it waits a frame and
    /// the callback is not called.
    /// </summary>
    public IEnumerator FetchAllAchievements(Action<bool, bool>? onCompleteFetched)
    {
        if (Store is not { } store)
        {
            yield return null;
            yield break;
        }
        Task<IReadOnlyList<PlatformAchievementProgress>> fetch = store.FetchAllAsync();
        yield return WaitForTask(() => fetch.IsCompleted, "FetchAllAchievements");
        // True after a time-out as well as a failed or cancelled fetch; the callback's first
        // argument tells them apart, normally false for the time-out and true for the others.
        if (!fetch.IsCompletedSuccessfully)
        {
            onCompleteFetched?.Invoke(fetch.IsCompleted, false);
            yield break;
        }
        // Cleared only once new data has arrived, so a failed fetch leaves the earlier progress
        // usable.
        _progress.Clear();
        _progressByQuestVariantId.Clear();
        foreach (PlatformAchievementProgress progress in fetch.Result)
        {
            string quest = PlatformAchievementDataset.GetQuestIdFromAchievementId(progress.AchievementId);
            // An achievement without a quest in the dataset could not be matched to an event.
            if (quest.Length == 0) continue;
            progress.QuestVariantId = quest;
            _progress[progress.AchievementId] = progress;
            if (!_progressByQuestVariantId.TryGetValue(quest, out List<PlatformAchievementProgress>? list))
                _progressByQuestVariantId[quest] = list = new List<PlatformAchievementProgress>();
            list.Add(progress);
        }
        onCompleteFetched?.Invoke(true, true);
    }

    public IEnumerator ValidateAchievements()
    {
        yield break;
    }

    /// <summary>
    /// Starts directly instead of through the queue, so it is not spaced from queued requests.
    /// </summary>
    public TaskHandle SetAchievementProgress(string achievementId, bool isComplete) => StartTask(SetAchievementProgressCor(achievementId, isComplete));

    public TaskHandle IncrementAchievement(string achievementId, long steps) => StartTask(IncrementAchievementCor(achievementId, steps));

    /// <summary>
    /// Shows the store's achievements; the callback hears whether the store managed it. Without a store the wait
    /// ends on its time-out and the callback is not called.
    /// </summary>
    public TaskHandle ShowAchievementUI(Action<bool>? onCompleteShow) => StartTask(ShowAchievementUICor(onCompleteShow));

    private IEnumerator SetAchievementProgressCor(string achievementId, bool isComplete)
    {
        Task? set = isComplete ? Store?.SetCompletedAsync(achievementId) : null;
        // The pattern does not match null, so without a store this waits out the time-out.
        yield return WaitForTask(() => set is { IsCompleted: true }, "SetAchievementProgressCor");
        // The wait also ends on a time-out, so success is checked again. A failed request leaves
        // IsCompleted unset, and a later event can queue it again.
        if (set is { IsCompletedSuccessfully: true } && _progress.TryGetValue(achievementId, out PlatformAchievementProgress? progress)) progress.IsCompleted = true;
    }

    private IEnumerator IncrementAchievementCor(string achievementId, long steps)
    {
        Task? increment = Store?.IncrementAsync(achievementId, steps);
        yield return WaitForTask(() => increment is { IsCompleted: true }, "IncrementAchievementCor");
        if (increment is { IsCompletedSuccessfully: true } && _progress.TryGetValue(achievementId, out PlatformAchievementProgress? progress)) progress.CurrentSteps += steps;
    }

    private IEnumerator ShowAchievementUICor(Action<bool>? onCompleteShow)
    {
        Task? show = Store?.ShowAsync();
        yield return WaitForTask(() => show is { IsCompleted: true }, "ShowAchievementUI");
        // A failed call answers false, while a time-out gives no answer.
        if (show is { IsCompleted: true }) onCompleteShow?.Invoke(show.IsCompletedSuccessfully);
    }

    public void EnqueueRequest(IEnumerator request)
    {
        _requestQueue.Enqueue(request);
        // A running ProcessQueueCor picks up the new request itself, because its loop rereads the
        // count.
        if (!_isProcessingQueue) StartTask(ProcessQueueCor());
    }

    private IEnumerator ProcessQueueCor()
    {
        _isProcessingQueue = true;
        while (_requestQueue.Count > 0)
        {
            IEnumerator request = _requestQueue.Dequeue();
            // Waits for the whole request, its time-out included: three requests that all time out
            // hold the queue for about 30 seconds.
            yield return StartTask(request);
            // Real time keeps the queue moving while the game's time scale is zero.
            yield return new WaitForSecondsRealtime(QueueSpacing);
        }
        _isProcessingQueue = false;
    }

    protected override void OnDestroy()
    {
        if (_achievementEventBinding == null) return;
        EventBus<AchievementEvent>.Deregister(_achievementEventBinding);
        _achievementEventBinding = null;
    }
}
