/*
 * Lines children up one after another along MainAxis and aligns them across it. GetPreferredSize
 * reports the room they want, while Arrange measures them in a first pass, divides what is left of
 * the rect, and places them through SetChild in a second. Both passes must skip the same children
 * and measure them the same way, or the shares no longer add up to the spare room. The control
 * flags decide whether a child is resized or keeps its size.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Engine.UI;

/// <summary>Children in a row or a column with <see cref="spacing"/> between them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private bool _childForceExpandHeight;
    private bool _childForceExpandWidth;
    private bool _childControlHeight;
    private bool _childControlWidth;
    private float _spacing;

    public float spacing
    {
        get => _spacing;
        set => SetLayoutValue(ref _spacing, value);
    }

    /// <summary>The group sets the children's widths (to their preferred width, plus any share of spare room).</summary>
    public bool childControlWidth
    {
        get => _childControlWidth;
        set => SetLayoutValue(ref _childControlWidth, value);
    }

    public bool childControlHeight
    {
        get => _childControlHeight;
        set => SetLayoutValue(ref _childControlHeight, value);
    }

    /// <summary>Spare room is shared out among the children across the width.</summary>
    public bool childForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => SetLayoutValue(ref _childForceExpandWidth, value);
    }

    public bool childForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => SetLayoutValue(ref _childForceExpandHeight, value);
    }

    /// <summary>Along which axis the children follow each other: 0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    /// <summary>
    /// Sizes add up along the main axis, while across it the largest one counts. A row of three
    /// children 50 wide with spacing 10 and 10 of padding in all asks for 150 + 20 + 10 = 180.
    /// </summary>
    public override float GetPreferredSize(int axis)
    {
        bool main = axis == MainAxis;
        bool control = axis == 0 ? childControlWidth : childControlHeight;
        float total = 0f;
        int count = 0;
        List<Transform> children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!LayoutUtility.TakesPart(children[i])) continue;
            var child = (RectTransform)children[i];
            // A child the group does not control counts with its present size, as Arrange will
            // leave that size alone.
            float size = control ? LayoutUtility.GetPreferredSize(child, axis) : Along(child.size, axis);
            if (main) total += size;
            else total = MathF.Max(total, size);
            count++;
        }
        if (main && count > 1) total += spacing * (count - 1);
        return total + (axis == 0 ? padding.horizontal : padding.vertical);
    }

    protected override void Arrange()
    {
        Rect r = rectTransform.rect;
        // Axes are 0 and 1, so subtracting gives the other one; MainAxis must return one of these
        // two.
        int mainAxis = MainAxis, crossAxis = 1 - mainAxis;
        float innerMain = mainAxis == 0 ? r.width - padding.horizontal : r.height - padding.vertical;
        float innerCross = crossAxis == 0 ? r.width - padding.horizontal : r.height - padding.vertical;
        bool controlMain = mainAxis == 0 ? childControlWidth : childControlHeight;
        bool controlCross = crossAxis == 0 ? childControlWidth : childControlHeight;
        bool expandMain = mainAxis == 0 ? childForceExpandWidth : childForceExpandHeight;
        bool expandCross = crossAxis == 0 ? childForceExpandWidth : childForceExpandHeight;

        // First pass: the room the children ask for along the main axis.
        List<Transform> children = transform.Children;
        float used = 0f, flexible = 0f;
        int count = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (!LayoutUtility.TakesPart(children[i])) continue;
            var child = (RectTransform)children[i];
            used += controlMain ? LayoutUtility.GetPreferredSize(child, mainAxis) : Along(child.size, mainAxis);
            // Flexible sizes count when the group may resize its children along this axis;
            // otherwise the total stays 0 and force-expand alone can share out room.
            flexible += controlMain ? LayoutUtility.GetFlexibleSize(child, mainAxis) : 0f;
            count++;
        }
        if (count == 0) return;
        used += spacing * (count - 1);
        // Children that ask for too much leave no spare room: they start at the leading padding
        // and run past the far end instead of being shrunk.
        float spare = MathF.Max(0f, innerMain - used);
        // Flexible children take the spare room first; force-expand shares it out evenly otherwise.
        bool useFlexible = flexible > 0f;
        // With 100 to spare, four children get slots 25 larger each.
        float evenShare = !useFlexible && expandMain ? spare / count : 0f;
        float taken = useFlexible ? spare : evenShare * count;
        // Room that has been shared out is gone, so alignment shifts the whole line only when
        // neither flexible sizes nor force-expand used it.
        float start = (mainAxis == 0 ? padding.left : padding.top) + (spare - taken) * AlignmentFraction(mainAxis);
        float crossStart = crossAxis == 0 ? padding.left : padding.top;

        float pos = start;
        for (int i = 0; i < children.Count; i++)
        {
            if (!LayoutUtility.TakesPart(children[i])) continue;
            var child = (RectTransform)children[i];
            Vector2 current = child.size;
            float mainSize = controlMain ? LayoutUtility.GetPreferredSize(child, mainAxis) : Along(current, mainAxis);
            float slot = mainSize;
            // Shares follow the weights: with 100 to spare, flexible sizes 1 and 3 get 25 and 75.
            if (useFlexible) slot += spare * LayoutUtility.GetFlexibleSize(child, mainAxis) / flexible;
            else slot += evenShare;
            float offsetInSlot = 0f;
            // A controlled child grows to fill its slot; another keeps its size and is aligned
            // within the slot.
            if (controlMain) mainSize = slot;
            else offsetInSlot = (slot - mainSize) * AlignmentFraction(mainAxis);

            // A controlled child is held to the inner room across the line, and fills it under
            // force-expand. Without control, force-expand has no effect here.
            float crossSize = controlCross
                ? (expandCross ? innerCross : MathF.Min(innerCross, LayoutUtility.GetPreferredSize(child, crossAxis)))
                : Along(current, crossAxis);
            // An uncontrolled child larger than the inner room makes the difference negative, so
            // when centred it sticks out equally on both sides.
            float crossPos = crossStart + (innerCross - crossSize) * AlignmentFraction(crossAxis);

            Vector2 position = mainAxis == 0 ? new Vector2(pos + offsetInSlot, crossPos) : new Vector2(crossPos, pos + offsetInSlot);
            Vector2 size = mainAxis == 0 ? new Vector2(mainSize, crossSize) : new Vector2(crossSize, mainSize);
            SetChild(child, position, size);
            // Moves on by the slot rather than the child's size, so room left around an
            // uncontrolled child is kept.
            pos += slot + spacing;
        }
    }

    private static float Along(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

}
