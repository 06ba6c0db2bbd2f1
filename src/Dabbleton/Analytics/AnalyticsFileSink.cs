/*
 * Turns one analytics event into a line of JSON and appends it to a file under the data folder.
 * GameAnalyticsManager hands events over through IAnalyticsSink; Send first builds the whole line
 * in memory, then opens, appends to and closes the file, so no handle is kept between calls.
 * Trouble with the file ends in a logged warning, and that event is lost.
 */
using System.Globalization;
using System.Text;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Newtonsoft.Json;

namespace Dabbleton.Analytics;

/// <summary>Keeps each event as one JSON line in "analytics/events.jsonl" of the data folder, so what would be reported can be read.</summary>
public sealed class AnalyticsFileSink : IAnalyticsSink
{
    public const string FolderName = "analytics";
    public const string FileName = "events.jsonl";

    private static readonly UTF8Encoding s_plainUtf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Worked out on each read, so it follows DataPaths.DataFolder if that changes.
    /// </summary>
    public static string EventsPath => Path.Combine(DataPaths.DataFolder, FolderName, FileName);

    public void Send(AnalyticsProvider service, string eventName, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var line = new StringBuilder(96);
        // The writer must be disposed before the text is used, as that flushes it. Its default
        // formatting adds no line breaks and escapes those inside strings, so one event stays one
        // line.
        using (var writer = new JsonTextWriter(new StringWriter(line, CultureInfo.InvariantCulture)))
        {
            writer.WriteStartObject();
            writer.WritePropertyName("event");
            writer.WriteValue(eventName);
            writer.WritePropertyName("time");
            writer.WriteValue(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            writer.WritePropertyName("provider");
            // The flags go out as a number: Cloud and Metrics together give 3.
            writer.WriteValue((int)service);
            writer.WritePropertyName("parameters");
            writer.WriteStartObject();
            foreach (AnalyticsParameter parameter in parameters)
            {
                writer.WritePropertyName(parameter.Name);
                // The first value present wins, in the order Number, Real, Text; a null Text
                // becomes a JSON null.
                if (parameter.Number.HasValue) writer.WriteValue(parameter.Number.Value);
                else if (parameter.Real.HasValue) writer.WriteValue(parameter.Real.Value);
                else writer.WriteValue(parameter.Text);
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        try
        {
            string path = EventsPath;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Plain UTF-8: a byte-order mark would break a JSON-lines reader on line 1.
            File.AppendAllText(path, line.Append('\n').ToString(), s_plainUtf8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[GameAnalyticsManager] Could not record " + eventName + ": " + e.Message);
        }
    }
}
