using System.Numerics;

namespace VEK.Core.Input;

/// <summary>Input record: the movement input (zero when it ends).</summary>
public readonly struct OnMove : InputServiceEventChannel
{
    /// <summary>Value.</summary>
    public readonly Vector2 Value;

    /// <summary>Makes the record.</summary>
    public OnMove(Vector2 value)
    {
        Value = value;
    }
}
