/*
 * Runs the lobby's power-up rolls, from the tap on a machine to a possible jackpot. Init fetches
 * the managers and gives each machine TryRoll as its callback, so it must run before a roll can
 * happen. TryRoll picks the result, takes the coins and starts the spin; when the spin ends,
 * HandleOnRollEnded updates the price and compares the results. The latest result of each machine
 * is kept in _rolledPowerUps, which the jackpot check and GetRolledPowerUpIds both read. Price
 * faces are refreshed when a roll starts, when one ends and when the shop closes.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.Inventory;
using Dabbleton.Localization;
using Dabbleton.Panel;
using Dabbleton.PowerUp;
using Dabbleton.Shop;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.LobbyScene;

/// <summary>
/// The row of slot machines: pays for each roll, asks the roll tables for the result, spins the machine, and
/// raises the jackpot when every machine shows the same power-up.
/// </summary>
public class LobbyPowerUpPanel : Component
{
    public const float k_centerContentPositionY = 15f;
    public const float k_hasGoldRollContentPositionY = 50f;
    public const float k_moveDuration = 0.5f;
    public const int k_minPlayedShowGoldRoll = 2;

    public RectTransform? _powerUpPanelContentRectTransform;
    public List<LobbyPowerUpSlotMachine> _powerUpSlotMachines = new();
    public LobbyHelperPanel? _helperPanel;
    /// <summary>
    /// Both managers are null until Init; TryRoll and the price checks do nothing before then.
    /// </summary>
    private PowerUpManager? _powerUpManager;
    private InventoryManager? _inventoryManager;
    /// <summary>
    /// Holds an entry for each machine from Init on, null until its first roll. A new roll replaces
    /// the old result.
    /// </summary>
    private readonly Dictionary<LobbyPowerUpSlotMachine, PowerUpItemData?> _rolledPowerUps = new();
    private PowerUpLevel _currentPowerUpLevel = PowerUpLevel.Normal;
    private readonly List<string> _ids = new();
    /// <summary>
    /// A reused list for the one machine a roll leaves out of the price check, refilled on each
    /// roll.
    /// </summary>
    private readonly List<LobbyPowerUpSlotMachine> _oneMachine = new(1);

    /// <summary>Where the row sits at rest, in the content's own units (y up).</summary>
    public float ContentRestY { get; set; }

    public IReadOnlyList<LobbyPowerUpSlotMachine> Machines => _powerUpSlotMachines;

    /// <summary>
    /// Starts the row afresh: earlier results are forgotten and prices return to those of the first
    /// attempt.
    /// </summary>
    public void Init()
    {
        _powerUpManager = ServiceLocator.Global.Get<PowerUpManager>();
        _inventoryManager = ServiceLocator.Global.Get<InventoryManager>();
        // Cleared first because Add throws on a key that is already present, which would happen on
        // a second Init.
        _rolledPowerUps.Clear();
        foreach (LobbyPowerUpSlotMachine machine in _powerUpSlotMachines) _rolledPowerUps.Add(machine, null);
        _currentPowerUpLevel = PowerUpLevel.Normal;
        MoveToCenterPosition(false);

        foreach (LobbyPowerUpSlotMachine machine in _powerUpSlotMachines)
        {
            machine.SetOnRoll(TryRoll);
            machine.Init();
            int cost = _powerUpManager.GetCost(_currentPowerUpLevel, 1);
            machine.RollButton?.SetCost(cost, useAnimation: false);
            // Having exactly the price counts as affordable, the same rule PurchaseRoll uses.
            machine.RollButton?.SwitchToPurchase(_inventoryManager.TotalCoins >= cost, useAnimation: false);
        }
    }

    public void MoveToCenterPosition(bool useAnimation) => MoveContent(k_centerContentPositionY, useAnimation);

    public void MoveToGoldRollPosition(bool useAnimation) => MoveContent(k_hasGoldRollContentPositionY, useAnimation);

    /// <summary>
    /// Subtracting turns upward y into the canvas's downward y: with ContentRestY at 0, a y of 15
    /// gives -15, which is 15 higher on screen.
    /// </summary>
    private void MoveContent(float y, bool useAnimation)
    {
        if (_powerUpPanelContentRectTransform == null) return;
        // The content's y is up; the canvas's is down.
        var target = new Vector2(_powerUpPanelContentRectTransform.anchoredPosition.X, ContentRestY - y);
        if (useAnimation) _powerUpPanelContentRectTransform.TweenAnchorPos(target, k_moveDuration);
        else _powerUpPanelContentRectTransform.anchoredPosition = target;
    }

    /// <summary>The id of each machine's result in machine order; machines not rolled yet are skipped.</summary>
    public List<string> GetRolledPowerUpIds()
    {
        var ids = new List<string>();
        foreach (LobbyPowerUpSlotMachine machine in _powerUpSlotMachines)
        {
            // Skipped machines leave no gap, so an id's index matches its machine's index only
            // once all of them have rolled.
            if (_rolledPowerUps.TryGetValue(machine, out PowerUpItemData? item) && item != null) ids.Add(item.Id);
        }
        return ids;
    }

    public bool IsAnimating()
    {
        foreach (LobbyPowerUpSlotMachine machine in _powerUpSlotMachines)
        {
            if (machine.IsRolling) return true;
        }
        return false;
    }

    public void TryRoll(LobbyPowerUpSlotMachine machine, PowerUpTypeOverride? typeOverride)
    {
        // A tap during a spin is dropped, so a machine cannot be charged twice for one roll.
        if (machine.IsRolling || _powerUpManager == null) return;
        // Decided before paying: a table with nothing to give (or a forced type it lacks) takes no coins.
        PowerUpItemData? result = PickResult(machine, typeOverride);
        if (result == null)
        {
            Log.Error("[LobbyPowerUpPanel] The " + _currentPowerUpLevel + " table has no power-up for this roll; nothing is charged");
            return;
        }
        if (!PurchaseRoll(machine)) return;
        _oneMachine.Clear();
        _oneMachine.Add(machine);
        Roll(machine, _oneMachine, result, typeOverride != null);
    }

    /// <summary>
    /// A forced type is looked up directly; otherwise the draw is random and also depends on the
    /// machine's current attempt. Either way null means there is nothing to give, and TryRoll stops
    /// on it.
    /// </summary>
    private PowerUpItemData? PickResult(LobbyPowerUpSlotMachine machine, PowerUpTypeOverride? typeOverride)
    {
        if (typeOverride != null && typeOverride.IsOverride)
        {
            Log.Info("[LobbyPowerUpPanel] Rolling with PowerUpTypeOverride: " + typeOverride.PowerUpType);
            return _powerUpManager!.GetPowerUpDataByType(_currentPowerUpLevel, typeOverride.PowerUpType);
        }
        return _powerUpManager!.GetRandomPowerUpData(_currentPowerUpLevel, machine.CurrentAttempt);
    }

    /// <summary>
    /// Returns true only once the coins are taken. With a price of 100, 100 coins are enough, while
    /// 99 open the message window and leave the balance alone.
    /// </summary>
    private bool PurchaseRoll(LobbyPowerUpSlotMachine machine)
    {
        int price = _powerUpManager!.GetCost(_currentPowerUpLevel, machine.CurrentAttempt);
        InventoryManager inventory = _inventoryManager!;
        if (inventory.TotalCoins < price)
        {
            ShowNotEnoughCoins();
            return false;
        }
        // Read before the transaction so that the event can carry both ends of the count: 500
        // coins and a price of 120 run from 500 to 380.
        int before = inventory.TotalCoins;
        inventory.Transact(new InventoryTransactionInfo(InventoryType.Coin, InventoryManager.COIN, price, InventoryTransactionType.Decrease));
        EventBus<SubstractCoinAnimationEvent>.Raise(new SubstractCoinAnimationEvent { StartAmount = before, TargetAmount = inventory.TotalCoins });
        return true;
    }

    private void ShowNotEnoughCoins()
    {
        // Without a window controller the roll is still refused, only with no message.
        if (!WindowController.HasInstance) return;
        WindowController.Instance.Show<WInfo>(WInfo.WindowName, new WInfoData
        {
            title = Translation.Get("not_enough_coin", "Not Enough Coins"),
            description = Translation.Get("not_enough_coin_desc", "Play more bingo to earn coins or visit the shop!"),
            positiveBehaviour = new WInfoBehaviour(Translation.Get("shop", "Shop"), ShowShopScreen),
            hasCloseButton = true,
        });
    }

    /// <summary>Asks the lobby for its shop; when it closes, every machine's price face is checked again.</summary>
    public void ShowShopScreen() =>
        EventBus<LobbyOpenShopEvent>.Raise(new LobbyOpenShopEvent(() => CheckAllMachinesAffordability(null)));

    private void Roll(LobbyPowerUpSlotMachine machine, List<LobbyPowerUpSlotMachine> excluded, PowerUpItemData result, bool forced)
    {
        // Coins have just been spent, so the other machines may no longer be affordable. The
        // machine about to roll must be left out by name, as it is not marked as rolling yet.
        CheckAllMachinesAffordability(excluded);
        List<Sprite?> sprites = _powerUpManager!.GetAllPowerUpGroupSprites(_currentPowerUpLevel);
        // Stored before the spin starts, so the result is in place whenever the end callback runs.
        _rolledPowerUps[machine] = result;
        machine.Roll(result, sprites, () => HandleOnRollEnded(machine, forced));
    }

    private void CheckAllMachinesAffordability(List<LobbyPowerUpSlotMachine>? excluded)
    {
        if (_powerUpManager == null || _inventoryManager == null) return;
        foreach (LobbyPowerUpSlotMachine machine in _powerUpSlotMachines)
        {
            // Rolling machines are passed over so that their busy face is not replaced; their
            // price is checked when they stop.
            if (machine.IsRolling || (excluded != null && excluded.Contains(machine))) continue;
            int price = _powerUpManager.GetCost(_currentPowerUpLevel, machine.CurrentAttempt);
            machine.RollButton?.SwitchToPurchase(_inventoryManager.TotalCoins >= price);
        }
    }

    /// <summary>
    /// Runs once for each finished spin. It first renews this machine's price, then looks for a
    /// jackpot, which only the last machine to stop can complete.
    /// </summary>
    private void HandleOnRollEnded(LobbyPowerUpSlotMachine machine, bool forced)
    {
        if (!machine.IsRolling && _powerUpManager != null && _inventoryManager != null)
        {
            int price = _powerUpManager.GetCost(_currentPowerUpLevel, machine.CurrentAttempt);
            machine.RollButton?.SetCost(price, useAnimation: true);
            machine.RollButton?.SwitchToPurchase(_inventoryManager.TotalCoins >= price);
        }

        // Forced rolls never raise a jackpot, and while another machine spins the check is left to
        // that one's end.
        if (forced || IsAnimating()) return;
        foreach (LobbyPowerUpSlotMachine each in _powerUpSlotMachines)
        {
            // A missing entry and a null result look the same here: either means a machine has no
            // result, so there can be no jackpot yet.
            if (_rolledPowerUps.GetValueOrDefault(each) == null) return;
        }

        _ids.Clear();
        _ids.AddRange(GetRolledPowerUpIds());
        bool isJackpot = true;
        // Each id is compared with the first: a, a, b fails at the third. A single id has nothing
        // to differ from and counts as a match.
        for (int i = 1; i < _ids.Count; i++)
        {
            if (!string.Equals(_ids[i], _ids[0], StringComparison.Ordinal)) isJackpot = false;
        }
        Log.Info("[LobbyPowerUpPanel] Roll Ended. Rolled PowerUps: " + string.Join(", ", _ids) + ". IsJackpot: " + (isJackpot ? "True" : "False"));
        // With no ids the flag is still true, so the count is checked before _ids[0] is read.
        if (!isJackpot || _ids.Count == 0) return;

        // Matching machines hold the same power-up id, so the first one's rarity stands for all.
        PowerUpItemData? first = _powerUpSlotMachines.Count > 0 ? _rolledPowerUps.GetValueOrDefault(_powerUpSlotMachines[0]) : null;
        EventBus<JackpotEvent>.Raise(new JackpotEvent(_ids[0], first?.Rarity ?? PowerUpRarity.Common));
    }
}
