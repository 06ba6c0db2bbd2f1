using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Dabbleton.General;

/// <summary>One value of a content table with its place in the file, for reads that fail with the field's name.</summary>
public sealed class DataNode
{
    private readonly JToken _token;

    internal DataNode(string file, string path, JToken token)
    {
        File = file;
        Path = path;
        _token = token;
    }

    public string File { get; }

    /// <summary>Where the value sits, as "maps[0].levels[2]"; empty for the root.</summary>
    public string Path { get; }

    public bool Has(string field) => _token is JObject o && o.TryGetValue(field, StringComparison.Ordinal, out JToken? v) && v.Type != JTokenType.Null;

    public DataNode Node(string field)
    {
        JToken value = Required(field);
        if (value.Type != JTokenType.Object) throw Fail(field, "must be an object");
        return new DataNode(File, Join(field), value);
    }

    public IReadOnlyList<DataNode> Array(string field)
    {
        JToken value = Required(field);
        if (value is not JArray array) throw Fail(field, "must be a list");
        var items = new List<DataNode>(array.Count);
        for (int i = 0; i < array.Count; i++) items.Add(new DataNode(File, Join(field) + "[" + i + "]", array[i]));
        return items;
    }

    /// <summary>An optional list: empty when the field is absent.</summary>
    public IReadOnlyList<DataNode> ArrayOrEmpty(string field) => Has(field) ? Array(field) : System.Array.Empty<DataNode>();

    /// <summary>The entries of an object, in file order.</summary>
    public IReadOnlyList<(string Name, DataNode Value)> Entries(string field)
    {
        DataNode node = Node(field);
        var entries = new List<(string, DataNode)>();
        foreach (JProperty property in ((JObject)node._token).Properties())
            entries.Add((property.Name, new DataNode(File, node.Path + "." + property.Name, property.Value)));
        return entries;
    }

    public string String(string field)
    {
        JToken value = Required(field);
        if (value.Type != JTokenType.String) throw Fail(field, "must be a text");
        return value.Value<string>()!;
    }

    public string String(string field, string fallback) => Has(field) ? String(field) : fallback;

    public int Int(string field)
    {
        JToken value = Required(field);
        if (value.Type != JTokenType.Integer) throw Fail(field, "must be a whole number");
        try
        {
            return value.Value<int>();
        }
        catch (OverflowException)
        {
            throw Fail(field, "is out of range");
        }
    }

    public int Int(string field, int fallback) => Has(field) ? Int(field) : fallback;

    public float Float(string field)
    {
        JToken value = Required(field);
        if (value.Type is not (JTokenType.Integer or JTokenType.Float)) throw Fail(field, "must be a number");
        return Convert.ToSingle(((JValue)value).Value, CultureInfo.InvariantCulture);
    }

    public bool Bool(string field, bool fallback)
    {
        if (!Has(field)) return fallback;
        JToken value = Required(field);
        if (value.Type != JTokenType.Boolean) throw Fail(field, "must be true or false");
        return value.Value<bool>();
    }

    /// <summary>This value itself as a text (for list items).</summary>
    public string AsString() => _token.Type == JTokenType.String ? _token.Value<string>()! : throw Fail(null, "must be a text");

    /// <summary>This value itself as a whole number (for list items).</summary>
    public int AsInt() => _token.Type == JTokenType.Integer ? _token.Value<int>() : throw Fail(null, "must be a whole number");

    /// <summary>An error naming the file and <paramref name="field"/> of this value (or the value itself when null).</summary>
    public InvalidDataException Fail(string? field, string message)
    {
        string where = field == null ? Path : Join(field);
        return new InvalidDataException(File + ": " + (where.Length == 0 ? "" : where + ": ") + message);
    }

    private JToken Required(string field)
    {
        if (_token is not JObject o) throw Fail(null, "must be an object");
        if (!o.TryGetValue(field, StringComparison.Ordinal, out JToken? value) || value.Type == JTokenType.Null)
            throw Fail(field, "is missing");
        return value;
    }

    private string Join(string field) => Path.Length == 0 ? field : Path + "." + field;
}
