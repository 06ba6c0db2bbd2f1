using Newtonsoft.Json.Linq;

namespace Dabbleton.General;

/// <summary>
/// Reads one entry of a <see cref="DataFile"/> at a time: the first problem of an entry is recorded on the file
/// and ends that entry's reading (<see cref="Try"/> then leaves the entry out), so later entries are still read.
/// </summary>
public abstract class DataEntryReader(DataFile file, Func<string, bool>? spriteExists)
{
    protected DataFile File { get; } = file;

    /// <summary>Runs one entry's read; false when the entry was left out.</summary>
    public bool Try(Action read)
    {
        try
        {
            read();
            return true;
        }
        catch (Rejected)
        {
            return false;
        }
    }

    protected JObject Obj(JToken token, string path) => token as JObject ?? throw Reject(path, "must be an object");

    protected string Str(JObject node, string key, string path) => File.TryString(node, key, path, out string value) ? value : throw new Rejected();

    protected int Int(JObject node, string key, string path, int min) =>
        File.TryInt(node, key, path, min, int.MaxValue, out int value) ? value : throw new Rejected();

    /// <summary>An optional list: empty when the key is absent.</summary>
    protected JArray ArrayOrEmpty(JObject node, string key, string path) => node[key] == null ? new JArray() : File.Array(node, key, path);

    protected string Sprite(JObject node, string key, string path) => SpriteName(node[key] ?? JValue.CreateNull(), DataFile.Join(path, key));

    protected string SpriteName(JToken token, string path)
    {
        if (token.Type != JTokenType.String || token.Value<string>() is not { Length: > 0 } name) throw Reject(path, "must be a sprite name");
        if (spriteExists != null && !spriteExists(name)) throw Reject(path, "names no sprite \"" + name + "\"");
        return name;
    }

    /// <summary>Ends the entry's reading after a problem the file already holds.</summary>
    protected static Exception Stop() => new Rejected();

    protected Exception Reject(string field, string message)
    {
        File.Problem(field, message);
        return new Rejected();
    }

    private sealed class Rejected : Exception;
}
