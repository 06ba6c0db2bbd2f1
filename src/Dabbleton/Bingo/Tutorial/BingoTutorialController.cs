using System.Collections;
using System.Numerics;
using Dabbleton.Bingo.BallBoard;
using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.PowerUp;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.UI;
using Dabbleton.Localization;
using Dabbleton.Tutorial;
using Quorvane.System.EventBus;

namespace Dabbleton.Bingo.Tutorial;

/// <summary>
/// The round's guided first rounds: the gameplay intro before the first ball, the daub and first-bingo steps on
/// the fixed card's diagonal, the end of the calls, and the power-up intro and use once the bar has a power-up.
/// Each script runs once; its id is saved when it ends, and the intro's skip leaves for the menu.
/// </summary>
public sealed class BingoTutorialController : TutorialController
{
    public const string k_bingoGameplayIntroTutorialId = "bingo_gameplay_intro_tutorial";
    public const string k_bingoDaubTutorialId = "bingo_daub_tutorial";
    public const string k_bingoGetBingoTutorialId = "bingo_get_bingo_tutorial";
    public const string k_endGameTutorialId = "bingo_end_game_tutorial";
    public const string k_bingoPowerUpIntroTutorialId = "bingo_power_up_intro_tutorial";
    public const string k_bingoPowerUpTutorialId = "bingo_power_up_tutorial";

    /// <summary>Seconds after the calls run out before the end-of-calls step points at the count-down.</summary>
    public const float EndGameDelay = 10f;

    /// <summary>The fixed first card's cells the daub steps press, with the ball that calls each.</summary>
    private static readonly (int Call, int Cell)[] s_daubSteps = { (2, 18), (5, 24) };

    public BingoTutorialScreen? _bingoTutorialScreen;
    public RectTransform? _canvasRect;
    public Camera? _uiCamera;
    public BingoSceneController? _bingoSceneController;
    public BingoPowerUpController? _bingoPowerUpController;
    public RectTransform? _cardReferenceRect;
    public RectTransform? _bingoCallRect;
    public RectTransform? _numberCalledRect;
    public RectTransform? _powerUpBarRect;
    public RectTransform? _powerUpButtonRect;

    /// <summary>The round's counters, calls strip and power-up bar: no description covers them.</summary>
    public readonly List<RectTransform> _hudRects = new();

    private EventBinding<BingoBallCalledEvent>? _bingoBallRevealedEventBinding;
    private EventBinding<DaubNumberEvent>? _daubNumberEventBinding;
    private EventBinding<RunOutOfCallEvent>? _runOutOfCallEventBinding;
    private bool _forceHideTutorials;
    private bool _roundOver;
    private int _ballsCalled;
    private int _daubs;
    private bool _ranOutOfCalls;

    protected override void SetUpTutorials() => _bingoTutorialScreen?.gameObject.SetActive(false);

    /// <summary>Ends the step on screen and every script still waiting: the round has finished.</summary>
    public void HideBingoTutorial()
    {
        _forceHideTutorials = true;
        _roundOver = true;
    }

    /// <summary>Runs before the first ball: the gameplay intro, then the power-up intro.</summary>
    public IEnumerator CheckAndPlayIntroTutorialCor()
    {
        yield return GameplayIntroCor();
        yield return PowerUpIntroCor();
    }

    /// <summary>Runs alongside the play: the daub steps with the first bingo, the end of the calls, the power-up use.</summary>
    protected override IEnumerator CheckAndPlayTutorialCor()
    {
        // Listened for from the start: calls that run out while an earlier script still runs must still count.
        if (!HasTutorialShowed(k_endGameTutorialId))
        {
            _runOutOfCallEventBinding ??= new EventBinding<RunOutOfCallEvent>(() => _ranOutOfCalls = true);
            EventBus<RunOutOfCallEvent>.Register(_runOutOfCallEventBinding);
        }
        yield return DaubTutorialCor();
        yield return EndGameTutorialCor();
        yield return PowerUpTutorialCor();
    }

    private BingoSceneController Scene => _bingoSceneController ?? throw new InvalidOperationException("The round tutorial has no scene.");

    // Gameplay intro ---------------------------------------------------------------------------------------

