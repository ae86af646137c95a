using System.Numerics;

namespace VEK.Core.Characters.Events;

/// <summary>The character left its walk, or an instant move's state was left.</summary>
public readonly struct OnLocomotionEnd : LocomotionEventChannel
{
    /// <summary>World position of the move's target.</summary>
    public readonly Vector3 TargetPosition;

    /// <summary>The facing direction at the target.</summary>
    public readonly Vector3 TargetForward;

    /// <summary>Makes the record.</summary>
    public OnLocomotionEnd(Vector3 targetLocation, Vector3 targetForward)
    {
        TargetPosition = targetLocation;
        TargetForward = targetForward;
    }
}
