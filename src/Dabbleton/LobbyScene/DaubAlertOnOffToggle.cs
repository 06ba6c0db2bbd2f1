using Dabbleton.Audio;
using Dabbleton.Engine.Core;

namespace Dabbleton.LobbyScene;

/// <summary>The daub alert's on/off switch: one of two objects shows at a time.</summary>
public class DaubAlertOnOffToggle : Component
{
    private static readonly GameSound s_click = new("UiClickOpenOrNext");

    public GameObject? _onButton;
    public GameObject? _offButton;
    private bool _isOn;

    /// <summary>Raised with the new state after a tap.</summary>
    public event Action<bool>? OnInteract;

    public bool IsOn => _isOn;

    public void Init(bool isOn)
    {
        _isOn = isOn;
        UpdateAppearance();
    }

    public void SetState(bool isOn) => Init(isOn);

    public void UpdateAppearance()
    {
        _onButton?.SetActive(_isOn);
        _offButton?.SetActive(!_isOn);
    }

    /// <summary>Bound to the switch.</summary>
    public void Interact()
    {
        s_click.Play();
        _isOn = !_isOn;
        UpdateAppearance();
        OnInteract?.Invoke(_isOn);
    }
}
