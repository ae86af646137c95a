using System.Numerics;
using Platform.Game;
using Platform.Game.Navigation;

namespace VEK.Core.Characters.Locomotion;

/// <summary>What the locomotion states share: the controller, animator, root, agent and obstacle, and their move.</summary>
public abstract class LocomotionStateBase : ILocomotionState
{
    protected ICharacterController? Controller { get; private set; }

    protected ICharacterAnimator? Animator { get; private set; }

    protected Transform? Root { get; private set; }

    protected NavMeshAgent? Agent { get; private set; }

    protected NavMeshObstacle? Obstacle { get; private set; }

    public abstract MovementType MovementType { get; }

    public Action<MovementType>? ChangeToState { get; set; }

    public Action? StateComplete { get; set; }

    public RequestMoveData? RequestMoveData { get; set; }

    public virtual void Init(ICharacterController characterController, ICharacterAnimator characterAnimator, RequestMoveData? requestMoveData)
    {
        Controller = characterController;
        Animator = characterAnimator;
        Root = characterController?.ActorTransform;
        Agent = characterController?.GetNavMeshAgent;
        Obstacle = characterController?.GetNavMeshObstacle;
        RequestMoveData = requestMoveData;
    }

    public virtual void OnEnter() { }

    public virtual void Update() { }

    public virtual void OnAnimatorMove() { }

    public virtual void OnExit() { }

    /// <summary>Agent off, obstacle on (each when present).</summary>
    protected void DeactivateAgent()
    {
        if (EngineObject.IsAlive(Agent)) Agent.Enabled = false;
        if (EngineObject.IsAlive(Obstacle)) Obstacle.Enabled = true;
    }

    protected bool AgentActive => EngineObject.IsAlive(Agent) && Agent.Enabled;

    /// <summary>Distance from the root to the move's target.</summary>
    protected float DistanceToTarget() =>
        Root is null || RequestMoveData is null ? 0f : Vector3.Distance(Root.Position, RequestMoveData.TargetPosition);

    /// <summary>A world direction in the root's frame (x right, z forward).</summary>
    protected Vector3 InRootFrame(Vector3 world)
    {
        if (Root is null) return world;
        var right = Root.Right;
        var forward = Root.Forward;
        return new Vector3(Vector3.Dot(world, right), Vector3.Dot(world, Root.Up), Vector3.Dot(world, forward));
    }

    /// <summary>"VelX" and "VelY" from the filter of the unit way to the target in the root's frame, times <paramref name="scale"/>.</summary>
    protected void StepTowardTarget(OneEuroFilterVector2 filter, float scale)
    {
        if (Root is null || RequestMoveData is null || Animator is null) return;
        var local = InRootFrame(RequestMoveData.TargetPosition - Root.Position);
        var flat = new Vector2(local.X, local.Z);
        if (flat.LengthSquared() > 1e-12f) flat = Vector2.Normalize(flat);
        var v = filter.Filter(flat * scale, Time.DeltaTime);
        Animator.SetFloat("VelX", v.X);
        Animator.SetFloat("VelY", v.Y);
    }

    /// <summary>"Direction" 1 when the root's forward lies clockwise of the way to the target seen from above, else 0.</summary>
    protected void SetDirectionParameter(float duration)
    {
        if (Root is null || RequestMoveData is null || Animator is null) return;
        var toTarget = RequestMoveData.TargetPosition - Root.Position;
        Animator.SetFloatSmoothed("Direction", LocomotionMath.SignedAngleAboutUp(toTarget, Root.Forward) > 0f ? 1f : 0f, duration);
    }

    /// <summary>Moves the root straight toward the target by the length of the frame's root motion, turning it toward the target facing.</summary>
    protected void ShuffleMove()
    {
        if (Root is null || Animator is null || RequestMoveData is not { } move) return;
        var step = Animator.DeltaPosition.Length();
        var toTarget = move.TargetPosition - Root.Position;
        var distance = toTarget.Length();
        if (distance > 0.00001f) Root.Position += toTarget / distance * MathF.Min(step, distance);
        if (move.ApplyRotation && move.TargetForward.LengthSquared() > 1e-12f)
        {
            var k = Math.Clamp(2f * Time.DeltaTime, 0f, 1f);
            Root.Rotation = Quaternion.Normalize(Quaternion.Lerp(Root.Rotation, CharacterMath.LookRotation(move.TargetForward), k));
        }
    }
}
