/*
 * Runs the chest window from its first display to its closing. SetDefaultUI copies the key count
 * and hands OpenTreasure to each chest, whose tap calls back into it. OpenTreasure spends the key,
 * pays the reward at once and only then starts the visuals, so the coroutines below merely show
 * what the inventory already holds. They wait on the chests' animation flags before they fly coins
 * in, close a full row again or show the button used after a summary. The local key count decides
 * when the end button appears and whether Close is allowed.
 */
using System.Collections;
using System.Numerics;
using Dabbleton.Aid;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.Inventory;
using Dabbleton.Panel;
using Dabbleton.Quest;
using Dabbleton.Windows.System;
using Quorvane.String;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Treasure;

/// <summary>
/// The chest window: a row of closed chests, each tap spends one key and opens one chest with a reward drawn
/// from the table; a row all open with keys left closes again. It closes only once no key is left.
/// </summary>
public class WTreasure : WindowBase
{
    public const string WindowName = "WTreasure";
    public const string KeyTweenId = "treasure_remaining_keys";
    public static readonly Color KeyLabelColor = new(196f / 255f, 112f / 255f, 51f / 255f, 1f);

    public List<WTreasureItem> treasureItemList = new();
    public Label? keyCountLabel;
    public RectTransform? playButtonRT;
    public RectTransform? closeButtonRT;
    public Canvas? windowCanvas;

    private TreasureManager? treasureManager;
    /// <summary>
    /// A copy of the inventory's key count, taken in SetDefaultUI and lowered here with each opened
    /// chest. Close and the end button go by this copy, so keys gained while the window is up are
    /// not seen.
    /// </summary>
    private int remainingTreasureKey;
    private bool isAnimatingPlayButton;
    private bool isAfterSummary;
    /// <summary>
    /// Added to the current balance in FlyInCor, so that the counters can show a figure other than
    /// the inventory's total.
    /// </summary>
    private int _coinOffset;
    private int _gemOffset;

    public int RemainingKeys => remainingTreasureKey;

    protected override void SetDefaultUI()
    {
        var data = _data as WTreasureData ?? new WTreasureData();
        isAfterSummary = data.isAfterSummary;
        _coinOffset = data.CoinOffset;
        _gemOffset = data.GemOffset;
        // Without a manager the count is 0, so the end button shows straight away and the window
        // can be closed.
        treasureManager = ServiceLocator.Global.TryGet(out TreasureManager manager) ? manager : null;
        remainingTreasureKey = treasureManager?.TotalKeys ?? 0;
        pressBackBtnToClose = true;

        if (playButtonRT != null)
        {
            // After a summary the button is active but scaled to zero, ready for PlayButtonCor to
            // grow it; from the menu it stays inactive.
            playButtonRT.localScale = Vector3.Zero;
            playButtonRT.gameObject.SetActive(isAfterSummary);
        }
        isAnimatingPlayButton = false;
        closeButtonRT?.gameObject.SetActive(false);
        for (int i = 0; i < treasureItemList.Count; i++) treasureItemList[i].Init(i, OpenTreasure);
        if (keyCountLabel != null)
        {
            keyCountLabel.color = KeyLabelColor;
            keyCountLabel.text = remainingTreasureKey.AddCommas();
        }
        if (remainingTreasureKey <= 0) ShowEndButton();
    }

    /// <summary>
    /// The end buttons call Close through their own listeners, added in WTreasureTemplate, so
    /// nothing is left to do here.
    /// </summary>
    public override void ClickButton(string buttonName)
    {
    }

    /// <summary>Closes only once no key is left (the back key and the end buttons come here).</summary>
    public override void Close()
    {
        if (remainingTreasureKey > 0 || isAnimatingPlayButton) return;
        base.Close();
    }

