using Dabbleton.Engine.Core;

namespace Dabbleton.Overlay;

/// <summary>A screen of the overlay layer that hides itself when its hide transition ends.</summary>
public abstract class OverlayScreen : Component
{
    private bool _deactivateRequested;

    // Deactivating ends the object's tasks, so a transition cannot switch its own object off from inside its task:
    // it asks here, and the object goes inactive at the frame's late update.
    protected void DeactivateSelf() => _deactivateRequested = true;

    /// <summary>Activates the screen and drops a pending switch-off, so a show right after a hide stays up.</summary>
    public void Activate()
    {
        _deactivateRequested = false;
        gameObject.SetActive(true);
    }

    protected override void OnEnable() => _deactivateRequested = false;

    protected override void LateUpdate()
    {
        if (!_deactivateRequested) return;
        _deactivateRequested = false;
        gameObject.SetActive(false);
    }
}
