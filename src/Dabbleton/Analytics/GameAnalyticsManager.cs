using System.Globalization;
using System.Text;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Newtonsoft.Json;
using Quorvane.String;

namespace Dabbleton.Analytics;

/// <summary>
/// The game's analytics events. No analytics service is connected: each event is kept as one JSON line in
/// "analytics/events.jsonl" of the data folder, on this machine only, so what would be reported can be read.
/// </summary>
public static class GameAnalyticsManager
{
    public const string FolderName = "analytics";
    public const string FileName = "events.jsonl";

    public static string EventsPath => Path.Combine(DataPaths.DataFolder, FolderName, FileName);

    /// <summary>Records an event under the snake_case form of its key; a failure to write is logged, never thrown.</summary>
    public static void LogEvent(string key, IReadOnlyDictionary<string, object>? parameters = null, AnalyticsProvider provider = AnalyticsProvider.All)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        string name = key.TitleCaseToSnakeCase();
        var line = new StringBuilder(96);
        using (var writer = new JsonTextWriter(new StringWriter(line, CultureInfo.InvariantCulture)))
        {
            writer.WriteStartObject();
            writer.WritePropertyName("event");
            writer.WriteValue(name);
            writer.WritePropertyName("time");
            writer.WriteValue(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            writer.WritePropertyName("provider");
            writer.WriteValue((int)provider);
            writer.WritePropertyName("parameters");
            writer.WriteStartObject();
            if (parameters != null)
            {
                foreach (var (parameter, value) in parameters)
                {
                    writer.WritePropertyName(parameter);
                    WriteValue(writer, value);
                }
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        try
        {
            string path = EventsPath;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllText(path, line.Append('\n').ToString(), Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[GameAnalyticsManager] Could not record " + name + ": " + e.Message);
        }
    }

    // Events carry integers, booleans and texts; anything else is written as its invariant text.
    private static void WriteValue(JsonTextWriter writer, object value)
    {
        switch (value)
        {
            case bool b: writer.WriteValue(b); break;
            case int i: writer.WriteValue(i); break;
            case long l: writer.WriteValue(l); break;
            case string s: writer.WriteValue(s); break;
            case null: writer.WriteNull(); break;
            default: writer.WriteValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }
}
