/*
 * Drives one reel of moving cells from an idle drift to a stop on a result chosen by the caller. A
 * press only invokes the callback set through SetOnRoll; the reel spins when Roll is called with
 * the result and the reel's pictures. Roll starts a coroutine that changes one shared speed,
 * pushes it to the cells and then waits for a chosen cell to bring the right picture to the
 * middle. The cells move and wrap in their own updates, so this class steers them by speed and
 * reads back their Index and Y. Init has to run first, as it places the cells and sets their wrap
 * boundary.
 */
using System.Collections;
using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.Bingo.PowerUp;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.Localization;
using Dabbleton.PowerUp;
using Dabbleton.Utilities;

namespace Dabbleton.LobbyScene;

/// <summary>
/// One power-up slot machine: its reel drifts showing question marks until the first roll; a roll (already paid
/// and decided by the panel) spins the reel up, holds, slows it and stops on the result's picture.
/// </summary>
public class LobbyPowerUpSlotMachine : Component
{
    public const int TotalRollsLimit = 3;
    private const float k_spinStartSpeed = 100f;
    private const float k_spinTopSpeed = 2000f;
    private const float k_spinStopSpeed = 300f;
    /// <summary>
    /// The stop test accepts a Y strictly between -5 and 5. At the stop speed of 300 units a second
    /// a cell moves 5 units per frame at 60 frames a second, so it lands inside.
    /// </summary>
    private const float k_stopWindow = 5f;
    // A reel that cannot bring its picture round in this long stops at once instead (a frame hitch past the window).
    private const float k_stopWaitLimit = 8f;

    private static readonly GameSound s_purchase = new("SlotMachinePurchaseButton");
    private static readonly GameSound s_stop = new("SlotMachineStop");

    public LobbyPowerUpSlotAttemptController? _attemptController;
    public List<LobbyPowerUpSlotItem> _slotItems = new();
    public RectTransform? _maskTransform;
    public GameObject? _rareGlowEffectGO;
    public GameObject? _epicGlowEffectGO;
    public Label? _rarityLabel;

    /// <summary>Where the rarity word comes to rest, from its anchor (it rises from 80).</summary>
    public const float RarityLabelRestY = 15f;
    public float _itemHeight = 80f;
    /// <summary>The reel window's height in reel units.</summary>
    public float _windowHeight = 80f;
    public LobbyPowerUpSlotMachineRollButton? _rollButton;
    private bool _isRolling;
    private IReadOnlyList<Sprite?> _itemSprites = Array.Empty<Sprite?>();
    /// <summary>
    /// Number of the next roll, counted from 1. It goes up when a roll starts, so HasRolled is
    /// already true while the first spin is running.
    /// </summary>
    private int _currentAttempt = 1;
    private PowerUpItemData? _selectedPowerUpItemData;
    private Action<LobbyPowerUpSlotMachine, PowerUpTypeOverride?>? _onRoll;
    private float _speed;

    public LobbyPowerUpSlotMachineRollButton? RollButton => _rollButton;

    public bool IsRolling => _isRolling;

    public bool HasRolled => _currentAttempt > 1;

    public int CurrentAttempt => _currentAttempt;

    public PowerUpItemData? SelectedPowerUpItemData => _selectedPowerUpItemData;

    public bool CanRoll => !_isRolling;

    /// <summary>A roll limit was planned; nothing enforces it.</summary>
    public bool IsLimitReached() => false;

    public void SetOnRoll(Action<LobbyPowerUpSlotMachine, PowerUpTypeOverride?> onRoll) => _onRoll = onRoll;

    public void Init()
    {
        _currentAttempt = 1;
        _rollButton?.Init(ClickRoll);
        _attemptController?.Init();
        int m = _slotItems.Count;
        // A cell wraps by twice this distance. With 80-unit cells and an 80-unit window it is 120,
        // so a wrap moves 240 units, exactly three cells. The spacing stays even only while cell
        // count times cell height equals that distance, so change these values together.
        float boundary = _itemHeight + _windowHeight / 2f;
        for (int i = 0; i < m; i++)
        {
            _slotItems[i].ItemHeight = _itemHeight;
            // The integer division centres the row on zero: three cells of 80 start at -80, 0 and
            // 80.
            _slotItems[i].Init(_itemHeight * i - _itemHeight * (m / 2), SlotMoveDirection.Down, LobbyPowerUpSlotItem.k_defaultSpeed, boundary, m);
        }
        _rareGlowEffectGO?.SetActive(false);
        _epicGlowEffectGO?.SetActive(false);
        _rarityLabel?.gameObject.SetActive(false);
    }

