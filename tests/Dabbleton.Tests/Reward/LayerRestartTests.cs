/*
 * Puts both reward layers and the panel on screen, restarts the game through GameCore, and passes
 * when HasInstance turns false on each of the three within two seconds.
 */
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Panel;
using Dabbleton.Reward;

namespace Dabbleton.Tests.Reward;

[Collection("Host")]
public sealed class LayerRestartTests
{
    [Fact]
    public void A_forced_restart_destroys_the_panel_and_both_reward_layers()
    {
        using var t = new TitleGame();
        foreach (string address in new[] { PanelTemplates.Address, RewardTemplates.RewardLayerAddress, RewardTemplates.DauberRewardLayerAddress })
            t.Game.Host.Templates.Instantiate(address).SetActive(true);
        // One frame lets the new objects register as instances, so the later check can't pass
        // merely because they were never up.
        t.Game.StepFrames(1);
        Assert.True(PanelLayer.HasInstance && RewardLayer.HasInstance && DauberRewardLayer.HasInstance);

        GameObject.FindObjectOfType<GameCore>()!.RestartGame();
        Assert.True(t.Game.StepUntil(() => !PanelLayer.HasInstance && !RewardLayer.HasInstance && !DauberRewardLayer.HasInstance, 2f),
            "the layers survived the restart");
    }
}
