/*
 * Turns accepted daubs into charge, a full charge into a usable power-up, and its use into a
 * cooldown. AddProgress counts a daub at once and starts a trail; when the trail lands, the view
 * updates the bar and CheckProgress marks the power-up ready. UsePowerUp then triggers the
 * matching effect, whose completion callback brings up the next type or shuts the bar, while
 * Update runs the cooldown down. Init must come first, after the effect holders and icon data are
 * filled in, because it builds the lookups and resets the state these steps share.
 */
using System.Collections;
using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.PowerUp.Effects;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Pooling;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;

namespace Dabbleton.Bingo.PowerUp;

/// <summary>
/// The in-round power-up bar: accepted daubs fill it, a full bar lets the player use the next power-up of the round,
/// and after each use it waits a cooldown of unpaused round time before charging the next one.
/// </summary>
public sealed class BingoPowerUpController : Component, BingoEnginePowerUp
{
    public const int k_TargetProgress2Cards = 4;
    public const int k_TargetProgress4Cards = 8;
    /// <summary>
    /// In seconds of the round's own frame time. BingoPowerUpProgress also sizes its table of
    /// count-down texts from this value.
    /// </summary>
    public const float k_refillCooldownDuration = 5f;
    /// <summary>
    /// Also the length of the plain wait when no trail can be shown, so a charge lands equally late
    /// either way.
    /// </summary>
    public const float TrailDuration = 0.5f;
    /// <summary>
    /// Lets CheckProgress see that the pulse is already running and StopPanelTweens end it.
    /// </summary>
    public const string PanelPulseTweenId = "progress_filled_scale_tween";

    private static readonly GameSound s_charge = new("BingoPowerUpCharge");
    private static readonly GameSound s_ready = new("BingoPowerUpReady");
    private static readonly GameSound s_active = new("BingoPowerUpActive");

    public BingoEngine? bingoEngine;
    public BingoPowerUpProgressView? _progressView;
    public readonly List<GameObject> _bingoPowerUpEffectsObject = new();
    public readonly List<BingoPowerUpIconData> bingoPowerUpIconData = new();
    public Transform? daubTrailContainer;
    public Sprite? daubTrailSprite;
    public Transform? bingoCallPanel;

    private readonly Dictionary<BingoPowerUpType, BingoPowerUpEffect> effects = new();
    private readonly Dictionary<BingoPowerUpType, Sprite?> icons = new();
    /// <summary>
    /// Static because TargetProgress is: the latest Init sets the target for every controller.
    /// </summary>
    private static int s_totalCards;
    /// <summary>
    /// Charge counted so far, including daubs whose trails are still flying, so it can be ahead of
    /// what the bar shows.
    /// </summary>
    private int progress;
    private float _refillCooldown;
    private List<BingoCard> cards = new();
    /// <summary>
    /// The types still to come after NextPowerUp, in the order the ids were given.
    /// </summary>
    private readonly Queue<BingoPowerUpType> powerUps = new();
    private Action? onTriggerNoPowerUpLeft;
    private bool _isPowerUpReady;
    private bool _isPowerUpEnabled;
    /// <summary>
    /// Gives the frame time the cooldown runs on; while it is null the cooldown stands still.
    /// </summary>
    private Func<float>? _getDeltaTime;

    /// <summary>
    /// The type being charged or in use; NoPowerUp once the round's list is used up, which makes
    /// AddProgress and UsePowerUp return early.
    /// </summary>
    public BingoPowerUpType NextPowerUp { get; set; }

    /// <summary>
    /// Two cards need 4 daubs. Any other count needs 8, so a one-card round does as well.
    /// </summary>
    public static int TargetProgress => s_totalCards == 2 ? k_TargetProgress2Cards : k_TargetProgress4Cards;

    public int Progress => progress;
    public float RefillCooldown => _refillCooldown;
    public bool IsCooldown => _refillCooldown > 0f;
    public bool IsPowerUpReady => _isPowerUpReady;
    public bool IsPowerUpEnabled => _isPowerUpEnabled;
    public bool HasPowerUp => NextPowerUp != BingoPowerUpType.NoPowerUp;
    public IReadOnlyDictionary<BingoPowerUpType, BingoPowerUpEffect> Effects => effects;

    /// <summary>Whether a used power-up is still landing on the cards (forced daubs, tiles in flight).</summary>
    public bool IsEffectRunning
    {
        get
        {
            foreach (BingoPowerUpEffect effect in effects.Values)
            {
                if (effect.IsRunning) return true;
            }
            return false;
        }
    }

