using Dabbleton.Audio;
using Dabbleton.DailyQuest;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Dabbleton.Inventory;
using Dabbleton.Localization;
using Dabbleton.Utilities;
using Quorvane.String;

namespace Dabbleton.Menu;

/// <summary>
/// One quest on the missions page: its description with the goal, a bar with "progress / goal" (never past the
/// goal), the reward, and the claim button, which reads "Incomplete", "Claim" or "Claimed".
/// </summary>
public class DailyQuestView : Component
{
    public const string ClaimButtonSprite = "ui/button_positive";
    public const string WaitingButtonSprite = "ui/button_disabled";

    public Label? questDescLabel;
    public Label? progressLabel;
    public Slider? progressSlider;
    public Button? claimButton;
    public Label? claimButtonLabel;
    public Image? rewardIcon;
    public Label? rewardAmountLabel;
    public GameObject? questCompleted;
    public List<GameObject> effects = new();
    public DailyQuestDifficulty viewDifficultyType;
    private DailyQuestViewData data = new();

    /// <summary>The page's claim handler: true when the claim was paid; a refused claim leaves the row to the page.</summary>
    public Func<string, bool>? onClaimRewardClicked;

    public DailyQuestDifficulty ViewDifficultyType => viewDifficultyType;

    public DailyQuestViewData Data => data;

    public void SetOnClaimRewardClicked(Func<string, bool> callback) => onClaimRewardClicked = callback;

    public void SetViewData(DailyQuestViewData viewData)
    {
        data = viewData ?? throw new ArgumentNullException(nameof(viewData));
        SetUpView();
    }

    public void ClaimReward()
    {
        new GameSound("UiClickOpenOrNext").Play();
        if (data.IsClaimed || onClaimRewardClicked == null) return;
        if (!onClaimRewardClicked(data.QuestId)) return;
        data.IsClaimed = true;
        SetCompletion(animate: true);
    }

    private void SetUpView()
    {
        if (questDescLabel != null)
            questDescLabel.text = Translation.Get(data.QuestDescriptionKey, data.QuestDescription, data.Goal.AddCommas());

        if (DailyQuestManager.TryParseReward(data.Reward, out int amount, out string itemId, out _))
        {
            if (rewardIcon != null) rewardIcon.sprite = InventoryManager.GetInventorySprite(itemId);
            if (rewardAmountLabel != null) rewardAmountLabel.text = RewardAmountText(amount, itemId);
        }

        int shown = Math.Min(data.CurrentProgress, data.Goal);
        if (progressSlider != null)
        {
            progressSlider.maxValue = Math.Max(1, data.Goal);
            progressSlider.SetValueWithoutNotify(Math.Max(0, shown));
            // An empty bar draws no fill at all rather than a squashed cap.
            progressSlider.fillRect?.gameObject.SetActive(shown > 0);
        }
        if (progressLabel != null) progressLabel.text = shown.AddCommas() + " / " + data.Goal.AddCommas();
        SetCompletion(animate: false);
    }

    /// <summary>"3x" for vouchers, nothing for a single item, else the amount with separators.</summary>
    public static string RewardAmountText(int amount, string itemId)
    {
        if (itemId == InventoryManager.COLLECTIBLE_CARD_VOUCHER) return amount.AddCommas() + "x";
        return amount == 1 ? string.Empty : amount.AddCommas();
    }

    private void SetCompletion(bool animate)
    {
        bool reached = data.CurrentProgress >= data.Goal;
        if (claimButton != null) claimButton.interactable = !data.IsClaimed && reached;
        if (claimButton?.targetGraphic is Image face)
            face.sprite = face.Host.Sprites.Get(!data.IsClaimed && reached ? ClaimButtonSprite : WaitingButtonSprite);
        if (claimButtonLabel != null)
        {
            claimButtonLabel.text = data.IsClaimed ? Translation.Get("claimed", "Claimed")
                : reached ? Translation.Get("claim", "Claim")
                : Translation.Get("incomplete", "Incomplete");
            // The word bounces while there is something to claim.
            claimButtonLabel.glyphModifier = !data.IsClaimed && reached ? LabelEffects.Bounce : null;
            // White reads on the green claim face; on the pale grey one of a quest not done or done with, dark does.
            claimButtonLabel.color = !data.IsClaimed && reached ? Color.white : UiKit.Ink;
        }
        foreach (GameObject effect in effects) effect.SetActive(!data.IsClaimed);
        if (questCompleted == null) return;
        questCompleted.SetActive(data.IsClaimed);
        if (!data.IsClaimed || !animate) return;
        questCompleted.transform.KillTweens();
        questCompleted.transform.localScale = new System.Numerics.Vector3(0f, 0f, 1f);
        questCompleted.transform.TweenScale(1f, 0.25f).SetEase(Ease.OutQuad);
    }

    protected override void OnDestroy() => questCompleted?.transform.KillTweens();
}
