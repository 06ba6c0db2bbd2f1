using Newtonsoft.Json.Linq;

namespace Dabbleton.Save;

/// <summary>
/// Merges one JSON value into another: objects key by key (a key the incoming object lacks stays),
/// arrays replaced or unioned, and an incoming null keeps the stored value.
/// </summary>
public static class SaveMerge
{
    /// <summary>Merges a copy of <paramref name="incoming"/>'s values; <paramref name="incoming"/> is left as it was.</summary>
    public static void Merge(JObject target, JObject incoming, SaveMergeKind kind)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(incoming);
        MergeObject(target, incoming, kind, move: false);
    }

    /// <summary>
    /// The same merge, moving <paramref name="incoming"/>'s values into <paramref name="target"/> instead of copying
    /// them; for a document that is dropped afterwards (a commit's pending document, a fresh patch). Copying large
    /// records twice per commit is what made commits slow on the main thread.
    /// </summary>
    public static void MergeMoving(JObject target, JObject incoming, SaveMergeKind kind)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(incoming);
        MergeObject(target, incoming, kind, move: true);
        incoming.RemoveAll();
    }

    private static void MergeObject(JObject target, JObject incoming, SaveMergeKind kind, bool move)
    {
        foreach (JProperty property in move ? new List<JProperty>(incoming.Properties()) : incoming.Properties())
        {
            JToken value = property.Value;
            JProperty? existing = target.Property(property.Name, StringComparison.Ordinal);
            if (existing == null)
            {
                target.Add(property.Name, Take(property, move));
                continue;
            }

            if (value.Type == JTokenType.Null) continue;

            JToken current = existing.Value;
            if (current is JObject currentObject && value is JObject incomingObject)
                MergeObject(currentObject, incomingObject, kind, move);
            else if (current is JArray currentArray && value is JArray incomingArray)
                MergeArray(currentArray, incomingArray, kind, move);
            else
                existing.Value = Take(property, move);
        }
    }

    // A value without a parent is inserted as it is; one with a parent would be copied on insert.
    private static JToken Take(JProperty property, bool move)
    {
        if (!move) return property.Value.DeepClone();
        JToken value = property.Value;
        property.Value = JValue.CreateNull();
        return value;
    }

    private static void MergeArray(JArray target, JArray incoming, SaveMergeKind kind, bool move)
    {
        if (kind == SaveMergeKind.Replace)
        {
            target.Clear();
            if (move)
            {
                var items = new List<JToken>(incoming);
                incoming.Clear();
                foreach (JToken item in items) target.Add(item);
            }
            else
            {
                foreach (JToken item in incoming) target.Add(item.DeepClone());
            }

            return;
        }

        foreach (JToken item in incoming)
        {
            bool present = false;
            foreach (JToken existing in target)
            {
                if (JToken.DeepEquals(existing, item))
                {
                    present = true;
                    break;
                }
            }

            if (!present) target.Add(item.DeepClone());
        }
    }
}
