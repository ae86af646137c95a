using System.Numerics;

namespace VEK.Core.Characters.Events;

/// <summary>A walking or short-step locomotion state was entered; the sender is the state.</summary>
public readonly struct OnLocomotionStart : LocomotionEventChannel
{
    /// <summary>World position of the move's target.</summary>
    public readonly Vector3 TargetPosition;

    /// <summary>The facing direction at the target.</summary>
    public readonly Vector3 TargetForward;

    /// <summary>Makes the record.</summary>
    public OnLocomotionStart(Vector3 targetLocation, Vector3 targetForward)
    {
        TargetPosition = targetLocation;
        TargetForward = targetForward;
    }
}
