using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Title;

/// <summary>The web addresses of the title's site buttons, deployment settings in assets/config/links.json.</summary>
public sealed class TitleLinks
{
    public const string FileName = "links.json";

    public string MakerSite { get; init; } = string.Empty;

    public string PublisherSite { get; init; } = string.Empty;

    /// <summary>The settings, or empty addresses (nothing opens) when the file is missing or unreadable.</summary>
    public static TitleLinks Load()
    {
        string path = AssetPaths.Combine("config", FileName);
        if (!File.Exists(path)) return new TitleLinks();
        try
        {
            JObject settings = JObject.Parse(File.ReadAllText(path));
            return new TitleLinks
            {
                MakerSite = (string?)settings["maker_site"] ?? string.Empty,
                PublisherSite = (string?)settings["publisher_site"] ?? string.Empty,
            };
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidCastException or ArgumentException)
        {
            Log.Error("[TitleLinks] config/" + FileName + " cannot be read: " + e.Message);
            return new TitleLinks();
        }
    }
}
