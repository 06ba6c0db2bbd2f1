/*
 * Presses the N key in a game started in developer mode and follows the coins from the inventory,
 * through the fly-in event, to the counter on screen.
 */
using Dabbleton.Engine.Input;
using Dabbleton.Panel;
using Quorvane.System.EventBus;

namespace Dabbleton.Tests.Panel;

[Collection("Host")]
public sealed class PanelDeveloperKeyTests
{
    [Fact]
    public void In_developer_mode_the_N_key_adds_100_to_499_coins_and_flies_them_in()
    {
        using var t = new PanelTestGame(developerMode: true);
        t.SetCoins(1000);
        PanelLayer layer = t.CreatePanelLayer();
        var raised = new List<AddCoinAnimationEvent>();
        EventBus<AddCoinAnimationEvent>.Register(new EventBinding<AddCoinAnimationEvent>(e => raised.Add(e)));
        t.Game.Backend.PressKey(Key.N);
        t.Game.StepFrames(1);
        // From 1000 coins, a gift of 100 to 499 gives 1100 to 1499; the log is printed on failure.
        Assert.True(t.Inventory.TotalCoins >= 1100 && t.Inventory.TotalCoins <= 1499, string.Join("\n", t.Log.Lines.Select(l => l.Message)));
        AddCoinAnimationEvent e = Assert.Single(raised);
        Assert.Equal(1000f, e.StartAmount);
        Assert.Equal(t.Inventory.TotalCoins, (int)e.TargetAmount);
        // The inventory has the sum at once, while the counter reaches it only when the fly-in
        // lands.
        Assert.True(t.Game.StepUntil(() => layer.CoinPanel!.CurrentAmount == t.Inventory.TotalCoins, 10f));
    }
}
