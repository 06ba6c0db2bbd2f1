using Newtonsoft.Json.Linq;

namespace Dabbleton.Save;

/// <summary>
/// Merges one JSON value into another: objects key by key (a key the incoming object lacks stays),
/// arrays replaced or unioned, and an incoming null keeps the stored value.
/// </summary>
public static class SaveMerge
{
    public static void Merge(JObject target, JObject incoming, SaveMergeKind kind)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(incoming);
        MergeObject(target, incoming, kind);
    }

    private static void MergeObject(JObject target, JObject incoming, SaveMergeKind kind)
    {
        foreach (JProperty property in incoming.Properties())
        {
            JToken value = property.Value;
            JProperty? existing = target.Property(property.Name, StringComparison.Ordinal);
            if (existing == null)
            {
                target.Add(property.Name, value.DeepClone());
                continue;
            }

            if (value.Type == JTokenType.Null) continue;

            JToken current = existing.Value;
            if (current is JObject currentObject && value is JObject incomingObject)
                MergeObject(currentObject, incomingObject, kind);
            else if (current is JArray currentArray && value is JArray incomingArray)
                MergeArray(currentArray, incomingArray, kind);
            else
                existing.Value = value.DeepClone();
        }
    }

    private static void MergeArray(JArray target, JArray incoming, SaveMergeKind kind)
    {
        if (kind == SaveMergeKind.Replace)
        {
            target.Clear();
            foreach (JToken item in incoming) target.Add(item.DeepClone());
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
