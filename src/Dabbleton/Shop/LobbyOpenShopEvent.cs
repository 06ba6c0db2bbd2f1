using Quorvane.System.EventBus;

namespace Dabbleton.Shop;

/// <summary>Asks the lobby for its shop screen; <see cref="onShopClosed"/> runs when the player closes it.</summary>
public readonly record struct LobbyOpenShopEvent(Action? onShopClosed) : IEvent;
