using System.Numerics;

namespace Platform.Game.UI;

/// <summary>Places the active children of its object in the layout phase (those with an ignoring layout element stay put).</summary>
public abstract class LayoutGroup : UIBehaviour
{
    private RectOffset _padding = new();
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    /// <summary>Space kept free inside the rect.</summary>
    public RectOffset Padding
    {
        get => _padding;
        set
        {
            _padding = value ?? new RectOffset();
            SetLayoutDirty();
        }
    }

    /// <summary>Where the children sit when they do not fill the rect.</summary>
    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set
        {
            _childAlignment = value;
            SetLayoutDirty();
        }
    }

    /// <summary>Works out the group's own min, preferred and flexible size along <paramref name="axis"/> from its children.</summary>
    internal abstract void CalculateLayoutInput(int axis, CanvasNode node, IReadOnlyList<CanvasNode> nodes, List<CanvasNode> children);

    /// <summary>Places and sizes the children along <paramref name="axis"/> in the group's rect.</summary>
    internal abstract void SetLayout(int axis, CanvasNode node, IReadOnlyList<CanvasNode> nodes, List<CanvasNode> children);

    /// <summary>A lever for subclasses' setters.</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetLayoutDirty();
    }

    /// <summary>The offset from the rect's start edge (left, or top) at which a block of <paramref name="required"/> size starts.</summary>
    internal float StartOffset(int axis, float required, Vector2 size)
    {
        var padding = axis == 0 ? _padding.Horizontal : _padding.Vertical;
        var surplus = size[axis] - (required + padding);
        var alignment = axis == 0 ? (int)_childAlignment % 3 * 0.5f : (int)_childAlignment / 3 * 0.5f;
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * alignment;
    }

    /// <summary>Places <paramref name="child"/> <paramref name="position"/> from its parent's left or top edge, <paramref name="size"/> long (null: keeps its size).</summary>
    internal static void SetChildAlongAxis(RectTransform child, int axis, float position, float? size)
    {
        var anchorMin = child.AnchorMin;
        var anchorMax = child.AnchorMax;
        var edge = axis == 0 ? 0f : 1f;
        anchorMin[axis] = edge;
        anchorMax[axis] = edge;
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        var sizeDelta = child.SizeDelta;
        if (size is { } s)
        {
            sizeDelta[axis] = s;
            child.SizeDelta = sizeDelta;
        }
        var length = sizeDelta[axis];
        var anchored = child.AnchoredPosition;
        anchored[axis] = axis == 0 ? position + length * child.Pivot.X : -position - length * (1 - child.Pivot.Y);
        child.AnchoredPosition = anchored;
    }
}
