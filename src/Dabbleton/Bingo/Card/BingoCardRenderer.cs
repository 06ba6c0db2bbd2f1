using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.Bingo.Effects;
using Dabbleton.Engine.Animation;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Quorvane.System.EventBus;

namespace Dabbleton.Bingo.Card;

/// <summary>
/// One card on screen: 25 cells in four layers (backs, numbers, daubs, touches), the bingo banner and the
/// daub, almost-bingo and can-daub looks. It holds no game state; the card and the engine decide.
/// The card is drawn in the interface, at <see cref="UnitsPerWorld"/> interface units per world unit.
/// </summary>
public sealed class BingoCardRenderer : Component, BingoCardView
{
    /// <summary>Interface units per world unit: the round camera shows 19.2 world units over 1920.</summary>
    public const float UnitsPerWorld = 100f;
    public const float CellFill = 0.93f;
    public const float BINGO_SWITCH_STEP = 0.085f;
    public const float BINGO_SOUND_STEP = 0.0175f;
    public const float BINGO_HOLD = 1.4f;

    /// <summary>The card's drawn size in world units (frame included), for the layout's fit.</summary>
    public static readonly Vector2 CardWorldSize = new(6.4f, 7.36f);

    /// <summary>How far the frame's centre sits above cell 12, in world units (the letter header is on top).</summary>
    public const float FrameCentreOffset = 0.55f;

    private static readonly string[] s_letters = { "B", "I", "N", "G", "O" };
    private static readonly string[] s_bannerTexts = { "BINGO!", "DOUBLE BINGO!", "TRIPLE BINGO!", "MEGA BINGO!", "EPIC BINGO!" };
    private static readonly GameSound s_daub = new("BingoDaub");
    private static readonly GameSound s_special = new("BingoDaubSpecialItem");
    private static readonly GameSound[] s_toBingo =
    {
        new("BingoDaubToBingo1"), new("BingoDaubToBingo2"), new("BingoDaubToBingo3"), new("BingoDaubToBingo4"), new("BingoDaubToBingo5"),
    };
    // Each one played as a delayed call, made once: a bingo makes no callbacks.
    private static readonly Action[] s_playToBingo = Array.ConvertAll(s_toBingo, sound => (Action)(() => sound.Play()));
    private static readonly (string Trigger, GameVoice Voice, GameSound Sound)[] s_bingoLevels =
    {
        ("bingo_1", new GameVoice("NarvessaBingo"), new GameSound("Bingo1")),
        ("bingo_2", new GameVoice("NarvessaDoubleBingo"), new GameSound("Bingo2")),
        ("bingo_3", new GameVoice("NarvessaTripleBingo"), new GameSound("Bingo3")),
        ("bingo_4", new GameVoice("NarvessaMegaBingo"), new GameSound("Bingo4")),
        ("bingo_5", new GameVoice("NarvessaEpicBingo"), new GameSound("Bingo4")),
    };

    /// <summary>Reads the clips a daub and a bingo sound, so the first of each in the round reads nothing.</summary>
    public static void PrepareSounds()
    {
        s_daub.Prepare();
        s_special.Prepare();
        foreach (GameSound sound in s_toBingo) sound.Prepare();
        foreach (var level in s_bingoLevels)
        {
            level.Voice.Prepare();
            level.Sound.Prepare();
        }
    }

    public Animator? bingoAnimator;
    public Image? backgroundSR;
    public Image? bingoBanner;
    public Label? bingoBannerText;
    public Transform? touchParent, numberParent, daubParent, backParent;
    public Vector2 tileSize = new(1.165f, 1.165f);
    public Transform? effectsParent;
    public readonly List<BingoCardNumber> numbers = new();
    public readonly List<BingoCardTouch> touches = new();
    public readonly List<BingoCardBack> backs = new();
    public readonly List<BingoCardDaub> daubs = new();
    public BingoCard? bingoCard;
    public Sprite? daubSprite;
    private DaubIconTemplate? _daubIconTemplate;
    private DaubEffectTemplate? _daubEffectTemplate;
    private Action<int>? onCheckDaub;
    // Bingos waiting to show, one after the other: each its total and its patterns' range in _bingoPatterns.
    private readonly Queue<(int Total, int First, int Count)> _bingoQueue = new(4);
    private readonly List<BingoPatternData> _bingoPatterns = new(16);
    // The cells' spin-ins running: the step each is at and the tween it waits on.
    private readonly List<(BingoCardDaub Daub, int Step, TweenHandle Wait)> _switches = new(16);
    private Action<int>? _tryDaub;
    private bool _shaking;
    private float _shakeHomeY;