    public void Init(List<string> powerUpIds, List<BingoCard> cards, Action onTriggerNoPowerUpLeft, Func<float> getDeltaTime)
    {
        ArgumentNullException.ThrowIfNull(powerUpIds);
        // Keeps the caller's list itself, not a copy; the same list goes on to the effects, and
        // AddProgress looks up its card by position in it.
        this.cards = cards ?? throw new ArgumentNullException(nameof(cards));
        this.onTriggerNoPowerUpLeft = onTriggerNoPowerUpLeft;
        _getDeltaTime = getDeltaTime;
        // A trail's landing calls it back; made now, as a trail may land in a frame the player did nothing in.
        _checkProgress ??= CheckProgress;
        s_totalCards = cards.Count;

        powerUps.Clear();
        foreach (string id in powerUpIds) powerUps.Enqueue(BingoPowerUpTypeConvert.ConvertIdToType(id));

        effects.Clear();
        foreach (GameObject holder in _bingoPowerUpEffectsObject)
        {
            var found = new List<BingoPowerUpEffect>();
            holder.GetComponents(found);
            foreach (BingoPowerUpEffect effect in found)
            {
                // The first component of a type wins; a later one is logged and gets no Init call.
                if (effects.ContainsKey(effect.PowerUpType))
                {
                    Log.Error("[BingoPowerUpController] Multiple " + effect.PowerUpType + " is found!");
                    continue;
                }
                effects.Add(effect.PowerUpType, effect);
                effect.Init();
            }
        }

        icons.Clear();
        bool duplicate = false;
        foreach (BingoPowerUpIconData entry in bingoPowerUpIconData)
        {
            if (icons.ContainsKey(entry.type))
            {
                Log.Error("[BingoPowerupController] Multiple bingo powerup icon data with the same type is found!");
                duplicate = true;
                // Leaves the loop, so entries after the duplicate are not registered and IconOf
                // returns null for their types.
                break;
            }
            icons.Add(entry.type, entry.sprite);
        }
        if (!duplicate) icons[BingoPowerUpType.NoPowerUp] = null;

        _progressView?.Init();
        // The first type leaves the queue at once: three ids give one NextPowerUp and two waiting.
        NextPowerUp = powerUps.Count > 0 ? powerUps.Dequeue() : BingoPowerUpType.NoPowerUp;
        progress = 0;
        _refillCooldown = 0f;
        _isPowerUpReady = false;
        _isPowerUpEnabled = true;
        if (NextPowerUp == BingoPowerUpType.NoPowerUp)
        {
            // A round without power-ups only hides the bar. The "none left" callback is not raised
            // here; it follows the completion of the last used power-up.
            DisablePowerUpBar();
            return;
        }
        _progressView?.ChangePowerUp(IconOf(NextPowerUp));
    }

    /// <summary>Makes the icons of the round's power-ups in the bar, and the daub trail's picture, so showing them makes none.</summary>
    public void Prepare(RenderContext context)
    {
        foreach (Sprite? icon in icons.Values) _progressView?.nextPowerUpIcon?.Prepare(context, icon);
        _progressView?._progressContent?.Prepare(context);
        // Relies on the effects and cards that Init stored, as the icon loop above relies on its
        // lookup, so Prepare belongs after Init.
        foreach (BingoPowerUpEffect effect in effects.Values) effect.Prepare(context, cards);
        if (bingoCallPanel.IsAlive())
        {
            // The calls panel as each charge pops it.
            Vector3 scale = bingoCallPanel.localScale;
            bingoCallPanel.localScale = new Vector3(ChargePop, ChargePop, 1f);
            context.Prepare(bingoCallPanel.gameObject);
            bingoCallPanel.localScale = scale;
        }
    }

    public void AddProgress(int amount, int cardIndex, int daubIndex)
    {
        // Daubs made during the cooldown, or while a power-up waits to be used, are dropped rather
        // than saved for the next charge. Between the count reaching the target and its trail
        // landing they still pass, but the cap below keeps the count at the target.
        if (_refillCooldown > 0f || !_isPowerUpEnabled || NextPowerUp == BingoPowerUpType.NoPowerUp || _isPowerUpReady) return;
        progress = Math.Min(progress + amount, TargetProgress);
        // The view gets the new fraction right away as feedback; the lasting fill waits for the
        // trail in SendDaubTrail.
        _progressView?.PlayBarEffect((float)progress / TargetProgress);
        // An index outside the list costs only the trail picture: the charge is already counted
        // and still lands after the usual delay.
        BingoCard? card = cardIndex >= 0 && cardIndex < cards.Count ? cards[cardIndex] : null;
        StartTask(SendDaubTrail(card, daubIndex));
    }

    // Trails that have landed, hidden for the next daubs: a round builds only as many as fly at once.
    private ObjectPool? _trails;

