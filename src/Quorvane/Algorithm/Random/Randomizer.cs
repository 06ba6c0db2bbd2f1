using Dabbleton.Engine.Core;

namespace Quorvane.Algorithm.Random;

public static class Randomizer
{
    /// <summary>Unseeded Fisher–Yates shuffle in place on the engine's shared generator.</summary>
    public static List<T> ShuffleList<T>(this List<T> list)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            int j = EngineRandom.Range(i, n);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    /// <summary>Picks <paramref name="count"/> distinct entries in pick order; the rest go to <paramref name="leftover"/>.</summary>
    public static List<int> GetRandomIndex(List<int> list, int count, List<int>? leftover = null)
    {
        if (count > list.Count) throw new ArgumentException("Cannot get elements more than the list size!");
        List<int> pool = DeepCopy(list);
        pool.ShuffleList();
        List<int> picked = pool.GetRange(0, count);
        leftover?.AddRange(pool.GetRange(count, pool.Count - count));
        return picked;
    }

    internal static List<T> DeepCopy<T>(List<T> list) => new(list);
}
