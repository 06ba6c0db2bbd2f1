/*
 * Plays one tutorial step as a coroutine: bring in the text, close frames and dimming around the
 * targets, wait for a tap and fade out. Show picks ShowHighlight or ShowDescriptionOnly from the
 * step's data, and both end in WaitForTap and Close. The tap arrives from outside the coroutine:
 * the touch area calls Continue, which runs onContinue, and that action is set only while
 * WaitForTap is waiting. Tweens are grouped by target, namely the screen, a frame or the dim band,
 * so that a group can be stopped without touching the others.
 */
using System.Collections;
using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.Tutorial;

namespace Dabbleton.LobbyScene;

/// <summary>
/// The lobby tutorial's overlay: highlight frames close in from the whole screen onto each target and breathe,
/// a text panel says what to do, and a tap anywhere ends the step.
/// </summary>
public class LobbyTutorialScreen : TutorialScreen
{
    private static readonly GameSound s_show = new("TutorialShowHighlight");
    private static readonly GameSound s_close = new("TutorialCloseHighlight");

    public CanvasGroup? _contentCanvasGroup;
    public RectTransform? _highlightParent;
    public List<RectTransform> _highlightRTList = new();
    public GameObject? _needToTapGO;
    public Label? _descPanelLabel;
    public CanvasGroup? _descPanelCG;
    public RectTransform? _descPanelRT;
    public GameObject? _touchAreaGO;
    /// <summary>The dimming around the highlighted band; it closes in with the frames.</summary>
    public RectTransform? _dimBand;
    private LobbyTutorialScreenData? _lobbyTutorialScreenData;
    /// <summary>
    /// Null except during WaitForTap, so a call to Continue at another time has no effect.
    /// </summary>
    private Action? onContinue;
    private RectTransform? _needToTapRT;

    protected override void Awake() => _needToTapRT = _needToTapGO?.transform as RectTransform;

    public RectTransform? NeedToTapRT => _needToTapRT;

    /// <summary>The touch area's action.</summary>
    public void Continue() => onContinue?.Invoke();

    protected override IEnumerator Show()
    {
        // Data of another type, or none, ends the step at once: nothing is shown and no tap is
        // awaited.
        _lobbyTutorialScreenData = Data as LobbyTutorialScreenData;
        if (_lobbyTutorialScreenData == null) yield break;
        if (_lobbyTutorialScreenData.HasHighlight) yield return ShowHighlight(_lobbyTutorialScreenData);
        else yield return ShowDescriptionOnly(_lobbyTutorialScreenData);
    }

    private IEnumerator ShowHighlight(LobbyTutorialScreenData data)
    {
        // Stops frames still breathing from an earlier step, which would otherwise work against
        // the new scale tweens.
        foreach (RectTransform rect in _highlightRTList) DabbleTween.Kill(rect);
        _highlightParent?.gameObject.SetActive(true);
        _needToTapGO?.SetActive(false);
        _touchAreaGO?.SetActive(false);
        SetUpDescription(_descPanelLabel, _descPanelCG, _descPanelRT, data);
        if (_contentCanvasGroup != null) _contentCanvasGroup.alpha = 1f;

        List<Vector2> positions = data.HighlightAnchoredPosition;
        if (positions.Count > 0) s_show.Play();
        if (data.Delay > 0f) yield return WaitForSeconds.Of(data.Delay);
        // Not awaited, so the panel grows while the frames close in. Its target is this screen,
        // which lets OnDestroy stop it.
        _descPanelRT?.TweenScale(1f, 0.5f).SetTarget(this);

        PlaceDimBand(positions, data.HighlightCanvasSize);
        for (int i = 0; i < _highlightRTList.Count; i++)
        {
            RectTransform rect = _highlightRTList[i];
            // With three frames and two positions the third frame is switched off. Positions
            // beyond the last frame get no frame, though the dim band still makes room for them.
            if (i >= positions.Count)
            {
                rect.gameObject.SetActive(false);
                continue;
            }
            rect.gameObject.SetActive(true);
            PlaceHighlight(rect, positions[i], data.HighlightCanvasSize);
            // Each frame shrinks slightly past its target to 0.9, settles at 1 and then starts to
            // breathe. The sequence has the frame as its target so that Kill(rect) stops it before
            // the callback can run.
            DabbleTween.Sequence()
                .Append(rect.TweenScale(0.9f, k_highlightDuration_1))
                .Append(rect.TweenScale(1f, k_highlightDuration_2))
                .AppendCallback(() => Breathe(rect))
                .SetTarget(rect);
        }
        // The touch area is still off during this pause, so a hasty tap cannot end the step before
        // the frames have arrived.
        if (_highlightRTList.Count > 0) yield return WaitForSeconds.Of(0.7f);

        yield return WaitForTap();
        s_close.Play();
        yield return Close();
    }

