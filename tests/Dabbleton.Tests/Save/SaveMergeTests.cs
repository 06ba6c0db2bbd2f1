/*
 * Checks how one JSON object is merged into another, by parsing small literals, merging them and
 * comparing the result as JSON. The table runs its rules through both Merge and MergeMoving, so
 * the two are held to the same results. Separate cases cover the union of arrays and whether a
 * merged value stays independent of its source.
 */
using Dabbleton.Save;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Tests.Save;

public class SaveMergeTests
{
    [Theory]
    [InlineData("objects merge key by key", "{\"m\":{\"x\":1,\"y\":2}}", "{\"m\":{\"y\":3,\"z\":4}}", "{\"m\":{\"x\":1,\"y\":3,\"z\":4}}")]
    [InlineData("arrays are replaced, also by shorter ones", "{\"l\":[1,2,3]}", "{\"l\":[9]}", "{\"l\":[9]}")]
    [InlineData("arrays inside objects are replaced", "{\"r\":{\"l\":[1,2]}}", "{\"r\":{\"l\":[]}}", "{\"r\":{\"l\":[]}}")]
    [InlineData("null keeps the stored value", "{\"s\":\"text\"}", "{\"s\":null}", "{\"s\":\"text\"}")]
    [InlineData("null is added where nothing is stored", "{}", "{\"s\":null}", "{\"s\":null}")]
    [InlineData("a new key is added", "{\"a\":1}", "{\"b\":2}", "{\"a\":1,\"b\":2}")]
    [InlineData("values of another kind are replaced", "{\"a\":{\"x\":1}}", "{\"a\":5}", "{\"a\":5}")]
    [InlineData("names compare case-sensitively", "{\"a\":1}", "{\"A\":2}", "{\"a\":1,\"A\":2}")]
    public void Replace_merge_follows_the_store_rules(string rule, string target, string incoming, string expected)
    {
        JObject into = JObject.Parse(target);
        SaveMerge.Merge(into, JObject.Parse(incoming), SaveMergeKind.Replace);
        Assert.True(JToken.DeepEquals(JObject.Parse(expected), into), rule + ": got " + into.ToString(Newtonsoft.Json.Formatting.None));

        // Merge has already changed the first target, so the moving form starts from freshly
        // parsed objects. It has to reach the same result and also leave its source without keys.
        JObject moved = JObject.Parse(target);
        JObject consumed = JObject.Parse(incoming);
        SaveMerge.MergeMoving(moved, consumed, SaveMergeKind.Replace);
        Assert.True(JToken.DeepEquals(JObject.Parse(expected), moved), rule + " (moving): got " + moved.ToString(Newtonsoft.Json.Formatting.None));
        Assert.Empty(consumed);
    }

    [Fact]
    public void Union_merge_appends_only_items_not_already_present()
    {
        JObject into = JObject.Parse("{\"l\":[1,{\"a\":1}]}");
        // The object {"a":1} and the number 1 are already stored and are skipped, while 2 and 3 go
        // on the end in incoming order. Objects count as present by content, since the two were
        // parsed separately.
        SaveMerge.Merge(into, JObject.Parse("{\"l\":[{\"a\":1},2,1,3]}"), SaveMergeKind.Union);
        Assert.True(JToken.DeepEquals(JObject.Parse("{\"l\":[1,{\"a\":1},2,3]}"), into), into.ToString());
    }

    [Fact]
    public void A_merged_value_is_a_copy_of_the_incoming_one()
    {
        JObject incoming = JObject.Parse("{\"m\":{\"x\":[1]}}");
        var into = new JObject();
        SaveMerge.Merge(into, incoming, SaveMergeKind.Replace);
        ((JArray)incoming["m"]!["x"]!).Add(2);
        // The source list holds two items by now, so a single one here shows that the nested array
        // is not shared.
        Assert.Single((JArray)into["m"]!["x"]!);
    }
}
