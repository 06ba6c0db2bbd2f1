/*
 * Holds the item balances in memory and routes changes to them by item type. Init must run first,
 * because it loads the record and the store that SaveInventory writes to. Transact picks an Update
 * method, which has TryApply compute the new balance, stores it, saves and raises that type's
 * event; supplies and power-ups pass through TryApplyToMap on the way, as they are counted per id.
 * The static parsers turn data texts into the InventoryTransactionInfo that CanTransact and
 * Transact take.
 */
using System.Globalization;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;
using Dabbleton.Save;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Inventory;

/// <summary>
/// The player's coins, gems, supplies and inventory power-ups. Every change is one transaction: applied, saved
/// as the whole "inventory" record, then announced with the balance before and after. A refused one changes nothing.
/// </summary>
public class InventoryManager : Component
{
    public const string COIN = "coin";
    public const string GEM = "gem";
    /// <summary>
    /// Supply and power-up ids are also the keys of the saved count maps, so changing one of these
    /// texts leaves counts stored under the old key unread.
    /// </summary>
    public const string SHOVEL = "shovel";
    public const string LUCKY_CHARM_TOKEN = "lucky_charm_token";
    public const string TREASURE_KEY = "treasure_key";
    public const string COLLECTIBLE_CARD_VOUCHER = "collectible_card_voucher";
    public const string JIGSAW_SOLUTION = "jigsaw_solution";

    public List<InventoryInfo> inventoryInfo = new();

    /// <summary>
    /// GetInventoryType treats the ids listed here as power-ups; one missing from both this list
    /// and its switch is rejected as unknown.
    /// </summary>
    public static readonly IReadOnlyList<string> PowerUpIds = new[] { JIGSAW_SOLUTION };

    private LocalSave? localSave;
    /// <summary>
    /// Starts as a fresh record rather than null, so the balance getters work before Init.
    /// </summary>
    private PlayerData.Inventory inventory = new();
    private bool hasInitialized;

    public int TotalCoins => inventory.coins;

    public int TotalGems => inventory.gems;

    public bool HasInitialized => hasInitialized;

    /// <summary>Reads the "inventory" record from the registered save store; later calls do nothing.</summary>
    public void Init() => Init(ServiceLocator.Global.Get<LocalSave>());

    public void Init(LocalSave store)
    {
        // A second load would replace the live record, so only the first successful call counts. A
        // null store throws before the flag is set, which leaves Init free to be called again.
        if (hasInitialized) return;
        localSave = store ?? throw new ArgumentNullException(nameof(store));
        inventory = localSave.GetRecord<PlayerData, PlayerData.Inventory>(PlayerData.INVENTORY);
        // Corrects the record in memory only; the corrected values reach the store with the next
        // SaveInventory.
        ClampNegatives();
        hasInitialized = true;
    }

    // A damaged or edited save may hold a debt; nothing in the game can make one, so it reads as none.
    private void ClampNegatives()
    {
        if (inventory.coins < 0) inventory.coins = NoDebt("coins", inventory.coins);
        if (inventory.gems < 0) inventory.gems = NoDebt("gems", inventory.gems);
        ClampNegatives(inventory.supplies, "supply");
        ClampNegatives(inventory.powerUps, "power-up");
    }

    private static void ClampNegatives(Dictionary<string, int> counts, string kind)
    {
        // Keys are gathered first and rewritten after the loop, so the map is not changed while it
        // is being enumerated. The list is created only when a negative count turns up.
        List<string>? negative = null;
        foreach (KeyValuePair<string, int> entry in counts)
            if (entry.Value < 0) (negative ??= new List<string>()).Add(entry.Key);
        if (negative == null) return;
        foreach (string id in negative) counts[id] = NoDebt(kind + " " + id, counts[id]);
    }

    private static int NoDebt(string what, int stored)
    {
        Log.Warning("[InventoryManager] The save holds " + stored + " " + what + "; reading it as 0");
        return 0;
    }

    /// <summary>
    /// An id with no entry counts as 0, the same as one that was used up.
    /// </summary>
    public int GetSupply(string id) => inventory.supplies.TryGetValue(id, out int count) ? count : 0;

    public int GetPowerUp(string id) => inventory.powerUps.TryGetValue(id, out int count) ? count : 0;