    /// <summary>Spends a key on chest <paramref name="index"/> and pays it; false (nothing paid, the chest stays shut) with no key.</summary>
    public bool OpenTreasure(int index)
    {
        if (remainingTreasureKey <= 0 || treasureManager == null || index < 0 || index >= treasureItemList.Count) return false;
        // A key the inventory no longer holds pays nothing.
        if (!treasureManager.UseKey(1))
        {
            // Dropping the copy to 0 lets Close pass and stops further taps at the first check;
            // returning false makes the chest clear its HasOpen again.
            remainingTreasureKey = 0;
            UpdateKeyLabel();
            ShowEndButton();
            return false;
        }
        remainingTreasureKey -= 1;
        UpdateKeyLabel();

        // An empty table gives null: the key is still spent and the chest still opens, with no
        // icon and an empty amount.
        TreasureRewardData? row = treasureManager.GetTreasureRandomReward();
        WTreasureItem chest = treasureItemList[index];
        string rewardId = row?.RewardId ?? string.Empty;
        int amount = 0;
        string amountText = string.Empty;
        if (row != null && row.RewardId == AidManager.DAUB_ALERT)
        {
            // The daub alert is not drawn from a range: MaxAmount is its length in seconds, and it
            // goes to the AidManager instead of the inventory.
            amount = row.MaxAmount;
            if (ServiceLocator.Global.TryGet(out AidManager aid)) aid.Add(new AidTransactionInfo(AidManager.DAUB_ALERT, AidType.DaubAlert, amount));
            amountText = AidManager.GetFormattedCooldown(TimeSpan.FromSeconds(amount));
        }
        else if (row != null)
        {
            InventoryTransactionInfo reward = row.GetTransactionInfoWithRandomAmount(treasureManager.random);
            treasureManager.ClaimReward(reward);
            amount = reward.amount;
            amountText = amount.AddCommas();
        }
        EventBus<AddQuestProgressEvent>.Raise(new AddQuestProgressEvent(QuestVariantId.OpenTreasure, 1));

        chest.UpdateTreasureOpenStateInfo(row?.Icon, amountText);
        // Started before the tasks below, because they wait for the animating flag that this
        // animation raises.
        chest.PlayTreasureItemOpenAnimation();
        StartTask(FlyInCor(chest, rewardId, amount));

        // The tapped chest set HasOpen before calling here, so it counts as open. With 3 chests
        // and 5 keys, the third tap leaves 2 keys and the row closes again; with exactly 3 keys
        // the row stays open and the end button shows.
        if (remainingTreasureKey > 0 && treasureItemList.TrueForAll(c => c.HasOpen)) StartTask(ResetRowCor());
        if (remainingTreasureKey <= 0) ShowEndButton();
        return true;
    }

    private void UpdateKeyLabel()
    {
        if (keyCountLabel == null) return;
        // Quick taps would otherwise leave two sequences working on one label. Killing the old one
        // loses nothing, since the new one writes the newer count, captured below, at the peak of
        // the swell.
        DabbleTween.Kill(KeyTweenId);
        keyCountLabel.color = Color.red;
        int count = remainingTreasureKey;
        Label label = keyCountLabel;
        DabbleTween.Sequence()
            .Append(label.transform.TweenScale(1.5f, 0.15f).SetId(KeyTweenId))
            .AppendCallback(() => label.text = count.AddCommas())
            .Append(label.transform.TweenScale(1f, 0.15f).SetId(KeyTweenId))
            .AppendCallback(() => label.color = KeyLabelColor)
            .SetId(KeyTweenId);
    }

    private void ShowEndButton()
    {
        // After a summary the button waits for the chest animations; from the menu the close
        // button grows at once.
        if (isAfterSummary) StartTask(PlayButtonCor());
        else if (closeButtonRT != null)
        {
            closeButtonRT.gameObject.SetActive(true);
            closeButtonRT.localScale = Vector3.Zero;
            closeButtonRT.TweenScale(1f, 0.2f);
        }
    }

    private bool AnyChestAnimating() => treasureItemList.Exists(c => c.IsAnimatingTreasureRewardItems());

    private IEnumerator PlayButtonCor()
    {
        while (AnyChestAnimating()) yield return null;
        playButtonRT?.TweenScale(1f, 0.35f).SetEase(Ease.InQuad);
    }

    private IEnumerator ResetRowCor()
    {
        while (AnyChestAnimating()) yield return null;
        // Resets start 0.1 seconds apart, so three chests start at 0, 0.1 and 0.2 seconds. Each
        // chest accepts taps again once its own shrink has ended and HasOpen is cleared.
        for (int i = 0; i < treasureItemList.Count; i++)
        {
            treasureItemList[i].ResetTreasureItem();
            if (i < treasureItemList.Count - 1) yield return WaitForSeconds.Of(0.1f);
        }
    }

    private IEnumerator FlyInCor(WTreasureItem chest, string rewardId, int amount)
    {
        while (chest.IsAnimatingTreasureRewardItems()) yield return null;
        if (!ServiceLocator.Global.TryGet(out InventoryManager inventory)) yield break;
        // The chest's place is converted through the window's canvas into the panel layer's
        // coordinates, where the counters are.
        Vector2 source = new PanelLayerPositionConverter(chest.transform as RectTransform, windowCanvas).PanelLayerTransformPosition;
        if (rewardId == InventoryManager.COIN)
        {
            // The reward is already in the balance, so the start is found by subtracting it. With
            // 1,200 coins after a 200 payout and an offset of -300, the counter runs from 700 to
            // 900.
            int target = inventory.TotalCoins + _coinOffset;
            EventBus<AddCoinAnimationEvent>.Raise(new AddCoinAnimationEvent { SourceWorldPosition = source, StartAmount = target - amount, TargetAmount = target });
        }
        else if (rewardId == InventoryManager.GEM)
        {
            int target = inventory.TotalGems + _gemOffset;
            EventBus<AddGemAnimationEvent>.Raise(new AddGemAnimationEvent { SourceWorldPosition = source, StartAmount = target - amount, TargetAmount = target });
        }
    }

    public override Vector2 GetDefaultPosition() => Vector2.Zero;

    /// <summary>
    /// The key label's sequence holds callbacks that write to the label, so it must not outlive the
    /// window.
    /// </summary>
    protected override void OnDestroy() => DabbleTween.Kill(KeyTweenId);
}
