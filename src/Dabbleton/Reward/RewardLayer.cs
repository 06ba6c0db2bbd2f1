namespace Dabbleton.Reward;

/// <summary>The reward presentation shown after the player was granted coins, gems or items.</summary>
public class RewardLayer : RewardLayerBase<RewardLayer>
{
    public const string LayerObjectName = "Reward Layer";

    protected override string ObjectName => LayerObjectName;

    public void ShowRewardItems() => ShowRewardItemsPopIn();
}
