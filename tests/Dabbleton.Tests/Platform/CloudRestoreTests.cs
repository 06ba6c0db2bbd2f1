/*
 * Runs the cloud-save restore end to end against a temporary folder that plays the platform's
 * saved games. A helper commits a local save, packs it into the cloud archive, then changes the
 * local save so the two can be told apart. The tests accept that archive, swap it for damaged
 * ones, decline it, or leave the platform unbound, and check coins, files, windows and log.
 * Nothing advances by itself: each wait steps the game until a condition holds or a time limit
 * passes.
 */
using System.Formats.Tar;
using System.Security.Cryptography;
using Dabbleton.Engine.Core;
using Dabbleton.Inventory;
using Dabbleton.Menu;
using Dabbleton.Platform;
using Dabbleton.PlayerProgress;
using Dabbleton.Save;
using Dabbleton.Tests.Menu;
using Dabbleton.Tests.Support;
using Dabbleton.Title;
using Dabbleton.Utilities;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.Platform;

/// <summary>The cloud-save restore from the settings page, with a signed-in platform whose saved games are a folder.</summary>
[Collection("Host")]
public sealed class CloudRestoreTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test case, so the random suffix gives each
    /// case its own cloud folder, which Dispose deletes.
    /// </summary>
    private readonly string _cloud = Path.Combine(Path.GetTempPath(), "dabbleton-cloud-" + Guid.NewGuid().ToString("N"));

    public CloudRestoreTests() => Directory.CreateDirectory(_cloud);

    public void Dispose() => GameFixture.DeleteFolder(_cloud);

    private string CloudFile => Path.Combine(_cloud, PlatformSavedGames.SaveFileName);

    /// <summary>
    /// Looked up on each access and not cached, because a restore restarts the game and the
    /// assertions afterwards must read whatever is registered at that point.
    /// </summary>
    private static LocalSave Store => ServiceLocator.Global.Get<LocalSave>();

    private static int Coins => ServiceLocator.Global.Get<InventoryManager>().TotalCoins;

    private static void AddCoins(int amount) =>
        ServiceLocator.Global.Get<InventoryManager>().Transact(new InventoryTransactionInfo(InventoryType.Coin, InventoryManager.COIN, amount, InventoryTransactionType.Increase));

    /// <summary>
    /// Writes the pending changes to disk. The commit finishes while the game is being stepped, so
    /// the folder may be archived or snapshotted only after this returns.
    /// </summary>
    private static void Commit(MenuGame menu)
    {
        Task commit = Store.CommitAllAsync();
        Assert.True(menu.Game.StepUntil(() => commit.IsCompleted, 10f));
    }

    /// <summary>Every file of the save folder and its digest.</summary>
    private static Dictionary<string, string> Snapshot(string folder) => Directory.EnumerateFiles(folder)
        .ToDictionary(f => Path.GetFileName(f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));

    /// <summary>The menu with the settings page open, a folder platform behind the games service and a cloud save of 777 coins more.</summary>
    private MenuGame MenuWithCloudSave(out int cloudCoins)
    {
        // The order matters: the archive has to be taken between the two commits. Starting from S
        // coins, the cloud copy holds S + 777 while the local save ends at S + 782, so the coin
        // count tells which save is in use.
        var menu = new MenuGame();
        ServiceLocator.Global.Get<PlayerProgressManager>().AddTotalBingoGamePlayed();
        AddCoins(777);
        cloudCoins = Coins;
        Commit(menu);
        TarHelper.CreateTar(CloudFile, Store.RootPath);
        AddCoins(5);
        Commit(menu);
        // The platform is bound after the archive is in place and before the menu is entered, so
        // the settings page finds a platform with a save to offer.
        ServiceLocator.Global.Get<PlatformGamesService>().Bind(new FolderGamesPlatform(_cloud));

        menu.EnterMenu();
        menu.WaitForStart();
        menu.Game.Tap("Settings Button");
        menu.Game.StepSeconds(1f);
        Assert.IsType<SettingsPage>(menu.Menu.CurrentShowingPage);
        return menu;
    }

    /// <summary>
    /// Leads from the settings page to the accepted restore. It clicks only once the confirmation
    /// window exists and has stopped animating; if none appears within 15 seconds, the failure
    /// message carries the menu's logged problems.
    /// </summary>
    private static void TapPgsAndLoad(MenuGame menu)
    {
        menu.Game.Tap("Pgs Button");
        Assert.True(menu.Game.StepUntil(() => WindowController.Instance.GetComponentInChildren<WSaveConfirmation>() is { IsAnimating: false }, 15f),
            "the cloud save was never offered; the log said:\n" + menu.Problems());
        WindowController.Instance.GetComponentInChildren<WSaveConfirmation>()!.ClickButton("load_game");
    }

    [Fact]
    public void A_good_cloud_save_chosen_on_the_settings_page_replaces_the_local_one_and_restarts_the_game()
    {
        using MenuGame menu = MenuWithCloudSave(out int cloudCoins);
        Assert.NotEqual(cloudCoins, Coins);

        TapPgsAndLoad(menu);

        // Reaching the title's wait for a tap marks the end of the restart; the coins are read
        // after that, from the services registered by then.
        Assert.True(menu.Game.StepUntil(() => GameObject.FindObjectOfType<TitleSceneController>() is { IsWaitingForTap: true }, 60f),
            "the game never came back to its title after the restore; the log said:\n" + menu.Problems());
        Assert.Equal(cloudCoins, Coins);
        // A successful restore leaves the backup folder behind, but neither a staging folder nor
        // the temporary archive.
        Assert.True(Directory.Exists(Path.Combine(PlatformSavedGames.TempSaveFolderPath, SavedGameRestore.BackupFolderName)));
        Assert.Empty(Directory.EnumerateDirectories(PlatformSavedGames.TempSaveFolderPath, SavedGameRestore.StagingPrefix + "*"));
        Assert.False(File.Exists(PlatformSavedGames.TempSaveFilePath));
    }

    /// <summary>
    /// These names are matched as strings in Bad. A name added here without a case there would fall
    /// through to the real main file under its right name, which is not a damaged archive.
    /// </summary>
    public static TheoryData<string> BadArchives => new() { "link", "escaping name", "foreign name", "not a save", "over the cap", "empty" };

    /// <summary>
    /// Returns the raw bytes of one damaged archive. Each kind breaks one thing, so a refusal can
    /// be traced to it: the two wrong names carry genuine save bytes, while "not a save" puts
    /// garbage under the genuine name.
    /// </summary>
    private byte[] Bad(string kind, LocalSave store)
    {
        string main = store.MainFileNames.First();
        byte[] good = File.ReadAllBytes(Path.Combine(store.RootPath, main));
        // One byte past the limit, the smallest size that exceeds it.
        if (kind == "over the cap") return new byte[SavedGameRestore.MaxArchiveBytes + 1];
        if (kind == "empty") return Array.Empty<byte>();
        using var output = new MemoryStream();
        // The writer is disposed before the bytes are taken, because disposing it writes the
        // end-of-archive marker; leaveOpen keeps the memory stream usable afterwards.
        using (var writer = new TarWriter(output, TarEntryFormat.Pax, leaveOpen: true))
        {
            if (kind == "link")
            {
                // The entry bears the expected main file name, so the name alone would not get it
                // refused; what is wrong is that it is a link pointing outside the save.
                writer.WriteEntry(new PaxTarEntry(TarEntryType.SymbolicLink, main) { LinkName = "/etc/passwd" });
            }
            else
            {
                string name = kind switch { "escaping name" => "../" + main, "foreign name" => "evil.sh", _ => main };
                byte[] data = kind == "not a save" ? "garbage"u8.ToArray() : good;
                writer.WriteEntry(new PaxTarEntry(TarEntryType.RegularFile, name) { DataStream = new MemoryStream(data) });
            }
        }
        return output.ToArray();
    }

    [Theory]
    [MemberData(nameof(BadArchives))]
    public void A_bad_cloud_save_leaves_the_local_one_byte_for_byte_and_says_the_sync_failed(string kind)
    {
        using MenuGame menu = MenuWithCloudSave(out _);
        // Replaces the good archive after the menu is set up. Coins and digests are recorded
        // before the restore is tapped, so they describe the untouched local save.
        File.WriteAllBytes(CloudFile, Bad(kind, Store));
        int coins = Coins;
        Dictionary<string, string> before = Snapshot(Store.RootPath);

        TapPgsAndLoad(menu);

        // Waits until the box has finished animating and the controller also reports it as
        // showing, so the texts are read from a settled window.
        Assert.True(menu.Game.StepUntil(() => WindowController.Instance.GetComponentInChildren<WInfo>() is { IsAnimating: false }
                                               && WindowController.Instance.IsShowing(WInfo.WindowName), 15f), "no failure was shown");
        WInfo box = WindowController.Instance.GetComponentInChildren<WInfo>()!;
        Assert.Equal("Connection Error", box.titleCaption!.text);
        Assert.Equal("Unable to sync your save data. Please check your internet connection and Retry to continue.", box.descriptionCaption!.text);
        // Compares file names as well as digests, so an added or missing file fails the test just
        // as a changed one does.
        Assert.Equal(before, Snapshot(Store.RootPath));
        Assert.Equal(coins, Coins);
        // Passes when the temporary folder is absent or holds no staging folder. The existence
        // check has to come first, since enumerating a missing directory throws.
        Assert.False(Directory.Exists(PlatformSavedGames.TempSaveFolderPath)
                     && Directory.EnumerateDirectories(PlatformSavedGames.TempSaveFolderPath, SavedGameRestore.StagingPrefix + "*").Any());

        // The save goes on working.
        AddCoins(3);
        Commit(menu);
        // Different digests show that the commit really reached the disk after the refused
        // restore.
        Assert.NotEqual(before, Snapshot(Store.RootPath));
    }

    /// <summary>
    /// Declining counts as a successful check that does not use the cloud save. The service
    /// remembers it, so a second process built on the same service completes within a frame with
    /// the cloud archive still there.
    /// </summary>
    [Fact]
    public void The_restore_check_ends_at_once_when_done_before_and_a_player_who_declines_is_not_asked_again()
    {
        using var menu = new MenuGame();
        PlatformGamesService games = ServiceLocator.Global.Get<PlatformGamesService>();
        var platform = new FolderGamesPlatform(_cloud);
        games.Bind(platform);
        TarHelper.CreateTar(CloudFile, Store.RootPath);
        // Sign-in and then the saved-games set-up must both finish first, as the check is meant to
        // run against an initialised feature.
        Dabbleton.Engine.Tasks.TaskHandle signIn = games.Authenticate();
        Assert.True(menu.Game.StepUntil(() => signIn.IsDone, 2f));
        Dabbleton.Engine.Tasks.TaskHandle init = games.SavedGames.Init();
        Assert.True(menu.Game.StepUntil(() => init.IsDone, 2f));
        Assert.True(games.SavedGames.HasInit);

        var first = new PlatformSavedGamesProcess(games, useNetworkOverlay: true);
        // Calling Check again while it runs returns the same object, so repeated calls share one
        // check.
        Assert.Same(first.Check(), first.Check());
        Assert.True(menu.Game.StepUntil(() => WindowController.Instance.GetComponentInChildren<WSaveConfirmation>() is { IsAnimating: false }, 5f), "the cloud save was never offered");
        WindowController.Instance.GetComponentInChildren<WSaveConfirmation>()!.ClickButton("new_game");
        Assert.True(menu.Game.StepUntil(() => first.IsCompleted, 5f));
        Assert.True(first.IsSuccess);
        Assert.False(first.UseCloudSave);

        var second = new PlatformSavedGamesProcess(games, useNetworkOverlay: false);
        second.Check();
        menu.Game.StepFrames(1);

        Assert.True(second.IsCompleted && second.IsSuccess && !second.UseCloudSave);
        Assert.True(games.HasCheckedSignInPlatformGames());
    }

    /// <summary>
    /// With no platform bound, the check can end only through its timeout. Game time is stopped,
    /// yet the steps still count: 9.8 seconds is short of the limit, and 0.4 more makes 10.2, past
    /// it.
    /// </summary>
    [Fact]
    public void Without_a_signed_in_platform_the_check_fails_after_ten_seconds_of_real_time_even_while_frozen()
    {
        using var menu = new MenuGame();
        PlatformGamesService games = ServiceLocator.Global.Get<PlatformGamesService>();
        Dabbleton.Engine.Tasks.TaskHandle init = games.SavedGames.Init();
        Assert.True(menu.Game.StepUntil(() => init.IsDone, 1f));
        var process = new PlatformSavedGamesProcess(games, useNetworkOverlay: false);
        menu.Game.Host.Time.timeScale = 0f;

        process.Check();
        menu.Game.StepSeconds(9.8f);
        Assert.False(process.IsCompleted);
        menu.Game.StepSeconds(0.4f);
        menu.Game.Host.Time.timeScale = 1f;

        Assert.True(process.IsCompleted);
        Assert.False(process.IsSuccess);
        Assert.Equal("Failed to check saved file.", process.Error);
        Assert.True(menu.Game.LogSink.Contains("[PlatformSavedGames] Operation 'CheckCloudSavedGames' timed out after 10s."));
        // A timed-out check is not recorded as done, unlike a declined one.
        Assert.False(games.HasCheckedSignInPlatformGames());
    }
}
