using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Dabbleton.Engine.Logging;

namespace Dabbleton.Engine.Platform;

/// <summary>
/// The platform's key/value preferences (int, float, string) in one JSON file. Changes are kept in memory
/// and written by <see cref="Save"/> (temp file, then rename). An unreadable file is moved aside and logged.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, JsonValue> _values = new(StringComparer.Ordinal);
    private const long MaxFileLength = 1024 * 1024;

    private readonly string? _path;
    private bool _dirty;
    private bool _keepFileAsIs;

    /// <summary>A store kept in memory only.</summary>
    public PreferenceStore()
    {
    }

    public PreferenceStore(string path)
    {
        _path = path;
        Load();
    }

    public string? FilePath => _path;

    public bool IsDirty => _dirty;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _dirty |= _values.Remove(key);

    public void DeleteAll()
    {
        _dirty |= _values.Count > 0;
        _values.Clear();
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out JsonValue? v)) return defaultValue;
        if (v.TryGetValue(out int i)) return i;
        if (v.TryGetValue(out double d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!_values.TryGetValue(key, out JsonValue? v)) return defaultValue;
        if (v.TryGetValue(out double d)) return (float)d;
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!_values.TryGetValue(key, out JsonValue? v)) return defaultValue;
        return v.TryGetValue(out string? s) ? s : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "Preference " + key + " must be a finite number.");
        Set(key, JsonValue.Create((double)value));
    }

    public void SetString(string key, string value) => Set(key, JsonValue.Create(value ?? string.Empty));

    private void Set(string key, JsonValue value)
    {
        _values[key] = value;
        _dirty = true;
    }

    /// <summary>Writes the file when anything changed.</summary>
    public void Save()
    {
        if (!_dirty || _path == null || _keepFileAsIs) return;
        var obj = new JsonObject();
        foreach (KeyValuePair<string, JsonValue> kv in _values) obj[kv.Key] = kv.Value.DeepClone();
        try
        {
            AtomicFile.WriteAllText(_path, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[Preferences] Could not write " + _path + ": " + e.Message);
        }
    }

    private void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        try
        {
            // A preferences file is a few hundred bytes; a huge one is not ours and is not read into memory.
            long length = new FileInfo(_path).Length;
            if (length > MaxFileLength) throw new InvalidDataException("it is " + length + " bytes, far larger than any preferences file");
            JsonNode? root = JsonNode.Parse(ReadStrictUtf8(_path));
            if (root is not JsonObject obj) throw new JsonException("the top level is not an object");
            foreach (KeyValuePair<string, JsonNode?> kv in obj)
            {
                if (kv.Value is JsonValue value) _values[kv.Key] = (JsonValue)value.DeepClone();
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException
                                       or InvalidDataException or DecoderFallbackException)
        {
            _values.Clear();
            KeepAside(e.Message);
        }
    }

    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // Bytes that are not UTF-8 make the file unreadable: replacing them would rewrite the player's file with other text.
    private static string ReadStrictUtf8(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return s_strictUtf8.GetString(bytes, start, bytes.Length - start);
    }

    private void KeepAside(string why)
    {
        string aside = _path + ".corrupt-" + DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(_path!, aside);
            Log.Warning("[Preferences] " + _path + " is unreadable (" + why + "); moved to " + aside + " and starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never write over a file we could neither read nor move: it may still be the player's.
            _keepFileAsIs = true;
            Log.Warning("[Preferences] " + _path + " is unreadable (" + why + ") and could not be moved aside (" + e.Message +
                        "); starting from defaults and leaving that file as it is");
        }
    }
}
