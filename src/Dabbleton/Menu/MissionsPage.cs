/*
 * Shows a row for each daily quest and keeps the rows in step with the record that
 * DailyQuestManager holds. BuildRows subscribes to progress events, fills rows taken from a pool
 * or made by a template, and starts the countdown; HideCor stops the countdown, pools the rows and
 * drops the subscription. A row finds its quest again through view.Data.QuestId. A claim goes from
 * the row to the manager and then to RewardLayer, and an expired countdown resets the set and
 * builds the list again.
 */
using System.Collections;
using System.Globalization;
using Dabbleton.DailyQuest;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Input;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.UI;
using Dabbleton.Inventory;
using Dabbleton.Localization;
using Dabbleton.PlayerProgress;
using Dabbleton.Quest;
using Dabbleton.Reward;
using Dabbleton.Save;
using Quorvane.String;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Menu;

/// <summary>
/// The menu's missions page: today's daily quests as rows that follow their progress live, the count-down to the
/// next set, and the claim that hands the reward to the reward layer. It opens once the daily quests unlock.
/// </summary>
public class MissionsPage : MenuPage
{
    public Label? cooldownLabel;
    public Transform? questsContainer;
    public Func<Transform, DailyQuestView>? normalQuestViewTemplate;
    public Func<Transform, DailyQuestView>? hardQuestViewTemplate;
    /// <summary>
    /// Read through Manager outside InitCor, so a lookup that failed earlier is tried again at the
    /// next use.
    /// </summary>
    private DailyQuestManager? dailyQuestManager;
    /// <summary>
    /// A view sits either here or in unusedQuestViews: TakeRow removes it from the pool before
    /// BuildRows adds it here.
    /// </summary>
    private readonly List<DailyQuestView> activeQuestViews = new();
    private readonly List<DailyQuestView> unusedQuestViews = new();
    /// <summary>
    /// Null while no countdown is tracked, which lets StopCountdown be called at any time.
    /// </summary>
    private TaskHandle? countdownTask;
    /// <summary>
    /// Non-null while subscribed. The same binding object is needed again to deregister, so it must
    /// be kept.
    /// </summary>
    private EventBinding<DailyQuestProgressUpdatedEvent>? eventBinding;

    /// <summary>The rows shown, in quest order.</summary>
    public IReadOnlyList<DailyQuestView> ActiveQuestViews => activeQuestViews;

    public IReadOnlyList<DailyQuestView> UnusedQuestViews => unusedQuestViews;

    protected override IEnumerator InitCor()
    {
        yield return null;
        dailyQuestManager = ServiceLocator.Global.TryGet(out DailyQuestManager quests) ? quests : null;
    }

    protected override IEnumerator ShowCor()
    {
        yield return null;
        BuildRows();
    }

    protected override IEnumerator HideCor()
    {
        yield return null;
        StopCountdown();
        ReturnRows();
        RemoveListener();
        gameObject.SetActive(false);
    }

    /// <summary>
    /// With no manager to ask, the page counts as locked.
    /// </summary>
    public override bool IsAvailable() => Manager?.IsDailyQuestUnlocked() ?? false;

    public override string GetPageUnavailableMessage()
    {
        // If 5 rounds are needed and 2 were played, the message asks for 3 more.
        int needed = (Manager?.BingoPlayedToUnlock ?? 0) - RoundsPlayed();
        return Translation.Get("bingo_played_to_unlock", "Play {0} more bingo games to unlock", needed);
    }

    public override bool CheckNotification() => Manager?.HasClaimableQuests() ?? false;

    // The page may be asked about its badge before its first show set it up.
    private DailyQuestManager? Manager => dailyQuestManager ??= ServiceLocator.HasGlobal && ServiceLocator.Global.TryGet(out DailyQuestManager quests) ? quests : null;

    private static int RoundsPlayed() =>
        ServiceLocator.Global.TryGet(out PlayerProgressManager progress) ? progress.GetTotalBingoGamePlayed() : 0;

