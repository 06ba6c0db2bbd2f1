using Newtonsoft.Json;

namespace Dabbleton.DailyQuest;

/// <summary>The display part of a quest, kept in the save record as JSON with exactly these three keys in this order.</summary>
public sealed class DailyQuestItemInfo
{
    [JsonProperty("DescriptionKey", Order = 0)]
    public string DescriptionKey = string.Empty;

    [JsonProperty("Description", Order = 1)]
    public string Description = string.Empty;

    [JsonProperty("DifficultyIndex", Order = 2)]
    public int DifficultyIndex;

    /// <summary>The stored text read back; an empty or unreadable one gives an empty Normal quest.</summary>
    public static DailyQuestItemInfo Parse(string? json)
    {
        if (string.IsNullOrEmpty(json)) return new DailyQuestItemInfo();
        try
        {
            return JsonConvert.DeserializeObject<DailyQuestItemInfo>(json) ?? new DailyQuestItemInfo();
        }
        catch (JsonException)
        {
            return new DailyQuestItemInfo();
        }
    }
}
