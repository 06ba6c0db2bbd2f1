using System.Collections;

namespace Dabbleton.SpinWheel;

/// <summary>The start pop-up of the wheel: when a spin is allowed it opens the wheel and waits until it has gone.</summary>
public sealed class SpinWheelPopUp : Dabbleton.PopUp.PopUp
{
    public const string ID = "SpinWheel";

    private readonly SpinWheelManager _manager;
    private readonly SpinWheel _spinWheel;

    public SpinWheelPopUp(SpinWheelManager manager, SpinWheel spinWheel) : base(ID)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _spinWheel = spinWheel ?? throw new ArgumentNullException(nameof(spinWheel));
    }

    protected override IEnumerator CheckCor(Action<bool> onComplete)
    {
        yield return null;
        onComplete(_manager.CanSpin());
    }

    protected override IEnumerator ShowCor(Action onComplete)
    {
        _spinWheel.gameObject.SetActive(true);
        _spinWheel.Init();
        _spinWheel.Show();
        while (_spinWheel.IsShowing) yield return null;
        onComplete();
    }
}
