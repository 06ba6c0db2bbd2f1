using Quorvane.System.EventBus;

namespace Dabbleton.Map;

/// <summary>The gate badge on the map was tapped: the home page's treasure-hunt button answers with its hint.</summary>
public readonly record struct TreasureHuntButtonEvent : IEvent;
