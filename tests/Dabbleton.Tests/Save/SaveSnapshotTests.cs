/*
 * Checks that SaveSnapshot.TryCopy yields a separate object that turns into the same JSON as the
 * record it came from. The default player records supply the plain cases, and hand-filled ones are
 * then changed at several depths to show that their copies stay put. Two private record types hold
 * values that TryCopy refuses, where its false result leaves the record to the caller.
 */
using Dabbleton.Save;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Tests.Save;

/// <summary>The quick copies a record is kept as between its overwrite and the commit that makes it JSON.</summary>
public sealed class SaveSnapshotTests
{
    /// <summary>
    /// The keys come from a fresh PlayerData, so a record added to the defaults becomes a test case
    /// with no edit here.
    /// </summary>
    public static TheoryData<string> DefaultRecords()
    {
        var keys = new TheoryData<string>();
        foreach (KeyValuePair<string, object> entry in new PlayerData().GetDefaultValue()) keys.Add(entry.Key);
        return keys;
    }

    [Theory]
    [MemberData(nameof(DefaultRecords))]
    public void Every_default_record_copies_to_the_same_json(string key)
    {
        object record = new PlayerData().GetDefaultValue()[key];
        Assert.True(SaveSnapshot.TryCopy(record, out object? copy), key + " is not copied");
        Assert.NotSame(record, copy);
        Assert.True(JToken.DeepEquals(SaveJson.ToToken(record), SaveJson.ToToken(copy)), key + " copies to other JSON");
    }

    [Fact]
    public void A_copy_keeps_the_record_as_it_was_while_the_record_goes_on_changing()
    {
        var map = new PlayerData.MapProgress
        {
            currentMap = "m1",
            completedMapPatterns = new() { ["m1"] = new() { "row", "col" } },
            totalBingo = new() { ["m1"] = 4 },
        };
        var quests = new PlayerData.DailyQuest { dailyQuestStartTime = 5 };
        quests.dailyQuestProgressList.Add(new PlayerData.DailyQuestProgress { id = "q", progress = 1 });
        PlayerData.Subscription subscription = PlayerData.Subscription.CreateDefault();
        var days = new PlayerData.ExclusiveDailyLoginProgress { dayClaimStatus = new[] { true, false } };
        object[] records = { map, quests, subscription, days };
        // This JSON is the reference and has to be taken before the changes below. The copies are
        // turned into JSON only at the end, because doing it here would not show whether they
        // still share objects with the records.
        JToken[] before = records.Select(SaveJson.ToToken).ToArray();
        object?[] copies = records.Select(r => SaveSnapshot.TryCopy(r, out object? c) ? c : throw new Xunit.Sdk.XunitException(r + " is not copied")).ToArray();

        map.currentMap = "m2";
        map.completedMapPatterns["m1"].Add("diag");
        map.totalBingo["m2"] = 1;
        quests.dailyQuestProgressList[0].progress = 7;
        quests.dailyQuestProgressList.Add(new PlayerData.DailyQuestProgress { id = "r" });
        // Reaches into an object nested in the record; a copy that shared premiumPass would now
        // show 99 as well.
        subscription.premiumPass!.lastDailyClaimDate = 99;
        days.dayClaimStatus[1] = true;

        for (int i = 0; i < records.Length; i++)
            Assert.True(JToken.DeepEquals(before[i], SaveJson.ToToken(copies[i])), records[i].GetType().Name + "'s copy changed with it: " + SaveJson.ToToken(copies[i]));
    }

    private sealed class WithCallback
    {
        public int value = 1;
        public Action? changed;
    }

    private sealed class WithAnything
    {
        /// <summary>
        /// Declared as object, so the value held at run time decides: the default queue is refused,
        /// while a string in the same field is copied.
        /// </summary>
        public object? anything = new Queue<int>();
    }

    [Fact]
    public void A_record_holding_what_cannot_be_copied_is_left_for_the_caller()
    {
        Assert.False(SaveSnapshot.TryCopy(new WithCallback { changed = () => { } }, out _));
        Assert.False(SaveSnapshot.TryCopy(new WithAnything(), out _));
        Assert.True(SaveSnapshot.TryCopy(new WithAnything { anything = "text" }, out object? copy));
        Assert.Equal("text", ((WithAnything)copy!).anything);
    }
}
