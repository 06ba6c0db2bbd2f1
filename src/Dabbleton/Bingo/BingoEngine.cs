using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.Logic;
using Dabbleton.Bingo.PowerUp;
using Dabbleton.Engine.Logging;

namespace Dabbleton.Bingo;

/// <summary>
/// Calls the balls of a round and arbitrates the daubs. The host calls <see cref="Update"/> once a frame;
/// time comes only from the round's frame-time callback, so a paused round (frame time 0) calls nothing.
/// Calling a ball allocates nothing.
/// </summary>
public sealed class BingoEngine
{
    public const float DEFAULT_DAUB_ALERT_DELAY = 2.0f;

    /// <summary>Rule sets; the first is used.</summary>
    public List<BingoLogic> logics = new();

    /// <summary>When set, every called number is daubed on every card holding it.</summary>
    public bool autoDaub;

    /// <summary>A value above 0 replaces <see cref="callDelay"/> when the engine is initialised.</summary>
    public float debugCallDelay = -1f;

    private bool isInitialized;
    private BingoEngineData? data;
    private List<BingoCard> cards = new();
    private BingoLogic? selectedLogic;
    private BingoCardControl? control;
    private BingoCallsView? bingoCalls;
    private BingoBallBoardView? bingoBallBoard;
    private BingoEnginePowerUp? powerUp;
    private readonly List<int> calledNumbers = new(75);
    private float callBallCooldown;
    private Action? updateBallsLeft;

    /// <summary>Seconds between two calls; the scene sets it from the call-speed level.</summary>
    public float callDelay = 1f;

    public bool IsRunning { get; private set; }

    public bool IsInitialized => isInitialized;

    /// <summary>The round's inputs; the scene writes a rearranged call order into it.</summary>
    public BingoEngineData? Data => data;

    /// <summary>The numbers called so far, in call order.</summary>
    public IReadOnlyList<int> CalledNumbers => calledNumbers;

    public void Init(BingoEngineData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (logics.Count == 0) throw new InvalidOperationException("[BingoEngine] No rule set: add a BingoLogic to logics before Init.");
        if (data.callNumbers == null) throw new ArgumentException("[BingoEngine] The engine data has no call order.", nameof(data));
        if (data.cards == null) throw new ArgumentException("[BingoEngine] The engine data has no card list.", nameof(data));
        if (data.powerUpIds == null) throw new ArgumentException("[BingoEngine] The engine data has no power-up list.", nameof(data));
        if (data.bingoCalls == null) throw new ArgumentException("[BingoEngine] The engine data has no calls view.", nameof(data));
        if (data.bingoBallBoardView == null) throw new ArgumentException("[BingoEngine] The engine data has no ball board.", nameof(data));
        if (data.powerUp == null) throw new ArgumentException("[BingoEngine] The engine data has no power-up bar.", nameof(data));
        if (data.getDeltaTime == null) throw new ArgumentException("[BingoEngine] The engine data has no frame-time callback.", nameof(data));

        isInitialized = true;
        this.data = data;

        IsRunning = false;
        cards = data.cards;
        calledNumbers.Clear();
        selectedLogic = logics[0];
        selectedLogic.Init();

        bingoCalls = data.bingoCalls;
        bingoCalls.Init();
        bingoCalls.UpdateBallsLeft(BallsLeft(), false);

        bingoBallBoard = data.bingoBallBoardView;
        bingoBallBoard.CreateBoard();

        powerUp = data.powerUp;
        updateBallsLeft ??= UpdateBingoCallsBallsLeft;
        powerUp.Init(data.powerUpIds, cards, updateBallsLeft, data.getDeltaTime);
        if (data.powerUpIds.Count == 0) UpdateBingoCallsBallsLeft();

        if (debugCallDelay > 0f) callDelay = debugCallDelay;

        control ??= new BingoCardControl(TryDaub, FindBingos, FindAlmostBingos);
        for (int i = 0; i < cards.Count; i++) cards[i].SetControl(control);

        WarnIfCallsExceedOrder();
    }

    /// <summary>Starts or resumes calling; the first ball comes on the next update.</summary>
    public void Run()
    {
        if (!isInitialized)
        {
            Log.Error("[BingoEngine] Bingo Engine is not set yet!");
            return;
        }
        IsRunning = true;
        SetCardPlayStatus(true);
        callBallCooldown = 0f;
    }

    /// <summary>One frame: calls the next ball when it is due.</summary>
    public void Update()
    {
        if (!IsRunning) return;
        if (calledNumbers.Count >= CallLimit)
        {
            // Run without calls left (or a call order shorter than the total): the calls are over.
            IsRunning = false;
            return;
        }

        callBallCooldown -= data!.getDeltaTime!();
        if (callBallCooldown <= 0f)
        {
            AddCallNumber(calledNumbers.Count);
            // Time past zero is dropped: the next call comes a full delay later.
            callBallCooldown = callDelay;
        }
    }

