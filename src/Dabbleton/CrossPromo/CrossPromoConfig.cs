using Newtonsoft.Json;

namespace Dabbleton.CrossPromo;

/// <summary>The promotion of another app, as remote configuration describes it; id -1 means no promotion.</summary>
public sealed class CrossPromoConfig
{
    [JsonProperty("id")] public int id = -1;
    [JsonProperty("titleText")] public string titleText = string.Empty;
    [JsonProperty("descriptionText")] public string descriptionText = string.Empty;
    [JsonProperty("fallbackUrl")] public string fallbackUrl = string.Empty;
    [JsonProperty("androidAppId")] public string androidAppId = string.Empty;
    [JsonProperty("iosAppId")] public string iosAppId = string.Empty;
    [JsonProperty("graphicUrl")] public string graphicUrl = string.Empty;
    [JsonProperty("buttonIconUrl")] public string buttonIconUrl = string.Empty;
    [JsonProperty("levelRequirement")] public int levelRequirement = 15;

    /// <summary>The built-in record used when the configuration has no value of its own.</summary>
    public static CrossPromoConfig CreateDefault() => new();
}
