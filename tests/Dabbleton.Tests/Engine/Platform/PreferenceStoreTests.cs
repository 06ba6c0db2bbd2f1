/*
 * Puts something unusable where PreferenceStore expects its file and checks that loading, reading
 * values and saving go on without an exception. What went wrong is read from _log, which the
 * constructor adds to the static Log and Dispose takes out again. Because Log is shared by the
 * whole process, the class runs in the same collection as others that use it.
 */
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;

namespace Dabbleton.Tests.Engine.Platform;

[Collection("Host")]
public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dabbleton-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLogSink _log = new();

    public PreferenceStoreTests()
    {
        Directory.CreateDirectory(_folder);
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        // A file set aside has a new name but keeps its permissions, so the folder is listed
        // instead of restoring PreferencesPath alone.
        foreach (string file in Directory.GetFiles(_folder)) BrokenPlaces.Restore(file);
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private string PreferencesPath => Path.Combine(_folder, "preferences.json");

    [Theory]
    [InlineData("unreadable")]
    [InlineData("far too large")]
    [InlineData("not JSON")]
    [InlineData("not UTF-8")]
    public void A_preferences_file_that_cannot_be_read_is_kept_aside_and_the_game_goes_on_from_defaults(string state)
    {
        switch (state)
        {
            case "unreadable": BrokenPlaces.MakeUnreadableFile(PreferencesPath); break;
            case "far too large":
                // SetLength gives the file its 64 MiB without writing any content.
                using (FileStream huge = File.Create(PreferencesPath)) huge.SetLength(64L * 1024 * 1024);
                break;
            case "not UTF-8":
                // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 cannot continue one. The JSON
                // around it is well formed, so only the encoding is wrong.
                File.WriteAllBytes(PreferencesPath, [.. "{ \"language\": \""u8, 0xC3, 0x28, .. "\" }"u8]);
                break;
            default: File.WriteAllText(PreferencesPath, "{ \"bgm_volume\": "); break;
        }
        // Has to be read before the store is made, because the store moves the file away. The
        // unreadable one cannot be read here either and is not compared later.
        byte[] original = state == "unreadable" ? [] : File.ReadAllBytes(PreferencesPath);

        var store = new PreferenceStore(PreferencesPath);

        Assert.Equal(0.25f, store.GetFloat("bgm_volume", 0.25f));
        string aside = Assert.Single(Directory.GetFileSystemEntries(_folder, "preferences.json.corrupt-*"));
        if (state is "not JSON" or "not UTF-8") Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.True(_log.Contains("[Preferences] " + PreferencesPath + " is unreadable"), state);
        store.SetInt("call_speed", 4);
        store.Save();
        // A second store reads from disk, which shows that the path was free for a new file.
        Assert.Equal(4, new PreferenceStore(PreferencesPath).GetInt("call_speed"));
    }

    [Fact]
    public void A_folder_where_the_preferences_file_should_be_is_left_alone_and_saving_only_logs()
    {
        Directory.CreateDirectory(PreferencesPath);
        var store = new PreferenceStore(PreferencesPath);
        store.SetInt("call_speed", 4);

        store.Save();

        // Unlike a bad file, a folder is not moved aside.
        Assert.True(Directory.Exists(PreferencesPath));
        Assert.True(_log.Contains("[Preferences] Could not write " + PreferencesPath));
    }
}
