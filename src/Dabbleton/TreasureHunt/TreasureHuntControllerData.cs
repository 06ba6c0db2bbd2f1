namespace Dabbleton.TreasureHunt;

/// <summary>What the scene hands the digging rules: the parts they drive and the callbacks they raise.</summary>
public sealed class TreasureHuntControllerData
{
    public ITreasureHuntBoard? treasureHuntBoard;
    public ITreasureHuntPickaxe? treasureHuntPickaxe;
    public ITreasureHuntProgressPanel? treasureHuntProgressPanel;
    public TreasureHuntManager? treasureHuntManager;
    public Action? onLevelCompleted;
    public Action<TreasureTile>? onTileBroken;
    public Action? onJewelUnlocked;
    public TreasureItemViewUI? treasureItemViewUI;
    public Action? onShovelInsufficient;
}
