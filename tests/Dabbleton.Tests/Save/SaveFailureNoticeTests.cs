/*
 * Runs the game with its save folder swapped for one that refuses writes, and checks what the
 * player sees and what finally reaches the store. The phases depend on their order: the first
 * failed save must open the notice, the second must fail without opening it again, and a third
 * must land once the real folder is back. The events of LocalSave tell the test when a write
 * failed or succeeded.
 */
using Dabbleton.Inventory;
using Dabbleton.Save;
using Dabbleton.Tests.Engine.Platform;
using Dabbleton.Windows.General;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.Save;

/// <summary>A disk that stops taking the save while the game runs: the player hears of it once, and the game keeps trying.</summary>
[Collection("Host")]
public sealed class SaveFailureNoticeTests
{
    [Fact]
    public void A_save_the_disk_refuses_tells_the_player_once_and_lands_when_the_disk_takes_it_again()
    {
        using var fixture = new GameFixture();
        fixture.StartToTapToContinue();
        LocalSave store = ServiceLocator.Global.Get<LocalSave>();
        InventoryManager inventory = ServiceLocator.Global.Get<InventoryManager>();
        string local = store.RootPath;
        string kept = local + ".kept";
        int failures = 0;
        store.WriteFailed += _ => failures++;

        // The real folder is moved aside, not altered, so its contents survive and its name is
        // free for the unwritable one.
        Directory.Move(local, kept);
        BrokenPlaces.MakeReadOnlyFolder(local);
        try
        {
            inventory.Transact(new InventoryTransactionInfo(InventoryType.Coin, InventoryManager.COIN, 100, InventoryTransactionType.Increase));
            store.ForceSaveGame();
            Assert.True(fixture.Game.StepUntil(() => fixture.Game.Find(WInfo.WindowName) != null, 5f), "the player was not told the save failed");
            fixture.Game.StepSeconds(0.5f);
            Assert.Equal("Progress Not Saved", fixture.Game.Find(WInfo.WindowName)!.GetComponent<WInfo>()!.titleCaption!.text);
            fixture.Game.Tap("Positive Button");
            Assert.True(fixture.Game.StepUntil(() => fixture.Game.Find(WInfo.WindowName) == null, 5f));

            // The first phase may have raised the event more than once, so the next failure is
            // measured against the count so far.
            int before = failures;
            inventory.Transact(new InventoryTransactionInfo(InventoryType.Coin, InventoryManager.COIN, 100, InventoryTransactionType.Increase));
            store.ForceSaveGame();
            Assert.True(fixture.Game.StepUntil(() => failures > before, 5f), "the game stopped trying to save");
            // The extra second gives a repeated notice time to open before its absence is
            // asserted.
            fixture.Game.StepSeconds(1f);
            Assert.True(fixture.Game.Find(WInfo.WindowName) == null, "the player was told a second time");
        }
        finally
        {
            BrokenPlaces.Restore(local);
            // A symbolic link is deleted by itself, a plain folder with its contents. Either way
            // the name must be free, since Directory.Move fails when the destination exists.
            if (new DirectoryInfo(local).LinkTarget != null) File.Delete(local);
            else Directory.Delete(local, recursive: true);
            Directory.Move(kept, local);
        }

        bool written = false;
        // Subscribing only after the folder is restored keeps earlier writes from setting the
        // flag.
        store.FileWritten += _ => written = true;
        int coins = inventory.TotalCoins;
        store.ForceSaveGame();
        Assert.True(fixture.Game.StepUntil(() => written, 5f), "the save did not land once the disk took it again");
        Assert.Equal(coins, store.GetRecord<PlayerData, PlayerData.Inventory>(PlayerData.INVENTORY).coins);
    }
}
