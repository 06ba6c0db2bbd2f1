/*
 * Checks which preference keys exist in a PreferenceStore once a PreferencesController has been
 * built on it, and which folder PersistenceDataPath derives from the environment. The constructor
 * does the seeding, so the tests drop the instance and read the store directly. The folder test
 * changes an environment variable and DataPaths.Override, both shared by the whole process, and
 * restores them at the end.
 */
using Dabbleton.Engine.Platform;
using Dabbleton.Save;

namespace Dabbleton.Tests.Save;

public class PreferencesControllerTests
{
    [Fact]
    public void A_new_installation_gets_all_eleven_keys_at_their_defaults()
    {
        var store = new PreferenceStore();
        new PreferencesController(store);

        // Each fallback passed here differs from the expected value, so a key that was not written
        // returns the fallback and fails the test.
        Assert.Equal(1f, store.GetFloat("bgm_volume", -1f));
        Assert.Equal(1f, store.GetFloat("sfx_volume", -1f));
        Assert.Equal(1f, store.GetFloat("voice_volume", -1f));
        Assert.Equal(0, store.GetInt("has_asked_speed", -1));
        Assert.Equal(3, store.GetInt("call_speed", -1));
        Assert.Equal("no_language", store.GetString("language", "?"));
        Assert.Equal(0, store.GetInt("game_mode", -1));
        Assert.Equal(0, store.GetInt("jigsaw_level_sort", -1));
        Assert.Equal(2, store.GetInt("cards_played", -1));
        Assert.Equal(1, store.GetInt("use_daub_alert", -1));
        Assert.Equal(-1, store.GetInt("last_bingo_meter_vo_index", 7));
        Assert.False(store.HasKey("data_consent"));
    }

    [Fact]
    public void Stored_values_stay_as_they_are()
    {
        var store = new PreferenceStore();
        // These values are set before the controller is built and differ from its defaults, so any
        // overwriting would show.
        store.SetInt("call_speed", 5);
        store.SetString("language", "de");
        store.SetFloat("bgm_volume", 0.25f);

        new PreferencesController(store);

        Assert.Equal(5, store.GetInt("call_speed", -1));
        Assert.Equal("de", store.GetString("language", "?"));
        Assert.Equal(0.25f, store.GetFloat("bgm_volume", -1f));
    }

    [Fact]
    public void The_data_folder_follows_xdg_data_home()
    {
        string? previous = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string? overridden = DataPaths.Override;
        try
        {
            // The override is cleared so that the result depends on the environment variable.
            DataPaths.Override = null;
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/Dabbleton", PersistenceDataPath.Get());
            Assert.Equal("/tmp/xdg-test/Dabbleton/Local", PersistenceDataPath.GetLocalSaveFolder());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            // With the variable unset only the end of the path is compared, because the home
            // folder differs between machines.
            Assert.EndsWith(Path.Combine(".local", "share", "Dabbleton"), PersistenceDataPath.Get());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", previous);
            DataPaths.Override = overridden;
        }
    }
}
