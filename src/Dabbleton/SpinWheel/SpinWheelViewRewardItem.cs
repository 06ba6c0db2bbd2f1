using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Quorvane.String;

namespace Dabbleton.SpinWheel;

/// <summary>One slot's reward on the wheel: icon and amount, turned so its top points away from the centre.</summary>
public class SpinWheelViewRewardItem : Component
{
    public Image? rewardImage;
    public Label? amountLabel;
    public RectTransform? spinWheelViewRewardItemRT;

    /// <param name="angle">The item's turn in the wheel's angles (degrees counter-clockwise).</param>
    /// <param name="position">Its place from the disc's centre, x right and y up.</param>
    public void Init(Sprite? icon, int amount, float angle, Vector2 position)
    {
        if (rewardImage != null) rewardImage.sprite = icon;
        if (amountLabel != null) amountLabel.text = amount.AddCommas();
        RectTransform? rect = spinWheelViewRewardItemRT ?? transform as RectTransform;
        if (rect == null) return;
        // The screen's y runs down and its turns clockwise.
        rect.localRotation = -angle;
        rect.anchoredPosition = new Vector2(position.X, -position.Y);
    }
}
