using System.Numerics;
using Platform.Game;
using Platform.Game.Navigation;
using Platform.Game.Physics;
using VEK.Core.Characters.Locomotion;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters;

/// <summary>The locomotion driver: the current locomotion state, the choice of state for a move, and the aim turn.</summary>
public partial class VekCharacterController
{
    private ILocomotionState? _locomotion;
    private bool _locomotionEntered;
    private NavMeshAgent? _agent;
    private NavMeshObstacle? _obstacle;
    private float _agentHeight = 1.8f;
    private bool _lastMoveWalks;
    private bool _noSurfaceWarned;

    /// <summary>The animator the locomotion states steer; the character's own unless set.</summary>
    public ICharacterAnimator? LocomotionAnimator
    {
        get => field ?? _characterAnimator;
        set;
    }

    /// <summary>The locomotion state that takes the root motion, or none. Setting it puts the state in place as it is.</summary>
    public ILocomotionState? CurrentLocomotion
    {
        get => _locomotion;
        set
        {
            _locomotion = value;
            _locomotionEntered = true;
        }
    }

    /// <summary>Whether the character is turned by the aim.</summary>
    public bool IsAimRotating => IsInAimRotate;

    public MovementType GetMovementType => _locomotion?.MovementType ?? MovementType.None;

    public bool IsInAimRotate => _locomotion?.MovementType == MovementType.AimRotate;

    public NavMeshAgent? GetNavMeshAgent => EngineObject.IsAlive(_agent) ? _agent : null;

    public NavMeshObstacle? GetNavMeshObstacle => EngineObject.IsAlive(_obstacle) ? _obstacle : null;

    /// <summary>
    /// Takes the root's agent and obstacle and makes the first, idle, state (not entered). In a scene without a
    /// navigation surface both are switched off; the idle state is still made so that moves place the character.
    /// </summary>
    public void StartLocomotion()
    {
        var root = ActorTransform;
        _agent = root.GameObject.GetComponent<NavMeshAgent>();
        _obstacle = root.GameObject.GetComponent<NavMeshObstacle>();
        if (NavMesh.Active is null)
        {
            EnableAgent(false);
            EnableObstacle(false);
        }
        else
        {
            if (GetNavMeshAgent is { } agent) _agentHeight = agent.Height;
            EnableAgent(false);
            EnableObstacle(true);
        }
        MakeFirstState();
    }

    private void MakeFirstState()
    {
        var root = ActorTransform;
        _currentRequestMoveData = new RequestMoveData("", root, false, true, 1f);
        var idle = new IdleLocomotion();
        if (LocomotionAnimator is { } animator) idle.Init(this, animator, _currentRequestMoveData);
        _locomotion = idle;
        _locomotionEntered = true;
    }

    /// <summary>Leaves the current state and puts <paramref name="state"/> in its place, entering it now or when the character next walks.</summary>
    public void SetLocomotionState(ILocomotionState? state)
    {
        if (_locomotion is null)
        {
            MakeFirstState();
            return;
        }
        if (state is null) return;
        var old = _locomotion;
        var oldEntered = _locomotionEntered;
        old.ChangeToState = null;
        _locomotion = state;
        _locomotionEntered = false;
        if (oldEntered) old.OnExit();
        // The old state's exit may itself have set another state.
        if (!ReferenceEquals(_locomotion, state)) return;
        state.ChangeToState = ChangeToLocomotionState;
        LocomotionAnimator?.SetMovementType(state.MovementType);
        if (CurrentPosition == CharacterPosition.Walk || state.MovementType is MovementType.Instant or MovementType.None)
            EnterPendingState();
    }

    private void EnterPendingState()
    {
        if (_locomotionEntered || _locomotion is null) return;
        _locomotionEntered = true;
        _locomotion.OnEnter();
    }

    /// <summary>A state's request for a change: a new state of that type on the current move.</summary>
    public void ChangeToLocomotionState(MovementType type)
    {
        if (type == MovementType.AimRotate && _locomotion is AimRotateLocomotion aim)
        {
            aim.UpdateTargetForward(_currentRequestMoveData?.TargetForward ?? ActorTransform.Forward);
            return;
        }
        ILocomotionState state = type switch
        {
            MovementType.Instant => new InstantLocomotion(),
            MovementType.NavMesh => new NavMeshLocomotion(),
            MovementType.Rotate => new RotateLocomotion(),
            MovementType.AimRotate => new AimRotateLocomotion { PreAimRotation = ActorTransform.Forward },
            MovementType.ShortStep => new ShortStepLocomotion(),
            _ => new IdleLocomotion(),
        };
        InitAndSet(state, _currentRequestMoveData);
    }

    private void InitAndSet(ILocomotionState state, RequestMoveData? move)
    {
        if (LocomotionAnimator is not { } animator) return;
        state.Init(this, animator, move);
        SetLocomotionState(state);
    }

    public void RequestMoveToInstantly(RequestMoveData move) => InitAndSet(new InstantLocomotion(), move);

