using System.Globalization;
using System.Text;
using Dabbleton.Engine.Assets;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Dabbleton.General;

/// <summary>
/// A tuning table from assets/data, read as a JSON object. A file that is missing or not a JSON object stops
/// its reader with an <see cref="InvalidDataException"/> naming the file; a bad field is collected as a problem
/// naming the file and the field ("power_ups.json: normal.attempts[2].cost: ..."), so the reader can log it,
/// leave the entry out and go on.
/// </summary>
public sealed class DataFile
{
    private readonly List<string> _problems = new();

    private DataFile(string fileName, JObject root)
    {
        FileName = fileName;
        Root = root;
    }

    public string FileName { get; }

    public JObject Root { get; }

    public IReadOnlyList<string> Problems => _problems;

    /// <summary>The path of a table by its file name, under the assets folder.</summary>
    public static string PathOf(string fileName) => AssetPaths.Combine("data", fileName);

    public static DataFile Load(string path)
    {
        string name = Path.GetFileName(path);
        if (!File.Exists(path)) throw new InvalidDataException("Data file " + name + " is missing (looked for " + path + ")");
        return Parse(File.ReadAllText(path, Encoding.UTF8), name);
    }

    /// <summary>A table from its text, named <paramref name="fileName"/> in every problem.</summary>
    public static DataFile Parse(string json, string fileName)
    {
        try
        {
            using var reader = new JsonTextReader(new StringReader(json));
            reader.DateParseHandling = DateParseHandling.None;
            reader.FloatParseHandling = FloatParseHandling.Double;
            JToken token = JToken.ReadFrom(reader);
            if (token is not JObject root) throw new InvalidDataException("Data file " + fileName + " does not hold a JSON object");
            return new DataFile(fileName, root);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("Data file " + fileName + " is not valid JSON: " + e.Message, e);
        }
    }

    public void Problem(string field, string message) => _problems.Add(FileName + ": " + field + ": " + message);

    public JObject? Object(JObject parent, string key, string path)
    {
        if (parent[key] is JObject value) return value;
        Problem(Join(path, key), parent[key] == null ? "missing" : "must be an object");
        return null;
    }

    /// <summary>The array under the key; a missing or wrong one is a problem and reads as empty.</summary>
    public JArray Array(JObject parent, string key, string path)
    {
        if (parent[key] is JArray value) return value;
        Problem(Join(path, key), parent[key] == null ? "missing" : "must be a list");
        return new JArray();
    }

    public bool TryString(JObject parent, string key, string path, out string value)
    {
        if (parent[key] is JValue { Type: JTokenType.String } token && token.Value<string>() is { Length: > 0 } text)
        {
            value = text;
            return true;
        }
        Problem(Join(path, key), parent[key] == null ? "missing" : "must be a non-empty text");
        value = string.Empty;
        return false;
    }

    public bool TryInt(JObject parent, string key, string path, int min, int max, out int value)
    {
        value = 0;
        JToken? token = parent[key];
        if (token is not JValue { Type: JTokenType.Integer } number)
        {
            Problem(Join(path, key), token == null ? "missing" : "must be a whole number");
            return false;
        }
        long raw = Convert.ToInt64(number.Value, CultureInfo.InvariantCulture);
        if (raw < min || raw > max)
        {
            Problem(Join(path, key), raw.ToString(CultureInfo.InvariantCulture) + " is outside "
                + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        value = (int)raw;
        return true;
    }

    public bool TryFloat(JObject parent, string key, string path, float min, out float value)
    {
        value = 0f;
        JToken? token = parent[key];
        if (token is not JValue { Type: JTokenType.Integer or JTokenType.Float } number)
        {
            Problem(Join(path, key), token == null ? "missing" : "must be a number");
            return false;
        }
        double raw = Convert.ToDouble(number.Value, CultureInfo.InvariantCulture);
        if (!double.IsFinite(raw) || raw < min || raw > float.MaxValue)
        {
            Problem(Join(path, key), raw.ToString(CultureInfo.InvariantCulture) + " must be at least "
                + min.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        value = (float)raw;
        return true;
    }

    public bool TryBool(JObject parent, string key, string path, out bool value)
    {
        value = false;
        if (parent[key] is JValue { Type: JTokenType.Boolean } token)
        {
            value = token.Value<bool>();
            return true;
        }
        Problem(Join(path, key), parent[key] == null ? "missing" : "must be true or false");
        return false;
    }

    /// <summary>The text under the key as one of the enum's names (any case); numbers are refused.</summary>
    public bool TryEnum<T>(JObject parent, string key, string path, out T value) where T : struct, Enum
    {
        value = default;
        if (!TryString(parent, key, path, out string text)) return false;
        foreach (T candidate in Enum.GetValues<T>())
        {
            if (!string.Equals(candidate.ToString(), text, StringComparison.OrdinalIgnoreCase)) continue;
            value = candidate;
            return true;
        }
        Problem(Join(path, key), "\"" + text + "\" is not one of " + string.Join(", ", Enum.GetNames<T>()));
        return false;
    }

    public static string Join(string path, string key) => path.Length == 0 ? key : path + "." + key;

    public static string Index(string path, int index) => path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";
}
