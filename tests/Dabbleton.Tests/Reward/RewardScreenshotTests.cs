using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Inventory;
using Dabbleton.Panel;
using Dabbleton.Reward;
using Dabbleton.Save;
using Quorvane.System.ServiceLocator;
using SkiaSharp;
using Xunit.Abstractions;
using PanelFlags = Dabbleton.Panel.Panel;

namespace Dabbleton.Tests.Reward;

/// <summary>The counters and a three-item reward drawn over the title screen in the real window.</summary>
[Collection("Host")]
public sealed class RewardScreenshotTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void The_counters_and_a_three_item_reward_are_drawn_over_the_title_screen()
    {
        string shot;
        using (var window = new TitleWindow("Dabbleton reward test"))
        {
            GameHost host = window.Host;
            InventoryManager inventory = new GameObject("Inventory Manager").AddComponent<InventoryManager>();
            inventory.Init(ServiceLocator.Global.Get<LocalSave>());
            ServiceLocator.Global.Register(inventory);

            host.Templates.Instantiate(PanelTemplates.Address).SetActive(true);
            host.Templates.Instantiate(RewardTemplates.RewardLayerAddress).SetActive(true);
            window.Step();
            // Callers lift the counters above the dimming backdrop while coins and gems fly in.
            PanelLayer.Instance.ChangeAllOrders(PanelCanvasOrder.UpperOverlay);
            PanelLayer.Instance.ShowAndHidePanels(true, PanelFlags.Coin | PanelFlags.Gem | PanelFlags.Bingo, PanelFlags.Shovel);
            RewardLayer.Instance.Show(new List<RewardData>
            {
                new(host.Sprites.Get("items/coin"), "1,500"),
                new(host.Sprites.Get("items/gem"), "25"),
                new(host.Sprites.Get("items/shovel"), "x3"),
            }, string.Empty, "Your daily reward", new CoinRewardInfo(0, 1500), null);
            inventory.Transact(new InventoryTransactionInfo(InventoryType.Coin, InventoryManager.COIN, 1500, InventoryTransactionType.Increase));
            // Shot while the coins are on their way to the counter.
            window.Step(66);
            shot = window.Screenshot("reward");
        }
        output.WriteLine("Screenshot: " + shot);

        using SKBitmap picture = TitleWindow.Load(shot);
        // The coin counter's gold icon sits in the top-left corner; the reward icons across the middle.
        int coinIcon = TitleWindow.CountPixels(picture, 0f, 0f, 0.3f, 0.12f, c => c.Red > 220 && c.Green > 160 && c.Blue < 100);
        Assert.True(coinIcon > 150, "the coin counter is not drawn at the top (" + coinIcon + " gold pixels)");
        int rewards = TitleWindow.CountPixels(picture, 0.1f, 0.38f, 0.9f, 0.6f, c => c.Red > 220 && c.Green > 160 && c.Blue < 100);
        Assert.True(rewards > 500, "the reward icons are not drawn (" + rewards + " gold pixels)");
    }
}
