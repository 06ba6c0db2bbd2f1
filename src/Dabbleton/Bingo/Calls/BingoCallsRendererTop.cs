using System.Collections;
using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Pooling;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.General;

namespace Dabbleton.Bingo.Calls;

/// <summary>The calls strip at the top of the round: the last seven balls, newest at the left, each said aloud.</summary>
public sealed class BingoCallsRendererTop : BingoCallsRenderer
{
    public const float MOVE_DURATION = 0.5f;
    public const float INITIAL_POS_X = 32f;
    public const int MAX_SHOWN = 7;
    public const float BALL_SIZE = 112f;
    public const float STRIP_HEIGHT = 190f;

    private static readonly string[] s_letters = { "B", "I", "N", "G", "O" };
    private static int s_poolCounter;

    public Func<Transform?, GameObject>? bingoCallBallTemplate;
    public Transform? bingoCallBallParent;
    public readonly List<Sprite?> ballSpritesSelection = new();
    public RectTransform? callBallRect;
    public float spacing = 3f;
    public readonly List<GameObject> bingoCallBalls = new();
    private ObjectPool? _pool;
    private readonly Dictionary<int, GameVoice> _voices = new();

    /// <summary>Builds the strip across the top of <paramref name="parent"/>.</summary>
    public static BingoCallsRendererTop Create(Transform parent, float top = 160f)
    {
        GameObject go = GameObject.CreateUI("Calls Top", parent);
        RectTransform strip = go.rectTransform!;
        strip.anchorMin = new Vector2(0f, 0f);
        strip.anchorMax = new Vector2(1f, 0f);
        strip.pivot = new Vector2(0.5f, 0f);
        strip.sizeDelta = new Vector2(-40f, STRIP_HEIGHT);
        strip.anchoredPosition = new Vector2(0f, top);
        BingoCallsRendererTop view = go.AddComponent<BingoCallsRendererTop>();
        view.callsRendererRect = strip;
        view.canvasGroup = go.AddComponent<CanvasGroup>();
        SpriteLibraryFacade sprites = new(go);

        GameObject frame = GameObject.CreateUI("Frame", go.transform);
        frame.rectTransform!.Stretch();
        Image frameImage = frame.AddComponent<Image>();
        frameImage.sprite = sprites.Get("round/calls_frame");
        frameImage.type = ImageType.Sliced;
        frameImage.raycastTarget = false;

        GameObject row = GameObject.CreateUI("Balls", go.transform);
        RectTransform rowRect = row.rectTransform!;
        rowRect.anchorMin = new Vector2(0f, 0f);
        rowRect.anchorMax = new Vector2(0f, 1f);
        rowRect.pivot = new Vector2(0f, 0.5f);
        rowRect.sizeDelta = new Vector2(FullRowWidth, 0f);
        row.AddComponent<RectMask>();
        view.bingoCallBallParent = row.transform;

        GameObject sizeProbe = GameObject.CreateUI("Ball Size", go.transform);
        sizeProbe.rectTransform!.sizeDelta = new Vector2(BALL_SIZE, BALL_SIZE);
        sizeProbe.SetActive(false);
        view.callBallRect = sizeProbe.rectTransform;
        foreach (string letter in s_letters) view.ballSpritesSelection.Add(sprites.Get($"round/ball_{letter.ToLowerInvariant()}"));
        view.bingoCallBallTemplate = p => BingoCallBall.Create(p, BALL_SIZE);

        BuildCounter(view, go.transform);
        return view;
    }

