/*
 * Fills the two hooks that the show sequence of RewardLayerBase calls: a quest progress event of
 * amount 1 right after the backdrop is asked for, then the idle animation on each item once the
 * pop-ins are over.
 */
using Dabbleton.Quest;
using Quorvane.System.EventBus;

namespace Dabbleton.Reward;

/// <summary>Presents a newly unlocked dauber skin; each presentation counts one unlock for quests.</summary>
public class DauberRewardLayer : RewardLayerBase<DauberRewardLayer>
{
    public const string LayerObjectName = "Dauber Reward Layer";

    protected override string ObjectName => LayerObjectName;

    public void ShowRewardItems() => ShowRewardItemsPopIn();

    public void PlayRewardItemsIdleAnim()
    {
        for (int i = 0; i < currentRewardItems.Count; i++) currentRewardItems[i].PlayIdleAnimation();
    }

    protected override void OnBackdropShown() =>
        EventBus<AddQuestProgressEvent>.Raise(new AddQuestProgressEvent(QuestVariantId.UnlockDauber, 1));

    protected override void OnItemsShown() => PlayRewardItemsIdleAnim();
}
