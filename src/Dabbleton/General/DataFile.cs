using System.Text;
using Dabbleton.Engine.Assets;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Dabbleton.General;

/// <summary>
/// Reads a content table from assets/data. Every failure is an <see cref="InvalidDataException"/> whose text
/// names the file and the field ("data/maps.json: maps[0].levels[2].level: ..."), so a broken table is found at once.
/// </summary>
public static class DataFile
{
    public const string Folder = "data";

    /// <summary>The root object of assets/data/<paramref name="fileName"/>.</summary>
    public static DataNode Load(string fileName) => LoadFrom(AssetPaths.Combine(Folder, fileName), Folder + "/" + fileName);

    /// <summary>The root object of the file at <paramref name="path"/>, named <paramref name="displayName"/> in errors.</summary>
    public static DataNode LoadFrom(string path, string displayName)
    {
        if (!File.Exists(path)) throw new InvalidDataException(displayName + ": the file is missing");
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException(displayName + ": the file cannot be read: " + e.Message, e);
        }
        return Parse(text, displayName);
    }

    public static DataNode Parse(string json, string displayName)
    {
        JToken root;
        try
        {
            root = JToken.Parse(json);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(displayName + ": not valid JSON: " + e.Message, e);
        }
        if (root.Type != JTokenType.Object) throw new InvalidDataException(displayName + ": the top level is not an object");
        return new DataNode(displayName, "", root);
    }
}
