/*
 * Turns map tooltip events into floating texts. Init subscribes Show to the event bus; Show takes
 * a tooltip from a pool and starts it, and the tooltip's completion callback releases it for
 * reuse. OnDestroy ends the subscription.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Pooling;
using Quorvane.System.EventBus;

namespace Dabbleton.Map;

/// <summary>Shows a pooled <see cref="MapTooltip"/> for every <see cref="MapTooltipEvent"/>, at its point of the map.</summary>
public class MapTooltipController : Component
{
    public Func<Transform?, GameObject>? mapTooltipTemplate;
    public Transform? mapTooltipParent;
    public float pixelPerUnit = 100f;

    private EventBinding<MapTooltipEvent>? eventBinding;
    private ObjectPool? _pool;

    public void Init()
    {
        // The kept binding marks the subscription, so a repeated call cannot show one event twice.
        if (eventBinding != null) return;
        eventBinding = new EventBinding<MapTooltipEvent>(Show);
        EventBus<MapTooltipEvent>.Register(eventBinding);
    }

    private void Show(MapTooltipEvent tooltipEvent)
    {
        if (mapTooltipTemplate == null) return;
        // Created on the first event that finds a template, which may therefore be set after Init.
        _pool ??= new ObjectPool("Map/Tooltip", mapTooltipTemplate);
        MapTooltip? tooltip = _pool.Get(mapTooltipParent).GetComponent<MapTooltip>();
        if (tooltip == null) return;
        // Map units have y up; the map's canvas content has y down.
        var position = new Vector2(tooltipEvent.position.X * pixelPerUnit, -tooltipEvent.position.Y * pixelPerUnit);
        // At 100 pixels per unit, an event at (2, 3) starts at (200, -300).
        tooltip.Show(tooltipEvent.text, position, t => _pool.Release(t.gameObject));
    }

    protected override void OnDestroy()
    {
        if (eventBinding == null) return;
        EventBus<MapTooltipEvent>.Deregister(eventBinding);
        eventBinding = null;
    }
}
