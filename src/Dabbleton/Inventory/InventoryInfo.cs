using Dabbleton.Engine.Rendering;

namespace Dabbleton.Inventory;

/// <summary>The icon shown for one item id.</summary>
public sealed class InventoryInfo
{
    public string id = string.Empty;
    public Sprite? icon;
}
