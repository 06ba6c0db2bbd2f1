using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tweens;

namespace Dabbleton.LobbyScene;

/// <summary>A machine's row of roll check-marks; the lobby keeps them hidden, as no roll limit is set.</summary>
public class LobbyPowerUpSlotAttemptController : Component
{
    public List<LobbyPowerUpSlotAttempt> _attempts = new();
    private int _currentAttempt;

    public int CurrentAttempt => _currentAttempt;

    public void Init()
    {
        _currentAttempt = 0;
        foreach (LobbyPowerUpSlotAttempt attempt in _attempts) attempt.Checkmark?.SetActive(false);
    }

    /// <summary>Ticks the n-th check-mark (counted from 1) with a pop.</summary>
    public void SetAttempt(int attempt)
    {
        _currentAttempt = attempt;
        if (attempt < 1 || attempt > _attempts.Count) return;
        GameObject? mark = _attempts[attempt - 1].Checkmark;
        if (mark == null) return;
        mark.SetActive(true);
        Transform t = mark.transform;
        t.localScale = new Vector3(1.5f, 1.5f, 1f);
        DabbleTween.Sequence().Append(t.TweenScale(0.9f, 0.2f)).Append(t.TweenScale(1f, 0.1f)).SetTarget(t);
    }
}
