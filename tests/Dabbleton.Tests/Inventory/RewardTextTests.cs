using System.Globalization;
using Dabbleton.Inventory;

namespace Dabbleton.Tests.Inventory;

public class RewardTextTests
{
    [Theory]
    [InlineData("150 coin", InventoryType.Coin, "coin", 150)]
    [InlineData("1 shovel", InventoryType.Supply, "shovel", 1)]
    [InlineData("-3 gem", InventoryType.Gem, "gem", -3)]
    [InlineData("+2 treasure_key extra words", InventoryType.Supply, "treasure_key", 2)]
    [InlineData("1 jigsaw_solution", InventoryType.PowerUp, "jigsaw_solution", 1)]
    [InlineData("4 collectible_card_voucher", InventoryType.Supply, "collectible_card_voucher", 4)]
    public void Reward_texts_name_an_amount_and_an_item(string text, InventoryType type, string id, int amount)
    {
        InventoryTransactionInfo info = InventoryManager.GetTransactionInfo(text, InventoryTransactionType.Decrease);
        Assert.Equal(new InventoryTransactionInfo(type, id, amount, InventoryTransactionType.Decrease), info);
    }

    [Theory]
    [InlineData("3 elixir")]
    [InlineData("3 Coin")]
    [InlineData("3 diamond")]
    public void An_unknown_item_is_an_invalid_inventory_type(string text)
    {
        var error = Assert.Throws<ArgumentException>(() => InventoryManager.GetTransactionInfo(text, InventoryTransactionType.Increase));
        Assert.Equal("Invalid inventory type", error.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("150")]
    [InlineData("coin 150")]
    [InlineData("1,000 coin")]
    [InlineData("99999999999 coin")]
    [InlineData(" 150 coin")]
    public void A_malformed_reward_text_is_a_clear_error_and_the_safe_parse_says_no(string text)
    {
        Assert.Throws<FormatException>(() => InventoryManager.GetTransactionInfo(text, InventoryTransactionType.Increase));
        Assert.False(InventoryManager.TryGetTransactionInfo(text, InventoryTransactionType.Increase, out _));
        Assert.False(InventoryManager.TryGetTransactionInfo(null, InventoryTransactionType.Increase, out _));
    }

    [Fact]
    public void Amounts_parse_the_same_under_any_culture()
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        try
        {
            // A culture whose minus sign is not the ASCII hyphen.
            CultureInfo.CurrentCulture = new CultureInfo("sv-SE") { NumberFormat = { NegativeSign = "\u2212" } };
            Assert.Equal(-5, InventoryManager.GetTransactionInfo("-5 coin", InventoryTransactionType.Increase).amount);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
