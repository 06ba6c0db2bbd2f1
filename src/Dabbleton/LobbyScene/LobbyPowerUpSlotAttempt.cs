using Dabbleton.Engine.Core;

namespace Dabbleton.LobbyScene;

/// <summary>One roll check-mark under a machine.</summary>
public class LobbyPowerUpSlotAttempt : Component
{
    public GameObject? _checkmark;

    public GameObject? Checkmark => _checkmark;
}
