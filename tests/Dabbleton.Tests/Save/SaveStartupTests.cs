/*
 * Runs the game in the fixture's data folder and checks what its start, pause and shutdown leave
 * on disk. Most tests call StartToTitle, which steps the game until the title scene is active, and
 * then read the save through DecodeByFormatAlone. That decoder goes around LocalSave, so a test
 * sees what was written and not what the store holds in memory. A file the game is meant to find
 * must be in place before the start.
 */
using Dabbleton.Core;
using Dabbleton.Save;
using Newtonsoft.Json.Linq;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.Save;

[Collection("Host")]
public sealed class SaveStartupTests : IDisposable
{
    private readonly GameFixture _fixture = new();

    /// <summary>
    /// The game is disposed before its folder is deleted, so that it is not still using files
    /// there.
    /// </summary>
    public void Dispose()
    {
        _fixture.Dispose();
        GameFixture.DeleteFolder(_fixture.DataFolder);
    }

    private string LocalFolder => Path.Combine(_fixture.DataFolder, "Local");

    private void StartToTitle()
    {
        _fixture.Start();
        Assert.True(_fixture.Game.StepUntil(() => _fixture.Game.ActiveSceneIndex == (int)SceneID.TitleScene, 20f),
            "the title screen never came up");
    }

    /// <summary>
    /// Reads the file anew on each call, so a test can poll it while stepping the game. Content
    /// that does not decode to a JSON object throws instead of giving null.
    /// </summary>
    internal static JObject DecodeByFormatAlone(string path)
    {
        // Only the shipped settings and the published format: Base64, wrap, AES, UTF-8 JSON.
        SaveSettings settings = SaveSettings.LoadFromAssets(RepoPaths.Assets);
        var crypt = new Crypt(settings.PasswordBytes, settings.IV);
        var compress = new Compress(new SaveCompressor());
        return JObject.Parse(crypt.DecryptByteToString(compress.UncompressStringToByte(File.ReadAllText(path))));
    }

    [Fact]
    public void A_fresh_start_writes_the_default_save_and_an_empty_pending_file()
    {
        StartToTitle();

        JObject saved = DecodeByFormatAlone(Path.Combine(LocalFolder, "a.sav"));
        Assert.Equal(22, saved.Count);
        // Members are saved under short names: the coins that the pause test sets come back as "a"
        // of the inventory.
        Assert.Equal(20000, (int)saved["inventory"]!["a"]!);
        Assert.Equal(50, (int)saved["inventory"]!["b"]!);
        Assert.Equal(3, (int)saved["inventory"]!["c"]!["shovel"]!);
        Assert.Equal(5, (int)saved["inventory"]!["d"]!["jigsaw_solution"]!);
        Assert.Empty(DecodeByFormatAlone(Path.Combine(LocalFolder, "temp_a.sav")));
        Assert.Equal(new[] { "a.sav", "temp_a.sav" }, Directory.GetFiles(LocalFolder).Select(Path.GetFileName).Order());

        Assert.True(ServiceLocator.Global.TryGet(out PreferencesController _));
        Assert.Equal(1f, _fixture.Game.Host.Preferences.GetFloat("bgm_volume", 0f));
        Assert.True(_fixture.Game.LogSink.Contains("[GameCore] Core finished initializing"));
    }

    [Fact]
    public void A_pause_saves_a_second_later_and_closing_the_window_saves_before_exit()
    {
        StartToTitle();
        LocalSave store = ServiceLocator.Global.Get<LocalSave>();
        string savePath = Path.Combine(LocalFolder, "a.sav");

        store.Overwrite<PlayerData>("inventory", new PlayerData.Inventory { coins = 1234 });
        _fixture.Game.Host.SetPaused(true);
        _fixture.Game.StepSeconds(0.5f);
        // Half a second into the pause the file must still hold the starting 20000; until the
        // delayed save runs, 1234 exists only in memory.
        Assert.Equal(20000, (int)DecodeByFormatAlone(savePath)["inventory"]!["a"]!);
        Assert.True(_fixture.Game.StepUntil(() => (int)DecodeByFormatAlone(savePath)["inventory"]!["a"]! == 1234, 10f),
            "the pause save never reached the disk");
        _fixture.Game.Host.SetPaused(false);

        store.Overwrite<PlayerData>("inventory", new PlayerData.Inventory { coins = 777 });
        // No frame is stepped after this call, so the save has to be on disk by the time Shutdown
        // returns.
        _fixture.Game.Host.Shutdown();

        Assert.Equal(777, (int)DecodeByFormatAlone(savePath)["inventory"]!["a"]!);
    }

    [Fact]
    public void A_damaged_save_is_kept_aside_and_the_game_still_starts()
    {
        Directory.CreateDirectory(LocalFolder);
        // Written before the start, because the save is read while the game comes up.
        File.WriteAllText(Path.Combine(LocalFolder, "a.sav"), "definitely not a save");

        StartToTitle();

        string[] aside = Directory.GetFiles(LocalFolder, "a.sav.corrupt-*");
        Assert.Single(aside);
        Assert.Equal("definitely not a save", File.ReadAllText(aside[0]));
        Assert.Equal(20000, (int)DecodeByFormatAlone(Path.Combine(LocalFolder, "a.sav"))["inventory"]!["a"]!);
    }

    [Fact]
    public void A_malformed_preferences_file_starts_from_the_defaults()
    {
        string prefs = Path.Combine(_fixture.DataFolder, "prefs.json");
        File.WriteAllText(prefs, "{ \"bgm_volume\": ");
        var store = new Dabbleton.Engine.Platform.PreferenceStore(prefs);

        new PreferencesController(store);

        // The fallbacks passed here, -1 and "?", differ from the expected defaults, so the checks
        // pass only if the controller has put its own values into the store.
        Assert.Equal(1f, store.GetFloat("bgm_volume", -1f));
        Assert.Equal("no_language", store.GetString("language", "?"));
    }
}
