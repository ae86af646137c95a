using System.Globalization;

namespace VEK.HandInteraction;

/// <summary>One value a dynamic input device offers: the number shown, its action code and the knob angle it sits at.</summary>
/// <remarks>Two values are equal when their device value and action code are equal; the display value is not compared.</remarks>
public sealed class DynamicInputValue : IEquatable<DynamicInputValue>
{
    public DynamicInputValue(float displayValue, string actionCode)
    {
        DisplayValue = displayValue;
        ActionCode = actionCode;
        DeviceValue = displayValue;
    }

    public float DisplayValue { get; }

    public string ActionCode { get; }

    /// <summary>The knob angle, in degrees, at which this value sits.</summary>
    public float DeviceValue { get; private set; }

    public void SetDeviceValue(float value) => DeviceValue = value;

    /// <summary>A copy with the same values.</summary>
    public DynamicInputValue Copy()
    {
        var copy = new DynamicInputValue(DisplayValue, ActionCode);
        copy.SetDeviceValue(DeviceValue);
        return copy;
    }

    public bool Equals(DynamicInputValue? other) =>
        other is not null && DeviceValue.Equals(other.DeviceValue) && string.Equals(ActionCode, other.ActionCode, StringComparison.Ordinal);

    public override bool Equals(object? obj) => Equals(obj as DynamicInputValue);

    public override int GetHashCode() => HashCode.Combine(DeviceValue, ActionCode);

    public static bool operator ==(DynamicInputValue? left, DynamicInputValue? right) => left is null ? right is null : left.Equals(right);

    public static bool operator !=(DynamicInputValue? left, DynamicInputValue? right) => !(left == right);

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "DisplayValue: {0}; DeviceValue: {1}; ActionCode: {2}", DisplayValue, DeviceValue, ActionCode);
}
