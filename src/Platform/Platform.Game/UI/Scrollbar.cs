using System.Numerics;
using Platform.Game.UI.Events;

namespace Platform.Game.UI;

/// <summary>A handle that slides along its parent's rect: its length is <see cref="Size"/> and its place <see cref="Value"/> (both 0 to 1).</summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private float _grab;

    /// <summary>Called with the new value when it changes.</summary>
    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>The handle (its anchors are set).</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Where the handle is, 0 to 1.</summary>
    public float Value { get => _value; set => Set(value, true); }

    /// <summary>How much of the track the handle covers, 0 to 1.</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            UpdateVisuals();
        }
    }

    /// <summary>Sets the value without telling the listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Set(float value, bool notify)
    {
        if (!float.IsFinite(value))
            return;
        var clamped = Math.Clamp(value, 0f, 1f);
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
        if (HandleRect is not { } handle)
            return;
        var axis = Vertical ? 1 : 0;
        var start = _value * (1 - _size);
        if (Reversed)
            start = 1 - _size - start;
        Vector2 min = Vector2.Zero, max = Vector2.One;
        min[axis] = start;
        max[axis] = start + _size;
        handle.AnchorMin = min;
        handle.AnchorMax = max;
    }

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable() || Track(eventData) is not { } at)
            return;
        // Pressing the handle grabs it where it was pressed; pressing the track brings the handle's middle there.
        var (start, end) = HandleSpan();
        _grab = at >= start && at <= end ? at - (start + end) / 2 : 0f;
        MoveTo(at);
    }

    /// <inheritdoc />
    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
    }

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable() && Track(eventData) is { } at)
            MoveTo(at);
    }

    private void MoveTo(float at)
    {
        var free = 1 - _size;
        if (free <= 0)
            return;
        var start = at - _grab - _size / 2;
        var value = Math.Clamp(start / free, 0f, 1f);
        Value = Reversed ? 1 - value : value;
    }

    private (float Start, float End) HandleSpan()
    {
        var start = _value * (1 - _size);
        if (Reversed)
            start = 1 - _size - start;
        return (start, start + _size);
    }

    // The pointer along the track, as a fraction of it.
    private float? Track(PointerEventData eventData)
    {
        var track = HandleRect?.Parent as RectTransform ?? RectTransform;
        if (track is null || !eventData.TryGetLocalPoint(track, out var local))
            return null;
        var r = track.Rect;
        var axis = Vertical ? 1 : 0;
        var length = axis == 0 ? r.Width : r.Height;
        return length <= 0 ? null : (axis == 0 ? local.X - r.X : local.Y - r.Y) / length;
    }
}
