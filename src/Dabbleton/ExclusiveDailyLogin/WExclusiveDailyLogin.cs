/*
 * Shows one event's poster, texts and reward for today, and claims that reward on request. The
 * opener passes a WExclusiveDailyLoginData with the event id and the reward to display;
 * SetDefaultUI looks up the event's texts through ExclusiveDailyLoginManager. Claiming goes back
 * to the manager by id, so what is paid comes from its own event data and not from the reward
 * shown here.
 */
using System.Globalization;
using System.Numerics;
using Dabbleton.Engine.UI;
using Dabbleton.Inventory;
using Dabbleton.Localization;
using Dabbleton.Reward;
using Dabbleton.Windows.System;
using Quorvane.String;
using Quorvane.System.ServiceLocator;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.ExclusiveDailyLogin;

/// <summary>An event's claim window: its poster, today's date and today's reward; "claim" pays and shows it.</summary>
public class WExclusiveDailyLogin : WindowBase
{
    public const string WindowName = "WExclusiveDailyLogin";

    public Label? nameLabel;
    public Label? descriptionLabel;
    public Label? dayLabel;
    public Image? rewardIcon;
    public Label? rewardAmountLabel;
    public Image? posterImage;

    private WExclusiveDailyLoginData? windowData;
    private ExclusiveDailyLoginManager? exclusiveDailyLoginManager;

    protected override void SetDefaultUI()
    {
        // Data of another type becomes null; the window then shows only the date over its template
        // contents, and claiming just closes it.
        windowData = _data as WExclusiveDailyLoginData;
        exclusiveDailyLoginManager = ServiceLocator.Global.TryGet(out ExclusiveDailyLoginManager manager) ? manager : null;
        pressBackBtnToClose = true;
        ExclusiveDailyLoginData? data = windowData == null ? null : exclusiveDailyLoginManager?.GetExclusiveDailyLoginData(windowData.id);
        if (data != null)
        {
            if (nameLabel != null) nameLabel.text = Translation.Get(data.TitleKey, data.Title);
            if (descriptionLabel != null) descriptionLabel.text = Translation.Get(data.DescriptionKey, data.Description);
            if (posterImage != null && data.LoginPosterSprite != null) posterImage.sprite = data.LoginPosterSprite;
        }
        // Server time is also the clock ClaimTodayReward uses, so the date shown matches the day
        // being claimed. 7 March reads "3/7" in every culture.
        DateTime now = TimeProvider.ServerTime;
        if (dayLabel != null) dayLabel.text = now.Month.ToString(CultureInfo.InvariantCulture) + "/" + now.Day.ToString(CultureInfo.InvariantCulture);
        // Only a reward of exactly one text fills the icon and amount, as there is room for one
        // item; otherwise the template's contents stay.
        if (windowData?.reward is { rewardStrings.Count: 1 } reward
            && InventoryManager.TryGetTransactionInfo(reward.rewardStrings[0], InventoryTransactionType.Increase, out InventoryTransactionInfo info))
        {
            if (rewardIcon != null) rewardIcon.sprite = InventoryManager.GetInventorySprite(info.id);
            if (rewardAmountLabel != null) rewardAmountLabel.text = info.amount.AddCommas();
        }
    }

    public override void ClickButton(string buttonName)
    {
        if (IsAnimating) return;
        switch (buttonName)
        {
            case "claim":
                Claim();
                break;
            case "close":
                Close();
                break;
        }
    }

    private void Claim()
    {
        // The manager has granted and saved the reward by the time it returns the texts; null
        // means it refused, and nothing is presented.
        List<string>? texts = windowData == null ? null : exclusiveDailyLoginManager?.ClaimTodayReward(windowData.id);
        if (texts != null && RewardTexts.TryParse(texts, RewardTexts.Routes.Inventory, nameof(WExclusiveDailyLogin), out RewardTexts rewards))
            rewards.Present(countUp: false);
        // Closes after a refusal too, without a message to the player.
        Close();
    }

    public override Vector2 GetDefaultPosition() => Vector2.Zero;
}