    public void RequestShortStepMoveTo(RequestMoveData move) => InitAndSet(new ShortStepLocomotion(), move);

    public void RequestMoveToNavAgent(RequestMoveData move) => InitAndSet(new NavMeshLocomotion(), move);

    /// <summary>Whether the position is a standing one (beside the bed, standing, walking or beside a chair).</summary>
    public static bool IsStanding(CharacterPosition position) =>
        position is CharacterPosition.BedStandLeft or CharacterPosition.BedStandRight or CharacterPosition.Stand or CharacterPosition.Walk or CharacterPosition.ChairStand;

    /// <summary>
    /// A few steps do: the character stands, the point is within the short-step radius in the ground plane and a box
    /// of the agent's size swept toward it meets nothing solid (layer 2 left out).
    /// </summary>
    public bool IsShortStep(Vector3 position)
    {
        if (!IsStanding(CurrentPosition)) return false;
        var root = ActorTransform.Position;
        var flat = new Vector3(position.X - root.X, 0f, position.Z - root.Z);
        var d = flat.Length();
        if (d > ShortStepRadius) return false;
        if (d < 1e-6f) return true;
        var radius = GetNavMeshAgent?.Radius ?? 0.3f;
        var centre = root + new Vector3(0f, _agentHeight * 0.5f, 0f);
        var half = new Vector3(radius * 0.5f, _agentHeight * 0.45f, radius * 0.5f);
        return !Physics.BoxCast(centre, half, flat / d, Quaternion.Identity, d, -5, QueryTriggerInteraction.Ignore);
    }

    /// <summary>The way to walk to the target: straight for a short step, else along the navigation path (straight without one).</summary>
    public float GetDistanceToTarget(Transform target)
    {
        if (!EngineObject.IsAlive(target)) return float.MaxValue;
        var from = ActorTransform.Position;
        var to = target.Position;
        if (IsShortStep(to)) return Vector3.Distance(from, to);
        var path = new NavMeshPath();
        if (NavMesh.Active is { } mesh && mesh.CalculatePath(from, to, path) && path.Corners.Count > 0)
        {
            var d = Vector3.Distance(from, path.Corners[0]);
            for (var i = 1; i < path.Corners.Count; i++) d += Vector3.Distance(path.Corners[i - 1], path.Corners[i]);
            return d;
        }
        return Vector3.Distance(from, to);
    }

    /// <summary>The agent's speeds, and with <paramref name="setAnimationSpeed"/> the animator's, to the multiplier.</summary>
    public void SetLocomotionSpeed(float speed, bool setAnimationSpeed)
    {
        if (GetNavMeshAgent is { } agent)
        {
            agent.Speed = NavAgentSpeed * speed;
            agent.AngularSpeed = NavAgentAngularSpeed * speed;
        }
        if (setAnimationSpeed) LocomotionAnimator?.SetLocomotionSpeed(speed);
    }

    public void EnableAgent(bool enable)
    {
        if (GetNavMeshAgent is { } agent) agent.Enabled = enable;
    }

    public void EnableObstacle(bool enable)
    {
        if (GetNavMeshObstacle is { } obstacle) obstacle.Enabled = enable;
    }

    public void DeactivateAgent()
    {
        EnableAgent(false);
        EnableObstacle(true);
    }

    public void DeactivateAllNavMeshComponents()
    {
        EnableAgent(false);
        EnableObstacle(false);
    }

    /// <summary>
    /// Turns the character toward <paramref name="forward"/> while it aims; false unless it aim-rotates already or
    /// stands. Outside an aim the facing before it is kept, to turn back to on <see cref="ClearAimRotation"/>.
    /// </summary>
    public virtual bool RequestAimRotateTo(Vector3 forward)
    {
        if (!IsInAimRotate && !IsStanding(CurrentPosition)) return false;
        if (_locomotion is AimRotateLocomotion aim)
        {
            aim.UpdateTargetForward(forward);
            return true;
        }
        var root = ActorTransform;
        var move = new RequestMoveData(CurrentPosition.ToString(), root.Position, forward, true, false, 1f);
        var state = new AimRotateLocomotion { PreAimRotation = root.Forward };
        InitAndSet(state, move);
        return true;
    }

    /// <summary>Turns the character back to where it faced before aiming; false when it was not aim-rotating.</summary>
    public virtual bool ClearAimRotation() =>
        _locomotion is AimRotateLocomotion aim && RequestAimRotateTo(aim.PreAimRotation);

    /// <summary>The current state's frame step while the character walks and time runs.</summary>
    public void UpdateLocomotion()
    {
        if (Time.TimeScale > 0f && CurrentPosition == CharacterPosition.Walk && _locomotionEntered) _locomotion?.Update();
    }

    /// <inheritdoc />
    public void OnAnimatorMove()
    {
        if (_locomotionEntered) _locomotion?.OnAnimatorMove();
    }
}
