using System.Text;
using Dabbleton.General;

namespace Dabbleton.Achievement;

/// <summary>
/// A reference to one achievement definition, loaded when asked: by default the file
/// assets/data/achievements/&lt;name&gt;.json, read off the main thread.
/// </summary>
public sealed class AchievementDataRef
{
    public const string Folder = "achievements";

    private readonly Func<Task<AchievementData>> _load;

    public AchievementDataRef(string name, Func<Task<AchievementData>>? load = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _load = load ?? (() => LoadFileAsync(name));
    }

    public string Name { get; }

    /// <summary>The definition; the task fails when the file is missing or does not name an id.</summary>
    public Task<AchievementData> LoadAsync() => _load();

    public static string PathOf(string name) => DataFile.PathOf(Path.Combine(Folder, name + ".json"));

    private static async Task<AchievementData> LoadFileAsync(string name)
    {
        string path = PathOf(name);
        string json = await Task.Run(() => File.ReadAllTextAsync(path, Encoding.UTF8)).ConfigureAwait(true);
        return Parse(json, name + ".json");
    }

    public static AchievementData Parse(string json, string fileName)
    {
        DataFile file = DataFile.Parse(json, fileName);
        if (!file.TryString(file.Root, "id", string.Empty, out string id)) throw new InvalidDataException(file.Problems[0]);
        return new AchievementData { Id = id };
    }

    public override string ToString() => Name;
}
