/*
 * Keeps a static list that cooldowns join from their own constructor and leave when
 * UpdateCooldowns finds their time up. Lookups walk the same list by ID.
 */
namespace Quorvane.Time;

/// <summary>The live cooldowns in creation order, advanced once a second by the core.</summary>
public static class CooldownManager
{
    private static readonly List<Cooldown> cooldowns = new();

    public static int Count => cooldowns.Count;

    internal static void Add(Cooldown cooldown) => cooldowns.Add(cooldown);

    /// <summary>Ends every cooldown whose time is up, newest first.</summary>
    public static void UpdateCooldowns()
    {
        for (int i = cooldowns.Count - 1; i >= 0; i--)
        {
            // OnCooldownEnded may shorten the list, for example through a nested update, so the
            // index can lie past the end.
            if (i >= cooldowns.Count) continue;
            Cooldown cooldown = cooldowns[i];
            if (cooldown.GetRemainingTimeSpan().TotalSeconds > 0) continue;
            // Removed before the callback, so the handler can create a cooldown with the same ID;
            // the new one lands at the end and waits for the next update.
            cooldowns.RemoveAt(i);
            cooldown.OnCooldownEnded();
            cooldown.Dispose();
        }
    }

    public static bool HasCooldown(string id) => TryGetCooldown(id) != null;

    public static Cooldown GetCooldown(string id) =>
        TryGetCooldown(id) ?? throw new InvalidOperationException("No cooldown with id " + id);

    /// <summary>
    /// A missing id throws, but a cooldown of another type gives null.
    /// </summary>
    public static T? GetCooldown<T>(string id) where T : Cooldown => GetCooldown(id) as T;

    public static Cooldown? TryGetCooldown(string id)
    {
        foreach (Cooldown c in cooldowns)
        {
            // IDs need not be unique; the oldest match wins.
            if (string.Equals(c.ID, id, StringComparison.Ordinal)) return c;
        }
        return null;
    }

    public static T CreateCooldown<T>(string id, DateTime endDate) where T : Cooldown
    {
        // The base constructor adds the new object to the list, so nothing adds it here.
        object? created = Activator.CreateInstance(typeof(T), endDate, id);
        return created as T ?? throw new InvalidOperationException(typeof(T).Name + " has no constructor taking (DateTime, string)");
    }

    /// <summary>Empties the list; for tests.</summary>
    internal static void Clear() => cooldowns.Clear();
}