    private static void BuildCounter(BingoCallsRendererTop view, Transform strip)
    {
        GameObject limit = GameObject.CreateUI("Game Limit", strip);
        RectTransform limitRect = limit.rectTransform!;
        limitRect.anchorMin = limitRect.anchorMax = new Vector2(1f, 0.5f);
        limitRect.pivot = new Vector2(1f, 0.5f);
        limitRect.sizeDelta = new Vector2(186f, 160f);
        limitRect.anchoredPosition = new Vector2(-10f, 0f);
        view.gameLimit = limit;

        GameObject balls = GameObject.CreateUI("Balls Left", limit.transform);
        balls.rectTransform!.Stretch();
        view.ballsLeftObject = balls;
        view.ballsLeftTextPanel = balls.transform.AddImage("Text Panel", "round/balls_left_panel").At(UiKit.Centre, new Vector2(0f, -46f), new Vector2(180f, 54f)).PassTaps().gameObject;
        view.ballsLeftText = view.ballsLeftTextPanel.transform.AddLabel("Text", "BALLS LEFT", 28f, Color.white, UiFonts.Bold).At(UiKit.Centre, Vector2.Zero, new Vector2(180f, 54f)).gameObject;
        view.ballsAmountLabel = balls.transform.AddLabel("Amount", "0", 76f, Color.white, UiFonts.Bold).At(UiKit.Centre, Vector2.Zero, new Vector2(180f, 90f));
        view.ballsAmountLabel.rectTransform.anchoredPosition = new Vector2(0f, 30f);

        GameObject last = GameObject.CreateUI("Last Chance", limit.transform);
        last.rectTransform!.Stretch();
        view.lastChanceObject = last;
        view.lastChanceTextPanel = last.transform.AddImage("Text Panel", "round/last_chance_panel").At(UiKit.Centre, new Vector2(0f, -46f), new Vector2(180f, 54f)).PassTaps().gameObject;
        view.lastChanceTextPanel.transform.AddLabel("Text", "LAST CHANCE", 26f, Color.white, UiFonts.Bold).At(UiKit.Centre, Vector2.Zero, new Vector2(180f, 54f));
        view.lastChanceIcon = last.transform.AddImage("Icon", "round/last_chance_clock").At(UiKit.Centre, new Vector2(-52f, 30f), new Vector2(70f, 70f)).PassTaps().gameObject;
        view.lastChanceIconRect = view.lastChanceIcon.rectTransform;
        view.lastChanceRemainingTimeLabel = last.transform.AddLabel("Remaining", "0", 70f, Color.white, UiFonts.Bold).At(UiKit.Centre, Vector2.Zero, new Vector2(110f, 90f));
        view.lastChanceRemainingTimeLabel.rectTransform.anchoredPosition = new Vector2(36f, 30f);
        last.SetActive(false);

        // Beside the count-down inside the strip, pointing at it: below the strip it would cover the cards' letters.
        view.tapToSkipReminderArrow = limit.transform.AddImage("Tap To Skip", "round/tap_to_skip_arrow").At(UiKit.Centre, new Vector2(-140f, 10f), new Vector2(76f, 76f)).PassTaps().gameObject;
        // The picture points down; a quarter turn back points it right.
        view.tapToSkipReminderArrow.transform.localRotation = -90f;
        view.tapToSkipReminderArrow.SetActive(false);
    }

    // The row shows seven balls, with room for the newest one's pop.
    private const float FullRowWidth = INITIAL_POS_X + (BALL_SIZE + 3f) * (MAX_SHOWN - 1) + BALL_SIZE + 8f;

    // While the arrow points at the count-down it stands where the oldest ball would: the row ends just before it.
    private const float RowWidthBesideArrow = INITIAL_POS_X + (BALL_SIZE + 3f) * (MAX_SHOWN - 1) - 1f;

    public override void ShowTapToSkipReminderArrow()
    {
        base.ShowTapToSkipReminderArrow();
        SetRowWidth(RowWidthBesideArrow);
    }

    private void SetRowWidth(float width)
    {
        if (bingoCallBallParent is RectTransform row) row.sizeDelta = new Vector2(width, row.sizeDelta.Y);
    }

    /// <summary>The letter of a number's column, empty above 75.</summary>
    public static string GetLetter(int number) => LetterIndex(number) is int i ? s_letters[i] : string.Empty;