    private IEnumerator GameplayIntroCor()
    {
        if (HasTutorialShowed(k_bingoGameplayIntroTutorialId) || _roundOver) yield break;
        yield return Step(OffTheCard(Text(k_bingoGameplayIntroTutorialId, "bingo_intro_tutorial_1", "Hello, and welcome to the game of Bingo!", Up(0f, -135f))));
        BingoTutorialScreenData start = OffTheCard(Text(k_bingoGameplayIntroTutorialId, "bingo_intro_tutorial_2", "I will show you how to play Bingo!", Up(0f, -135f)));
        start.ShowLetsStartButton = true;
        yield return Step(start);

        if (CardRect() is Rect card)
            yield return Step(Highlight(k_bingoGameplayIntroTutorialId, "bingo_intro_tutorial_3", "Here's your bingo card.",
                card.center, TutorialHighlight.SizeOf(card.size), Up(0f, 175f), CardCornerRadius(card)));
        if (_numberCalledRect != null && _numberCalledRect.gameObject.activeInHierarchy)
        {
            Rect board = _numberCalledRect.GetWorldRect();
            yield return Step(Highlight(k_bingoGameplayIntroTutorialId, "bingo_intro_tutorial_4",
                "The indicator here shows every number that has been called during the game.",
                board.center, TutorialHighlight.SizeOf(board.size), Up(-50f, 175f), PanelRadius));
        }
        if (HeaderRect() is Rect header && CardRect() is Rect area)
            yield return Step(Highlight(k_bingoGameplayIntroTutorialId, "bingo_intro_tutorial_5",
                "You may have also noticed the letters at the top. They help you find numbers on your cards more quickly!",
                header.center, TutorialHighlight.SizeOf(header.size), Up(0f, 175f), header.height * 0.2f + TutorialHighlight.Padding));
        yield return Step(OffTheCard(Text(k_bingoGameplayIntroTutorialId, "bingo_intro_tutorial_6", "Let's start playing BINGO!", Vector2.Zero)));
        if (!_roundOver) AddFinishedTutorial(k_bingoGameplayIntroTutorialId);
    }

    // Daub steps and the first bingo -------------------------------------------------------------------------

    private IEnumerator DaubTutorialCor()
    {
        // The steps walk the fixed first card's diagonal; any other card has other numbers there.
        if (HasTutorialShowed(k_bingoDaubTutorialId) || !Scene.IsFirstTimePlayed) yield break;
        _bingoBallRevealedEventBinding ??= new EventBinding<BingoBallCalledEvent>(_ => _ballsCalled++);
        EventBus<BingoBallCalledEvent>.Register(_bingoBallRevealedEventBinding);

        yield return WaitForBall(1);
        if (_roundOver) yield break;
        Scene.PauseGame();
        if (_bingoCallRect != null)
        {
            Rect calls = _bingoCallRect.GetWorldRect();
            BingoTutorialScreenData called = Highlight(k_bingoGameplayIntroTutorialId, "bingo_daub_tutorial_1", "Oh, a number was just called!",
                calls.center, TutorialHighlight.SizeOf(calls.size), NextTo(calls), PanelRadius);
            called.Delay = 0.5f;
            yield return Step(called);
        }
        yield return PressCellStep(6, "bingo_daub_tutorial_2", "It looks like you have that number on your card. Let's daub it!", arrow: false);
        BingoTutorialScreenData wait = OffTheCard(Text(k_bingoGameplayIntroTutorialId, "bingo_daub_tutorial_3", "Great! Now, let's wait for the next number to be called.", Up(0f, 175f)));
        wait.Delay = 0.5f;
        yield return Step(wait);
        Resume();

        foreach ((int call, int cell) in s_daubSteps)
        {
            yield return WaitForBall(call);
            if (_roundOver) yield break;
            Scene.PauseGame();
            yield return PressCellStep(cell, null, null, arrow: true);
            Resume();
        }

        yield return WaitForBall(8);
        if (_roundOver) yield break;
        Scene.PauseGame();
        yield return PressCellStep(0, "bingo_almost_bingo_tutorial_1", "That's the one! Hit it to complete your Bingo!", arrow: false);
        if (_roundOver) yield break;
        AddFinishedTutorial(k_bingoDaubTutorialId);
        yield return FirstBingoCor();
        Resume();
    }

