/*
 * Turns what the engine tells its calls view into text lines, so a test can compare the whole
 * sequence at once. Called numbers and the latest ball counts are also kept as plain values.
 */
using Dabbleton.Bingo;

namespace Dabbleton.Tests.Bingo;

/// <summary>A calls view that keeps the engine's calls to it in order, as short lines.</summary>
internal sealed class RecordingCallsView : BingoCallsView
{
    public readonly List<string> Lines = new();
    public readonly List<int> Called = new();

    /// <summary>
    /// Null until the first report; UpdateBallsLeft sets this one and ShowBallsLeft the other, so a
    /// test can tell them apart.
    /// </summary>
    public int? LastBallsLeft { get; private set; }
    public int? LastShownBallsLeft { get; private set; }

    public void Init() => Lines.Add("init");

    public void CallNumber(int number)
    {
        Called.Add(number);
        Lines.Add("call " + number);
    }

    public void ShowBallsLeft(int amount)
    {
        LastShownBallsLeft = amount;
        Lines.Add("show " + amount);
    }

    public void UpdateBallsLeft(int amount, bool useAnimation)
    {
        LastBallsLeft = amount;
        Lines.Add("left " + amount + (useAnimation ? " anim" : ""));
    }

    public void ChangeCallNumberToLastChanceBingo(int startTime) => Lines.Add("last chance " + startTime);

    /// <summary>
    /// The animation flag is left out of this line, unlike in UpdateBallsLeft.
    /// </summary>
    public void UpdateLastChanceBingoRemainingTime(int time, bool useAnimation) => Lines.Add("remaining " + time);
}
