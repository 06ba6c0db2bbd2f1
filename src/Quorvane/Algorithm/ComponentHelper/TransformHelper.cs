/*
 * Finds children by exact name, at any depth or one level down, and gathers components from a
 * whole subtree by recursion. The name searches return null when nothing matches and do not test
 * the starting object itself.
 */
using Dabbleton.Engine.Core;

namespace Quorvane.Algorithm.ComponentHelper;

/// <summary>Searches in the object tree.</summary>
public static class TransformHelper
{
    /// <summary>
    /// Direct children are checked before any descent, then each subtree in turn, so a deep match
    /// under the first child beats a shallower one under the second.
    /// </summary>
    public static Transform? FindDeepChild(this Transform parent, string name)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (child.gameObject.name == name) return child;
        }
        for (int i = 0; i < parent.childCount; i++)
        {
            Transform? found = parent.GetChild(i).FindDeepChild(name);
            if (found != null) return found;
        }
        return null;
    }

    public static GameObject? FindInChild(this GameObject parent, string name)
    {
        for (int i = 0; i < parent.transform.childCount; i++)
        {
            Transform child = parent.transform.GetChild(i);
            if (string.Equals(child.gameObject.name, name, StringComparison.Ordinal)) return child.gameObject;
        }
        return null;
    }

    public static List<T> GetAllDeepChildComponent<T>(this Transform parent, bool includeInactive) where T : class
    {
        var results = new List<T>();
        Collect(parent, includeInactive, results);
        return results;
    }

    private static void Collect<T>(Transform t, bool includeInactive, List<T> into) where T : class
    {
        t.gameObject.GetComponents(into);
        for (int i = 0; i < t.childCount; i++)
        {
            Transform child = t.GetChild(i);
            // Skipping an inactive child skips its whole subtree; the starting object is not
            // checked.
            if (!includeInactive && !child.gameObject.activeSelf) continue;
            Collect(child, includeInactive, into);
        }
    }
}
