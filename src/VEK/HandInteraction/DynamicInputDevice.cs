using Platform.Game;

namespace VEK.HandInteraction;

/// <summary>A device set by turning a knob: it offers a short list of values and picks the one nearest the knob's angle.</summary>
public abstract class DynamicInputDevice : Behaviour
{
    protected DynamicInputValue[] _inputValues = [];
    protected DynamicInputValue? _currentValue;

    /// <summary>Raised with the newly chosen value while turning.</summary>
    public Action<DynamicInputValue>? onValueChanged;

    /// <summary>Raised with the current value when the knob is let go.</summary>
    public Action<DynamicInputValue>? onRelease;

    public DynamicInputValue[] InputValues => _inputValues;

    public DynamicInputValue? CurrentValue { get => _currentValue; set => _currentValue = value; }

    protected override void Start() => FirstFrame();

    protected override void OnDestroy() => Destroyed();

    /// <summary>The first-frame set-up.</summary>
    protected abstract void FirstFrame();

    /// <summary>The destruction step.</summary>
    protected abstract void Destroyed();

    /// <summary>Chooses the value for a knob angle, in value space.</summary>
    public abstract void UpdateValue(float angle);

    /// <summary>The value whose device value is nearest the angle.</summary>
    public abstract DynamicInputValue? GetClosestInputValue(float angle);

    /// <summary>Keeps a copy of the values; the caller's array is not changed.</summary>
    public virtual void Setup(DynamicInputValue[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        _inputValues = [.. values.Select(v => v.Copy())];
    }

    public abstract void Activate();

    public abstract void Deactivate();
}
