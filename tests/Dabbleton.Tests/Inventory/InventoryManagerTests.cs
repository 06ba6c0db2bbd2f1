using Dabbleton.Inventory;
using Dabbleton.Save;
using Quorvane.System.EventBus;

namespace Dabbleton.Tests.Inventory;

[Collection("Host")]
public sealed class InventoryManagerTests : IDisposable
{
    private readonly ManagerHarness _harness = new();
    private readonly InventoryManager _inventory;
    private readonly List<InventoryTransactionResult> _coinEvents = new();
    private readonly List<InventoryTransactionResult> _supplyEvents = new();
    private readonly List<InventoryTransactionResult> _powerUpEvents = new();

    public InventoryManagerTests()
    {
        _inventory = _harness.Add<InventoryManager>("Inventory Manager");
        _inventory.Init(_harness.Store);
        EventBus<CoinTransactionEvent>.Register(new EventBinding<CoinTransactionEvent>(e => _coinEvents.Add(e.result)));
        EventBus<SupplyTransactionEvent>.Register(new EventBinding<SupplyTransactionEvent>(e => _supplyEvents.Add(e.result)));
        EventBus<PowerUpTransactionEvent>.Register(new EventBinding<PowerUpTransactionEvent>(e => _powerUpEvents.Add(e.result)));
    }

    public void Dispose() => _harness.Dispose();

    private void SetCoins(int coins)
    {
        int delta = coins - _inventory.TotalCoins;
        _inventory.Transact(new InventoryTransactionInfo(InventoryType.Coin, "coin", delta, InventoryTransactionType.Increase));
        _coinEvents.Clear();
    }

    [Fact]
    public void A_new_player_starts_with_the_default_balances()
    {
        Assert.Equal(20000, _inventory.TotalCoins);
        Assert.Equal(50, _inventory.TotalGems);
        Assert.Equal(3, _inventory.GetSupply("shovel"));
        Assert.Equal(30, _inventory.GetSupply("elixir"));
        Assert.Equal(5, _inventory.GetPowerUp("jigsaw_solution"));
        Assert.Equal(0, _inventory.GetSupply("nothing"));
    }

    [Fact]
    public void Negative_balances_in_a_damaged_save_read_as_none_with_a_log_line_each()
    {
        _harness.Store.Overwrite<PlayerData>(PlayerData.INVENTORY, new Newtonsoft.Json.Linq.JObject
        {
            ["a"] = -5000,
            ["b"] = -3,
            ["c"] = new Newtonsoft.Json.Linq.JObject { ["shovel"] = -2, ["treasure_key"] = 1 },
        });
        InventoryManager reread = _harness.Add<InventoryManager>("Reread Inventory");
        reread.Init(_harness.Store);

        Assert.Equal((0, 0, 0, 1), (reread.TotalCoins, reread.TotalGems, reread.GetSupply("shovel"), reread.GetSupply("treasure_key")));
        Assert.True(_harness.Log.Contains("[InventoryManager] The save holds -5000 coins; reading it as 0"));
        Assert.True(_harness.Log.Contains("[InventoryManager] The save holds -2 supply shovel; reading it as 0"));
    }

    [Theory]
    [InlineData(100, -50, InventoryTransactionType.Decrease, 50)]
    [InlineData(100, 50, InventoryTransactionType.Decrease, 50)]
    [InlineData(10, -50, InventoryTransactionType.Increase, -40)]
    [InlineData(10, 15, InventoryTransactionType.Increase, 25)]
    public void Coin_transactions_apply_save_and_announce_the_amounts(int start, int amount, InventoryTransactionType type, int expected)
    {
        SetCoins(start);
        var info = new InventoryTransactionInfo(InventoryType.Coin, "coin", amount, type);

        _inventory.Transact(info);

        Assert.Equal(expected, _inventory.TotalCoins);
        InventoryTransactionResult result = Assert.Single(_coinEvents);
        Assert.Equal(new InventoryTransactionResult(info, start, expected), result);
        _harness.Commit();
        Assert.Equal(expected, (int)_harness.Files.ReadDocument(_harness.Files.SavePath)["inventory"]!["a"]!);
    }