    private static int? LetterIndex(int number)
    {
        if (number <= 15) return 0;
        if (number <= 30) return 1;
        if (number <= 45) return 2;
        if (number <= 60) return 3;
        if (number <= 75) return 4;
        return null;
    }

    /// <summary>The voice clip that calls a number, as "NarvessaB07".</summary>
    public static string VoiceClipName(int number) => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "Narvessa{0}{1:00}", GetLetter(number).ToUpperInvariant(), number);

    public override void CallNumber(int number)
    {
        // Balls called again after the last chance (extra balls) have the whole row back.
        SetRowWidth(FullRowWidth);
        ObjectPool pool = BallPool();
        GameObject ball = pool.Get(bingoCallBallParent);
        ball.transform.SetAsFirstSibling();
        ball.SetActive(true);
        int? letter = LetterIndex(number);
        ball.GetComponent<BingoCallBall>()!.Set(GetLetter(number), number, letter is int i ? ballSpritesSelection[i] : null);
        bingoCallBalls.Add(ball);

        if (!_voices.TryGetValue(number, out GameVoice? voice))
        {
            voice = new GameVoice(VoiceClipName(number));
            _voices[number] = voice;
        }
        voice.Play();

        float w = callBallRect != null ? callBallRect.size.X : BALL_SIZE;
        RectTransform newest = ball.rectTransform!;
        newest.KillTweens();
        newest.localScale = Vector3.Zero;
        newest.anchoredPosition = new Vector2(INITIAL_POS_X, 0f);
        newest.TweenScale(1f, 0.4f).SetDelay(0.1f).SetEase(Ease.OutBack);

        int count = bingoCallBalls.Count;
        for (int k = 1; k < count; k++)
        {
            GameObject older = bingoCallBalls[count - 1 - k];
            RectTransform rect = older.rectTransform!;
            Tweener move = rect.TweenAnchorPosX(INITIAL_POS_X + (w + spacing) * k, MOVE_DURATION).SetEase(Ease.OutSine);
            // Every ball pushed past the seventh place goes back to the pool once it has slid out. A ball whose
            // earlier slide was cut short by a quick next call is retired by this one, so none is left behind.
            if (k >= MAX_SHOWN)
            {
                move.OnComplete(() => RetireOldest(older));
            }
        }
    }

    public override void Prepare(RenderContext context)
    {
        // The first call's ball, made now: its picture at every letter's colour, its letters and digits.
        ObjectPool pool = BallPool();
        GameObject ball = pool.Get(bingoCallBallParent);
        ball.GetComponent<BingoCallBall>()!.Prepare(context, ballSpritesSelection, string.Concat(s_letters));
        pool.Release(ball);
    }

    private void RetireOldest(GameObject ball)
    {
        if (!bingoCallBalls.Remove(ball)) return;
        BallPool().Release(ball);
    }

    private ObjectPool BallPool()
    {
        if (_pool != null) return _pool;
        Func<Transform?, GameObject> template = bingoCallBallTemplate ?? (p => BingoCallBall.Create(p, BALL_SIZE));
        _pool = Host.Pools.AddPool("BingoCallBall#" + Interlocked.Increment(ref s_poolCounter), template);
        return _pool;
    }

    /// <summary>Balls in the pool's keeping, shown or waiting; for tests.</summary>
    public int PooledBallCount => _pool?.CountCreated ?? 0;

    public override IEnumerator HideCor(float hideDuration)
    {
        if (callsRendererRect == null) yield break;
        yield return callsRendererRect.TweenAnchorPosY(callsRendererRect.size.Y * 0.5f, 0.3f).SetEase(Ease.OutBack);
    }

    /// <summary>Short-hand for the host's sprite library while building.</summary>
    private readonly struct SpriteLibraryFacade(GameObject owner)
    {
        public Sprite? Get(string name) => owner.Host.Sprites.Get(name);
    }
}
