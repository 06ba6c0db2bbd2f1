/*
 * Turns the login event JSON into ExclusiveDailyLoginData objects, which
 * ExclusiveDailyLoginManager.Init loads when no list was set beforehand. Load opens the file and
 * passes it to Read, which checks each entry, gathers problems on the DataFile and logs them
 * together at the end. A bad entry costs only itself, while an InvalidDataException empties the
 * whole list.
 */
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;
using Dabbleton.General;
using Dabbleton.Reward;
using Newtonsoft.Json.Linq;

namespace Dabbleton.ExclusiveDailyLogin;

/// <summary>
/// Reads the login events from assets/data/event_logins.json. An event whose day rewards the inventory cannot
/// pay is logged and left out; so is one without an id, a length or a reward.
/// </summary>
public static class ExclusiveDailyLoginDataFile
{
    public const string FileName = "event_logins.json";

    public static List<ExclusiveDailyLoginData> Load(Func<string, Sprite?>? sprites = null) => Load(DataFile.PathOf(FileName), sprites);

    /// <summary>
    /// The catch spans both opening and reading, so an InvalidDataException from either gives an
    /// empty list; any other exception reaches the caller.
    /// </summary>
    public static List<ExclusiveDailyLoginData> Load(string path, Func<string, Sprite?>? sprites)
    {
        try
        {
            return Read(DataFile.Load(path), sprites);
        }
        catch (InvalidDataException e)
        {
            Log.Error("[ExclusiveDailyLoginManager] " + e.Message + "; no login event runs");
            return new List<ExclusiveDailyLoginData>();
        }
    }

    public static List<ExclusiveDailyLoginData> Read(DataFile file, Func<string, Sprite?>? sprites)
    {
        var events = new List<ExclusiveDailyLoginData>();
        JArray list = file.Array(file.Root, "events", string.Empty);
        for (int i = 0; i < list.Count; i++)
        {
            string at = DataFile.Index("events", i);
            if (list[i] is not JObject node)
            {
                file.Problem(at, "must be an object");
                continue;
            }
            // The chain stops at the first field that fails, so the rest of that entry is not
            // read. The start date is only read as text here; GetStartDate parses it later, and an
            // unreadable one leaves the event never in range.
            if (!file.TryString(node, "id", at, out string id) || !file.TryString(node, "startDate", at, out string start)
                || !file.TryInt(node, "durationInDays", at, 1, 366, out int days) || !file.TryString(node, "title", at, out string title)
                || !file.TryString(node, "titleKey", at, out string titleKey) || !file.TryString(node, "description", at, out string description)
                || !file.TryString(node, "descriptionKey", at, out string descriptionKey)) continue;
            // The poster is optional: without a string value or a sprite lookup it stays null, and
            // the windows keep their template's icon.
            var data = new ExclusiveDailyLoginData
            {
                Id = id, StartDateString = start, DurationInDays = days, Title = title, TitleKey = titleKey,
                Description = description, DescriptionKey = descriptionKey,
                LoginPosterSprite = node["poster"] is JValue { Type: JTokenType.String } poster ? sprites?.Invoke(poster.Value<string>()!) : null,
            };
            JArray rewards = file.Array(node, "rewards", at);
            bool ok = rewards.Count > 0;
            if (!ok) file.Problem(DataFile.Join(at, "rewards"), "has no day");
            // A reward's position is its day index. The list may be shorter than the event, since
            // GetReward wraps: with 7 rewards, day index 7 pays reward 0 again.
            for (int d = 0; d < rewards.Count && ok; d++)
            {
                var day = new ExclusiveDailyLoginReward();
                foreach (JToken text in rewards[d] as JArray ?? new JArray())
                {
                    string value = text.Type == JTokenType.String ? text.Value<string>()! : string.Empty;
                    if (!RewardTexts.TryRead(value, RewardTexts.Routes.Inventory, out _, out string problem))
                    {
                        file.Problem(DataFile.Index(DataFile.Join(at, "rewards"), d), "\"" + value + "\" " + problem);
                        // Clearing ok ends the day loop as well, so only an event's first bad text
                        // is reported; the half-read event is dropped below.
                        ok = false;
                        break;
                    }
                    day.rewardStrings.Add(value);
                }
                data.Rewards.Add(day);
            }
            if (ok) events.Add(data);
        }
        foreach (string problem in file.Problems) Log.Error("[ExclusiveDailyLoginManager] " + problem);
        return events;
    }
}