    [Fact]
    public void A_refused_transaction_changes_nothing_saves_nothing_and_raises_nothing()
    {
        SetCoins(10);
        _harness.Commit();
        _inventory.Transact(new InventoryTransactionInfo(InventoryType.Coin, "coin", 11, InventoryTransactionType.Decrease));
        _inventory.Transact(new InventoryTransactionInfo(InventoryType.Supply, "shovel", 5, InventoryTransactionType.Decrease));
        _inventory.Transact(new InventoryTransactionInfo(InventoryType.PowerUp, "absent", 1, InventoryTransactionType.Decrease));

        Assert.Equal(10, _inventory.TotalCoins);
        Assert.Equal(3, _inventory.GetSupply("shovel"));
        Assert.Empty(_coinEvents);
        Assert.Empty(_supplyEvents);
        Assert.Empty(_powerUpEvents);
        Assert.True(_harness.Log.Contains("[InventoryManager] Not enough coins"));
        Assert.True(_harness.Log.Contains("[InventoryManager] Not enough supplies"));
        Assert.True(_harness.Log.Contains("[InventoryManager] Not enough power ups"));
    }

    [Theory]
    [InlineData(InventoryType.Coin, "coin")]
    [InlineData(InventoryType.Gem, "gem")]
    [InlineData(InventoryType.Supply, "shovel")]
    [InlineData(InventoryType.PowerUp, "jigsaw_solution")]
    public void An_increase_past_the_integer_range_is_refused_instead_of_wrapping_negative(InventoryType type, string id)
    {
        _inventory.Transact(new InventoryTransactionInfo(type, id, int.MaxValue, InventoryTransactionType.Increase));

        Assert.Equal((20000, 50, 3, 5), (_inventory.TotalCoins, _inventory.TotalGems, _inventory.GetSupply("shovel"), _inventory.GetPowerUp("jigsaw_solution")));
        Assert.True(_harness.Log.Contains("total would overflow"));
        Assert.Empty(_coinEvents);
        Assert.Empty(_supplyEvents);
    }

    [Fact]
    public void A_decrease_of_the_smallest_integer_is_refused()
    {
        _inventory.Transact(new InventoryTransactionInfo(InventoryType.Coin, "coin", int.MinValue, InventoryTransactionType.Decrease));
        Assert.Equal(20000, _inventory.TotalCoins);
        Assert.False(_inventory.CanTransact(new InventoryTransactionInfo(InventoryType.Coin, "coin", int.MinValue, InventoryTransactionType.Decrease)));
    }

    [Fact]
    public void An_increase_of_a_supply_not_yet_held_adds_it_from_zero()
    {
        var info = new InventoryTransactionInfo(InventoryType.Supply, "collectible_card_voucher_x", 2, InventoryTransactionType.Increase);
        _inventory.Transact(info);

        Assert.Equal(2, _inventory.GetSupply("collectible_card_voucher_x"));
        Assert.Equal(new InventoryTransactionResult(info, 0, 2), Assert.Single(_supplyEvents));
    }

    [Fact]
    public void Can_transact_checks_the_balance_only_for_decreases()
    {
        Assert.True(_inventory.CanTransact(new InventoryTransactionInfo((InventoryType)99, "x", 1, InventoryTransactionType.Increase)));
        Assert.False(_inventory.CanTransact(new InventoryTransactionInfo((InventoryType)99, "x", 1, InventoryTransactionType.Decrease)));
        Assert.True(_inventory.CanTransact(new InventoryTransactionInfo(InventoryType.Gem, "gem", -50, InventoryTransactionType.Decrease)));
        Assert.False(_inventory.CanTransact(new InventoryTransactionInfo(InventoryType.Gem, "gem", 51, InventoryTransactionType.Decrease)));
        var error = Assert.Throws<ArgumentException>(() =>
            _inventory.Transact(new InventoryTransactionInfo((InventoryType)99, "x", 1, InventoryTransactionType.Increase)));
        Assert.Equal("Invalid inventory type", error.Message);
    }

    [Fact]
    public void The_balances_survive_a_new_store_over_the_same_files()
    {
        _inventory.Transact(new InventoryTransactionInfo(InventoryType.Gem, "gem", 7, InventoryTransactionType.Increase));
        _harness.Commit();

        LocalSave reopened = _harness.Files.NewStore();
        Task load = reopened.LoadFromDiskAsync();
        Assert.True(_harness.Game.StepUntil(() => load.IsCompleted, 5f));
        InventoryManager again = _harness.Add<InventoryManager>("Inventory Manager 2");
        again.Init(reopened);

        Assert.Equal(57, again.TotalGems);
    }
}
