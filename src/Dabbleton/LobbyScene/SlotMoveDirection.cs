namespace Dabbleton.LobbyScene;

/// <summary>Which way a reel cell drifts.</summary>
public enum SlotMoveDirection
{
    Down = 0,
    Up = 1,
}
