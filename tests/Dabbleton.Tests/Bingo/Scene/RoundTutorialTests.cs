/*
 * Plays a round up to the first tutorial step with an active "Need To Tap" object, then taps and
 * watches whether the step ends. The first test lets a second pass and taps off the cell before
 * tapping on it; the second taps at once, while the highlight is still enlarged, and also expects
 * a daub.
 */
using System.Numerics;
using Dabbleton.Bingo.Tutorial;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Tests.Bingo.Scene;

[Collection("Host")]
public sealed class RoundTutorialTests
{
    [Fact]
    public void A_step_that_points_at_a_cell_takes_only_a_tap_on_that_cell()
    {
        using var round = new RoundGame { FollowTutorial = false };
        round.Game.Tap(Dabbleton.Title.TitleScene.TapToContinueObjectName);
        GameObject? target = null;
        // The condition also drives the tutorial: each poll that finds no tap target advances the
        // current step, so polling stops on the first step that points at a cell.
        Assert.True(round.Game.StepUntil(() =>
        {
            GameObject? screen = round.Game.Find("Bingo Tutorial Screen");
            target = screen == null ? null : RoundGame.FindUnder(screen, "Need To Tap");
            if (target == null) round.AdvanceTutorial();
            return target != null;
        }, 60f), "no tutorial step asked for a tap on a cell");
        BingoTutorialScreen screen = target!.GetComponentInParent<BingoTutorialScreen>()!;
        BingoTutorialScreenData step = screen.Step!;
        round.Game.StepSeconds(1f);

        Rect cell = target.rectTransform!.GetWorldRect();
        Assert.True(cell.width < 540f && cell.height < 540f, "the tap target covers " + cell + ", not the highlighted cell");
        // Three cell heights from the centre is well outside the cell, whose edge is half a height
        // away, so this tap must leave the same step showing.
        round.Game.Tap(cell.center + new Vector2(0f, cell.height * 3f));
        round.Game.StepSeconds(0.5f);
        Assert.True(screen.IsShowing && screen.Step == step, "a tap away from the highlighted cell ended its step");

        round.Game.Tap(cell.center);
        Assert.True(round.Game.StepUntil(() => screen.Step != step || !screen.IsShowing, 3f), "a tap on the highlighted cell did not end its step");
    }
    [Fact]
    public void A_tap_on_the_pointed_cell_while_its_highlight_still_closes_in_is_taken_by_the_step_and_daubs()
    {
        using var round = new RoundGame { FollowTutorial = false };
        round.Game.Tap(Dabbleton.Title.TitleScene.TapToContinueObjectName);
        GameObject? target = null;
        Assert.True(round.Game.StepUntil(() =>
        {
            GameObject? screen = round.Game.Find("Bingo Tutorial Screen");
            target = screen == null ? null : RoundGame.FindUnder(screen, "Need To Tap");
            if (target == null) round.AdvanceTutorial();
            return target != null;
        }, 60f), "no tutorial step asked for a tap on a cell");
        BingoTutorialScreen screen = target!.GetComponentInParent<BingoTutorialScreen>()!;
        BingoTutorialScreenData step = screen.Step!;
        float scale = RoundGame.FindUnder(screen.gameObject, "Highlight Window")!.transform.localScale.X;
        // Guards the test's premise: at a scale near 1 the highlight has settled, and an early tap
        // would no longer be exercised.
        Assert.True(scale > 1.05f, "the highlight had already closed in (scale " + scale + "), so the tap proves nothing");
        var card = round.Game.Find("Bingo")!.GetComponent<Dabbleton.Bingo.BingoSceneController>()!.Cards[0];
        int daubed = card.CountDaubs();

        round.Game.Tap(target.rectTransform!.GetWorldRect().center);

        Assert.True(round.Game.StepUntil(() => screen.Step != step || !screen.IsShowing, 3f), "a quick tap on the pointed cell was lost");
        // Ending the step is not enough: the same tap must also reach the card and add exactly one
        // daub to the count taken before it.
        Assert.True(round.Game.StepUntil(() => card.CountDaubs() == daubed + 1, 3f), "the step ended but the pointed cell was not daubed");
    }
}