    public bool IsAnimating { get; private set; }

    /// <summary>Cell size in interface units.</summary>
    public Vector2 TileUnits => tileSize * UnitsPerWorld;

    /// <summary>Builds an empty card (frame, letters, the four layers and the banner) under <paramref name="parent"/>.</summary>
    public static BingoCardRenderer Create(Transform parent, string name = "Card")
    {
        GameObject go = GameObject.CreateUI(name, parent);
        RectTransform root = go.rectTransform!;
        root.sizeDelta = CardWorldSize * UnitsPerWorld;
        BingoCardRenderer card = go.AddComponent<BingoCardRenderer>();
        float tile = card.TileUnits.X;
        Vector2 frameSize = CardWorldSize * UnitsPerWorld;

        GameObject frame = GameObject.CreateUI("Background", go.transform);
        frame.rectTransform!.sizeDelta = frameSize;
        frame.rectTransform.anchoredPosition = new Vector2(0f, -FrameCentreOffset * UnitsPerWorld);
        card.backgroundSR = frame.AddComponent<Image>();
        card.backgroundSR.sprite = go.Host.Sprites.Get("round/card_frame");
        card.backgroundSR.raycastTarget = false;

        for (int column = 0; column < 5; column++)
        {
            GameObject header = GameObject.CreateUI("Header " + s_letters[column], go.transform);
            header.rectTransform!.sizeDelta = new Vector2(tile * CellFill, tile * 0.82f);
            header.rectTransform.anchoredPosition = new Vector2(tile * (column - 2), -tile * 2.5f - tile * 0.5f);
            Image image = header.AddComponent<Image>();
            image.sprite = go.Host.Sprites.Get($"round/header_{s_letters[column].ToLowerInvariant()}");
            image.raycastTarget = false;
            GameObject letter = GameObject.CreateUI("Letter", header.transform);
            letter.rectTransform!.Stretch();
            Label label = letter.AddComponent<Label>();
            label.text = s_letters[column];
            label.font = UiFonts.Bold;
            label.fontSize = tile * 0.6f;
            label.alignment = TextAlignment.MiddleCenter;
            label.color = Color.white;
        }

        card.backParent = Layer(go.transform, "Backs");
        card.numberParent = Layer(go.transform, "Numbers");
        card.daubParent = Layer(go.transform, "Daubs");
        card.effectsParent = Layer(go.transform, "Effects");
        // Markers, trails and tiles from pools shared by the cards move here as they are used: room made now.
        card.effectsParent.ReserveChildren(64);
        card.touchParent = Layer(go.transform, "Touches");

        GameObject banner = GameObject.CreateUI("Bingo Banner", go.transform);
        banner.rectTransform!.sizeDelta = new Vector2(frameSize.X * 0.86f, frameSize.X * 0.86f * 200f / 480f);
        card.bingoBanner = banner.AddComponent<Image>();
        card.bingoBanner.raycastTarget = false;
        card.bingoBanner.preserveAspect = true;
        GameObject bannerText = GameObject.CreateUI("Text", banner.transform);
        bannerText.rectTransform!.sizeDelta = new Vector2(frameSize.X * 0.62f, frameSize.X * 0.2f);
        bannerText.rectTransform.anchoredPosition = new Vector2(0f, -frameSize.X * 0.02f);
        card.bingoBannerText = bannerText.AddComponent<Label>();
        card.bingoBannerText.font = UiFonts.Bold;
        card.bingoBannerText.fontSize = frameSize.X * 0.12f;
        card.bingoBannerText.enableAutoSizing = true;
        card.bingoBannerText.fontSizeMin = frameSize.X * 0.05f;
        card.bingoBannerText.fontSizeMax = frameSize.X * 0.12f;
        card.bingoBannerText.alignment = TextAlignment.MiddleCenter;
        card.bingoBannerText.color = Color.white;
        banner.SetActive(false);
        card.bingoAnimator = go.AddComponent<Animator>();
        card.BuildBannerStates();
        return card;
    }

