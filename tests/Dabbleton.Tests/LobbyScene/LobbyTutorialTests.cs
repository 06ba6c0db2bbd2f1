/*
 * Plays the first lobby visit through a whole simulated game and checks the tutorial that points
 * at the roll buttons. One test covers a newcomer whose rolls are free, the other a player who has
 * played two rounds and would have to pay. Both enter the lobby, step the game until the tutorial
 * screen shows, tap, and then compare machines, coins and the saved record. The lobby must be
 * entered before Screen is read, because it is reached through the lobby's tutorial controller.
 */
using Dabbleton.LobbyScene;
using Dabbleton.PowerUp;
using Dabbleton.Save;
using Dabbleton.Tutorial;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.LobbyScene;

/// <summary>The first lobby visit's tutorial over the roll buttons.</summary>
[Collection("Host")]
public sealed class LobbyTutorialTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts with its own game
    /// and an unfinished lobby tutorial.
    /// </summary>
    private readonly LobbyGame _game = new(lobbyTutorial: true);

    public void Dispose() => _game.Dispose();

    private LobbyTutorialScreen Screen => _game.Lobby._lobbyTutorialController!._lobbyTutorialScreen!;

    /// <summary>
    /// Looks for the tutorial's id in the list held by the save, so it tells what was recorded and
    /// not what is on screen.
    /// </summary>
    private bool Recorded() =>
        ServiceLocator.Global.Get<LocalSave>().GetRecord<PlayerData, PlayerData.TutorialProgress>(PlayerData.TUTORIAL_PROGRESS)
            .finishedTutorialList!.Contains(LobbyTutorialController.k_lobbyPowerUpTutorialId);

    [Fact]
    public void A_newcomer_is_shown_every_roll_button_then_every_machine_rolls_for_free_and_the_tutorial_is_recorded()
    {
        int coins = _game.Inventory.TotalCoins;
        _game.Enter();
        Assert.True(_game.Game.StepUntil(() => Screen.IsShowing, 3f), "the tutorial never showed");
        _game.Game.StepSeconds(1.5f);

        Assert.True(TutorialController.IsShowingTutorial);
        Assert.Equal(1, _game.Sounds("TutorialShowHighlight"));
        Assert.Contains("Now let's try using powerups to win more prizes!", Screen._descPanelLabel!.text);
        Assert.All(_game.Panel.Machines, m => Assert.Equal("Free", m.RollButton!._buttonCostText!.text));
        for (int i = 0; i < 3; i++)
        {
            // Button and frame are compared in world space: the centres may differ by less than
            // one unit on each axis, and the frame must be wider than the button.
            var button = _game.Machine(i).RollButton!.RectTransform!.GetWorldRect();
            var frame = Screen._highlightRTList[i].GetWorldRect();
            Assert.True(Math.Abs(button.center.X - frame.center.X) < 1f && Math.Abs(button.center.Y - frame.center.Y) < 1f,
                "highlight " + i + " is not over its roll button");
            Assert.True(frame.width > button.width, "highlight " + i + " does not frame its button");
        }
        _game.Tap(_game.Machine(0).RollButton!.gameObject);
        // The tap itself changes nothing yet; the rolls and the record come in later steps, which
        // is why the game is stepped before they are checked.
        Assert.False(_game.Machine(0).IsRolling);
        Assert.False(Recorded());

        Assert.True(_game.Game.StepUntil(() => _game.Panel.IsAnimating(), 3f), "the machines never started after the tap");

        Assert.All(_game.Panel.Machines, m => Assert.True(m.IsRolling));
        Assert.Equal(coins, _game.Inventory.TotalCoins);
        Assert.True(Recorded());
        Assert.False(TutorialController.IsShowingTutorial);
        // The free roll is used up by now, so normal prices apply again: 400 for index 2 and 200
        // for index 1.
        Assert.Equal(400, _game.PowerUps.GetCost(PowerUpLevel.Normal, 2));
        Assert.Equal(200, _game.PowerUps.GetCost(PowerUpLevel.Normal, 1));
    }

    [Fact]
    public void A_player_who_would_pay_is_shown_the_buttons_but_not_charged_by_the_tutorial()
    {
        _game.PlayRounds(2);
        int coins = _game.Inventory.TotalCoins;
        _game.Enter();
        Assert.True(_game.Game.StepUntil(() => Screen.IsShowing, 3f), "the tutorial never showed");
        _game.Game.StepSeconds(1.5f);

        _game.Tap("Touch Area");
        _game.Game.StepSeconds(1f);

        Assert.False(_game.Panel.IsAnimating());
        Assert.Equal(coins, _game.Inventory.TotalCoins);
        Assert.True(Recorded());
        _game.RollAndWait(1);
        // The tutorial took nothing, so the whole difference is the 200 coins of this one ordinary
        // roll.
        Assert.Equal(coins - 200, _game.Inventory.TotalCoins);
    }
}
