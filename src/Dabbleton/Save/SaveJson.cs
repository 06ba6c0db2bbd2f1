using System.Globalization;
using Dabbleton.Engine.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Save;

/// <summary>
/// The one JSON configuration of the save store: invariant culture, no date guessing (a text that looks
/// like a date stays a text), and lenient record reading so one damaged field never costs a whole record.
/// </summary>
public static class SaveJson
{
    private static readonly JsonSerializer s_writer = JsonSerializer.Create(new JsonSerializerSettings
    {
        Culture = CultureInfo.InvariantCulture,
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        NullValueHandling = NullValueHandling.Include,
    });

    /// <summary>A record as a JSON value; its null fields become JSON null (which a merge then ignores).</summary>
    public static JToken ToToken(object? value)
    {
        if (value == null) return JValue.CreateNull();
        if (value is JToken token) return token.DeepClone();
        return JToken.FromObject(value, s_writer);
    }

    /// <summary>
    /// Converts a stored value to a record. Missing properties and stored nulls keep the record's initial
    /// values; a property of the wrong form is logged and keeps its initial value too. Nothing gives a new record.
    /// </summary>
    public static T ToRecord<T>(JToken? token) where T : new()
    {
        if (token == null || token.Type == JTokenType.Null) return new T();
        if (token.Type != JTokenType.Object)
        {
            Log.Error("[Save Service] Stored " + typeof(T).Name + " is a " + token.Type + ", not an object; using its initial values");
            return new T();
        }

        // A damaged record may hold thousands of bad entries: the first few are named, the rest counted.
        int unreadable = 0;
        var serializer = JsonSerializer.Create(new JsonSerializerSettings
        {
            Culture = CultureInfo.InvariantCulture,
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
            NullValueHandling = NullValueHandling.Ignore,
            MissingMemberHandling = MissingMemberHandling.Ignore,
            ObjectCreationHandling = ObjectCreationHandling.Replace,
            Error = (_, args) =>
            {
                if (++unreadable <= UnreadableValuesLogged)
                    Log.Error("[Save Service] Unreadable value at \"" + args.ErrorContext.Path + "\" of " + typeof(T).Name +
                              ", keeping its initial value: " + args.ErrorContext.Error.Message);
                args.ErrorContext.Handled = true;
            },
        });
        T record = new T();
        using JsonReader reader = token.CreateReader();
        serializer.Populate(reader, record);
        if (unreadable > UnreadableValuesLogged)
            Log.Error("[Save Service] " + (unreadable - UnreadableValuesLogged) + " more unreadable values of " + typeof(T).Name +
                      " were passed over (" + unreadable + " in all)");
        return record;
    }

    /// <summary>How many unreadable values of one record are named in the log; the rest are counted in one line.</summary>
    public const int UnreadableValuesLogged = 5;

    /// <summary>Parses document text; the top-level value must be an object.</summary>
    public static JObject ParseDocument(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
            Culture = CultureInfo.InvariantCulture,
        };
        JToken token = JToken.ReadFrom(reader);
        if (reader.Read() && reader.TokenType != JsonToken.Comment)
            throw new JsonReaderException("Unexpected content after the save document's top-level value");
        if (token is not JObject document)
            throw new JsonReaderException("Save document's top-level value is a " + token.Type + ", not an object");
        return document;
    }

    /// <summary>Compact document text; the store makes it on the main thread.</summary>
    public static string WriteDocument(JObject document) => document.ToString(Formatting.None);
}