    /// <summary>More balls for this round (last-chance extra balls, extra-ball power-ups). Does not start calling.</summary>
    public void AddTotalCalls(int amount)
    {
        RequireInitialized();
        ArgumentOutOfRangeException.ThrowIfNegative(amount);
        data!.totalCalls += amount;
        bingoCalls!.UpdateBallsLeft(BallsLeft(), false);
        if (data.powerUpIds.Count == 0) UpdateBingoCallsBallsLeft();
        WarnIfCallsExceedOrder();
    }

    /// <summary>The number of balls called so far, which is the index of the next call.</summary>
    public int GetCurrentCallIndex() => calledNumbers.Count;

    public void SetCardPlayStatus(bool enable)
    {
        for (int i = 0; i < cards.Count; i++) cards[i].SetCanPlay(enable);
    }

    /// <summary>The round's result once calling has stopped; null (with a log line) while it runs.</summary>
    public BingoEngineResult? GetResult()
    {
        if (!isInitialized)
        {
            Log.Error("[BingoEngine] Bingo Engine is not set yet!");
            return null;
        }
        if (IsRunning)
        {
            Log.Warning("[BingoEngine] Can't get result! The game has not ended!");
            return null;
        }

        var result = new BingoEngineResult();
        for (int c = 0; c < cards.Count; c++)
        {
            BingoCard card = cards[c];
            for (int cell = 0; cell < BingoCard.CellCount; cell++)
            {
                string bonus = card.GetBonus(cell);
                if (bonus.Length == 0 || !card.HasDaubed(cell)) continue;
                result.bonuses[bonus] = result.bonuses.GetValueOrDefault(bonus) + 1;
            }
            result.totalDaubs.Add(card.CountDaubs() - 1);
            result.bingosPerCard.Add(card.Bingos.Count);
            result.totalBingo += card.Bingos.Count;
        }
        return result;
    }

    public void UpdateCallDelay(float callDelay) => this.callDelay = callDelay;

    public void RemoveCallBallCooldown() => callBallCooldown = 0f;

    public void End() => IsRunning = false;

    public void UpdateCallNumber(List<int> callNumber)
    {
        RequireInitialized();
        data!.callNumbers = callNumber ?? throw new ArgumentNullException(nameof(callNumber));
        WarnIfCallsExceedOrder();
    }

    /// <summary>The cards' daub check: valid when the rules allow it; then the cell is daubed and the bar fed.</summary>
    private bool TryDaub(BingoCard card, int index)
    {
        if (!selectedLogic!.CanDaubOnCard(card, calledNumbers, index)) return false;
        card.Daub(index, true);
        powerUp!.AddProgress(1, cards.IndexOf(card), index);
        return true;
    }

    private void FindBingos(BingoCard card, OrderedDictionary<string, IReadOnlyList<int>> into) => selectedLogic!.FindCardBingos(card, into);

    private void FindAlmostBingos(BingoCard card, OrderedDictionary<string, int> into) => selectedLogic!.FindAlmostBingos(card, into);

    private void AddCallNumber(int index)
    {
        BingoEngineData d = data!;
        int number = d.callNumbers[index];
        calledNumbers.Add(number);

        int limit = CallLimit;
        int called = calledNumbers.Count;
        bingoCalls!.UpdateBallsLeft(limit - called, true);
        bingoCalls.CallNumber(number);
        bingoBallBoard!.RevealBall(number);

        if (autoDaub)
        {
            for (int c = 0; c < cards.Count; c++)
            {
                int cell = cards[c].FindNumber(number);
                if (cell != -1) cards[c].TryDaub(cell);
            }
        }

        if (d.daubAlert)
        {
            for (int c = 0; c < cards.Count; c++)
            {
                int cell = cards[c].FindNumber(number);
                if (cell != -1) cards[c].AlertCanDaub(cell, DEFAULT_DAUB_ALERT_DELAY);
            }
        }

        d.onNumberCalled?.Invoke(called);

        if (called >= limit) IsRunning = false;
    }

    private void UpdateBingoCallsBallsLeft() => bingoCalls?.ShowBallsLeft(BallsLeft());

    // The engine never reads past the end of the call order, whatever the total says.
    private int CallLimit => Math.Min(data!.totalCalls, data.callNumbers.Count);

    private int BallsLeft() => Math.Max(0, CallLimit - calledNumbers.Count);

    private void WarnIfCallsExceedOrder()
    {
        if (data!.totalCalls > data.callNumbers.Count)
            Log.Warning("[BingoEngine] Total calls " + data.totalCalls + " exceed the call order of " + data.callNumbers.Count + " numbers; calling stops at the end of the order.");
    }

    private void RequireInitialized()
    {
        if (!isInitialized) throw new InvalidOperationException("[BingoEngine] Bingo Engine is not set yet!");
    }
}
