/*
 * Shows an event's days as rows with date, reward and claimed mark. It works only from the
 * WExclusiveDailyLoginInfoData it is given, without asking the manager, so the claim flags are as
 * current as the opener made them. SetDefaultUI passes each day to its row's SetRewardData.
 */
using System.Globalization;
using System.Numerics;
using Dabbleton.Engine.UI;
using Dabbleton.Inventory;
using Dabbleton.Windows.System;

namespace Dabbleton.ExclusiveDailyLogin;

/// <summary>An event's calendar: every day's date and reward, claimed days marked.</summary>
public class WExclusiveDailyLoginInfo : WindowBase
{
    public const string WindowName = "WExclusiveDailyLoginInfo";

    public Label? nameLabel;
    public Label? descriptionLabel;
    public List<WExclusiveDailyLoginInfoReward> rewardItems = new();
    public Image? posterImage;

    private WExclusiveDailyLoginInfoData? windowData;

    protected override void SetDefaultUI()
    {
        windowData = _data as WExclusiveDailyLoginInfoData;
        pressBackBtnToClose = true;
        if (windowData == null) return;
        if (nameLabel != null) nameLabel.text = windowData.nameString;
        if (descriptionLabel != null) descriptionLabel.text = windowData.descriptionString;
        if (posterImage != null && windowData.posterSprite != null) posterImage.sprite = windowData.posterSprite;
        // The template's rows are fixed, so spare ones are hidden: 5 days leave rows 5 and 6 off,
        // while of 10 days only the first 7 appear.
        for (int i = 0; i < rewardItems.Count; i++)
        {
            bool shown = i < windowData.rewards.Count;
            rewardItems[i].gameObject.SetActive(shown);
            if (!shown) continue;
            WExclusiveDailyLoginInfoRewardData day = windowData.rewards[i];
            InventoryTransactionInfo info = default;
            // Only the day's first text is displayed. The count test comes first so that an empty
            // list is not indexed; such a day, like an unreadable text, keeps its date but gets no
            // sprite and an amount of 0.
            bool parsed = day.rewardStrings.Count > 0
                && InventoryManager.TryGetTransactionInfo(day.rewardStrings[0], InventoryTransactionType.Increase, out info);
            rewardItems[i].SetRewardData(day.date.Month.ToString(CultureInfo.InvariantCulture) + "/" + day.date.Day.ToString(CultureInfo.InvariantCulture),
                parsed ? InventoryManager.GetInventorySprite(info.id) : null, parsed ? info.amount : 0, day.isClaimed);
        }
    }

    public override void ClickButton(string buttonName)
    {
        if (buttonName == "close" && !IsAnimating) Close();
    }

    public override Vector2 GetDefaultPosition() => Vector2.Zero;
}
