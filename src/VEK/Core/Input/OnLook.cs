using System.Numerics;

namespace VEK.Core.Input;

/// <summary>Input record: the look delta.</summary>
public readonly struct OnLook : InputServiceEventChannel
{
    /// <summary>Value.</summary>
    public readonly Vector2 Value;

    /// <summary>Makes the record.</summary>
    public OnLook(Vector2 value)
    {
        Value = value;
    }
}
