/*
 * Completes the whole move inside OnEnter: it turns and places the root, switches the agent off,
 * then asks the controller for another waypoint and requests the idle state only if that does not
 * return true. OnExit broadcasts the move's target position and facing.
 */
using System.Numerics;
using VEK.Core.Characters.Events;
using VEK.Events;

namespace VEK.Core.Characters.Locomotion;

/// <summary>Placing the character on its target at once; its locomotion actions fire as for a walk that is over.</summary>
public class InstantLocomotion : LocomotionStateBase
{
    public override MovementType MovementType => MovementType.Instant;

    public override void OnEnter()
    {
        if (Root is null || RequestMoveData is not { } move) return;
        Animator?.ApplyRootMotion(false);
        if (move.ApplyRotation)
        {
            var forward = move.TargetForward;
            var flat = new Vector3(forward.X, 0f, forward.Z);
            // A vertical or zero facing flattens to almost nothing and gives no heading, so the
            // current rotation stays.
            if (flat.LengthSquared() > 1e-10f) Root.Rotation = CharacterMath.LookRotation(flat);
        }
        // Read before the jump, since measuring afterwards would give the actions a walk length of
        // 0.
        var start = Root.Position;
        Root.Position = move.TargetPosition;
        DeactivateAgent();
        Animator?.SetIsMoving(false);
        if (Controller?.RequestNextWaypoint() == true) return;
        ChangeToState?.Invoke(MovementType.None);
        move.ProcessEventsCallbacks(Vector3.Distance(start, move.TargetPosition), 0f);
    }

    public override void OnExit()
    {
        if (RequestMoveData is not { } move) return;
        VEKEventChannels.Broadcast<CharacterEventsChannel, OnLocomotionEnd>(this, new OnLocomotionEnd(move.TargetPosition, move.TargetForward));
    }
}