    private IEnumerator FirstBingoCor()
    {
        if (HasTutorialShowed(k_bingoGetBingoTutorialId) || _roundOver) yield break;
        Scene.PauseGame();
        BingoTutorialScreenData amazing = OffTheCard(Text(k_bingoGameplayIntroTutorialId, "bingo_get_bingo_tutorial_1", "Amazing! You just got a Bingo!", Up(0f, 175f)));
        amazing.Delay = 1f;
        yield return Step(amazing);
        yield return Step(OffTheCard(Text(k_bingoGameplayIntroTutorialId, "bingo_get_bingo_tutorial_2", "Keep daubing to get more Bingos and earn bigger rewards!", Up(0f, 175f))));
        if (!_roundOver) AddFinishedTutorial(k_bingoGetBingoTutorialId);
    }

    // Highlights one cell of the first card for a tap, then presses it as the player's finger would.
    private IEnumerator PressCellStep(int cell, string? key, string? fallback, bool arrow)
    {
        BingoCardRenderer? view = Scene.bingoLayoutOrganizer?.renderers.Count > 0 ? Scene.bingoLayoutOrganizer.renderers[0] : null;
        if (view == null || _roundOver) yield break;
        BingoCardTouch touch = view.touches[cell];
        Rect rect = touch.gameObject.rectTransform!.GetWorldRect();
        string text = key == null ? string.Empty : Translation.Get(key, fallback ?? string.Empty);
        // A cell is framed closely, so the frame does not cover the cells around it.
        BingoTutorialScreenData data = Highlight(k_bingoGameplayIntroTutorialId, text, rect.center, rect.size + new Vector2(8f, 8f), Up(0f, 175f),
            rect.width * 0.16f + 4f);
        data.NeedToTapHighlightArea = true;
        data.HasArrow = arrow;
        if (text.Length > 0) OffTheCard(data);
        yield return Step(data);
        if (!_roundOver) touch.Touch();
    }

    private IEnumerator WaitForBall(int count)
    {
        while (_ballsCalled < count && !_roundOver) yield return null;
    }

    // End of the calls ---------------------------------------------------------------------------------------

    /// <summary>The calls have run out and the end-of-calls step has yet to show.</summary>
    public bool IsEndGamePromptPending { get; private set; }

    private bool _endGamePromptNow;

    /// <summary>A player who taps to finish before the step came sees it at once rather than never.</summary>
    public void ShowEndGamePromptNow()
    {
        if (IsEndGamePromptPending) _endGamePromptNow = true;
    }

    private IEnumerator EndGameTutorialCor()
    {
        if (HasTutorialShowed(k_endGameTutorialId) || _roundOver) yield break;
        while (!_ranOutOfCalls && !_roundOver) yield return null;
        if (_roundOver) yield break;
        AddFinishedTutorial(k_endGameTutorialId);
        IsEndGamePromptPending = true;
        float waited = 0f;
        while (waited < EndGameDelay && !_roundOver && !_endGamePromptNow)
        {
            yield return null;
            if (!Scene.IsPaused) waited += Host.Time.deltaTime;
        }
        IsEndGamePromptPending = false;
        if (_roundOver || !Scene.IsWaitingLastChanceBingo || Scene.IsFinishing) yield break;
        GameObject? lastChance = Scene.bingoLayoutOrganizer?.SelectedBingoCalls?.lastChanceObject;
        if (lastChance?.transform is not RectTransform target) yield break;
        Scene.PauseGame();
        Rect rect = target.GetWorldRect();
        BingoTutorialScreenData done = Highlight(k_endGameTutorialId, "bingo_all_done_tutorial_1", "All done! Tap here to finish and collect your winnings.",
            rect.center, TutorialHighlight.SizeOf(rect.size), NextTo(rect), PanelRadius);
        done.Delay = 0.5f;
        yield return Step(done);
        Resume();
    }

    // Power-ups ----------------------------------------------------------------------------------------------

    private bool HasPowerUp => _bingoPowerUpController != null && _bingoPowerUpController.HasPowerUp && _bingoPowerUpController.IsPowerUpEnabled;

    private IEnumerator PowerUpIntroCor()
    {
        if (HasTutorialShowed(k_bingoPowerUpIntroTutorialId) || !HasPowerUp || _roundOver) yield break;
        yield return Step(Text(k_bingoPowerUpTutorialId, "bingo_power_up_intro_tutorial_1", "Now that you have a power up, we can use it during the game.", Vector2.Zero));
        if (_powerUpBarRect != null)
        {
            Rect bar = _powerUpBarRect.GetWorldRect();
            yield return Step(Highlight(k_bingoPowerUpTutorialId, "bingo_power_up_intro_tutorial_2",
                "Before we can use it, you need to fill the power up meter by daubing numbers", bar.center, TutorialHighlight.SizeOf(bar.size), Up(0f, 175f),
                bar.height * 0.5f));
        }
        yield return Step(Text(k_bingoPowerUpTutorialId, "bingo_power_up_intro_tutorial_3", "Let's fill up that meter!", Vector2.Zero));
        if (!_roundOver) AddFinishedTutorial(k_bingoPowerUpIntroTutorialId);
    }

