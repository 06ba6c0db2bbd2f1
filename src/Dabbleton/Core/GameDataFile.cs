/*
 * Loads a JSON table from the data folder and pulls typed fields out of its tokens. Read turns a
 * file name into the root token, and Array, Text, Integer and Texts then take one named field from
 * that root or from any object nested in it. A wrong shape ends in a GameDataException built from
 * the file name, the field's location from Where and the problem.
 */
using Dabbleton.Engine.Assets;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Core;

/// <summary>Reads a tuning table from assets/data, with errors that name the file and the field.</summary>
public static class GameDataFile
{
    public static string PathOf(string fileName) => AssetPaths.Combine("data", fileName);

    public static JToken Read(string fileName)
    {
        // A missing file is reported with the full path, while malformed JSON is reported with the
        // line the parser stopped at.
        string path = PathOf(fileName);
        if (!System.IO.File.Exists(path)) throw new GameDataException(fileName, "(file)", "is missing at " + path);
        try
        {
            return JToken.Parse(System.IO.File.ReadAllText(path));
        }
        catch (JsonReaderException e)
        {
            throw new GameDataException(fileName, "line " + e.LineNumber, "is not valid JSON: " + e.Message);
        }
    }

    public static JArray Array(JToken parent, string file, string field)
    {
        // A parent that is not an object yields null here, so it is reported the same way as an
        // absent field.
        JToken? value = parent is JObject o ? o[field] : null;
        return value as JArray ?? throw new GameDataException(file, Where(parent, field), "must be a list");
    }

    public static string Text(JToken parent, string file, string field, bool required = true)
    {
        JToken? value = parent is JObject o ? o[field] : null;
        // An explicit JSON null counts as absent: it throws when required and otherwise gives an
        // empty string.
        if (value == null || value.Type == JTokenType.Null)
        {
            if (required) throw new GameDataException(file, Where(parent, field), "is missing");
            return string.Empty;
        }
        if (value.Type != JTokenType.String) throw new GameDataException(file, Where(parent, field), "must be a text");
        return (string)value!;
    }

    public static int Integer(JToken parent, string file, string field)
    {
        JToken? value = parent is JObject o ? o[field] : null;
        // The token type decides, so 3 is accepted while 3.0 and "3" are refused.
        if (value == null || value.Type != JTokenType.Integer) throw new GameDataException(file, Where(parent, field), "must be a whole number");
        return (int)value;
    }

    public static List<string> Texts(JToken parent, string file, string field)
    {
        JArray list = Array(parent, file, field);
        var result = new List<string>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Type != JTokenType.String) throw new GameDataException(file, Where(parent, field) + "[" + i + "]", "must be a text");
            result.Add((string)list[i]!);
        }
        return result;
    }

    /// <summary>
    /// The location is the token's own path plus the field: at the root just "items", inside the
    /// third entry "items[2].name".
    /// </summary>
    private static string Where(JToken parent, string field) => parent.Path.Length == 0 ? field : parent.Path + "." + field;
}
