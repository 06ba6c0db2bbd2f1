using System.Numerics;
using Quorvane.System.EventBus;

namespace Dabbleton.Map;

/// <summary>Asks the map for a floating text at a point of the map (map units, y up).</summary>
public readonly record struct MapTooltipEvent(Vector2 position, string text) : IEvent;
