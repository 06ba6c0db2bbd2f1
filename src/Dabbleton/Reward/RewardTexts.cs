using System.Globalization;
using Dabbleton.Aid;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;
using Dabbleton.Inventory;
using Quorvane.String;

namespace Dabbleton.Reward;

/// <summary>
/// A claim's reward texts ("&lt;amount&gt; &lt;itemId&gt;"), all read and checked before any of them is granted, so a
/// bad text part-way through refuses the whole claim instead of paying its first half again on every retry.
/// </summary>
public sealed class RewardTexts
{
    /// <summary>How a claim routes its ids.</summary>
    [Flags]
    public enum Routes
    {
        /// <summary>Inventory items only; any other id refuses the claim.</summary>
        Inventory = 0,
        /// <summary>"daub_alert" texts go to the daub-alert aid (their amount is seconds).</summary>
        DaubAlert = 1,
        /// <summary>An id neither route takes is kept as a reward that grants nothing, instead of refusing.</summary>
        IgnoreUnknown = 2,
    }

    /// <summary>One checked text. <see cref="Kind"/> says where it goes.</summary>
    public readonly record struct Entry(string Id, int Amount, EntryKind Kind)
    {
        public InventoryTransactionInfo Transaction(InventoryTransactionType type = InventoryTransactionType.Increase) =>
            new(InventoryManager.GetInventoryType(Id), Id, Amount, type);
    }

    public enum EntryKind { Inventory, DaubAlert, Unknown }

    private readonly List<Entry> _entries;

    private RewardTexts(List<Entry> entries) => _entries = entries;

    public IReadOnlyList<Entry> Entries => _entries;

    /// <summary>
    /// Reads every text; the first bad one is logged with <paramref name="owner"/>'s prefix and gives false, and
    /// then nothing may be granted. A text must be a whole number of at least 0, one space, and an id.
    /// </summary>
    public static bool TryParse(IEnumerable<string>? texts, Routes routes, string owner, out RewardTexts parsed)
    {
        var entries = new List<Entry>();
        parsed = new RewardTexts(entries);
        if (texts == null) return true;
        foreach (string? text in texts)
        {
            if (!TryRead(text, routes, out Entry entry, out string problem))
            {
                Log.Error("[" + owner + "] Reward \"" + text + "\" " + problem + "; nothing of this claim is granted");
                parsed = new RewardTexts(new List<Entry>());
                return false;
            }
            entries.Add(entry);
        }
        return true;
    }

    /// <summary>Reads one text without logging; <paramref name="problem"/> says what is wrong with a bad one.</summary>
    public static bool TryRead(string? text, Routes routes, out Entry entry, out string problem)
    {
        entry = default;
        string[] parts = (text ?? string.Empty).Split(' ');
        if (parts.Length != 2 || parts[1].Length == 0)
        {
            problem = "is not of the form \"<amount> <itemId>\"";
            return false;
        }
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int amount))
        {
            problem = "does not start with a whole number of at least 0";
            return false;
        }
        string id = parts[1];
        if (IsInventoryItem(id)) entry = new Entry(id, amount, EntryKind.Inventory);
        else if (id == AidManager.DAUB_ALERT && routes.HasFlag(Routes.DaubAlert)) entry = new Entry(id, amount, EntryKind.DaubAlert);
        else if (routes.HasFlag(Routes.IgnoreUnknown)) entry = new Entry(id, amount, EntryKind.Unknown);
        else
        {
            problem = "names no item this claim can grant";
            return false;
        }
        problem = string.Empty;
        return true;
    }

    public static bool IsInventoryItem(string id)
    {
        try
        {
            InventoryManager.GetInventoryType(id);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Grants every checked text (an unknown id grants nothing), each <paramref name="times"/> over.</summary>
    public void Grant(InventoryManager inventory, AidManager? aid, int times = 1)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        for (int n = 0; n < times; n++)
        {
            foreach (Entry entry in _entries)
            {
                switch (entry.Kind)
                {
                    case EntryKind.Inventory:
                        inventory.Transact(entry.Transaction());
                        break;
                    case EntryKind.DaubAlert:
                        if (aid != null) aid.Add(new AidTransactionInfo(entry.Id, AidType.DaubAlert, entry.Amount));
                        else Log.Error("[RewardTexts] No daub-alert service for \"" + entry.Amount + " " + entry.Id + "\"");
                        break;
                }
            }
        }
    }

    /// <summary>The icon the reward layer shows for an id: the inventory's, else the aid's.</summary>
    public static Sprite? Icon(string id) => InventoryManager.GetInventorySprite(id) ?? AidManager.GetAidSprite(id);

    /// <summary>The text under an entry's icon: the amount with separators, a daub alert as its duration, none for an unknown id.</summary>
    public static string AmountText(Entry entry, int multiplier = 1) => entry.Kind switch
    {
        EntryKind.Inventory => (entry.Amount * multiplier).AddCommas(),
        EntryKind.DaubAlert => AidManager.GetFormattedCooldown(TimeSpan.FromSeconds((long)entry.Amount * multiplier)),
        _ => string.Empty,
    };

    /// <summary>
    /// Shows the rewards on the reward layer, in list order; the coin and gem counters count up from the reward
    /// of their kind (a later one of a kind replacing an earlier one) unless <paramref name="countUp"/> is false.
    /// Nothing shows without a reward layer.
    /// </summary>
    public void Present(int multiplier = 1, bool countUp = true)
    {
        var rewards = new List<RewardData>(_entries.Count);
        CoinRewardInfo? coins = null;
        GemRewardInfo? gems = null;
        foreach (Entry entry in _entries)
        {
            int amount = entry.Amount * multiplier;
            if (countUp && entry.Id == InventoryManager.COIN) coins = new CoinRewardInfo(rewards.Count, amount);
            else if (countUp && entry.Id == InventoryManager.GEM) gems = new GemRewardInfo(rewards.Count, amount);
            rewards.Add(new RewardData(entry.Kind == EntryKind.Unknown ? null : Icon(entry.Id), AmountText(entry, multiplier)));
        }
        if (RewardLayer.HasInstance) RewardLayer.Instance.Show(rewards, string.Empty, string.Empty, coins, gems);
    }
}
