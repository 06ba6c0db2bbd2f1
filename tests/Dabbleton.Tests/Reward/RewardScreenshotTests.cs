using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Dabbleton.Engine.Raylib;
using Dabbleton.Inventory;
using Dabbleton.Panel;
using Dabbleton.Reward;
using Dabbleton.Save;
using Dabbleton.Tests.Raylib;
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
        string folder = Path.Combine(Path.GetTempPath(), "dabbleton-window-" + Guid.NewGuid().ToString("N"));
        DataPaths.Override = folder;
        ConsoleLogSink.Enabled = false;
        string shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "reward.png");
        try
        {
            using (RaylibBackend backend = RaylibBackend.Open(540, 960, "Dabbleton reward test", audio: false))
            using (var host = new GameHost(backend))
            {
                host.AutoPause = false;
                DabbletonGame.Configure(host);
                host.Start(0);
                for (int i = 0; i < 600 && host.Scenes.ActiveScene.buildIndex != (int)SceneID.TitleScene; i++) host.Step(1f / 60f);
                Assert.Equal((int)SceneID.TitleScene, host.Scenes.ActiveScene.buildIndex);

                InventoryManager inventory = new GameObject("Inventory Manager").AddComponent<InventoryManager>();
                inventory.Init(ServiceLocator.Global.Get<LocalSave>());
                ServiceLocator.Global.Register(inventory);

                host.Templates.Instantiate(PanelTemplates.Address).SetActive(true);
                host.Templates.Instantiate(RewardTemplates.RewardLayerAddress).SetActive(true);
                host.Step(1f / 60f);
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
                for (int i = 0; i < 66; i++) host.Step(1f / 60f);
                backend.TakeScreenshot(shot);
            }
            output.WriteLine("Screenshot: " + shot);

            using SKBitmap picture = SKBitmap.Decode(shot) ?? throw new Xunit.Sdk.XunitException("No readable screenshot at " + shot);
            // The coin counter's gold icon sits in the top-left corner; the reward icons across the middle.
            int coinIcon = CountPixels(picture, 0f, 0f, 0.3f, 0.12f, c => c.Red > 220 && c.Green > 160 && c.Blue < 100);
            Assert.True(coinIcon > 150, "the coin counter is not drawn at the top (" + coinIcon + " gold pixels)");
            int rewards = CountPixels(picture, 0.1f, 0.38f, 0.9f, 0.6f, c => c.Red > 220 && c.Green > 160 && c.Blue < 100);
            Assert.True(rewards > 500, "the reward icons are not drawn (" + rewards + " gold pixels)");
        }
        finally
        {
            DataPaths.Override = null;
            ConsoleLogSink.Enabled = true;
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static int CountPixels(SKBitmap picture, float x0, float y0, float x1, float y1, Func<SKColor, bool> match)
    {
        int count = 0;
        for (int y = (int)(y0 * picture.Height); y < (int)(y1 * picture.Height); y++)
        for (int x = (int)(x0 * picture.Width); x < (int)(x1 * picture.Width); x++)
        {
            if (match(picture.GetPixel(x, y))) count++;
        }
        return count;
    }
}
