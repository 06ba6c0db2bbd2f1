/*
 * Gives each test its own save folder under the system temp path, with helpers to build stores
 * over it and to read or write encoded save files directly. Settings come from the repository's
 * assets, and the codec built from them serves the direct file helpers. Stores made here share the
 * folder, settings and clock, and Dispose closes them before deleting the folder.
 */
using Dabbleton.Save;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Tests.Support;

/// <summary>A temporary save folder with the shipped settings and a store over it.</summary>
public sealed class SaveTestFiles : IDisposable
{
    public SaveTestFiles()
    {
        // The GUID keeps tests that run at the same time out of each other's folders.
        Root = Path.Combine(Path.GetTempPath(), "dabbleton-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Settings = SaveSettings.LoadFromAssets(RepoPaths.Assets);
        Codec = SaveCodec.FromSettings(Settings);
    }

    public string Root { get; }

    public SaveSettings Settings { get; }

    public SaveCodec Codec { get; }

    public FakeSaveClock Clock { get; } = new();

    public string SavePath => Path.Combine(Root, "a.sav");

    public string TempPath => Path.Combine(Root, "temp_a.sav");

    // Every store made here, closed before the folder goes so none of them writes into a removed folder.
    private readonly List<LocalSave> _stores = new();

    public LocalSave NewStore()
    {
        var store = new LocalSave(Root, new List<SaveData> { new PlayerData() }, Settings, Clock);
        _stores.Add(store);
        return store;
    }

    /// <summary>
    /// Pumps the given main thread until the load ends; a failed load rethrows its exception here.
    /// </summary>
    public LocalSave LoadedStore(TestMainThread main)
    {
        LocalSave store = NewStore();
        main.Run(store.LoadFromDiskAsync);
        return store;
    }

    public JObject ReadDocument(string path) => SaveJson.ParseDocument(Codec.Decode(File.ReadAllText(path)));

    public void WriteDocument(string path, string json) => File.WriteAllText(path, Codec.Encode(json));

    /// <summary>
    /// The trailing wildcard also matches names with more text after the suffix.
    /// </summary>
    public string[] AsideFiles(string name) => Directory.GetFiles(Root, name + LocalSave.CORRUPT_SUFFIX + "*");

    public void Dispose()
    {
        foreach (LocalSave store in _stores) store.Close();
        try
        {
            // An IOException, such as from a file still open, leaves the folder behind rather than
            // failing the test; other exception types still escape.
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