    /// <summary>
    /// Asks whether the balance covers a decrease, without changing or logging anything. The
    /// amount's sign is ignored: -50 needs a balance of 50. An increase passes at once, since its
    /// range is checked only in TryApply.
    /// </summary>
    public bool CanTransact(InventoryTransactionInfo info)
    {
        if (info.transactionType == InventoryTransactionType.Increase) return true;
        if (!TryMagnitude(info.amount, out int needed)) return false;
        return info.type switch
        {
            InventoryType.Coin => inventory.coins >= needed,
            InventoryType.Gem => inventory.gems >= needed,
            InventoryType.Supply => GetSupply(info.id) >= needed,
            InventoryType.PowerUp => GetPowerUp(info.id) >= needed,
            _ => false,
        };
    }

    /// <summary>
    /// Returns nothing on a refusal, which shows only in the log and in the missing event, so ask
    /// CanTransact first when the outcome matters. An undefined type throws before any balance is
    /// touched.
    /// </summary>
    public void Transact(InventoryTransactionInfo info)
    {
        switch (info.type)
        {
            case InventoryType.Coin:
                UpdateCoins(info);
                break;
            case InventoryType.Gem:
                UpdateGems(info);
                break;
            case InventoryType.Supply:
                UpdateSupply(info);
                break;
            case InventoryType.PowerUp:
                UpdatePowerUp(info);
                break;
            default:
                throw new ArgumentException("Invalid inventory type");
        }
    }

    /// <summary>
    /// Does nothing until Init has supplied a store.
    /// </summary>
    public void SaveInventory() => localSave?.Overwrite<PlayerData>(PlayerData.INVENTORY, inventory);

    private void UpdateCoins(InventoryTransactionInfo info)
    {
        int previous = inventory.coins;
        if (!TryApply(previous, info, "coins", "coin", out int next)) return;
        // The order matters: the balance is set and saved before the event, so a listener reading
        // TotalCoins already sees the new value. Taking 30 from 100 coins reports 100 and 70.
        inventory.coins = next;
        SaveInventory();
        EventBus<CoinTransactionEvent>.Raise(new CoinTransactionEvent(new InventoryTransactionResult(info, previous, next)));
    }

    private void UpdateGems(InventoryTransactionInfo info)
    {
        int previous = inventory.gems;
        if (!TryApply(previous, info, "gems", "gem", out int next)) return;
        inventory.gems = next;
        SaveInventory();
        EventBus<GemTransactionEvent>.Raise(new GemTransactionEvent(new InventoryTransactionResult(info, previous, next)));
    }

    private void UpdateSupply(InventoryTransactionInfo info)
    {
        if (!TryApplyToMap(inventory.supplies, info, "supplies", "supply", out int previous, out int next)) return;
        SaveInventory();
        EventBus<SupplyTransactionEvent>.Raise(new SupplyTransactionEvent(new InventoryTransactionResult(info, previous, next)));
    }

    private void UpdatePowerUp(InventoryTransactionInfo info)
    {
        if (!TryApplyToMap(inventory.powerUps, info, "power ups", "power up", out int previous, out int next)) return;
        SaveInventory();
        EventBus<PowerUpTransactionEvent>.Raise(new PowerUpTransactionEvent(new InventoryTransactionResult(info, previous, next)));
    }

    private static bool TryApplyToMap(Dictionary<string, int> map, InventoryTransactionInfo info, string plural, string singular,
        out int previous, out int next)
    {
        // A missing id leaves previous at 0, so a first increase of 5 reports 0 and 5 and creates
        // the entry.
        bool present = map.TryGetValue(info.id, out previous);
        // A decrease needs an existing entry, so even an amount of 0 is refused for an id never
        // held.
        if (info.transactionType == InventoryTransactionType.Decrease && !present)
        {
            Log.Error("[InventoryManager] Not enough " + plural);
            next = previous;
            return false;
        }

        if (!TryApply(previous, info, plural, singular, out next)) return false;
        map[info.id] = next;
        return true;
    }

