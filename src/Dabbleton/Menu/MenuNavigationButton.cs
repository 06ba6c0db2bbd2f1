/*
 * Switches a bar button between a wide selected look and a narrow resting one, and shows a timed
 * bubble when a locked button is tapped. Init comes first: it supplies the index, the tap callback
 * and the locked message, and puts the button at rest. Click passes an unlocked tap to the
 * callback without changing the look, which waits for ShowHighlight or HideHighlight. Both stop
 * the task held in _animation, and tweens targeting this component are killed before a new look is
 * applied, so an old animation can't overwrite it. The bubble runs as a separate task under its
 * own flag.
 */
using System.Collections;
using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;

namespace Dabbleton.Menu;

/// <summary>
/// One button of the bottom bar: wide with its label while its page shows, narrow with only its icon otherwise;
/// a locked page greys its icon and answers a tap with a bubble saying how to unlock it.
/// </summary>
public class MenuNavigationButton : Component
{
    public static readonly Color k_showSelectButtonImageColor = Color.FromBytes(245, 238, 209, 255);
    public static readonly Color k_hideSelectButtonImageColor = Color.FromBytes(245, 238, 209, 255);
    public static readonly Color LockedIconColor = new(150f / 255f, 150f / 255f, 150f / 255f, 1f);
    /// <summary>
    /// The scale sequences in ShowAnimated spell out 0.12 + 0.03 = 0.15 s to end with this, so
    /// change them together.
    /// </summary>
    public const float k_selectAnimationDuration = 0.15f;
    public const float k_showSelectButtonWidth = 100f;
    public const float k_hideSelectButtonWidth = 64f;

    public RectTransform? _buttonRectTransform;
    public RectTransform? _buttonContentRectTransform;
    public Image? _buttonBackgroundImage;
    public RectTransform? _buttonIcon;
    public Image? _buttonIconImage;
    public Label? _buttonText;

    /// <summary>Icon insets (left, top, right, bottom) while selected and while not.</summary>
    public Vector4 showIconRect;
    public Vector4 hideIconRect;

    public CanvasGroup? _messageTooltip;
    public Label? _messageTooltipText;
    public GameObject? _notifIcon;

    /// <summary>The padlock over a locked page's icon.</summary>
    public GameObject? _lockIcon;

    private int _index = -1;
    private Action<MenuNavigationButton>? _onClick;
    private TaskHandle? _animation;
    private Func<string>? _getPageLockedMessage;

    public bool IsAnimating { get; private set; }

    public bool IsAvailable { get; private set; } = true;

    public int Index => _index;

    /// <summary>
    /// Reads the outer rect, which takes its new width at once, so during ShowAnimated this is
    /// already 100 wide while the content is still growing.
    /// </summary>
    public Vector2 Size => _buttonRectTransform?.sizeDelta ?? Vector2.Zero;

    public Vector2 Position => new(transform.position.X, transform.position.Y);

    public bool IsShowingLockedTooltip { get; private set; }

    public void Init(int buttonIndex, Action<MenuNavigationButton> onClick, (bool Available, Func<string> LockedMessage) availability)
    {
        _index = buttonIndex;
        _onClick = onClick;
        _getPageLockedMessage = availability.LockedMessage;
        IsAnimating = false;
        HideHighlight();
        SetButtonAvailability(availability.Available);
        _messageTooltip?.gameObject.SetActive(false);
    }

    public void Click()
    {
        new GameSound("UiClickOpenOrNext").Play();
        // A locked button still plays the click sound, but its tap stops here and never reaches
        // the callback.
        if (!IsAvailable)
        {
            ShowLockedTooltip();
            return;
        }
        _onClick?.Invoke(this);
    }

    public TaskHandle ShowHighlight(bool useAnimation)
    {
        // This stops the previous task but not the tweens it started; the new routine kills those
        // itself before it sets anything.
        StopTask(_animation);
        _animation = StartTask(useAnimation ? ShowAnimated() : ShowAtOnce());
        return _animation;
    }

    public TaskHandle HideHighlight()
    {
        StopTask(_animation);
        StopTweens();
        SetWidths(k_hideSelectButtonWidth);
        SetIconInsets(hideIconRect);
        _buttonText?.gameObject.SetActive(false);
        if (_buttonBackgroundImage != null)
        {
            _buttonBackgroundImage.color = k_hideSelectButtonImageColor;
            // The tile behind the icon shows only under the selected page's button.
            _buttonBackgroundImage.enabled = false;
        }
        // A ShowAnimated stopped part-way never reaches its own reset, and a flag left true would
        // block the locked bubble.
        IsAnimating = false;
        // The resting look is already in place, so this empty task only gives the caller a handle,
        // as ShowHighlight does.
        _animation = StartTask(Nothing());
        return _animation;
    }

