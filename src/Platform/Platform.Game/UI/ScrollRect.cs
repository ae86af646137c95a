using System.Numerics;
using Platform.Game.UI.Events;

namespace Platform.Game.UI;

/// <summary>
/// A scroll view: its content rect moves inside its viewport when dragged or when the wheel turns over it, with
/// elastic or clamped edges, inertia after a drag, and scrollbars that follow and drive it. Normalised positions
/// run 0 to 1 (0: left, bottom).
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _velocity;
    private Vector2 _previousPosition;
    private bool _dragging;
    private Scrollbar? _horizontalBar, _verticalBar;
    private Action<float>? _horizontalListener, _verticalListener;

    /// <summary>The rect that moves.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The rect the content shows through; the scroll view's own rect when null.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Whether the content moves sideways.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Whether the content moves up and down.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>What happens at the edges.</summary>
    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>How long an elastic edge takes to spring back, in seconds.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Whether the content keeps moving after a drag.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of its speed the moving content keeps each second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units the content moves for one notch of the wheel.</summary>
    public float ScrollSensitivity { get; set; } = 20f;

    /// <summary>The content's speed, in canvas units a second.</summary>
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }

    /// <summary>Called with the normalised position when the content moves.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>A scrollbar that follows and drives the sideways position.</summary>
    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontalBar;
        set => Wire(ref _horizontalBar, value, _horizontalListener ??= v => HorizontalNormalizedPosition = v);
    }

    /// <summary>A scrollbar that follows and drives the up-and-down position.</summary>
    public Scrollbar? VerticalScrollbar
    {
        get => _verticalBar;
        set => Wire(ref _verticalBar, value, _verticalListener ??= v => VerticalNormalizedPosition = v);
    }

    /// <summary>The position as fractions of how far the content can move (0: left, bottom).</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    /// <summary>The sideways position, 0 (left) to 1 (right).</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>The up-and-down position, 0 (bottom) to 1 (top).</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Stops the content where it is.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    private RectTransform? ViewRect => Viewport ?? RectTransform;

    /// <inheritdoc />
    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    /// <inheritdoc />
    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != Devices.MouseButton.Left || Content is null || ViewRect is not { } view || !eventData.TryGetLocalPoint(view, out _pointerStart))
            return;
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    /// <inheritdoc />
    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is not { } content || ViewRect is not { } view || !eventData.TryGetLocalPoint(view, out var local))
            return;
        var position = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(position - content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            var size = view.Rect.Size;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, size.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, size.Y);
        }
        SetContentPosition(position);
    }

    /// <inheritdoc />
    public virtual void OnEndDrag(PointerEventData eventData) => _dragging = false;

    /// <inheritdoc />
    public void OnScroll(PointerEventData eventData)
    {
        if (Content is not { } content)
            return;
        var delta = eventData.ScrollDelta;
        // The wheel turned away from the user shows what lies above: the content moves down.
        delta.Y *= -1;
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
                delta.Y = delta.X;
            delta.X = 0;
        }
        else if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
                delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = content.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType == MovementType.Clamped)
            position += CalculateOffset(position - content.AnchoredPosition);
        SetContentPosition(position);
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Content is not { } content || ViewRect is null)
            return;
        var dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && dt > 0 && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                if (MovementType == MovementType.Elastic && offset[axis] != 0)
                {
                    var speed = _velocity[axis];
                    position[axis] = Smoothing.SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, Elasticity, dt);
                    if (MathF.Abs(speed) < 1)
                        speed = 0;
                    _velocity[axis] = speed;
                }
                else if (Inertia)
                {
                    _velocity[axis] *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(_velocity[axis]) < 1)
                        _velocity[axis] = 0;
                    position[axis] += _velocity[axis] * dt;
                }
                else
                    _velocity[axis] = 0;
            }
            if (MovementType == MovementType.Clamped)
                position += CalculateOffset(position - content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (_dragging && Inertia && dt > 0)
        {
            var fresh = (content.AnchoredPosition - _previousPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, fresh, Math.Min(1f, dt * 10));
        }
        _previousPosition = content.AnchoredPosition;
        UpdateScrollbars();
    }

    private void SetContentPosition(Vector2 position)
    {
        if (Content is not { } content)
            return;
        if (!Horizontal) position.X = content.AnchoredPosition.X;
        if (!Vertical) position.Y = content.AnchoredPosition.Y;
        if (position == content.AnchoredPosition)
            return;
        content.AnchoredPosition = position;
        UpdateScrollbars();
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>The content's and the view's bounds in the view's local space; small content counts as the view's size, kept at its pivot.</summary>
    private (Vector2 Min, Vector2 Max, Vector2 ViewMin, Vector2 ViewMax) Bounds()
    {
        var view = ViewRect!;
        var content = Content!;
        var vr = view.Rect;
        var viewMin = new Vector2(vr.X, vr.Y);
        var viewMax = viewMin + vr.Size;
        var cr = content.Rect;
        var toView = content.LocalToWorldMatrix * view.WorldToLocalMatrix;
        var a = Vector3.Transform(new Vector3(cr.X, cr.Y, 0), toView);
        var b = Vector3.Transform(new Vector3(cr.Right, cr.Bottom, 0), toView);
        var min = new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));
        var max = new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        var excess = (viewMax - viewMin) - (max - min);
        for (var axis = 0; axis < 2; axis++)
            if (excess[axis] > 0)
            {
                min[axis] -= excess[axis] * content.Pivot[axis];
                max[axis] += excess[axis] * (1 - content.Pivot[axis]);
            }
        return (min, max, viewMin, viewMax);
    }

    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || Content is null || ViewRect is null)
            return Vector2.Zero;
        var (min, max, viewMin, viewMax) = Bounds();
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical)
                continue;
            var lo = min[axis] + delta[axis];
            var hi = max[axis] + delta[axis];
            if (lo > viewMin[axis]) offset[axis] = viewMin[axis] - lo;
            else if (hi < viewMax[axis]) offset[axis] = viewMax[axis] - hi;
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        if (Content is null || ViewRect is null)
            return 0;
        var (min, max, viewMin, viewMax) = Bounds();
        var free = (max[axis] - min[axis]) - (viewMax[axis] - viewMin[axis]);
        if (free <= 0)
            return min[axis] > viewMin[axis] ? 1 : 0;
        return (viewMin[axis] - min[axis]) / free;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is not { } content || ViewRect is null || !float.IsFinite(value))
            return;
        var (min, max, viewMin, viewMax) = Bounds();
        var free = (max[axis] - min[axis]) - (viewMax[axis] - viewMin[axis]);
        var wanted = viewMin[axis] - value * free;
        var position = content.AnchoredPosition;
        position[axis] += wanted - min[axis];
        if (MathF.Abs(position[axis] - content.AnchoredPosition[axis]) > 0.01f)
        {
            _velocity[axis] = 0;
            SetContentPosition(position);
        }
    }

    private void UpdateScrollbars()
    {
        if (Content is null || ViewRect is null)
            return;
        var (min, max, viewMin, viewMax) = Bounds();
        if (_horizontalBar is { } h)
        {
            h.Size = Math.Clamp((viewMax.X - viewMin.X) / Math.Max(max.X - min.X, 1e-3f), 0f, 1f);
            h.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (_verticalBar is { } v)
        {
            v.Size = Math.Clamp((viewMax.Y - viewMin.Y) / Math.Max(max.Y - min.Y, 1e-3f), 0f, 1f);
            v.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }

    private static void Wire(ref Scrollbar? field, Scrollbar? value, Action<float> listener)
    {
        field?.OnValueChanged.RemoveListener(listener);
        field = value;
        value?.OnValueChanged.AddListener(listener);
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);
}
