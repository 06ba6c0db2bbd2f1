namespace Dabbleton.Bingo;

/// <summary>The strip of called balls with the balls-left counter and the last-chance count-down.</summary>
public interface BingoCallsView
{
    void Init();

    /// <summary>Show and announce a newly called number.</summary>
    void CallNumber(int number);

    void ShowBallsLeft(int amount);

    void UpdateBallsLeft(int amount, bool useAnimation);

    void ChangeCallNumberToLastChanceBingo(int startTime);

    void UpdateLastChanceBingoRemainingTime(int time, bool useAnimation);
}
