using System.Numerics;

namespace Platform.Game;

/// <summary>
/// The transform of a user-interface element: a rectangle placed against its parent's rectangle by anchors
/// (fractions of the parent's rectangle), a pivot (a fraction of its own), a size delta and an anchored position,
/// in canvas units with Y up. An object gets one when it is made: <c>new GameObject(name, typeof(RectTransform))</c>.
/// </summary>
/// <remarks>
/// Setting the anchored values places the local position (X and Y) at once; a layout that changes a parent's size
/// marks the children for the layout phase (<see cref="IsLayoutDirty"/>), which places them again.
/// </remarks>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;
    private Transform? _lastParent;

    internal RectTransform(GameObject owner)
        : base(owner)
    {
    }

    /// <summary>A rect transform of no object, holding the defaults (what a scene file leaves out).</summary>
    internal static RectTransform Unattached() => new(null!);

    /// <summary>The lower-left anchor, as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    /// <summary>The upper-right anchor, as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    /// <summary>The point the rectangle turns and scales about, as fractions of its own size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>The size beyond the distance between the anchors (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>The pivot's position relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Change(ref _anchoredPosition, value);
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var delta = value - OffsetMin;
            _sizeDelta -= delta;
            _anchoredPosition += delta * (Vector2.One - _pivot);
            Changed();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var delta = value - OffsetMax;
            _sizeDelta += delta;
            _anchoredPosition += delta * _pivot;
            Changed();
        }
    }

    /// <summary>The size of the rectangle in canvas units.</summary>
    public Vector2 Size => AnchorSpan() + _sizeDelta;

    /// <summary>The rectangle in its own local space: the pivot is at the origin.</summary>
    public RectangleF Rect
    {
        get
        {
            var size = Size;
            return new RectangleF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>True when the anchored values or the parent changed since the layout phase last placed this element.</summary>
    public bool IsLayoutDirty { get; internal set; } = true;

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta takes the difference).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(axis is 0 or 1, true, nameof(axis));
        var span = AnchorSpan();
        var delta = _sizeDelta;
        if (axis == 0) delta.X = size - span.X;
        else delta.Y = size - span.Y;
        SizeDelta = delta;
    }

    /// <summary>Writes the four corners in world space (lower left, upper left, upper right, lower right).</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(corners.Length, 4, nameof(corners));
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.Bottom, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.Right, r.Bottom, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.Right, r.Y, 0), m);
    }

    /// <summary>Places the local position from the anchors and the parent's rectangle as they are now.</summary>
    public void ApplyAnchors()
    {
        // A rect under no rect (a canvas's root) stays where its transform puts it.
        if (Parent is not RectTransform)
        {
            IsLayoutDirty = false;
            return;
        }
        var parentRect = ParentRect();
        var min = parentRect.Min + _anchorMin * parentRect.Size;
        var max = parentRect.Min + _anchorMax * parentRect.Size;
        var reference = Vector2.Lerp(min, max, _pivot) + _anchoredPosition;
        var local = LocalPosition;
        if (local.X != reference.X || local.Y != reference.Y)
            LocalPosition = new Vector3(reference, local.Z);
        IsLayoutDirty = false;
    }

    /// <summary>True when this rect or one below it changed since the user interface last laid out its canvas.</summary>
    internal bool SubtreeChanged { get; set; } = true;

    /// <summary>Marks this rect and those above it for the next layout phase (the canvas lays out again).</summary>
    internal void InvalidateLayout()
    {
        SubtreeChanged = true;
        MarkAbove(Parent);
    }

    private protected override void OnParentChanged()
    {
        // The group it left lays out again too.
        MarkAbove(_lastParent);
        _lastParent = Parent;
        MarkLayoutDirty();
        InvalidateLayout();
    }

    private static void MarkAbove(Transform? start)
    {
        for (var t = start; t is RectTransform r && !r.SubtreeChanged; t = t.Parent)
            r.SubtreeChanged = true;
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        Changed();
    }

    private void Changed()
    {
        ApplyAnchors();
        InvalidateLayout();
        // The children's anchors refer to this rectangle.
        var children = Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform rect)
                rect.MarkLayoutDirty();
    }

    private void MarkLayoutDirty()
    {
        if (IsLayoutDirty)
            return;
        IsLayoutDirty = true;
        var children = Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform rect)
                rect.MarkLayoutDirty();
    }

    private Vector2 AnchorSpan()
    {
        var parent = ParentRect();
        return (_anchorMax - _anchorMin) * parent.Size;
    }

    private (Vector2 Min, Vector2 Size) ParentRect()
    {
        if (Parent is not RectTransform parent)
            return (Vector2.Zero, Vector2.Zero);
        var r = parent.Rect;
        return (new Vector2(r.X, r.Y), new Vector2(r.Width, r.Height));
    }
}
