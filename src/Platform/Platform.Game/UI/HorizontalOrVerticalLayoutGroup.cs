/*
 * Shares a rect among children along one main axis and fits each of them separately across the
 * other. CalculateLayoutInput totals the children's sizes into the node, and SetLayout reads those
 * totals back to divide the real length, so it must run second for the same axis. Both take their
 * figures from ChildSizes, which keeps the totals and the placement in agreement.
 */
namespace Platform.Game.UI;

/// <summary>Lays the children out in a row or a column, by their min, preferred and flexible sizes.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _controlWidth = true, _controlHeight = true, _expandWidth = true, _expandHeight = true;

    private protected HorizontalOrVerticalLayoutGroup()
    {
    }

    /// <summary>Space between neighbours.</summary>
    public float Spacing { get => _spacing; set => Set(ref _spacing, value); }

    /// <summary>Whether the group sets the children's widths (else it only places them).</summary>
    public bool ChildControlWidth { get => _controlWidth; set => Set(ref _controlWidth, value); }

    /// <summary>Whether the group sets the children's heights.</summary>
    public bool ChildControlHeight { get => _controlHeight; set => Set(ref _controlHeight, value); }

    /// <summary>Whether every child takes a share of the width left over.</summary>
    public bool ChildForceExpandWidth { get => _expandWidth; set => Set(ref _expandWidth, value); }

    /// <summary>Whether every child takes a share of the height left over.</summary>
    public bool ChildForceExpandHeight { get => _expandHeight; set => Set(ref _expandHeight, value); }

    private protected abstract bool IsVertical { get; }

    internal override void CalculateLayoutInput(int axis, CanvasNode node, IReadOnlyList<CanvasNode> nodes, List<CanvasNode> children)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        // True on the cross axis: width for a column, height for a row.
        var alongOther = IsVertical ^ (axis == 1);
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        foreach (var child in children)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis);
            if (alongOther)
            {
                // Across the group children overlap in extent, so the largest one decides rather
                // than the sum.
                totalMin = Math.Max(min + padding, totalMin);
                totalPreferred = Math.Max(preferred + padding, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        if (!alongOther && children.Count > 0)
        {
            // The loop added a spacing after every child, the last included. Three children of 50
            // with spacing 10 and padding 20 come to 200, less 10, so 190.
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        node.Min[axis] = totalMin;
        node.Preferred[axis] = Math.Max(totalMin, totalPreferred);
        node.Flexible[axis] = totalFlexible;
    }

    internal override void SetLayout(int axis, CanvasNode node, IReadOnlyList<CanvasNode> nodes, List<CanvasNode> children)
    {
        var size = node.Rect.Size;
        var length = size[axis];
        var controls = axis == 0 ? _controlWidth : _controlHeight;
        // Reads the alignment as a three-by-three grid, giving 0, 0.5 or 1 per axis: value 5
        // yields 1 horizontally and, through integer division, 0.5 vertically.
        var alignment = axis == 0 ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;
        var alongOther = IsVertical ^ (axis == 1);
        var inner = length - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        if (alongOther)
        {
            foreach (var child in children)
            {
                var (min, preferred, flexible) = ChildSizes(child, axis);
                // A child with no flexible size stops at its preferred size, while a flexible one
                // takes the inner length. With 180 inside and a preferred size of 120, that is 120
                // or 180.
                var required = Math.Clamp(inner, min, flexible > 0 ? length : preferred);
                var start = StartOffset(axis, required, size);
                if (controls)
                    SetChildAlongAxis(child.Rect, axis, start, required);
                else
                    SetChildAlongAxis(child.Rect, axis, start + (required - child.Rect.Size[axis]) * alignment, null);
            }
            return;
        }
        var position = axis == 0 ? Padding.Left : Padding.Top;
        var flexibleMultiplier = 0f;
        var surplus = length - node.Preferred[axis];
        if (surplus > 0)
        {
            // With nobody to absorb the surplus, the children move as one block by the alignment;
            // padding is taken off because the block holds only children and spacing. Otherwise
            // the surplus is split by flexible weight: 60 over a total of 3 gives 20 per unit.
            if (node.Flexible[axis] == 0)
                position = StartOffset(axis, node.Preferred[axis] - (axis == 0 ? Padding.Horizontal : Padding.Vertical), size);
            else
                flexibleMultiplier = surplus / node.Flexible[axis];
        }
        var lerp = 0f;
        // Says how far children grow from minimum to preferred size: totals of 100 and 200 in a
        // length of 150 give 0.5. Equal totals are skipped to avoid dividing by zero, and below
        // the minimum the children stay at it and run past the end.
        if (node.Min[axis] != node.Preferred[axis])
            lerp = Math.Clamp((length - node.Min[axis]) / (node.Preferred[axis] - node.Min[axis]), 0f, 1f);
        foreach (var child in children)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis);
            var childSize = min + (preferred - min) * lerp + flexible * flexibleMultiplier;
            if (controls)
                SetChildAlongAxis(child.Rect, axis, position, childSize);
            else
                SetChildAlongAxis(child.Rect, axis, position + (childSize - child.Rect.Size[axis]) * alignment, null);
            // Advances by the slot, not the child's own size, so children whose size is not
            // controlled still spread out.
            position += childSize + _spacing;
        }
    }

    private (float Min, float Preferred, float Flexible) ChildSizes(CanvasNode child, int axis)
    {
        var controls = axis == 0 ? _controlWidth : _controlHeight;
        var expand = axis == 0 ? _expandWidth : _expandHeight;
        float min, preferred, flexible;
        if (controls)
        {
            min = child.Min[axis];
            preferred = Math.Max(min, child.Preferred[axis]);
            flexible = child.Flexible[axis];
        }
        else
        {
            // A size the group does not control is taken as it stands, so it can neither shrink
            // nor grow.
            min = preferred = child.Rect.Size[axis];
            flexible = 0;
        }
        // Expanding raises the weight to at least 1; a child already asking for 3 keeps 3.
        if (expand)
            flexible = Math.Max(flexible, 1);
        return (min, preferred, flexible);
    }
}