    private IEnumerator ShowAnimated()
    {
        StopTweens();
        IsAnimating = true;
        if (_buttonBackgroundImage != null) _buttonBackgroundImage.enabled = true;
        if (_buttonRectTransform != null) _buttonRectTransform.sizeDelta = new Vector2(k_showSelectButtonWidth, _buttonRectTransform.sizeDelta.Y);
        _buttonContentRectTransform?.TweenSizeDelta(new Vector2(k_showSelectButtonWidth, _buttonContentRectTransform.sizeDelta.Y), k_selectAnimationDuration).SetTarget(this);
        // Blends all four insets together: a left inset going from 12 to 8 is 10 at t = 0.5. The
        // clamp keeps t from carrying the icon past either end.
        DabbleTween.Float(0f, 1f, k_selectAnimationDuration, t => SetIconInsets(Vector4.Lerp(hideIconRect, showIconRect, Math.Clamp(t, 0f, 1f)))).SetTarget(this);
        if (_buttonIcon != null)
        {
            DabbleTween.Sequence()
                .Append(_buttonIcon.TweenScaleY(1.25f, 0.12f))
                .Append(_buttonIcon.TweenScaleY(1f, 0.03f))
                .SetTarget(this);
        }
        if (_buttonText != null)
        {
            _buttonText.gameObject.SetActive(true);
            Transform label = _buttonText.transform;
            label.localScale = new Vector3(0f, 1f, 1f);
            DabbleTween.Sequence()
                .Append(label.TweenScaleX(1.1f, 0.12f))
                .Append(label.TweenScaleX(1f, 0.03f))
                .SetTarget(this);
        }
        // Both highlight colours are equal, so from rest this tween changes nothing visible;
        // waiting on it keeps IsAnimating true for the 0.15 s the other tweens need.
        if (_buttonBackgroundImage != null)
            yield return _buttonBackgroundImage.TweenColor(k_showSelectButtonImageColor, k_selectAnimationDuration).SetTarget(this);
        IsAnimating = false;
    }

    private IEnumerator ShowAtOnce()
    {
        StopTweens();
        SetWidths(k_showSelectButtonWidth);
        SetIconInsets(showIconRect);
        if (_buttonIcon != null) _buttonIcon.localScale = Vector3.One;
        if (_buttonText != null)
        {
            _buttonText.transform.localScale = Vector3.One;
            _buttonText.gameObject.SetActive(true);
        }
        if (_buttonBackgroundImage != null)
        {
            _buttonBackgroundImage.color = k_showSelectButtonImageColor;
            _buttonBackgroundImage.enabled = true;
        }
        IsAnimating = false;
        yield break;
    }

    public void ShowLockedTooltip()
    {
        if (IsAnimating || IsShowingLockedTooltip) return;
        // Raised before the task starts, so repeated taps can't stack bubbles; each way out of
        // LockedTooltip lowers it again.
        IsShowingLockedTooltip = true;
        StartTask(LockedTooltip());
    }

    private IEnumerator LockedTooltip()
    {
        if (_getPageLockedMessage == null || _messageTooltip == null)
        {
            IsShowingLockedTooltip = false;
            yield break;
        }
        // The message is fetched at each showing, so a count in it is current.
        if (_messageTooltipText != null) _messageTooltipText.text = _getPageLockedMessage();
        Transform bubble = _messageTooltip.transform;
        bubble.localScale = Vector3.Zero;
        _messageTooltip.gameObject.SetActive(true);
        // The bubble is its own tween target, so StopTweens on a highlight change doesn't freeze
        // it half-grown.
        bubble.TweenScale(1f, 0.25f).SetTarget(bubble);
        // The 2 s include the 0.25 s of growing; with the shrink, the bubble holds its flag for
        // about 2.25 s.
        yield return WaitForSeconds.Of(2f);
        bubble.TweenScale(0f, 0.25f).SetTarget(bubble);
        yield return WaitForSeconds.Of(0.25f);
        _messageTooltip.gameObject.SetActive(false);
        IsShowingLockedTooltip = false;
    }

    public void SetButtonAvailability(bool isAvailable)
    {
        IsAvailable = isAvailable;
        if (_buttonIconImage != null) _buttonIconImage.color = isAvailable ? Color.white : LockedIconColor;
        _lockIcon?.SetActive(!isAvailable);
    }

    public void SetNotificationIconActive(bool isActive) => _notifIcon?.SetActive(isActive);

    private void StopTweens() => DabbleTween.Kill(this);

    private void SetWidths(float width)
    {
        if (_buttonRectTransform != null) _buttonRectTransform.sizeDelta = new Vector2(width, _buttonRectTransform.sizeDelta.Y);
        if (_buttonContentRectTransform != null) _buttonContentRectTransform.sizeDelta = new Vector2(width, _buttonContentRectTransform.sizeDelta.Y);
    }

    // Insets (left, top, right, bottom) from the button's content edges.
    private void SetIconInsets(Vector4 inset)
    {
        if (_buttonIcon == null) return;
        // Right and bottom are negated because offsetMax moves inwards with negative values:
        // insets (10, 8, 10, 30) give offsetMin (10, 8) and offsetMax (-10, -30).
        _buttonIcon.offsetMin = new Vector2(inset.X, inset.Y);
        _buttonIcon.offsetMax = new Vector2(-inset.Z, -inset.W);
    }

    private static IEnumerator Nothing()
    {
        yield break;
    }

    protected override void OnDestroy() => DabbleTween.Kill(this);
}
