using Newtonsoft.Json;

namespace Dabbleton.CrossPromo;

/// <summary>
/// The promotion of another app, as remote configuration describes it; id -1 means no promotion. A remote record
/// that lacks a key leaves that field 0 or empty; only the built-in record has id -1 and level requirement 15.
/// </summary>
public sealed class CrossPromoConfig
{
    [JsonProperty("id")] public int id;
    [JsonProperty("titleText")] public string titleText = string.Empty;
    [JsonProperty("descriptionText")] public string descriptionText = string.Empty;
    [JsonProperty("fallbackUrl")] public string fallbackUrl = string.Empty;
    [JsonProperty("androidAppId")] public string androidAppId = string.Empty;
    [JsonProperty("iosAppId")] public string iosAppId = string.Empty;
    [JsonProperty("graphicUrl")] public string graphicUrl = string.Empty;
    [JsonProperty("buttonIconUrl")] public string buttonIconUrl = string.Empty;
    [JsonProperty("levelRequirement")] public int levelRequirement;

    /// <summary>The built-in record used when the configuration has no value of its own.</summary>
    public static CrossPromoConfig CreateDefault() => new() { id = -1, levelRequirement = 15 };
}
