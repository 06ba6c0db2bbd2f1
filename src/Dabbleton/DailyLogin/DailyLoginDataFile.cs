using Dabbleton.Engine.Logging;
using Dabbleton.General;
using Dabbleton.Reward;
using Newtonsoft.Json.Linq;

namespace Dabbleton.DailyLogin;

/// <summary>
/// Reads the calendar's days from assets/data/daily_login.json: seven days, the first six with one or two
/// rewards, the seventh with coins, gems and shovels. A day whose reward the claim could not pay is logged and
/// left with no reward; a missing or unreadable file gives an empty calendar, which never offers a claim.
/// </summary>
public static class DailyLoginDataFile
{
    public const string FileName = "daily_login.json";
    public const int DaysInWeek = 7;

    public static DailyLoginData Load() => Load(DataFile.PathOf(FileName));

    public static DailyLoginData Load(string path)
    {
        try
        {
            return Read(DataFile.Load(path));
        }
        catch (InvalidDataException e)
        {
            Log.Error("[DailyLoginManager] " + e.Message + "; the daily login offers no claim");
            return new DailyLoginData();
        }
    }

    public static DailyLoginData Read(DataFile file)
    {
        var data = new DailyLoginData();
        JArray days = file.Array(file.Root, "days", string.Empty);
        if (days.Count != DaysInWeek) file.Problem("days", "holds " + days.Count + " days; the calendar shows " + DaysInWeek);
        for (int i = 0; i < days.Count; i++)
        {
            string at = DataFile.Index("days", i);
            var day = new DailyLoginDayReward { day = i, name = "Day " + (i + 1) };
            data.dailyLoginRewards.Add(day);
            if (days[i] is not JObject node)
            {
                file.Problem(at, "must be an object");
                continue;
            }
            JArray rewards = file.Array(node, "rewards", at);
            var texts = new List<string>();
            for (int r = 0; r < rewards.Count; r++)
            {
                string field = DataFile.Index(DataFile.Join(at, "rewards"), r);
                if (rewards[r] is not JValue { Type: JTokenType.String } text) file.Problem(field, "must be a reward text");
                else if (!Pays(text.Value<string>()!, i == DaysInWeek - 1)) file.Problem(field, "\"" + text + "\" is not a reward this day can pay");
                else texts.Add(text.Value<string>()!);
            }
            int most = i == DaysInWeek - 1 ? 3 : 2;
            if (texts.Count == rewards.Count && (texts.Count < 1 || texts.Count > most))
                file.Problem(DataFile.Join(at, "rewards"), "holds " + texts.Count + " rewards; this day's tile shows 1 to " + most);
            // A day with a bad text pays nothing rather than part of what it names.
            if (texts.Count == rewards.Count) day.rewardString = texts;
        }
        foreach (string problem in file.Problems) Log.Error("[DailyLoginManager] " + problem);
        return data;
    }

    // The seventh tile has places for coins, gems and shovels only; the others for the ids the claim routes.
    private static bool Pays(string text, bool daySeven)
    {
        if (!RewardTexts.TryRead(text, RewardTexts.Routes.DaubAlert, out RewardTexts.Entry entry, out _)) return false;
        string id = entry.Id;
        return daySeven ? id is "coin" or "gem" or "shovel" : id is "coin" or "gem" or "shovel" or "lucky_charm_token" or "daub_alert";
    }
}
