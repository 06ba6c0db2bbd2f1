using System.Numerics;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Inventory;
using Dabbleton.Panel;
using Dabbleton.Reward;
using Dabbleton.Windows.System;
using Quorvane.String;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;
using PanelFlags = Dabbleton.Panel.Panel;

namespace Dabbleton.TreasureHunt;

/// <summary>
/// Sells shovels for gems at a fixed price per step, in as many steps as the gems owned at opening can pay.
/// One exchange per opening: the gems are checked and taken first, then the shovels given, and a second tap
/// while the window closes does nothing.
/// </summary>
public class WShovelExchange : WindowBase
{
    public const string WindowName = "WShovelExchange";
    public const string GemIconName = "icon_gem";

    public Label? _shovelAmountLabel;
    public Label? _gemAmountLabel;
    public Button? _exchangeButton;
    public Label? _exchangeButtonLabel;
    /// <summary>The exchange button's look when the exchange is possible (0) and when it is not (1).</summary>
    public List<Sprite?> buttonSprites = new();
    public int BaseShovelAmount = 1;
    public int BaseGemAmount = 20;
    private int _multiplierAmount = 1;
    private int _maxMultiplier;
    private int _ownedGem;
    private InventoryManager? _inventoryManager;
    private bool _canExchange;
    private bool _isAnimating;

    public int GemAmount => BaseGemAmount * _multiplierAmount;

    public int ShovelAmount => BaseShovelAmount * _multiplierAmount;

    public int MaxMultiplier => _maxMultiplier;

    public bool CanExchange => _canExchange;

    public override Vector2 GetDefaultPosition() => Vector2.Zero;

    protected override void SetDefaultUI()
    {
        if (PanelLayer.HasInstance) PanelLayer.Instance.ChangeAllOrders(PanelCanvasOrder.UpperWindow, PanelFlags.None, false);
        _inventoryManager = ServiceLocator.Global.Get<InventoryManager>();
        _ownedGem = _inventoryManager.TotalGems;
        _maxMultiplier = GemAmount > 0 ? _ownedGem / GemAmount : 0;
        UpdateView();
        CheckButton();
    }

    public override void ClickButton(string buttonName)
    {
        PlayClickSound();
        switch (buttonName)
        {
            case "exchange":
                ExchangeShovelCor();
                break;
            case "increase":
                Increase();
                break;
            case "decrease":
                Decrease();
                break;
        }
    }

    public void Increase()
    {
        _multiplierAmount = Clamp(_multiplierAmount + 1, 1, _maxMultiplier);
        UpdateView();
    }

    public void Decrease()
    {
        _multiplierAmount = Clamp(_multiplierAmount - 1, 1, _maxMultiplier);
        UpdateView();
    }

    // Below 1 gives 1, else above max gives max: with nothing affordable "increase" shows 0 and "decrease" 1.
    private static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    public void UpdateView()
    {
        if (_shovelAmountLabel != null) _shovelAmountLabel.text = ShovelAmount.AddCommas();
        if (_gemAmountLabel != null) _gemAmountLabel.text = "<sprite name=" + GemIconName + "> " + GemAmount.AddCommas();
    }

    public void CheckButton()
    {
        _canExchange = _ownedGem >= GemAmount;
        int look = _canExchange ? 0 : 1;
        if (_exchangeButton?.GetComponent<Image>() is { } image && look < buttonSprites.Count) image.sprite = buttonSprites[look];
    }

    private void ExchangeShovelCor()
    {
        if (!_canExchange || _isAnimating || ShovelAmount <= 0 || _inventoryManager == null) return;
        var cost = new InventoryTransactionInfo(InventoryType.Gem, InventoryManager.GEM, GemAmount, InventoryTransactionType.Decrease);
        if (!_inventoryManager.CanTransact(cost))
        {
            // The balance fell since the window opened: nothing is taken and nothing given.
            Log.Warning("[WShovelExchange] " + GemAmount + " gems are no longer owned; no shovels are exchanged");
            return;
        }
        _isAnimating = true;
        _inventoryManager.Transact(cost);
        _inventoryManager.Transact(new InventoryTransactionInfo(InventoryType.Supply, InventoryManager.SHOVEL, ShovelAmount, InventoryTransactionType.Increase));
        int gems = _inventoryManager.TotalGems;
        EventBus<SubstractGemAnimationEvent>.Raise(new SubstractGemAnimationEvent { StartAmount = gems + GemAmount, TargetAmount = gems });
        if (RewardLayer.HasInstance)
        {
            var rewards = new List<RewardData> { new(InventoryManager.GetInventorySprite(InventoryManager.SHOVEL), ShovelAmount.AddCommas()) };
            RewardLayer.Instance.Show(rewards, string.Empty, string.Empty);
        }
        Close();
    }
}
