using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;
using Quorvane.String;

namespace Dabbleton.Shop;

/// <summary>The amount label of a shop tile.</summary>
public class ShopItemReward : Component
{
    public Label? _amountText;

    public void SetAmount(int amount)
    {
        if (_amountText != null) _amountText.text = amount.AddCommas();
    }
}
