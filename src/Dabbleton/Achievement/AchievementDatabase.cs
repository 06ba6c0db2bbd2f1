using Dabbleton.General;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Achievement;

/// <summary>
/// The achievements the game ships: the references listed in assets/data/achievements.json, and once loaded, the
/// definitions in the order of their ids.
/// </summary>
public sealed class AchievementDatabase
{
    public const string FileName = "achievements.json";

    public List<AchievementDataRef> AchievementDataReferences { get; } = new();

    public List<AchievementData> AchievementDatas { get; private set; } = new();

    public void SetAchievementData(List<AchievementData> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        AchievementDatas = data;
    }

    /// <summary>The shipped references; problems in the list are collected on <paramref name="problems"/>.</summary>
    public static AchievementDatabase LoadBuiltIn(List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        var database = new AchievementDatabase();
        DataFile file;
        try
        {
            file = DataFile.Load(DataFile.PathOf(FileName));
        }
        catch (InvalidDataException e)
        {
            problems.Add(e.Message);
            return database;
        }
        JArray references = file.Array(file.Root, "achievements", string.Empty);
        for (int i = 0; i < references.Count; i++)
        {
            if (references[i] is JValue { Type: JTokenType.String } value && value.Value<string>() is { Length: > 0 } name)
                database.AchievementDataReferences.Add(new AchievementDataRef(name));
            else file.Problem(DataFile.Index("achievements", i), "must be the name of a definition file");
        }
        problems.AddRange(file.Problems);
        return database;
    }
}