    /// <summary>
    /// The balance after one change. A decrease takes the amount's size whatever its sign; an increase adds it as
    /// given. A result past the integer range is refused instead of wrapping round to a negative balance.
    /// </summary>
    private static bool TryApply(int balance, InventoryTransactionInfo info, string plural, string singular, out int next)
    {
        // Set up front so that each refusal below hands back the unchanged balance.
        next = balance;
        switch (info.transactionType)
        {
            case InventoryTransactionType.Decrease:
                // TryMagnitude comes first because size is meaningful only when it succeeds. With
                // a balance of 100, an amount of 30 or -30 leaves 70, and 101 is refused.
                if (!TryMagnitude(info.amount, out int size) || balance < size)
                {
                    Log.Error("[InventoryManager] Not enough " + plural);
                    return false;
                }

                next = balance - size;
                return true;
            case InventoryTransactionType.Increase:
                // Added as long so the range test sees the true sum: 2147483647 plus 1 is
                // 2147483648 here, where int arithmetic could wrap before the test.
                long sum = (long)balance + info.amount;
                if (sum > int.MaxValue || sum < int.MinValue)
                {
                    Log.Error("[InventoryManager] The " + singular + " total would overflow; the transaction of " +
                              info.amount.ToString(CultureInfo.InvariantCulture) + " " + info.id + " is refused");
                    return false;
                }

                next = (int)sum;
                return true;
            default:
                Log.Error("[InventoryManager] Invalid " + singular + " transaction");
                return false;
        }
    }

    /// <summary>
    /// Turns -30 into 30 and returns true. False tells the caller to refuse; int.MinValue must not
    /// reach Math.Abs, which throws for it.
    /// </summary>
    private static bool TryMagnitude(int amount, out int size)
    {
        // The size of int.MinValue does not fit an int; no balance can cover it.
        size = amount == int.MinValue ? int.MaxValue : Math.Abs(amount);
        return amount != int.MinValue;
    }

    /// <summary>
    /// Matches ids exactly, including case. A new supply id needs its own case here, while a new
    /// power-up only has to join PowerUpIds.
    /// </summary>
    public static InventoryType GetInventoryType(string id)
    {
        switch (id)
        {
            case COIN: return InventoryType.Coin;
            case GEM: return InventoryType.Gem;
            case SHOVEL:
            case LUCKY_CHARM_TOKEN:
            case TREASURE_KEY:
            case COLLECTIBLE_CARD_VOUCHER:
                return InventoryType.Supply;
        }

        if (IsPowerUp(id)) return InventoryType.PowerUp;
        throw new ArgumentException("Invalid inventory type");
    }

    public static bool IsPowerUp(string id)
    {
        for (int i = 0; i < PowerUpIds.Count; i++)
        {
            if (string.Equals(PowerUpIds[i], id, StringComparison.Ordinal)) return true;
        }

        return false;
    }

    /// <summary>
    /// Parses a reward or cost text "&lt;amount&gt; &lt;itemId&gt;" (as "150 coin"). Throws <see cref="FormatException"/>
    /// for a text that is not of that form and <see cref="ArgumentException"/> for an unknown item id.
    /// </summary>
    public static InventoryTransactionInfo GetTransactionInfo(string text, InventoryTransactionType transactionType)
    {
        ArgumentNullException.ThrowIfNull(text);
        string[] pieces = text.Split(' ');
        // Pieces after the second are ignored, so "150 coin extra" reads as 150 coin.
        if (pieces.Length < 2)
            throw new FormatException("Reward text \"" + text + "\" is not of the form \"<amount> <itemId>\"");
        // A leading sign is accepted, but separators as in "1,000" and numbers beyond the int
        // range fail. The invariant culture keeps the result the same on every device.
        if (!int.TryParse(pieces[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int amount))
            throw new FormatException("Reward text \"" + text + "\" does not start with a whole number");
        string id = pieces[1];
        return new InventoryTransactionInfo(GetInventoryType(id), id, amount, transactionType);
    }

    /// <summary>The same parse for texts from data: a bad text is logged and gives false instead of an error.</summary>
    public static bool TryGetTransactionInfo(string? text, InventoryTransactionType transactionType, out InventoryTransactionInfo info)
    {
        try
        {
            // Null is parsed as empty text, so it fails with the FormatException caught below.
            info = GetTransactionInfo(text ?? string.Empty, transactionType);
            return true;
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            Log.Error("[InventoryManager] " + e.Message);
            // The default value reads as an increase of 0 coins with a null id, so callers must
            // check the returned flag before using it.
            info = default;
            return false;
        }
    }

    /// <summary>
    /// Gives null when there is no global locator or no registered manager, so it can be called
    /// before either is set up.
    /// </summary>
    public static Sprite? GetInventorySprite(string id) =>
        ServiceLocator.HasGlobal && ServiceLocator.Global.TryGet(out InventoryManager manager) ? manager.GetSprite(id) : null;

    public Sprite? GetSprite(string id)
    {
        // The first entry with the id wins; null means either no entry or an entry without an
        // icon.
        foreach (InventoryInfo entry in inventoryInfo)
        {
            if (entry.id == id) return entry.icon;
        }

        return null;
    }
}