    public void ClickRoll() => _onRoll?.Invoke(this, null);

    public void TutorialRollForceType(BingoPowerUpType type) => _onRoll?.Invoke(this, new PowerUpTypeOverride(true, type));

    /// <summary>Spins the reel to <paramref name="result"/>; the price and odds were read with the attempt number before this call.</summary>
    public void Roll(PowerUpItemData result, IReadOnlyList<Sprite?> sprites, Action onRollEnd)
    {
        s_purchase.Play();
        // A second coroutine would drive the same speed and cells as the running one, so a roll
        // during a spin ends here.
        if (_isRolling) return;
        _itemSprites = sprites;
        // Set before the spin, so readers of SelectedPowerUpItemData see the result while the reel
        // is still turning.
        _selectedPowerUpItemData = result;
        // A missing picture gives -1 and does not cancel the roll; StopSpinRoutine deals with it
        // after the spin.
        int target = IndexOfPicture(sprites, result.Icon);
        _currentAttempt++;
        // Nothing in this class brings the price face back; that is left to the caller.
        _rollButton?.SwitchToBusy();
        _isRolling = true;
        StartTask(SpinCor(result, target, onRollEnd));
    }

    private IEnumerator SpinCor(PowerUpItemData result, int target, Action onRollEnd)
    {
        _rareGlowEffectGO?.SetActive(false);
        _epicGlowEffectGO?.SetActive(false);
        _rarityLabel?.gameObject.SetActive(false);
        // Cell i starts on picture i, wrapped by the picture count. From here each wrap moves a
        // cell on by the number of cells.
        for (int i = 0; i < _slotItems.Count; i++) _slotItems[i].SetItems(_itemSprites, i, rolling: true);

        _speed = k_spinStartSpeed;
        SetAllSpeeds(_speed);
        // The tween reads _speed and writes through SetSpinSpeed, so the field and the cells stay
        // equal. Ramp-up, hold and slow-down take 0.3 + 1.2 + 1 = 2.5 seconds before the search
        // for a stop begins.
        yield return DabbleTween.To(() => _speed, SetSpinSpeed, k_spinTopSpeed, 0.3f).SetEase(Ease.InQuad).SetTarget(this);
        yield return WaitForSeconds.Of(1.2f);
        yield return DabbleTween.To(() => _speed, SetSpinSpeed, k_spinStopSpeed, 1f).SetEase(Ease.OutQuad).SetTarget(this);
        yield return StopSpinRoutine(result, target);

        // Cleared before the callback, so that code run by onRollEnd already finds CanRoll true.
        _isRolling = false;
        onRollEnd();
        ShowRarity(result.Rarity);
    }

    private void SetSpinSpeed(float speed)
    {
        _speed = speed;
        SetAllSpeeds(speed);
    }

    private void SetAllSpeeds(float speed)
    {
        for (int i = 0; i < _slotItems.Count; i++) _slotItems[i].SetSpeed(speed);
    }

    private IEnumerator StopSpinRoutine(PowerUpItemData result, int target)
    {
        // Chosen only after the slow-down, because the cells' indexes change with each wrap and an
        // earlier choice would be out of date.
        int stopIndex = target < 0 ? -1 : FindBestStartIndex(target);
        if (stopIndex < 0)
        {
            // The picture is not on this reel: stop at once on the cell nearest the middle and show it there.
            Log.Error("[LobbyPowerUpSlotMachine] " + result.Id + " has no picture on the reel; stopping at once");
            StopOn(NearestToMiddle(), result.Icon);
            yield break;
        }

        LobbyPowerUpSlotItem cell = _slotItems[stopIndex];
        float waited = 0f;
        // Both conditions are needed: the cell may hold the target while still outside the window,
        // or cross the middle with another picture. At 300 units a second a 240-unit wrap takes
        // 0.8 seconds, so the 8-second limit covers about ten wraps.
        while (!(cell.Index == target && MathF.Abs(cell.Y) < k_stopWindow))
        {
            waited += Host.Time.deltaTime;
            if (waited > k_stopWaitLimit)
            {
                StopOn(stopIndex, result.Icon);
                yield break;
            }
            yield return null;
        }
        StopOn(stopIndex, null);
    }

