using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Quorvane.System.EventBus;

namespace Dabbleton.Quest;

/// <summary>
/// The one listener of <see cref="AddQuestProgressEvent"/>: hands each event, unchanged, to every receiver in the
/// order they registered (the daily quests before the achievements).
/// </summary>
public class QuestManager : Component
{
    /// <summary>Address of the template the start-up step makes it from.</summary>
    public const string TemplateAddress = "Managers/Quest Manager";

    private readonly List<IQuestProgressReceiver> _questProgressReceivers = new();
    private EventBinding<AddQuestProgressEvent>? _eventBinding;

    public IReadOnlyList<IQuestProgressReceiver> Receivers => _questProgressReceivers;

    public void Init()
    {
        if (_eventBinding != null) return;
        _eventBinding = new EventBinding<AddQuestProgressEvent>(AddQuestProgress);
        EventBus<AddQuestProgressEvent>.Register(_eventBinding);
    }

    public void AddQuestProgressReceiver(IQuestProgressReceiver receiver)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        if (_questProgressReceivers.Contains(receiver))
        {
            Log.Error(string.Format("[{0}] QuestProgressReceiver {1} already exists.", nameof(QuestManager), receiver));
            return;
        }
        _questProgressReceivers.Add(receiver);
    }

    public void AddQuestProgress(AddQuestProgressEvent progress)
    {
        // A failing receiver must not cost the others their count, nor fail the purchase or round that raised it.
        for (int i = 0; i < _questProgressReceivers.Count; i++)
        {
            IQuestProgressReceiver receiver = _questProgressReceivers[i];
            try
            {
                receiver.OnAddQuestProgressTriggered(progress.questVariantID, progress.amount);
            }
            catch (Exception e)
            {
                Log.Error("[QuestManager] " + receiver + " failed on \"" + progress.questVariantID + "\" " + progress.amount + ": " + e.Message);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (_eventBinding == null) return;
        EventBus<AddQuestProgressEvent>.Deregister(_eventBinding);
        _eventBinding = null;
    }
}
