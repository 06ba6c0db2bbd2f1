using Dabbleton.Bingo;
using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.Logic;

namespace Dabbleton.Tests.Bingo;

/// <summary>A real engine on recording views, with a clock the test steps by hand.</summary>
internal sealed class EngineHarness
{
    /// <summary>
    /// The engine reads this through the getDeltaTime lambda at the time of use, so a change
    /// applies from the next Update.
    /// </summary>
    public float DeltaTime = 1f / 60f;
    public readonly BingoEngine Engine = new();
    public readonly BingoEngineData Data;
    public readonly RecordingCallsView Calls = new();
    public readonly RecordingBallBoard Board = new();
    public readonly RecordingPowerUp PowerUp = new();
    public readonly List<BingoCard> Cards = new();
    public readonly List<RecordingCardView> Views = new();
    public readonly List<int> CallCounts = new();

    public EngineHarness(IEnumerable<List<int>> cardNumbers, List<int> callOrder, int totalCalls,
        bool daubAlert = false, bool autoDaub = false, float callDelay = 1f, params string[] powerUps)
    {
        Engine.logics.Add(new NormalBingo());
        Engine.autoDaub = autoDaub;
        Engine.callDelay = callDelay;
        foreach (List<int> numbers in cardNumbers)
        {
            // The card's index is the list's count before the card is added, so it equals its
            // position in Cards and Views.
            var card = new BingoCard(Cards.Count, numbers);
            var view = new RecordingCardView();
            card.SetView(view);
            Cards.Add(card);
            Views.Add(view);
        }
        Data = new BingoEngineData
        {
            callNumbers = callOrder,
            cards = Cards,
            totalCalls = totalCalls,
            powerUpIds = new List<string>(powerUps),
            bingoCalls = Calls,
            bingoBallBoardView = Board,
            powerUp = PowerUp,
            daubAlert = daubAlert,
            onNumberCalled = CallCounts.Add,
            getDeltaTime = () => DeltaTime,
        };
        Engine.Init(Data);
    }

    /// <summary>
    /// Leaves the call delay at its default of one second and passes no power-ups.
    /// </summary>
    public EngineHarness(List<int> cardNumbers, List<int> callOrder, int totalCalls, bool daubAlert = false, bool autoDaub = false)
        : this(new[] { cardNumbers }, callOrder, totalCalls, daubAlert, autoDaub)
    {
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Update();
    }

    /// <summary>Steps whole call delays until the engine stops; fails instead of hanging.</summary>
    public void RunToEnd()
    {
        // With the frame time set to the call delay, one Update covers one whole delay. If the
        // engine is not running, the loop ends without stepping.
        float saved = DeltaTime;
        DeltaTime = Engine.callDelay;
        for (int guard = 0; Engine.IsRunning; guard++)
        {
            Assert.True(guard < 1000, "The engine kept calling past every ball of the round.");
            Engine.Update();
        }
        DeltaTime = saved;
    }

    /// <summary>The player daubs every called number on every card.</summary>
    public void DaubEverythingCalled()
    {
        foreach (BingoCard card in Cards)
        {
            foreach (int number in Engine.CalledNumbers)
            {
                // A negative cell means the number is not on this card, which is normal because a
                // call goes to all cards.
                int cell = card.FindNumber(number);
                if (cell >= 0 && !card.HasDaubed(cell)) card.TryDaub(cell);
            }
        }
    }

    public int CalledCount => Engine.GetCurrentCallIndex();
}