    private void StopOn(int stopIndex, Sprite? forcedPicture)
    {
        // Zero speed makes the cells skip their own updates, so the positions set below hold until
        // the next roll.
        SetAllSpeeds(0f);
        for (int i = 0; i < _slotItems.Count; i++)
        {
            LobbyPowerUpSlotItem item = _slotItems[i];
            if (i == stopIndex) item.SetPosition(0f);
            else item.SetPosition(item.Y > 0f ? -_itemHeight : _itemHeight);
        }
        if (forcedPicture != null) _slotItems[stopIndex].ShowSprite(forcedPicture);
        s_stop.Play();
    }

    /// <summary>
    /// The cell that reaches picture <paramref name="target"/> in the fewest wraps (a cell showing it already needs
    /// one full period); ties go to the earlier cell; -1 when none can reach it.
    /// </summary>
    public int FindBestStartIndex(int target)
    {
        int m = _slotItems.Count;
        int n = _itemSprites.Count;
        if (m == 0 || n == 0 || target < 0 || target >= n) return -1;
        // After this many wraps a cell is back on its first picture. Three cells and eight
        // pictures give 8; three cells and nine pictures give 3, so each cell then sees only a
        // third of the pictures.
        int period = n / Gcd(m, n);
        int best = -1;
        int bestCount = int.MaxValue;
        for (int c = 0; c < m; c++)
        {
            int d = _slotItems[c].Index;
            if (d < 0) continue;
            for (int k = 0; k < n; k++)
            {
                // With three cells showing 0, 1, 2 of eight pictures and target 7, they need 5, 2
                // and 7 wraps: (1 + 2 * 3) % 8 is 7, so the second cell wins.
                if ((d + k * m) % n != target) continue;
                int count = k == 0 ? period : k;
                if (count < bestCount)
                {
                    bestCount = count;
                    best = c;
                }
                break;
            }
        }
        return best;
    }

    /// <summary>
    /// Euclid's method: (3, 8) passes through (8, 3), (3, 2) and (2, 1) to (1, 0), giving 1.
    /// </summary>
    public static int Gcd(int a, int b)
    {
        while (b != 0) (a, b) = (b, a % b);
        return Math.Abs(a);
    }

    private int NearestToMiddle()
    {
        int best = 0;
        for (int i = 1; i < _slotItems.Count; i++)
        {
            if (MathF.Abs(_slotItems[i].Y) < MathF.Abs(_slotItems[best].Y)) best = i;
        }
        return best;
    }

    private static int IndexOfPicture(IReadOnlyList<Sprite?> sprites, Sprite? icon)
    {
        if (icon == null) return -1;
        for (int i = 0; i < sprites.Count; i++)
        {
            // Matches by instance, not by content, so the result's icon must be the very object
            // held in the reel's list. The first match counts.
            if (ReferenceEquals(sprites[i], icon)) return i;
        }
        return -1;
    }

    private void ShowRarity(PowerUpRarity rarity)
    {
        string? text = null;
        if (rarity == PowerUpRarity.Epic)
        {
            _epicGlowEffectGO?.SetActive(true);
            text = Translation.Get("epic", "EPIC").ToUpperInvariant() + "!";
        }
        else if (rarity == PowerUpRarity.Rare)
        {
            _rareGlowEffectGO?.SetActive(true);
            text = Translation.Get("rare", "Rare").ToUpperInvariant() + "!";
        }
        // Other rarities leave text null, so the label stays hidden as SpinCor left it.
        if (text == null || _rarityLabel == null) return;

        Label label = _rarityLabel;
        RectTransform rect = label.rectTransform;
        label.text = text;
        label.glyphModifier = null;
        // The label is reused by each roll, so tweens left from the last one are stopped and its
        // start pose is set before it becomes visible. The bounce is cleared above and returns
        // only when the move ends.
        rect.KillTweens();
        rect.localScale = Vector3.Zero;
        rect.anchoredPosition = new Vector2(0f, 80f);
        label.gameObject.SetActive(true);
        rect.TweenScale(1f, 0.5f).SetEase(Ease.OutSine);
        rect.TweenAnchorPosY(RarityLabelRestY, 0.5f).SetEase(Ease.OutSine).OnComplete(() => label.glyphModifier = LabelEffects.Bounce);
    }
}
