/*
 * Counts board creations and keeps revealed numbers in order, repeats included, without drawing
 * anything.
 */
using Dabbleton.Bingo;

namespace Dabbleton.Tests.Bingo;

internal sealed class RecordingBallBoard : BingoBallBoardView
{
    public int BoardsCreated;
    public readonly List<int> Revealed = new();

    public void CreateBoard() => BoardsCreated++;

    public void RevealBall(int number) => Revealed.Add(number);
}
