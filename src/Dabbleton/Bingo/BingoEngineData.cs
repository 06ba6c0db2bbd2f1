using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.PowerUp;

namespace Dabbleton.Bingo;

/// <summary>The engine's inputs for one round, filled by the scene.</summary>
public sealed class BingoEngineData
{
    /// <summary>The call order: a permutation of 1 to 75. The scene replaces it when extra balls are granted.</summary>
    public List<int> callNumbers = new();

    public List<BingoCard> cards = new();

    /// <summary>How many numbers of the call order are called; grows with extra balls.</summary>
    public int totalCalls = 30;

    public List<string> powerUpIds = new();

    public BingoCallsView? bingoCalls;

    public BingoBallBoardView? bingoBallBoardView;

    public BingoEnginePowerUp? powerUp;

    public bool daubAlert;

    /// <summary>Told the number of balls called so far, after each call.</summary>
    public Action<int>? onNumberCalled;

    /// <summary>Seconds since the previous frame; 0 while the round is paused.</summary>
    public Func<float>? getDeltaTime;
}
