namespace Dabbleton.Engine.Hosting;

/// <summary>
/// Counters the engine moves on whenever something that is worked out once and kept (draw order, layouts) may
/// have gone out of date, so a steady frame can reuse what it worked out before.
/// </summary>
internal sealed class ChangeCounters
{
    /// <summary>Objects made, destroyed, re-parented or re-ordered; active flags; components added, removed, switched on or off.</summary>
    public long Hierarchy { get; private set; }

    /// <summary>Every hierarchy change, plus sizes, anchors, pivots, texts, sprites and layout settings.</summary>
    public long Layout { get; private set; }

    /// <summary>Sorting layers and orders of canvases and sprites.</summary>
    public long SortKeys { get; private set; }

    public void HierarchyChanged()
    {
        Hierarchy++;
        Layout++;
    }

    public void LayoutChanged() => Layout++;

    public void SortKeysChanged() => SortKeys++;
}