    private GameObject TakeTrail(Transform container)
    {
        // The pool is made on first use and calls MakeTrail when it has no trail to hand out
        // again.
        GameObject trail = (_trails ??= new ObjectPool("Daub Trail", MakeTrail)).Get(container);
        trail.transform.SetAsLastSibling();
        return trail;
    }

    private GameObject MakeTrail(Transform? container)
    {
        GameObject trail = GameObject.CreateUI("Daub Trail", container);
        trail.rectTransform!.sizeDelta = new Vector2(90f, 90f);
        Image image = trail.AddComponent<Image>();
        image.sprite = daubTrailSprite;
        // A trail starts on top of a daubed cell and must not catch taps meant for the card.
        image.raycastTarget = false;
        return trail;
    }

    /// <summary>
    /// Flies one trail from the daubed cell to the bar, then lets the charge land. Without a living
    /// container, view or card view, it waits the same time with no picture.
    /// </summary>
    private IEnumerator SendDaubTrail(BingoCard? card, int cell)
    {
        GameObject? trail = null;
        if (daubTrailContainer.IsAlive() && _progressView.IsAlive() && card?.View is BingoCardView view)
        {
            trail = TakeTrail(daubTrailContainer!);
            trail.transform.position = view.GetBingoCardTouch(cell).transform.position;
        }
        // Chosen by the count, not by the bar, so the ready sound comes as the trail sets off,
        // before the button can be used.
        if (progress < TargetProgress) s_charge.Play();
        else s_ready.Play();
        if (trail != null) yield return trail.transform.TweenMove(_progressView!.transform.position, TrailDuration).SetEase(Ease.InSine);
        else yield return WaitForSeconds.Of(TrailDuration);

        // Objects are checked again after the flight, as they may have been destroyed during it.
        if (trail.IsAlive()) _trails!.Release(trail!);
        if (bingoCallPanel.IsAlive()) bingoCallPanel.localScale = new Vector3(ChargePop, ChargePop, 1f);
        // Reads the count afresh, so one landing shows daubs made meanwhile: with a target of 4,
        // two daubs 0.1 s apart make the first landing show 2/4. CheckProgress is passed on as the
        // view's callback, or runs directly when there is no view.
        if (_progressView.IsAlive()) _progressView.SetPowerUpProgress((float)progress / TargetProgress, _checkProgress ??= CheckProgress);
        else CheckProgress();
        yield return WaitForSeconds.Of(0.2f);
        if (bingoCallPanel.IsAlive()) bingoCallPanel.TweenScale(1f, 0.1f);
    }

    // How much the calls panel grows while a trail's charge lands (for 0.2 s: long enough to be drawn sharp at it).
    private const float ChargePop = 1.1f;

    private Action? _checkProgress;

    /// <summary>
    /// Makes the power-up usable once the charge has landed. It tests the count again because
    /// UsePowerUp may have reset it, or the bar may have been shut, while a trail was in flight.
    /// Running it twice on a full bar is expected, hence the test for a pulse already playing.
    /// </summary>
    private void CheckProgress()
    {
        if (progress < TargetProgress || !_isPowerUpEnabled) return;
        _isPowerUpReady = true;
        _progressView?.EnablePowerUp();
        if (bingoCallPanel.IsAlive() && !DabbleTween.IsTweening(PanelPulseTweenId))
        {
            // Loops without end, so it runs until StopPanelTweens kills it.
            bingoCallPanel.TweenScale(new Vector3(1.02f, 1.02f, 1f), 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetId(PanelPulseTweenId);
        }
    }

    /// <summary>The tap on the bar's button.</summary>
    public void UsePowerUp()
    {
        if (!_isPowerUpReady || NextPowerUp == BingoPowerUpType.NoPowerUp) return;
        s_active.Play();
        // Both are cleared before the effect starts: a trail landing from now on finds a count of
        // 0, and CheckProgress leaves the bar unready.
        progress = 0;
        _isPowerUpReady = false;
        _progressView?.UsePowerUp();
        _progressView?.DisablePowerUp();
        StopPanelTweens();
        TriggerPowerUp();
        // Starts at the use, not when the effect ends, so the cooldown can run down while forced
        // daubs or tiles are still landing. AddProgress refuses charge until it reaches 0.
        _refillCooldown = k_refillCooldownDuration;
    }

    private void TriggerPowerUp()
    {
        // Copied first, because the effect may report completion inside Trigger, and that changes
        // NextPowerUp.
        BingoPowerUpType type = NextPowerUp;
        BingoPowerUpEffectData data = MakeData(type, cards);
        // Extra balls are granted through the engine here; their data records carry no cards.
        if (type == BingoPowerUpType.ExtraBall) bingoEngine?.AddTotalCalls(1);
        else if (type == BingoPowerUpType.DoubleExtraBall) bingoEngine?.AddTotalCalls(2);
        if (effects.TryGetValue(type, out BingoPowerUpEffect? effect))
        {
            effect.Trigger(data, OnTriggerPowerUpComplete);
        }
        else
        {
            // A power-up without an effect is used up rather than blocking the bar for the rest of the round.
            Log.Error("[BingoPowerUpController] No effect for " + type + "!");
            OnTriggerPowerUpComplete();
        }
    }

    /// <summary>
    /// Called by the effect when it is done. Until then NextPowerUp still names the type just used,
    /// even though its cooldown is already running.
    /// </summary>
    private void OnTriggerPowerUpComplete()
    {
        NextPowerUp = powerUps.Count > 0 ? powerUps.Dequeue() : BingoPowerUpType.NoPowerUp;
        if (NextPowerUp != BingoPowerUpType.NoPowerUp)
        {
            _progressView?.ChangePowerUp(IconOf(NextPowerUp));
            return;
        }
        onTriggerNoPowerUpLeft?.Invoke();
        DisablePowerUpBar();
    }

    /// <summary>
    /// Stops charging for good until the next Init, which is what sets the enabled flag again. The
    /// view is told to shut down while its object is still active, then the object is switched off.
    /// </summary>
    public void DisablePowerUpBar()
    {
        _isPowerUpEnabled = false;
        _isPowerUpReady = false;
        StopPanelTweens();
        if (_progressView == null) return;
        _progressView.DisablePowerUp();
        _progressView.Disable();
        _progressView.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!_isPowerUpEnabled || _refillCooldown <= 0f || _isPowerUpReady) return;
        float delta = _getDeltaTime?.Invoke() ?? 0f;
        // Clamped so the last step passes exactly 0 to the view: 0.01 s left and a 0.016 s frame
        // give 0, not a negative rest. From the next frame on, the test above ends the method
        // early.
        _refillCooldown = MathF.Max(0f, _refillCooldown - delta);
        _progressView?.SetCooldownProgress(_refillCooldown, k_refillCooldownDuration);
    }