    private static Transform Layer(Transform parent, string name)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        go.rectTransform!.sizeDelta = Vector2.Zero;
        return go.transform;
    }

    /// <summary>Each "bingo_n" trigger pops its banner in, holds it and lets it fade.</summary>
    private void BuildBannerStates()
    {
        Animator animator = bingoAnimator!;
        AnimatorState idle = animator.AddState("idle");
        animator.defaultState = idle;
        for (int level = 1; level <= 5; level++)
        {
            string trigger = "bingo_" + level;
            Sprite? sprite = Host.Sprites.Get($"round/banner_bingo_{level}");
            var clip = new AnimationClip(trigger, BINGO_HOLD);
            string text = s_bannerTexts[level - 1];
            clip.AddEvent(0f, () => ShowBanner(sprite, text));
            clip.AddTrack(SetBannerScale, new Keyframe(0f, 0f), new Keyframe(0.18f, 1.15f), new Keyframe(0.28f, 0.95f),
                new Keyframe(0.36f, 1f), new Keyframe(1.15f, 1f), new Keyframe(1.4f, 1.1f));
            clip.AddTrack(SetBannerAlpha, new Keyframe(0f, 1f), new Keyframe(1.15f, 1f), new Keyframe(1.4f, 0f));
            clip.AddEvent(BINGO_HOLD, HideBanner);
            animator.DeclareTrigger(trigger);
            AnimatorState state = animator.AddState(trigger, clip);
            animator.AddAnyStateTransition(state).WhenTrigger(trigger);
            state.AddTransition(idle).AfterExitTime(1f);
        }
    }

    /// <summary>Makes the banners' pictures and texts at the sizes they pop in and rest at, so a bingo makes none.</summary>
    public void PrepareBanners(RenderContext context)
    {
        for (int level = 1; level <= s_bannerTexts.Length; level++)
        {
            bingoBanner?.Prepare(context, Host.Sprites.Get($"round/banner_bingo_{level}"));
            // Every banner's letters at each one's sizes: a banner popping in over the last one starts from its size.
            bingoBannerText?.Prepare(context, s_bannerTexts[level - 1], s_bannerLetters);
        }
    }

    private static readonly string s_bannerLetters = new(string.Concat(s_bannerTexts).Distinct().ToArray());

    private void ShowBanner(Sprite? sprite, string text)
    {
        if (bingoBanner == null) return;
        bingoBanner.sprite = sprite;
        if (bingoBannerText != null) bingoBannerText.text = text;
        bingoBanner.gameObject.SetActive(true);
    }

    private void HideBanner() => bingoBanner?.gameObject.SetActive(false);

    private void SetBannerScale(float s)
    {
        if (bingoBanner != null) bingoBanner.transform.localScale = new Vector3(s, s, 1f);
    }

    private void SetBannerAlpha(float a)
    {
        if (bingoBanner != null) bingoBanner.color = Color.white.WithAlpha(a);
        if (bingoBannerText != null) bingoBannerText.color = Color.white.WithAlpha(a);
    }

    public void Init(BingoCard bingoCard, Sprite? daubSprite, DaubIconTemplate daubIconTemplate, DaubEffectTemplate daubEffectTemplate)
    {
        ArgumentNullException.ThrowIfNull(bingoCard);
        this.bingoCard = bingoCard;
        this.daubSprite = daubSprite;
        _daubIconTemplate = daubIconTemplate ?? throw new ArgumentNullException(nameof(daubIconTemplate));
        _daubEffectTemplate = daubEffectTemplate ?? throw new ArgumentNullException(nameof(daubEffectTemplate));
        onCheckDaub = bingoCard.TryDaub;
        _bingoQueue.Clear();
        _bingoPatterns.Clear();
        _switches.Clear();
        _bingoStage = BingoStage.Idle;
        IsAnimating = false;
        _tryDaub ??= TryDaub;
        _shakeBack ??= ShakeBack;
        _shakeEnd ??= EndShake;
        float tile = TileUnits.X;
        float cell = tile * CellFill;

        backs.Clear();
        for (int i = 0; i < BingoCard.CellCount; i++)
        {
            BingoCardBack back = BingoCardBack.Create(backParent!, cell);
            back.Init(i, CellPosition(i));
            backs.Add(back);
        }

        numbers.Clear();
        for (int i = 0; i < BingoCard.CellCount; i++)
        {
            BingoCardNumber number = BingoCardNumber.Create(numberParent!, cell);
            number.Init(i, bingoCard.Numbers[i], CellPosition(i));
            numbers.Add(number);
        }
        numbers[BingoCard.FreeCellIndex].gameObject.SetActive(false);

        daubs.Clear();
        for (int i = 0; i < BingoCard.CellCount; i++)
        {
            BingoCardDaub daub = BingoCardDaub.Create(daubParent!, cell);
            daub.Init(i, CellPosition(i), daubSprite, daubIconTemplate, daubEffectTemplate);
            daub.SetNumber(i == BingoCard.FreeCellIndex ? 0 : bingoCard.Numbers[i]);
            daubs.Add(daub);
        }
        daubs[BingoCard.FreeCellIndex].Daub(false);

        touches.Clear();
        for (int i = 0; i < BingoCard.CellCount; i++)
        {
            BingoCardTouch touch = BingoCardTouch.Create(touchParent!);
            touch.Init(i, CellPosition(i), TileUnits, _tryDaub);
            touches.Add(touch);
        }
    }

    /// <summary>Cell <paramref name="index"/>'s place on the card in interface units (y down), cell 12 at the origin.</summary>
    public Vector2 CellPosition(int index)
    {
        int column = index / 5;
        int row = index % 5;
        Vector2 tile = TileUnits;
        return new Vector2(tile.X * (column - 2), tile.Y * (row - 2));
    }

    /// <summary>
    /// The touch cells' callback: a daub attempt unless the cell is daubed. A tap while the card plays its bingo
    /// daubs too: the player meant it, and a bingo it completes joins the animation queue.
    /// </summary>
    public void TryDaub(int index)
    {
        if (bingoCard == null || bingoCard.HasDaubed(index)) return;
        onCheckDaub?.Invoke(index);
    }

    public void DisableDaubs()
    {
        for (int i = 0; i < numbers.Count; i++) numbers[i].SetCanDaub(false);
    }

    public float GetScale() => MathF.Max(transform.localScale.X, transform.localScale.Y);

    public Vector2 GetScaledTileSize() => tileSize * GetScale();

    public void Daub(int index, bool useAnimation)
    {
        daubs[index].Daub(true);
        BingoCardNumber number = numbers[index];
        number.SetAlmostBingo(false);
        number.SetCanDaub(false);
        number.gameObject.SetActive(false);
        backs[index].HideChildren();
        if (bingoCard != null && bingoCard.Bonuses.TryGetValue(index, out string? bonus) && !string.IsNullOrEmpty(bonus))
        {
            s_special.Play();
            EventBus<CollectBonusEvent>.Raise(new CollectBonusEvent
            {
                index = index,
                card = bingoCard,
                bonusObject = number.gameObject,
                bonusId = bonus,
            });
        }
        if (useAnimation)
        {
            s_daub.Play();
            Shake();
        }
        EventBus<DaubNumberEvent>.Raise(new DaubNumberEvent(index, bingoCard!));
    }

    /// <summary>Queues the bingo's show (its cells switch one by one, then its banner); the list is copied, so the caller may use it again.</summary>
    public void ShowBingo(int totalBingo, List<BingoPatternData> newBingos)
    {
        _bingoQueue.Enqueue((totalBingo, _bingoPatterns.Count, newBingos.Count));
        _bingoPatterns.AddRange(newBingos);
        EventBus<GetBingoEvent>.Raise(new GetBingoEvent(newBingos.Count));
        if (!IsAnimating)
        {
            IsAnimating = true;
            BeginBingo();
        }
    }

    public void ShowAlmostBingo(int index) => numbers[index].SetAlmostBingo(true);

    public void ShowNotAvailableToDaub(int index) => numbers[index].Twitch();

    public void AlertCanDaub(int index, float delay)
    {
        if (bingoCard == null || bingoCard.HasDaubed(index)) return;
        BingoCardNumber number = numbers[index];
        DabbleTween.DelayedCall(delay, () =>
        {
            if (number.IsAlive() && number.gameObject.activeSelf) number.SetCanDaub(true);
        });
    }

    public void Shake()
    {
        RectTransform rect = gameObject.rectTransform!;
        rect.KillTweens();
        // A shake cut short would leave the card a little low; start each one from the card's rest place.
        if (_shaking) rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, _shakeHomeY);
        _shaking = true;
        _shakeHomeY = rect.anchoredPosition.Y;
        float down = 0.05f * UnitsPerWorld;
        rect.TweenAnchorPosY(_shakeHomeY + down, 0.1f).OnComplete(_shakeBack ??= ShakeBack);
    }

    // The shake's steps, made once at Init: a shake on every tile landing makes nothing.
    private Action? _shakeBack, _shakeEnd;

    private void ShakeBack() => gameObject.rectTransform!.TweenAnchorPosY(_shakeHomeY, 0.05f).OnComplete(_shakeEnd ??= EndShake);

    private void EndShake() => _shaking = false;

    public GameObject GetDaubObject(int index) => daubs[index].gameObject;

    public GameObject GetBingoCardBack(int index) => backs[index].gameObject;

    public GameObject GetBingoCardTouch(int index) => touches[index].gameObject;

    public Vector3 GetCardBingoLabelPos()
    {
        Vector3 p = transform.position;
        float top = backgroundSR != null ? backgroundSR.rectTransform.GetWorldRect().yMin : p.Y;
        return new Vector3(p.X, p.Y + 0.4f * top, 0f);
    }

    public Transform GetEffectParent() => effectsParent!;

    // The bingo on show, advanced once a frame after the frame's tasks, as a task of the card's would be: a bingo
    // starts no task and makes nothing. Each wait ends on the frame a task's would.
    private enum BingoStage { Idle, NextCell, WaitSwitched, Hold, Ended }

    private BingoStage _bingoStage;
    private int _bingoTotal, _bingoPattern, _bingoPatternEnd, _bingoCellN, _switched, _toSwitch;
    private double _bingoResumeAt;

    protected override void LateUpdate()
    {
        if (!IsAnimating) return;
        // The queue first, then the cells' spin-ins: a switch that ends this frame is counted by the next.
        StepBingo();
        AdvanceSwitches();
    }

    private void StepBingo()
    {
        switch (_bingoStage)
        {
            case BingoStage.Ended:
                if (_bingoQueue.Count > 0)
                {
                    BeginBingo();
                    return;
                }
                _bingoPatterns.Clear();
                _bingoStage = BingoStage.Idle;
                IsAnimating = false;
                return;
            case BingoStage.NextCell:
                if (Time.time + 1e-9 >= _bingoResumeAt) NextBingoCell();
                return;
            case BingoStage.WaitSwitched:
                EndSwitching();
                return;
            case BingoStage.Hold:
                if (Time.time + 1e-9 >= _bingoResumeAt) _bingoStage = BingoStage.Ended;
                return;
        }
    }

    private void BeginBingo()
    {
        (int total, int first, int count) = _bingoQueue.Dequeue();
        _bingoTotal = total;
        _bingoPattern = first;
        _bingoPatternEnd = first + count;
        _bingoCellN = 0;
        _toSwitch = 0;
        for (int p = first; p < _bingoPatternEnd; p++) _toSwitch += _bingoPatterns[p].patterns.Count;
        // One bingo shows at a time (they queue), so the count of cells switched can be the renderer's.
        _switched = 0;
        NextBingoCell();
    }

    /// <summary>Switches the next cell of the bingo and waits a step; after the last, waits for every switch to end.</summary>
    private void NextBingoCell()
    {
        for (; _bingoPattern < _bingoPatternEnd; _bingoPattern++, _bingoCellN = 0)
        {
            IReadOnlyList<int> cells = _bingoPatterns[_bingoPattern].patterns;
            if (_bingoCellN >= cells.Count) continue;
            int n = ++_bingoCellN;
            DabbleTween.DelayedCall(n * BINGO_SOUND_STEP + BINGO_SWITCH_STEP, s_playToBingo[Math.Min(n, s_playToBingo.Length) - 1]);
            StartSwitch(daubs[cells[n - 1]]);
            _bingoResumeAt = Time.time + BINGO_SWITCH_STEP;
            _bingoStage = BingoStage.NextCell;
            return;
        }
        _bingoStage = BingoStage.WaitSwitched;
        EndSwitching();
    }

    /// <summary>Once every cell has switched: the bingo's voice, sound and banner, then its hold.</summary>
    private void EndSwitching()
    {
        if (_switched < _toSwitch) return;
        var level = s_bingoLevels[Math.Clamp(_bingoTotal, 1, s_bingoLevels.Length) - 1];
        level.Voice.Play();
        level.Sound.Play();
        if (bingoAnimator != null)
        {
            bingoAnimator.ResetTrigger(level.Trigger);
            bingoAnimator.SetTrigger(level.Trigger);
        }
        _bingoResumeAt = Time.time + BINGO_HOLD;
        _bingoStage = BingoStage.Hold;
    }

    private void StartSwitch(BingoCardDaub daub)
    {
        TweenHandle wait = daub.SwitchToBingoDaubed();
        if (wait.IsActive) _switches.Add((daub, 0, wait));
        else _switched++;
    }

    /// <summary>Each spin-in whose tween has ended takes its next step; the last step's end counts the cell switched.</summary>
    private void AdvanceSwitches()
    {
        for (int i = 0; i < _switches.Count; i++)
        {
            (BingoCardDaub daub, int step, TweenHandle wait) = _switches[i];
            if (wait.IsActive) continue;
            if (step + 1 < BingoCardDaub.SwitchSteps)
            {
                _switches[i] = (daub, step + 1, daub.ContinueSwitch(step + 1));
                continue;
            }
            _switches.RemoveAt(i--);
            _switched++;
        }
    }
}