    /// <summary>
    /// Adds to activeQuestViews without clearing it, so a caller with rows on display must run
    /// ReturnRows first, as Rebuild and Countdown do.
    /// </summary>
    private void BuildRows()
    {
        // Dropping the previous binding first keeps this page at one subscription; a second would
        // redraw the rows twice for each event.
        RemoveListener();
        eventBinding = new EventBinding<DailyQuestProgressUpdatedEvent>(OnProgressUpdated);
        EventBus<DailyQuestProgressUpdatedEvent>.Register(eventBinding);
        if (Manager == null) return;

        foreach (PlayerData.DailyQuestProgress quest in Manager.GetDailyQuestProgress())
        {
            DailyQuestItemInfo info = DailyQuestItemInfo.Parse(quest.questInfo);
            DailyQuestView? view = TakeRow(info.DifficultyIndex);
            // No row can be made without a template or container; that quest is skipped and the
            // others still show.
            if (view == null) continue;
            activeQuestViews.Add(view);
            view.SetViewData(new DailyQuestViewData
            {
                QuestId = quest.id ?? string.Empty,
                QuestDescriptionKey = info.DescriptionKey,
                QuestDescription = info.Description,
                CurrentProgress = quest.progress,
                Goal = quest.goal,
                IsClaimed = quest.isClaimed,
                Reward = quest.reward ?? string.Empty,
            });
            view.onClaimRewardClicked = OnClaimReward;
            // A pooled row keeps its old place in the container. Moving each row to the end in
            // turn leaves them in quest order, whatever order the pool gave them out.
            view.transform.SetAsLastSibling();
            view.gameObject.SetActive(true);
        }
        // The old countdown is stopped before its handle is overwritten, or two would run side by
        // side.
        StopCountdown();
        countdownTask = StartTask(Countdown());
    }

    /// <summary>
    /// Looks in the pool first, and only for the same difficulty, because Normal and Hard rows are
    /// built differently. Index 0 is Normal; any other value is Hard.
    /// </summary>
    private DailyQuestView? TakeRow(int difficultyIndex)
    {
        var difficulty = difficultyIndex == 0 ? DailyQuestDifficulty.Normal : DailyQuestDifficulty.Hard;
        for (int i = 0; i < unusedQuestViews.Count; i++)
        {
            if (unusedQuestViews[i].viewDifficultyType != difficulty) continue;
            DailyQuestView pooled = unusedQuestViews[i];
            // Removing inside the loop does not upset the index, since the method returns straight
            // after.
            unusedQuestViews.RemoveAt(i);
            return pooled;
        }
        Func<Transform, DailyQuestView>? template = difficulty == DailyQuestDifficulty.Normal ? normalQuestViewTemplate : hardQuestViewTemplate;
        if (template == null || questsContainer == null) return null;
        DailyQuestView view = template(questsContainer);
        // The pool search compares this field, so it is set here whatever the template did.
        view.viewDifficultyType = difficulty;
        return view;
    }

    /// <summary>
    /// Rows are hidden and kept for TakeRow, not destroyed.
    /// </summary>
    private void ReturnRows()
    {
        foreach (DailyQuestView view in activeQuestViews)
        {
            view.gameObject.SetActive(false);
            unusedQuestViews.Add(view);
        }
        activeQuestViews.Clear();
    }

    /// <summary>
    /// The event only tells which quest variant moved; the numbers are read again from the manager.
    /// Rows with another variant, or whose quest is gone from the record, stay as they are.
    /// </summary>
    private void OnProgressUpdated(DailyQuestProgressUpdatedEvent e)
    {
        if (Manager == null) return;
        List<PlayerData.DailyQuestProgress> quests = Manager.GetDailyQuestProgress();
        foreach (DailyQuestView view in activeQuestViews)
        {
            PlayerData.DailyQuestProgress? quest = Find(quests, view.Data.QuestId);
            if (quest == null || quest.variantID != e.questKey) continue;
            view.Data.CurrentProgress = quest.progress;
            view.Data.IsClaimed = quest.isClaimed;
            // The row's own data object was changed in place, so it is handed back to make the row
            // draw the new values.
            view.SetViewData(view.Data);
        }
        EventBus<CheckButtonNotifEvent>.Raise(new CheckButtonNotifEvent());
    }

    /// <summary>
    /// Returns false when the manager gives no reward text, true otherwise. A reward that cannot be
    /// parsed, or a missing RewardLayer, skips only the reward display and still returns true.
    /// </summary>
    private bool OnClaimReward(string questId)
    {
        string? reward = Manager?.ClaimQuestReward(questId);
        // Raised before the result is checked, so the badges are asked again after a refused claim
        // too.
        EventBus<CheckButtonNotifEvent>.Raise(new CheckButtonNotifEvent());
        if (string.IsNullOrEmpty(reward))
        {
            RedrawFromRecord();
            return false;
        }
        if (DailyQuestManager.TryParseReward(reward, out int amount, out string itemId, out _) && RewardLayer.HasInstance)
        {
            var rewards = new List<RewardData> { new(InventoryManager.GetInventorySprite(itemId), amount.AddCommas()) };
            // Coins and gems bring their own info object; for any other item both arguments are
            // null.
            RewardLayer.Instance.Show(rewards, string.Empty, string.Empty,
                itemId == InventoryManager.COIN ? new CoinRewardInfo(0, amount) : null,
                itemId == InventoryManager.GEM ? new GemRewardInfo(0, amount) : null);
        }
        return true;
    }

