using Dabbleton.Engine.Rendering;
using Newtonsoft.Json;

namespace Dabbleton.Localization;

/// <summary>One offered language (from assets/localization/languages.json).</summary>
public sealed class LanguageData
{
    [JsonProperty("flag")] public string flag = string.Empty;
    [JsonProperty("name")] public string name = string.Empty;
    [JsonProperty("code")] public string code = string.Empty;

    /// <summary>Whether the language may be chosen automatically from the device language.</summary>
    [JsonProperty("enable")] public bool enable;

    [JsonIgnore] public Sprite? sprite;
    [JsonIgnore] public LocalizationTextAsset? data;
}
