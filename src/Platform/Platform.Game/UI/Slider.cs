using System.Numerics;
using Platform.Game.UI.Events;

namespace Platform.Game.UI;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along its rect (or the arrow keys while it is
/// selected); its fill rect grows from the start to the value and its handle rect sits at the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _min, _max = 1f, _value;
    private bool _whole;

    /// <summary>Called with the new value when it changes.</summary>
    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>The rect that fills from the start to the value (its anchors are set).</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>The rect that sits at the value (its anchors are set).</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>The lowest value.</summary>
    public float MinValue { get => _min; set { _min = value; Set(_value, false); } }

    /// <summary>The highest value.</summary>
    public float MaxValue { get => _max; set { _max = value; Set(_value, false); } }

    /// <summary>Whether the value is rounded to whole numbers.</summary>
    public bool WholeNumbers { get => _whole; set { _whole = value; Set(_value, false); } }

    /// <summary>The value; setting it tells the listeners when it changes.</summary>
    public float Value { get => _value; set => Set(value, true); }

    /// <summary>The value as a fraction from the minimum to the maximum.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0 : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without telling the listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Set(float value, bool notify)
    {
        if (!float.IsFinite(value))
            return;
        var lo = Math.Min(_min, _max);
        var hi = Math.Max(_min, _max);
        var clamped = Math.Clamp(value, lo, hi);
        if (_whole)
            clamped = MathF.Round(clamped);
        var changed = clamped != _value;
        _value = clamped;
        UpdateVisuals();
        if (changed && notify)
            OnValueChanged.Invoke(clamped);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (FillRect is { } fill)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Reversed) min[axis] = 1 - n;
            else max[axis] = n;
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (HandleRect is { } handle)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            min[axis] = max[axis] = Reversed ? 1 - n : n;
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable() && eventData.Button == Devices.MouseButton.Left)
            SetFromPointer(eventData);
    }

    /// <inheritdoc />
    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable() && eventData.Button == Devices.MouseButton.Left)
            SetFromPointer(eventData);
    }

    private void SetFromPointer(PointerEventData eventData)
    {
        // The track is the handle's parent when there is one (so the handle's ends reach the edges), else the slider.
        var track = HandleRect?.Parent as RectTransform ?? FillRect?.Parent as RectTransform ?? RectTransform;
        if (track is null || !eventData.TryGetLocalPoint(track, out var local))
            return;
        var r = track.Rect;
        var axis = Vertical ? 1 : 0;
        var length = axis == 0 ? r.Width : r.Height;
        if (length <= 0)
            return;
        var t = ((axis == 0 ? local.X - r.X : local.Y - r.Y) / length);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    /// <inheritdoc />
    public override void OnMove(AxisEventData eventData)
    {
        var step = _whole ? 1f : (_max - _min) * 0.1f;
        var (less, more) = Vertical ? (MoveDirection.Down, MoveDirection.Up) : (MoveDirection.Left, MoveDirection.Right);
        if (IsInteractable() && (eventData.MoveDir == less || eventData.MoveDir == more))
        {
            var sign = (eventData.MoveDir == more) ^ Reversed ? 1 : -1;
            Value = _value + sign * step;
            eventData.Use();
            return;
        }
        base.OnMove(eventData);
    }
}