    private IEnumerator PowerUpTutorialCor()
    {
        if (HasTutorialShowed(k_bingoPowerUpTutorialId) || !HasPowerUp || _roundOver) yield break;
        _daubNumberEventBinding ??= new EventBinding<DaubNumberEvent>(_ => _daubs++);
        EventBus<DaubNumberEvent>.Register(_daubNumberEventBinding);
        while (_daubs < BingoPowerUpController.TargetProgress && !_roundOver) yield return null;
        if (_roundOver || !HasPowerUp) yield break;
        BingoPowerUpController bar = _bingoPowerUpController!;
        Scene.PauseGame();
        if (_powerUpButtonRect != null)
        {
            Rect button = _powerUpButtonRect.GetWorldRect();
            // The button is round, and so is its highlight.
            Vector2 ring = TutorialHighlight.SizeOf(button.size);
            BingoTutorialScreenData use = Highlight(k_bingoPowerUpTutorialId, "bingo_power_up_tutorial_1", "Your power up is ready! Let's use it!",
                button.center, ring, Up(0f, 175f), MathF.Min(ring.X, ring.Y) * 0.5f);
            use.HasArrow = true;
            use.FlipArrow = true;
            use.NeedToTapHighlightArea = true;
            use.Delay = 0.5f;
            yield return Step(use);
        }
        // The last trail may still be on its way into the bar.
        float waited = 0f;
        while (!bar.IsPowerUpReady && bar.IsPowerUpEnabled && waited < 3f && !_roundOver)
        {
            waited += Host.Time.deltaTime;
            yield return null;
        }
        if (_roundOver) yield break;
        bar.UsePowerUp();
        BingoTutorialScreenData after = Text(k_bingoPowerUpTutorialId, "bingo_power_up_tutorial_2",
            "Awesome! That's all you need to know about power ups. Let's continue daubing!", Vector2.Zero);
        after.Delay = 1f;
        yield return Step(after);
        Resume();
        if (!_roundOver) AddFinishedTutorial(k_bingoPowerUpTutorialId);
    }

    // Steps --------------------------------------------------------------------------------------------------

    /// <summary>Shows one step and waits until the player has continued or the round has hidden the tutorial.</summary>
    public IEnumerator ShowBingoTutorialCor(BingoTutorialScreenData data)
    {
        BingoTutorialScreen? screen = _bingoTutorialScreen;
        if (screen == null || _roundOver) yield break;
        IsShowingTutorial = true;
        screen.gameObject.SetActive(true);
        screen.ShowTutorial(data);
        _forceHideTutorials = false;
        while (screen.IsShowing && !_forceHideTutorials) yield return null;
        screen.gameObject.SetActive(false);
        IsShowingTutorial = false;
    }

    private IEnumerator Step(BingoTutorialScreenData data) => ShowBingoTutorialCor(data);

    private void Resume()
    {
        if (!_roundOver) Scene.ResumeGame();
    }

    /// <summary>The intro's skip: the guided round is over, counted as played, and the player goes to the menu.</summary>
    public void SkipTutorial(string tutorialId)
    {
        if (tutorialId != k_bingoGameplayIntroTutorialId) return;
        AddFinishedTutorial(k_bingoGameplayIntroTutorialId);
        AddFinishedTutorial(k_bingoDaubTutorialId);
        AddFinishedTutorial(k_bingoGetBingoTutorialId);
        AddFinishedTutorial(k_endGameTutorialId);
        StopAllTasks();
        _roundOver = true;
        _bingoTutorialScreen?.gameObject.SetActive(false);
        IsShowingTutorial = false;
        Scene.Services.PlayerProgress?.AddTotalBingoGamePlayed();
        Scene.BackToMenu();
    }

    private BingoTutorialScreenData Text(string tutorialId, string key, string fallback, Vector2 description) => new()
    {
        TutorialId = tutorialId,
        Description = Translation.Get(key, fallback),
        DescriptionAnchoredPosition = description,
        KeepClear = HudRects(),
    };

