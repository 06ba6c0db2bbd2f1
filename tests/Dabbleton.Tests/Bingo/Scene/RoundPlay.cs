using Dabbleton.Bingo;
using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.Tutorial;
using Dabbleton.Engine.Core;

namespace Dabbleton.Tests.Bingo.Scene;

/// <summary>A player's hand in a round on screen: daubing what was called and going on through the tutorial's steps.</summary>
internal static class RoundPlay
{
    /// <summary>Taps every called number that is on a card and not yet daubed.</summary>
    public static void Daub(BingoSceneController scene)
    {
        var views = scene.bingoLayoutOrganizer!.renderers;
        for (int c = 0; c < scene.Cards.Count; c++)
        {
            BingoCard card = scene.Cards[c];
            foreach (int number in scene.bingoEngine.CalledNumbers)
            {
                int cell = card.FindNumber(number);
                if (cell >= 0 && !card.HasDaubed(cell)) views[c].touches[cell].Touch();
            }
        }
    }

    /// <summary>Whether the step on screen waits for a tap (anywhere, on its highlight or on "Let's Start").</summary>
    public static bool Continues(BingoTutorialScreen screen) =>
        Active(screen, "Touch Area") || Active(screen, "Need To Tap") || Active(screen, "Lets Start Button");

    /// <summary>Goes on past the tutorial's step, when one waits for a tap.</summary>
    public static void FollowTutorial(BingoSceneController scene)
    {
        if (scene._bingoTutorialController?._bingoTutorialScreen is { IsShowing: true } screen && Continues(screen)) screen.Continue();
    }

    private static bool Active(Component root, string name) => RoundGame.FindUnder(root.gameObject, name) != null;
}
