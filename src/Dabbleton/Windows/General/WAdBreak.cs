using System.Collections;
using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Windows.System;

namespace Dabbleton.Windows.General;

/// <summary>
/// The notice shown while a full-screen advert loads. It appears and goes without animation; after 30 s of game
/// time a way out appears in case the advert never ends.
/// </summary>
public class WAdBreak : WindowBase
{
    public const string WindowName = "WAdBreak";
    public const float k_emergencyDuration = 30.0f;
    public const float AD_BREAK_PRE_LOAD_DURATION = 1.0f;

    public GameObject? _emergencyButton;

    private static readonly GameSound s_closeSound = new(CloseSound);

    private float _showElapsedTime;
    private bool _closed;

    public bool HasEmergencyButton { get; private set; }

    protected override void SetDefaultUI() => StartTask(WaitForEmergency());

    private IEnumerator WaitForEmergency()
    {
        while (_showElapsedTime < k_emergencyDuration)
        {
            yield return null;
            _showElapsedTime += Time.deltaTime;
        }
        _emergencyButton?.SetActive(true);
        HasEmergencyButton = true;
    }

    // Shown and closed at once: the advert follows immediately, an animation would only be in its way.
    public override void Show()
    {
        TriggerOnShowAnimationStart();
        if (FadeGroup != null) FadeGroup.alpha = 1f;
        _emergencyButton?.SetActive(false);
        CompleteShow();
        TriggerOnShowAnimationComplete();
    }

    public override void Close()
    {
        if (_closed) return;
        _closed = true;
        s_closeSound.Play();
        TriggerOnCloseAnimationStart();
        CompleteClose();
        TriggerOnCloseAnimationComplete();
        ReleaseAndDestroy();
    }

    public override void ClickButton(string buttonName)
    {
        PlayClickSound();
        if (buttonName == "continue") Close();
    }

    public override Vector2 GetDefaultPosition() => Vector2.Zero;
}
