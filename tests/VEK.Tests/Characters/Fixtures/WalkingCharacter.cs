using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Animation.IK;
using Platform.Game.Hosting;
using Platform.Game.Navigation;
using Platform.Game.Physics;
using VEK.Container;
using VEK.Core.Characters;
using VEK.Core.Characters.DataModels;
using VEK.Core.Characters.Locomotion;
using VEK.Core.Islands;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Timeline;

namespace VEK.Tests.Characters.Fixtures;

/// <summary>
/// Stands in for the character's animator controller on the locomotion side: "Move" takes the character into its
/// walking position a frame later and out of it again, the velocity parameters become root motion in the root's
/// frame and "RotateVel" a turn (clockwise seen from above) at <see cref="TurnGain"/> per second.
/// </summary>
internal sealed class WalkingAnimator : Behaviour, ICharacterAnimator
{
    private readonly Dictionary<string, float> _floats = [];
    private bool _moving;
    private Vector2 _velocity;

    public ICharacterController? Controller { get; set; }

    public float TurnGain { get; set; } = 4f;

    public Vector3 DeltaPosition { get; private set; }

    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    public bool RootMotion { get; private set; }

    public List<MovementType> MovementTypes { get; } = [];

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => _floats[name] = value;

    public void SetFloatSmoothed(string name, float value, float duration) => _floats[name] = value;

    public void SetIsMoving(bool isMoving) => _moving = isMoving;

    public void ApplyRootMotion(bool apply) => RootMotion = apply;

    public void SetMovementType(MovementType movementType) => MovementTypes.Add(movementType);

    protected override void LateUpdate()
    {
        if (Controller is null) return;
        var walking = Controller.CharacterPosition == CharacterPosition.Walk;
        if (_moving && !walking)
        {
            Controller.OnCharacterExitPosition(Controller.CharacterPosition);
            Controller.OnCharacterEnterPosition(CharacterPosition.Walk);
        }
        else if (!_moving && walking)
        {
            Controller.OnCharacterExitPosition(CharacterPosition.Walk);
            Controller.OnCharacterEnterPosition(CharacterPosition.Stand);
        }
        var dt = Time.DeltaTime;
        var root = Controller.ActorTransform;
        // The blend of walking clips lags its parameters a little, as a real blend tree does.
        _velocity += (new Vector2(GetFloat("VelX"), GetFloat("VelY")) - _velocity) * MathF.Min(1f, dt * 8f);
        DeltaPosition = RootMotion ? (root.Right * _velocity.X + root.Forward * _velocity.Y) * dt : Vector3.Zero;
        var yaw = RootMotion ? GetFloat("RotateVel") * TurnGain * dt : 0f;
        DeltaRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yaw * MathF.PI / 180f);
        Controller.OnAnimatorMove();
    }

    public void RequestIK(AnimationEvent animIKEvent) { }

    public void RequestParentConstraint(AnimationEvent animObjectEvent) { }

    public void RequestActionCode(AnimationEvent animActionEvent) { }

    public bool FindSceneObject(string sceneObjectName, out Transform? sceneObject) => (sceneObject = null) is not null;

    public void PlayIKFade(IKEffector? effector, IKBendConstraint? poleVector, IKRequest request, float speed) { }

    public void PlayIKFade(IKEffector? effector, IKBendConstraint? poleVector, float targetWeight, float requestDuration, bool ignoreRotation, EaseCurve easeCurve) { }

    public AnimatedTweenHandle PlayAnimatedTween(float duration, AnimationCurve? curve, Action<float>? onUpdate, Action? onComplete) => throw new NotSupportedException();
}

/// <summary>
/// A small ward on a headless host: a floor, a wall across part of it and a bed, the navigation mesh baked round
/// them, and a character with a navigation agent and obstacle standing in an island that records its actions.
/// </summary>
internal sealed class WalkingCharacter : IDisposable
{
    public static readonly Vector3 Start = new(0f, 0f, 2f);

    public WalkingCharacter(bool navigationSurface = true, double frameDelta = 1.0 / 50.0)
    {
        Host = TestHosts.Headless(frameDelta);
        Log.MessageLogged += OnMessage;
        var islandObject = new GameObject("Island1");
        islandObject.AddComponent<VEKContainerIsland>().Register<IIslandBase>(Island = new FakeIsland(islandObject.Transform));
        Floor = Box("Floor", new Vector3(0f, -0.05f, 0f), new Vector3(6f, 0.1f, 6f));
        Floor.GameObject.Layer = 8;
        // A wall from x = 0.5 to 0.6, z from 0.5 to 2.6: between the start and points just to its right.
        Wall = Box("Wall", new Vector3(0.55f, 1f, 1.55f), new Vector3(0.1f, 2f, 2.1f));
        Bed = Box("Bed", new Vector3(-1.5f, 0.3f, -2f), new Vector3(1f, 0.6f, 2f));
        if (navigationSurface)
            NavMesh.Active = NavMesh.Bake([Floor.Bounds], [Wall.Bounds, Bed.Bounds], cellSize: 0.1f, agentRadius: 0.3f);
        (Controller, Animator) = Spawn(islandObject.Transform, Start);
        Body = Controller.GameObject;
        Agent = Body.GetComponent<NavMeshAgent>()!;
        Obstacle = Body.GetComponent<NavMeshObstacle>()!;
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }

    /// <summary>A walking character under <paramref name="parent"/>: a segmented body with agent, obstacle, controller and the walking animator.</summary>
    public static (VekCharacterController Controller, WalkingAnimator Animator) Spawn(Transform parent, Vector3 start)
    {
        var body = SegmentedBody.Create("Nurse", new Color(0.2f, 0.4f, 0.8f), new Color(0.9f, 0.7f, 0.6f));
        body.Transform.SetParent(parent, false);
        body.Transform.Position = start;
        var agent = body.AddComponent<NavMeshAgent>();
        agent.Radius = 0.3f;
        agent.Height = 1.8f;
        agent.Acceleration = 20f;
        body.AddComponent<NavMeshObstacle>();
        var controller = body.AddComponent<VekCharacterController>();
        controller.CurrentPosition = CharacterPosition.Stand;
        controller.ShortStepRadius = 0.75f;
        controller.NavAgentSpeed = 1.2f;
        controller.NavAgentAngularSpeed = 4f;
        var animator = body.AddComponent<WalkingAnimator>();
        animator.Controller = controller;
        controller.LocomotionAnimator = animator;
        controller.StartLocomotion();
        return (controller, animator);
    }

    public FakeIsland Island { get; }

    public BoxCollider Floor { get; }

    public BoxCollider Wall { get; }

    public BoxCollider Bed { get; }

    public GameObject Body { get; }

    public NavMeshAgent Agent { get; }

    public NavMeshObstacle Obstacle { get; }

    public VekCharacterController Controller { get; }

    public WalkingAnimator Animator { get; }

    public Transform Root => Controller.ActorTransform;

    public List<string> Warnings { get; } = [];

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 3000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Host.RunFrame();
        }
        return done();
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnMessage;
        Host.Dispose();
    }

    private void OnMessage(string message, string stackTrace, LogType type)
    {
        if (type == LogType.Warning) Warnings.Add(message);
    }

    private static BoxCollider Box(string name, Vector3 centre, Vector3 size)
    {
        var box = new GameObject(name).AddComponent<BoxCollider>();
        box.Transform.Position = centre;
        box.Size = size;
        return box;
    }
}