    /// <summary>
    /// After a refused claim the rows show what the record holds: a quest that left with an old set takes the whole
    /// list with it, so the page is built again; otherwise each row takes its quest's progress and claimed flag.
    /// </summary>
    private void RedrawFromRecord()
    {
        if (Manager == null) return;
        List<PlayerData.DailyQuestProgress> quests = Manager.GetDailyQuestProgress();
        // This pass only checks that each shown quest still exists, which is what allows the
        // second loop to use Find's result without a null test.
        foreach (DailyQuestView view in activeQuestViews)
        {
            if (Find(quests, view.Data.QuestId) != null) continue;
            Rebuild();
            // Rebuild changes activeQuestViews, so going on with this foreach would throw.
            return;
        }
        foreach (DailyQuestView view in activeQuestViews)
        {
            PlayerData.DailyQuestProgress quest = Find(quests, view.Data.QuestId)!;
            view.Data.CurrentProgress = quest.progress;
            view.Data.IsClaimed = quest.isClaimed;
            view.SetViewData(view.Data);
        }
    }

    private void Rebuild()
    {
        StopCountdown();
        ReturnRows();
        BuildRows();
    }

    private static PlayerData.DailyQuestProgress? Find(List<PlayerData.DailyQuestProgress> quests, string questId)
    {
        foreach (PlayerData.DailyQuestProgress quest in quests)
        {
            if (quest.id == questId) return quest;
        }
        return null;
    }

    /// <summary>
    /// Once a second: the time left is read again from the clock, so the count stays right after a pause; at zero
    /// the set rolls over and the rows are built again.
    /// </summary>
    private IEnumerator Countdown()
    {
        while (Manager != null)
        {
            long seconds = Manager.GetTimeUntilNextQuestReset();
            if (seconds < 1)
            {
                // The reset comes before BuildRows so that the new rows read the new set.
                Manager.ResetQuests();
                ReturnRows();
                // This task is the tracked countdown. Clearing the handle keeps the StopCountdown
                // inside BuildRows from stopping the task that is running it; BuildRows then
                // starts a new countdown and this one ends.
                countdownTask = null;
                BuildRows();
                yield break;
            }
            if (cooldownLabel != null) cooldownLabel.text = Translation.Get("ends_in", "Ends in: {0}", FormatTimeLeft(seconds));
            yield return WaitForSeconds.Of(1f);
        }
    }

    /// <summary>"05h 07m" (hours counted whole, so a full day reads "24h 00m"), or "04m 09s" under an hour.</summary>
    public static string FormatTimeLeft(long seconds)
    {
        // Integer division drops the rest: 18420 seconds give 5 hours, and the remaining 420 give
        // 7 minutes, so "05h 07m". For 249 seconds the hours are 0, so it reads "04m 09s".
        long hours = seconds / 3600;
        long minutes = seconds % 3600 / 60;
        return hours >= 1
            ? string.Format(CultureInfo.InvariantCulture, "{0:D2}h {1:D2}m", hours, minutes)
            : string.Format(CultureInfo.InvariantCulture, "{0:D2}m {1:D2}s", minutes, seconds % 60);
    }

    private void StopCountdown()
    {
        if (countdownTask == null) return;
        StopTask(countdownTask);
        countdownTask = null;
    }

    private void RemoveListener()
    {
        if (eventBinding == null) return;
        EventBus<DailyQuestProgressUpdatedEvent>.Deregister(eventBinding);
        eventBinding = null;
    }

    protected override void Update()
    {
        // A tester's shortcut that counts one two-card round; a player's build must not hand out progress.
        if (Host.Input.GetDeveloperKeyDown(Key.A))
            EventBus<AddQuestProgressEvent>.Raise(new AddQuestProgressEvent(QuestVariantId.CompleteGameWithTwoCards, 1));
    }

    /// <summary>
    /// A page destroyed while on display has not gone through HideCor, and the event bus would go
    /// on holding its handler.
    /// </summary>
    protected override void OnDestroy() => RemoveListener();
}
