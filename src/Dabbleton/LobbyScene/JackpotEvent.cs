using Dabbleton.PowerUp;
using Quorvane.System.EventBus;

namespace Dabbleton.LobbyScene;

/// <summary>Every slot machine stopped on the same power-up.</summary>
public readonly record struct JackpotEvent(string PowerUpId, PowerUpRarity JackpotRarity) : IEvent;