    private BingoTutorialScreenData Highlight(string tutorialId, string key, string fallback, Vector2 centre, Vector2 size, Vector2 description, float cornerRadius) =>
        Highlight(tutorialId, Translation.Get(key, fallback), centre, size, description, cornerRadius);

    private BingoTutorialScreenData Highlight(string tutorialId, string text, Vector2 centre, Vector2 size, Vector2 description, float cornerRadius) => new()
    {
        TutorialId = tutorialId,
        Description = text,
        HasHighlight = true,
        HighlightAnchoredPosition = ToCanvas(centre),
        HighlightCanvasSize = size,
        HighlightCornerRadius = cornerRadius,
        DescriptionAnchoredPosition = description,
        KeepClear = HudRects(),
    };

    // The first round's words stand in the room the single card leaves under it, clear of the card, so the card is
    // seen whole (the cell to tap, the bingo just made); the greeting's let's-start and skip buttons follow under it.
    private BingoTutorialScreenData OffTheCard(BingoTutorialScreenData data)
    {
        if (CardRect() is Rect card)
        {
            Vector2 at = ToCanvas(card.min);
            data.KeepClear.Add(new Rect(at.X, at.Y, card.width, card.height));
            data.DescriptionAnchoredPosition = new Vector2(0f, at.Y + card.height + TutorialPanelPlacement.Gap);
        }
        return data;
    }

    // A description asked for on its target goes to the nearest place clear of it and of the counters: for the
    // calls strip, just under it, between it and the card rather than over the card's numbers.
    private Vector2 NextTo(Rect target) => ToCanvas(target.center);

    // A point of the round's canvas as an anchored position from the tutorial canvas's centre.
    private Vector2 ToCanvas(Vector2 point) => _canvasRect == null ? point : point - _canvasRect.GetWorldRect().center;

    /// <summary>Full height of the description panel; a short text gets a smaller one.</summary>
    public const float DescriptionHeight = 250f;

    // The rounding of the round's panels (the calls strip, the ball board, the power-up bar), with the frame's room.
    private const float PanelRadius = 30f + TutorialHighlight.Padding;

    // The card frame's corners are a fifteenth of its width round.
    private static float CardCornerRadius(Rect card) => card.width / 15f + TutorialHighlight.Padding;

    // The HUD shown now, where the tutorial canvas would place it.
    private List<Rect> HudRects()
    {
        var rects = new List<Rect>(_hudRects.Count);
        foreach (RectTransform hud in _hudRects)
        {
            if (!hud.gameObject.activeInHierarchy) continue;
            Rect r = hud.GetWorldRect();
            Vector2 at = ToCanvas(r.min);
            rects.Add(new Rect(at.X, at.Y, r.width, r.height));
        }
        return rects;
    }

    // Positions as the steps give them: from the centre with y up; the canvas counts y down.
    private static Vector2 Up(float x, float y) => new(x, -y);

    private Rect? CardRect()
    {
        if (_cardReferenceRect != null) return _cardReferenceRect.GetWorldRect();
        BingoCardRenderer? view = Scene.bingoLayoutOrganizer?.renderers.Count > 0 ? Scene.bingoLayoutOrganizer.renderers[0] : null;
        return view?.backgroundSR?.rectTransform.GetWorldRect();
    }

    // The letters above the first card's columns.
    private Rect? HeaderRect()
    {
        BingoCardRenderer? view = Scene.bingoLayoutOrganizer?.renderers.Count > 0 ? Scene.bingoLayoutOrganizer.renderers[0] : null;
        Transform? first = view?.transform.Find("Header B");
        Transform? last = view?.transform.Find("Header O");
        if (first is not RectTransform b || last is not RectTransform o) return null;
        Rect left = b.GetWorldRect();
        Rect right = o.GetWorldRect();
        return Rect.MinMax(left.xMin, left.yMin, right.xMax, right.yMax);
    }

    protected override void OnDestroy()
    {
        if (_bingoBallRevealedEventBinding != null) EventBus<BingoBallCalledEvent>.Deregister(_bingoBallRevealedEventBinding);
        if (_daubNumberEventBinding != null) EventBus<DaubNumberEvent>.Deregister(_daubNumberEventBinding);
        if (_runOutOfCallEventBinding != null) EventBus<RunOutOfCallEvent>.Deregister(_runOutOfCallEventBinding);
    }
}
