namespace Dabbleton.Bingo;

/// <summary>The board of all 75 numbers, lit as they are called.</summary>
public interface BingoBallBoardView
{
    /// <summary>Builds the 75 balls, none shown.</summary>
    void CreateBoard();

    void RevealBall(int number);
}