    private IEnumerator ShowDescriptionOnly(LobbyTutorialScreenData data)
    {
        if (_contentCanvasGroup != null) _contentCanvasGroup.alpha = 1f;
        _highlightParent?.gameObject.SetActive(false);
        _needToTapGO?.SetActive(false);
        SetUpDescription(_descPanelLabel, _descPanelCG, _descPanelRT, data);
        if (data.Delay > 0f) yield return WaitForSeconds.Of(data.Delay);
        // Awaited here, unlike in ShowHighlight: with no frames to wait for, the panel's own
        // growth is what holds back the tap.
        if (_descPanelRT != null) yield return _descPanelRT.TweenScale(1f, 0.5f).SetTarget(this);
        yield return WaitForTap();
        yield return Close();
    }

    // The dim leaves the band that holds every highlight clear, and closes in on it with the frames.
    private void PlaceDimBand(List<Vector2> positions, Vector2 size)
    {
        if (_dimBand == null) return;
        // Without targets the band and its panes go dark together, and the early return keeps
        // positions[0] from being read on an empty list.
        _dimBand.gameObject.SetActive(positions.Count > 0);
        if (positions.Count == 0) return;
        // Starts from the first target and not from zero, which would pull the canvas centre into
        // the band. Targets at x = -350, 0 and 350 with a size of 290 by 120 give a band from -495
        // to 495, so 990 by 120.
        Vector2 min = positions[0] - size / 2f;
        Vector2 max = positions[0] + size / 2f;
        foreach (Vector2 p in positions)
        {
            min = Vector2.Min(min, p - size / 2f);
            max = Vector2.Max(max, p + size / 2f);
        }
        DabbleTween.Kill(_dimBand);
        _dimBand.anchoredPosition = (min + max) / 2f;
        _dimBand.sizeDelta = max - min;
        _dimBand.localScale = new Vector3(HighlightStartScale, HighlightStartScale, 1f);
        // Lasts as long as the two steps of a frame's sequence together, so dimming and frames
        // settle at the same moment.
        DabbleTween.Sequence()
            .Append(_dimBand.TweenScale(1f, k_highlightDuration_1 + k_highlightDuration_2))
            .SetTarget(_dimBand);
    }

    private IEnumerator WaitForTap()
    {
        bool tapped = false;
        onContinue = () => tapped = true;
        // Opened after onContinue is set, so the first tap that gets through is counted.
        _touchAreaGO?.SetActive(true);
        while (!tapped) yield return null;
        // Cleared as soon as the wait ends, so further taps during the fade do nothing.
        onContinue = null;
        _touchAreaGO?.SetActive(false);
        _needToTapGO?.SetActive(false);
    }

    private IEnumerator Close()
    {
        // The text goes first, then the whole overlay fades. The frames are stopped last, so they
        // go on breathing until they are out of sight.
        yield return HideDescription(_descPanelRT);
        yield return FadeOut(_contentCanvasGroup);
        foreach (RectTransform rect in _highlightRTList) DabbleTween.Kill(rect);
    }

    protected override void OnDestroy()
    {
        // Covers the three kinds of tween target used here; one left running would go on changing
        // a destroyed object.
        DabbleTween.Kill(this);
        foreach (RectTransform rect in _highlightRTList) DabbleTween.Kill(rect);
        if (_dimBand != null) DabbleTween.Kill(_dimBand);
    }
}
