using Dabbleton.Engine.Core;
using Dabbleton.Engine.Input;
using Quorvane.System.EventBus;

namespace Dabbleton.Map;

/// <summary>The badge beside the next level when it is a gate; a tap points the player to the treasure hunt.</summary>
public class TreasureChestRequirement : Component, IPointerClickHandler
{
    public MapLevelPointerData? _data;

    public void Init(MapLevelPointerData data) => _data = data;

    public void CheckTreasureRequirement() => EventBus<TreasureHuntButtonEvent>.Raise(new TreasureHuntButtonEvent());

    public void OnPointerClick(PointerEventData eventData) => CheckTreasureRequirement();
}
