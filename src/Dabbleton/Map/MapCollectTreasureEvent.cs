using Quorvane.System.EventBus;

namespace Dabbleton.Map;

/// <summary>A gate's chest on the map was collected, with the level's pointer; the map has no collecting yet, so nothing raises it.</summary>
public sealed class MapCollectTreasureEvent : IEvent
{
    public MapLevelPointer? pointer;
}
