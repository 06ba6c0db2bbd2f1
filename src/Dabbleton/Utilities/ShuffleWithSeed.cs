namespace Dabbleton.Utilities;

/// <summary>A shuffle driven by the caller's seeded generator, so one seed always gives one order.</summary>
public static class ShuffleWithSeed
{
    public static List<T> Shuffle<T>(List<T> list, System.Random random)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
        return list;
    }
}
