/*
 * Times BingoEngine.Update over a pool of 200 engines. GlobalSetup builds the engines once,
 * StartRounds gives each of them new cards and starts it before every iteration, and CallOneBall
 * then works through the pool in order, with _current marking the engine in use. The engines share
 * one call order, one set of card numbers and one NullViews object, so each round gets the same
 * input and almost no view work is timed.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Dabbleton.Bingo;
using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.Logic;
using Dabbleton.Bingo.PowerUp;

namespace Dabbleton.Bench.Bingo;

/// <summary>
/// One engine update that calls a ball on a four-card round with the daub alert on. Every iteration
/// starts fresh rounds whose 75 calls add up to exactly the iteration's invocations, so each invocation
/// is one call and no round set-up falls inside the measurement.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(BallsPerRound * Rounds, 1)]
public class BingoEngineCallBenchmarks
{
    /// <summary>
    /// Feeds both the invocation count and totalCalls, so a change here moves the two together.
    /// </summary>
    private const int BallsPerRound = 75;
    private const int Rounds = 200;

    private readonly BingoEngine[] _engines = new BingoEngine[Rounds];
    private int _current;
    private readonly NullViews _views = new();
    private readonly List<List<int>> _numbers = BingoGenerator.GenerateBingoNumbers(4);
    private readonly List<int> _order = BingoGenerator.GenerateCallNumbers();

    /// <summary>With auto-daub every call also daubs the cards holding it, through the rules.</summary>
    [Params(false, true)]
    public bool AutoDaub { get; set; }

    [GlobalSetup]
    public void GlobalSetup()
    {
        for (int i = 0; i < Rounds; i++)
        {
            // BenchmarkDotNet has already set AutoDaub when the global setup runs. The zero delay
            // lets an update call a ball at once instead of waiting over several 1/60 s frames.
            _engines[i] = new BingoEngine { callDelay = 0f, autoDaub = AutoDaub };
            _engines[i].logics.Add(new NormalBingo());
        }
    }

    [IterationSetup]
    public void StartRounds()
    {
        foreach (BingoEngine engine in _engines) StartRound(engine);
        // An iteration ends on the last engine, so without this reset the next one would run off
        // the array after 75 calls.
        _current = 0;
    }

    private void StartRound(BingoEngine engine)
    {
        var cards = new List<BingoCard>(4);
        for (int i = 0; i < _numbers.Count; i++)
        {
            // The copy keeps anything a round does to a card's list away from _numbers, which
            // later rounds deal from again.
            var card = new BingoCard(i, new List<int>(_numbers[i]));
            card.SetView(_views);
            cards.Add(card);
        }
        engine.Init(new BingoEngineData
        {
            callNumbers = _order,
            cards = cards,
            totalCalls = BallsPerRound,
            bingoCalls = _views,
            bingoBallBoardView = _views,
            powerUp = _views,
            daubAlert = true,
            onNumberCalled = _views.OnNumberCalled,
            getDeltaTime = _views.DeltaTime,
        });
        engine.Run();
    }

    [Benchmark]
    public void CallOneBall()
    {
        BingoEngine engine = _engines[_current];
        // Call 76 finds engine 0 stopped and moves to engine 1; call 15,000 is the last of engine
        // 199. This relies on rounds lasting their full 75 updates: at 74 each, the pool would be
        // used up after 14,800 calls and the index would reach 200 and throw.
        if (!engine.IsRunning) engine = _engines[++_current];
        engine.Update();
    }

    private sealed class NullViews : BingoCallsView, BingoBallBoardView, BingoEnginePowerUp, BingoCardView
    {
        public readonly Action<int> OnNumberCalled;
        public readonly Func<float> DeltaTime;
        private readonly Consumer _consumer = new();

        public NullViews()
        {
            // Consuming the number keeps the JIT from dropping the callback's work as unused.
            OnNumberCalled = n => _consumer.Consume(n);
            DeltaTime = () => 1f / 60f;
        }

        public void Init() { }
        public void CallNumber(int number) => _consumer.Consume(number);
        public void ShowBallsLeft(int amount) { }
        public void UpdateBallsLeft(int amount, bool useAnimation) { }
        public void ChangeCallNumberToLastChanceBingo(int startTime) { }
        public void UpdateLastChanceBingoRemainingTime(int time, bool useAnimation) { }
        public void CreateBoard() { }
        public void RevealBall(int number) { }
        public void Init(List<string> powerUps, List<BingoCard> cards, Action onTriggerNoPowerUpLeft, Func<float> getDeltaTime) { }
        public void AddProgress(int amount, int cardIndex, int daubIndex) { }
        public void Daub(int index, bool useAnimation) { }
        public void ShowBingo(int totalBingo, List<BingoPatternData> newBingos) { }
        public void ShowAlmostBingo(int index) { }
        public void ShowNotAvailableToDaub(int index) { }
        public void AlertCanDaub(int index, float delay) { }
        public void Shake() { }
        /// <summary>
        /// Throwing makes a run fail visibly if the engine ever asks for a scene object, which this
        /// benchmark does not provide.
        /// </summary>
        public Dabbleton.Engine.Core.GameObject GetDaubObject(int index) => throw new NotSupportedException();
        public Dabbleton.Engine.Core.GameObject GetBingoCardBack(int index) => throw new NotSupportedException();
        public Dabbleton.Engine.Core.GameObject GetBingoCardTouch(int index) => throw new NotSupportedException();
        public Vector3 GetCardBingoLabelPos() => Vector3.Zero;
        public Dabbleton.Engine.Core.Transform GetEffectParent() => throw new NotSupportedException();
        public float GetScale() => 1f;
        public Vector2 GetScaledTileSize() => Vector2.One;
        public bool IsAnimating => false;
    }
}
