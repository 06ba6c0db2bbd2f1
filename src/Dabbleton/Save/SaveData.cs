using Dabbleton.Engine.Logging;

namespace Dabbleton.Save;

/// <summary>Describes one save file: its base name and the default record of every top-level key.</summary>
public abstract class SaveData
{
    /// <summary>Top-level key to default record, in file order. Built anew on every call.</summary>
    public abstract OrderedDictionary<string, object> GetDefaultValue();

    /// <summary>The file's base name, without folder and extension.</summary>
    public abstract string GetPath();

    /// <summary>Joins default tables in order; a key seen before keeps its first record.</summary>
    public static OrderedDictionary<string, object> CombineDefaultValues(params OrderedDictionary<string, object>[] tables)
    {
        var combined = new OrderedDictionary<string, object>();
        foreach (OrderedDictionary<string, object> table in tables)
        {
            foreach (KeyValuePair<string, object> entry in table)
            {
                if (!combined.TryAdd(entry.Key, entry.Value))
                {
                    Log.Error("[Save File] Duplicate key found ! Key \"" + entry.Key +
                              "\" is already exist, please Check your save file path again !");
                }
            }
        }

        return combined;
    }
}