    /// <summary>
    /// Kills the endless pulse by its id and then the other tweens on the panel, such as the
    /// settling after a pop. The scale is reset last, since a killed tween leaves the panel at
    /// whatever size it had reached.
    /// </summary>
    private void StopPanelTweens()
    {
        if (!bingoCallPanel.IsAlive()) return;
        DabbleTween.Kill(PanelPulseTweenId);
        DabbleTween.Kill(bingoCallPanel);
        bingoCallPanel.localScale = Vector3.One;
    }

    private Sprite? IconOf(BingoPowerUpType type) => icons.TryGetValue(type, out Sprite? sprite) ? sprite : null;

    /// <summary>The effect record of a power-up type, carrying the round's cards where the effect needs them.</summary>
    public static BingoPowerUpEffectData MakeData(BingoPowerUpType type, List<BingoCard> cards) => type switch
    {
        BingoPowerUpType.SingleDaub => new BingoPowerUpSingleDaubData { cards = cards },
        BingoPowerUpType.DoubleDaub => new BingoPowerUpDoubleDaubData { cards = cards },
        BingoPowerUpType.TripleDaub => new BingoPowerUpTripleDaubData { cards = cards },
        BingoPowerUpType.InstantBingo => new BingoPowerUpInstantBingoData { cards = cards },
        BingoPowerUpType.DoubleInstantBingo => new BingoPowerUpDoubleInstantBingoData { cards = cards },
        BingoPowerUpType.ExtraBall => new BingoPowerUpExtraBallData(),
        BingoPowerUpType.DoubleExtraBall => new BingoPowerUpDoubleExtraBallData(),
        BingoPowerUpType.CoinCollectable => new BingoPowerUpCoinCollectableData { cards = cards },
        BingoPowerUpType.DoubleCoinCollectable => new BingoPowerUpDoubleCoinCollectableData { cards = cards },
        BingoPowerUpType.GemCollectable => new BingoPowerUpGemCollectableData { cards = cards },
        BingoPowerUpType.DoubleGemCollectable => new BingoPowerUpDoubleGemCollectableData { cards = cards },
        BingoPowerUpType.StarCollectable => new BingoPowerUpStarCollectableData { cards = cards },
        BingoPowerUpType.DoubleStarCollectable => new BingoPowerUpDoubleStarCollectableData { cards = cards },
        BingoPowerUpType.TreasureKeyCollectable => new BingoPowerUpTreasureKeyCollectableData { cards = cards },
        BingoPowerUpType.DoubleTreasureKeyCollectable => new BingoPowerUpDoubleTreasureKeyCollectableData { cards = cards },
        _ => new BingoPowerUpSingleDaubData { cards = cards },
    };
}
