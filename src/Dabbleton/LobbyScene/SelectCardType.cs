namespace Dabbleton.LobbyScene;

/// <summary>The card count the lobby hands to the round.</summary>
public enum SelectCardType
{
    Two = 0,
    Four = 1,
}
