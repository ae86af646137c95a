using System.Collections;
using System.Numerics;
using Platform.Game;
using Platform.Game.Navigation;
using Platform.Game.Routines;
using VEK.Core.Characters.Events;
using VEK.Events;

namespace VEK.Core.Characters.Locomotion;

/// <summary>
/// Walking along the navigation mesh with root motion: the agent plans the way and is kept on the root, the root
/// turns toward the agent's desired velocity (slower near the target) and the last centimetres are a shuffle.
/// </summary>
public class NavMeshLocomotion : LocomotionStateBase
{
    public const float AgentActivationDelay = 0.1f;
    public const float MinMovementVelocityCheck = 0.001f;
    public const float MaxDistance = 0.5f;
    public const float StopDistance = 0.02f;
    public const float ShuffleDistance = 0.15f;
    public const float ShuffleDistanceReduction = 0.15f;
    public const float DecelerationDistance = 1f;
    public const float AnimatorParamSetTime = 0.33f;
    public const float RotationSpeedMultiplier = 2f;
    public const float NavMeshSmoothStepMin = 0.3f;
    public const float NavMeshSmoothStepMax = 1f;
    public const float DirectionResetValue = 0.5f;
    public const float ActivationSampleRadius = 10f;
    public const float ActivationCorrection = 0.2f;

    private float _originalDistance;
    private float _currentDistance;
    private OneEuroFilterVector2 _velocityFilter = new(1f, 0.2f, 1f);
    private Routine? _activation;

    public override MovementType MovementType => MovementType.NavMesh;

    public float OriginalDistance => _originalDistance;

    public float CurrentDistance => _currentDistance;

    public override void Init(ICharacterController characterController, ICharacterAnimator characterAnimator, RequestMoveData? requestMoveData)
    {
        base.Init(characterController, characterAnimator, requestMoveData);
        Animator?.SetIsMoving(true);
        _velocityFilter = new OneEuroFilterVector2(1f, 0.2f, 1f);
    }

    public override void OnEnter()
    {
        Animator?.SetIsMoving(true);
        _originalDistance = DistanceToTarget();
        _currentDistance = _originalDistance;
        if (Controller is Behaviour host && EngineObject.IsAlive(host))
            _activation = host.StartRoutine(ActivateAgent());
        if (RequestMoveData is { } move)
            VEKEventChannels.Broadcast<CharacterEventsChannel, OnLocomotionStart>(this, new OnLocomotionStart(move.TargetPosition, move.TargetForward));
    }

    /// <summary>
    /// Frees the obstacle's hole, puts the root back on the mesh and starts the agent toward the target without
    /// letting it move or turn the root.
    /// </summary>
    private IEnumerator ActivateAgent()
    {
        if (EngineObject.IsAlive(Obstacle) && Obstacle.Enabled)
        {
            Obstacle.Enabled = false;
            yield return new WaitForSeconds(AgentActivationDelay);
        }
        _activation = null;
        if (Root is null) yield break;
        if (NavMesh.Active is { } mesh && mesh.SamplePosition(Root.Position, out var onMesh, ActivationSampleRadius)
            && Vector3.Distance(onMesh, Root.Position) > ActivationCorrection)
            Root.Position = onMesh;
        if (!EngineObject.IsAlive(Agent) || RequestMoveData is not { } move) yield break;
        Agent.UpdatePosition = false;
        Agent.UpdateRotation = false;
        Agent.Enabled = true;
        Agent.NextPosition = Root.Position;
        Agent.StoppingDistance = ShuffleDistance;
        Agent.SetDestination(move.TargetPosition);
        Controller?.SetLocomotionSpeed(1f, false);
        Agent.NextPosition = Root.Position;
        Animator?.ApplyRootMotion(true);
    }

    // The agent stops at the shuffle distance itself; a body that follows it exactly must count as arrived there.
    // Its path may also end short of the target (a spot just off the mesh, or a long frame's step): from within
    // reach the body shuffles the rest rather than stand in its walk for good.
    private bool InShuffleRange => _currentDistance < ShuffleDistance + ShuffleTolerance || (PathEnded && _currentDistance < MaxDistance);

    private bool PathEnded => AgentActive && (Agent!.Arrived || !Agent.HasPath);

    /// <summary>Metres past <see cref="ShuffleDistance"/> that still count as within it.</summary>
    public const float ShuffleTolerance = 0.01f;

    public override void Update()
    {
        if (!AgentActive || Root is null || RequestMoveData is not { } move || Animator is null) return;
        SetDirectionParameter(AnimatorParamSetTime);
        _currentDistance = DistanceToTarget();
        move.ProcessEventsCallbacks(_originalDistance, _currentDistance);
        var dt = Time.DeltaTime;
        if (_currentDistance < StopDistance)
        {
            if (Controller?.RequestNextWaypoint() == true) return;
            ChangeToState?.Invoke(move.ApplyRotation ? MovementType.Rotate : MovementType.None);
            return;
        }
        if (InShuffleRange)
        {
            StepTowardTarget(_velocityFilter, ShuffleDistanceReduction);
            return;
        }
        if (PathEnded)
        {
            // Nowhere left to walk and the target out of reach: stop here rather than walk on the spot.
            if (Controller?.RequestNextWaypoint() == true) return;
            ChangeToState?.Invoke(move.ApplyRotation ? MovementType.Rotate : MovementType.None);
            return;
        }
        var toNext = InRootFrame(Agent!.NextPosition - Root.Position);
        var velocity = dt > 0f ? new Vector2(toNext.X / dt, toNext.Z / dt) : Vector2.Zero;
        Animator.SetFloat("VelX", velocity.X);
        Animator.SetFloat("VelY", velocity.Y);
        _velocityFilter.Filter(velocity, dt);
    }

    public override void OnAnimatorMove()
    {
        if (!AgentActive || Root is null || RequestMoveData is not { } move || Animator is null) return;
        if (InShuffleRange)
        {
            ShuffleMove();
            return;
        }
        var dt = Time.DeltaTime;
        var v = Agent!.DesiredVelocity;
        if (v.LengthSquared() > MinMovementVelocityCheck)
        {
            var k = TurnFactor(Agent.AngularSpeed * move.Speed, Vector3.Distance(Root.Position, move.TargetPosition));
            var look = CharacterMath.LookRotation(new Vector3(v.X, 0f, v.Z));
            Root.Rotation = Quaternion.Normalize(Quaternion.Slerp(Root.Rotation, look, Math.Clamp(k * dt, 0f, 1f)));
        }
        var p = Root.Position + Animator.DeltaPosition;
        if (NavMesh.Active is { } mesh && mesh.SamplePosition(p, out var onMesh, MaxDistance))
            Root.Position = onMesh;
        Agent.NextPosition = p;
    }

    /// <summary>The turning rate <paramref name="k"/>, eased down to 30 % of itself over the last metre.</summary>
    public static float TurnFactor(float k, float distanceToTarget)
    {
        if (distanceToTarget >= DecelerationDistance) return k;
        var s = 3f * distanceToTarget * distanceToTarget - 2f * distanceToTarget * distanceToTarget * distanceToTarget;
        return k * (s + (1f - s) * NavMeshSmoothStepMin);
    }

    public override void OnExit()
    {
        // A walk left before its agent started must not start it afterwards.
        if (_activation is not null && Controller is Behaviour host && EngineObject.IsAlive(host)) host.StopRoutine(_activation);
        _activation = null;
        DeactivateAgent();
        Controller?.SetLocomotionSpeed(1f, false);
        Animator?.SetFloatSmoothed("Direction", DirectionResetValue, AnimatorParamSetTime);
    }
}
