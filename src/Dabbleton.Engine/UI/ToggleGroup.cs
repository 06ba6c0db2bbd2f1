using Dabbleton.Engine.Core;

namespace Dabbleton.Engine.UI;

/// <summary>Keeps at most one of its toggles on; with <see cref="allowSwitchOff"/> false, exactly one once any is on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>Whether the toggle that is on may be switched off, leaving none on.</summary>
    public bool allowSwitchOff { get; set; }

    internal bool IsSwitching { get; private set; }

    public IReadOnlyList<Toggle> toggles => _toggles;

    internal void RegisterToggle(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void UnregisterToggle(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle toggle, bool notify = true)
    {
        IsSwitching = true;
        try
        {
            foreach (Toggle other in _toggles.ToArray())
            {
                if (other != toggle) other.SwitchOffFromGroup(notify);
            }
        }
        finally
        {
            IsSwitching = false;
        }
    }

    internal bool IsOnlyOneOn(Toggle toggle)
    {
        foreach (Toggle t in _toggles)
        {
            if (t != toggle && t.isOn) return false;
        }
        return toggle.isOn;
    }

    public bool AnyTogglesOn()
    {
        foreach (Toggle t in _toggles)
        {
            if (t.isOn) return true;
        }
        return false;
    }

    /// <summary>The toggle that is on, if any.</summary>
    public Toggle? GetFirstActiveToggle()
    {
        foreach (Toggle t in _toggles)
        {
            if (t.isOn) return t;
        }
        return null;
    }

    /// <summary>Switches every toggle off, even when switching off is not allowed by taps.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        IsSwitching = true;
        try
        {
            foreach (Toggle t in _toggles.ToArray()) t.SwitchOffFromGroup(sendCallback);
        }
        finally
        {
            IsSwitching = false;
        }
    }

    protected override void Start()
    {
        // A group that must keep one on starts with one on.
        if (!allowSwitchOff && !AnyTogglesOn() && _toggles.Count > 0) _toggles[0].isOn = true;
    }
}
