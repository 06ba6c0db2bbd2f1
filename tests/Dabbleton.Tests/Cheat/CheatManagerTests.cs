/*
 * Verifies that cheat events change the inventory only after CheatManager.RegisterCheatEvents has
 * run. The test raises the same coin cheat before and after that call, adds a shovel cheat, and
 * listens on the event bus for the coin animation that goes with the credit.
 */
using Dabbleton.Cheat;
using Dabbleton.Inventory;
using Dabbleton.Panel;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.Cheat;

[Collection("Host")]
public class CheatManagerTests
{
    [Fact]
    public void Cheats_do_nothing_until_wired_and_then_credit_first_and_fly_the_amount_in_from_the_old_total()
    {
        using var f = new GameFixture();
        f.StartToTapToContinue();
        InventoryManager inventory = ServiceLocator.Global.Get<InventoryManager>();
        int coins = inventory.TotalCoins;
        int shovels = inventory.GetSupply(InventoryManager.SHOVEL);
        var flyIns = new List<(float Start, float Target)>();
        var binding = new EventBinding<AddCoinAnimationEvent>(e => flyIns.Add((e.StartAmount, e.TargetAmount)));
        EventBus<AddCoinAnimationEvent>.Register(binding);

        EventBus<AddCoinCheatEvent>.Raise(new AddCoinCheatEvent(500));
        Assert.Equal(coins, inventory.TotalCoins);

        ServiceLocator.Global.Get<CheatManager>().RegisterCheatEvents();
        EventBus<AddCoinCheatEvent>.Raise(new AddCoinCheatEvent(500));
        EventBus<AddSupplyCheatEvent>.Raise(new AddSupplyCheatEvent(InventoryManager.SHOVEL, 7));
        EventBus<AddCoinAnimationEvent>.Deregister(binding);

        Assert.Equal(coins + 500, inventory.TotalCoins);
        // The single entry shows that the ignored cheat raised no animation either. The animation
        // starts from the old total, although the coins are already credited when it is checked.
        Assert.Equal(new[] { ((float)coins, (float)coins + 500) }, flyIns);
        Assert.Equal(shovels + 7, inventory.GetSupply(InventoryManager.SHOVEL));
    }
}
