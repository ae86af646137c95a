using Platform.Game.UI.Events;

namespace Platform.Game.UI;

/// <summary>
/// An on/off control: a click or submit flips it, its graphic (a check mark) shows while it is on, and in a
/// <see cref="ToggleGroup"/> turning one on turns the others off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Called with the new state when it changes.</summary>
    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Graphic { get; set; }

    /// <summary>The group it belongs to, or null.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
                return;
            _group?.Unregister(this);
            _group = value;
            if (IsActiveAndEnabled)
                _group?.Register(this);
        }
    }

    /// <summary>Whether it is on; setting it tells the listeners when it changes.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state without telling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        _group?.Register(this);
        ShowState();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _group?.Unregister(this);
        base.OnDisable();
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == Devices.MouseButton.Left)
            Flip();
    }

    /// <inheritdoc />
    public void OnSubmit(BaseEventData eventData) => Flip();

    private void Flip()
    {
        if (IsInteractable())
            IsOn = !_isOn;
    }

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value)
            return;
        // A group that may not be left with none on keeps its last toggle on.
        if (!value && _group is { AllowSwitchOff: false } group && IsActiveAndEnabled && !group.AnyOtherOn(this))
            return;
        _isOn = value;
        if (value && _group is { } g && IsActiveAndEnabled)
            g.NotifyToggleOn(this, notify);
        ShowState();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    private void ShowState()
    {
        if (Graphic is { } mark && mark.Enabled != _isOn)
            mark.Enabled = _isOn;
    }
}
