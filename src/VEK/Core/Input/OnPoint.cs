using System.Numerics;

namespace VEK.Core.Input;

/// <summary>Input record: the pointer's position on the screen.</summary>
public readonly struct OnPoint : InputServiceEventChannel
{
    /// <summary>Position.</summary>
    public readonly Vector2 Position;

    /// <summary>Makes the record.</summary>
    public OnPoint(Vector2 position)
    {
        Position = position;
    }
}
