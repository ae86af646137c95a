using System.Numerics;
using Platform.Game;
using Platform.Game.Animation.IK;
using VEK.Container;

namespace VEK.Core.Characters.IKEffectors;

/// <summary>
/// Steers a character's aim: before each solve it moves the solver's IK position toward the target, keeps the aim
/// within a cone in front of the character (asking the character to turn when the target lies outside it), and keeps
/// the aimed point at a minimum distance.
/// </summary>
public class VEKAimController : Behaviour
{
    /// <summary>The largest turn, in degrees, asked for in one frame.</summary>
    public const float AimRotateLimit = 20f;

    /// <summary>The solver it drives.</summary>
    public AimIK? ik;

    /// <summary>The point the character aims at; the aim effector attaches it to the object to aim at.</summary>
    public Transform? target;

    /// <summary>Half-angle, in degrees (0 to 180), of the cone in front of the aiming bone within which the character aims without turning.</summary>
    public float maxRootAngle = 45f;

    /// <summary>How fast the IK position follows the target, per second.</summary>
    public float lerpSpeed = 3f;

    /// <summary>The smallest distance of the IK position from the aim origin.</summary>
    public float minDistance = 1f;

    /// <summary>The character's controller, which takes the turn requests.</summary>
    public ICharacterController? CharacterController { get; set; }

    /// <summary>The aim-weight fade running for the character, if any.</summary>
    public AnimatedTweenHandle? RunningFade { get; set; }

    /// <summary>
    /// The solver's IK position weight. Raising it from 0 first places the IK position <see cref="minDistance"/> in
    /// front of the aiming bone.
    /// </summary>
    public float Weight
    {
        get => ik?.IKPositionWeight ?? 0f;
        set
        {
            if (ik is null) return;
            if (value > 0f && ik.IKPositionWeight <= 0f)
                ik.IKPosition = (ik.Bone ?? ik.Transform).Position + ik.Transform.Forward * minDistance;
            ik.IKPositionWeight = value;
        }
    }

    protected override void Start()
    {
        if (ik is not null)
        {
            ik.Target = null;
            ik.PreUpdate -= UpdateIK;
            ik.PreUpdate += UpdateIK;
        }
        if (CharacterController is null && VEKContainer.For(this).TryGet<ICharacterController>(out var controller))
            CharacterController = controller;
    }

    protected override void OnDestroy()
    {
        if (ik is not null) ik.PreUpdate -= UpdateIK;
    }

    /// <summary>Moves the IK position toward the target within the cone, asking for a turn when the target is outside it.</summary>
    public void UpdateIK()
    {
        if (ik is null || !EngineObject.IsAlive(target) || Weight <= 0f) return;
        var aim = ik.Transform;
        var p = aim.Position;
        var t = target.Position;
        var forward = aim.Forward;
        var flat = new Vector3(t.X - p.X, 0f, t.Z - p.Z);
        var lengths = MathF.Sqrt(forward.LengthSquared() * flat.LengthSquared());
        var angle = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(forward, flat) / lengths, -1f, 1f)) * 180f / MathF.PI;
        var side = Vector3.Dot(t - p, aim.Right) >= 0f ? 1f : -1f;
        var aimPoint = t;
        if (angle > maxRootAngle && !DataModels.IKEasing.Approximately(angle, maxRootAngle))
        {
            var edge = p + CharacterMath.TurnAboutUp(forward * Vector3.Distance(p, t), side * maxRootAngle);
            aimPoint = new Vector3(edge.X, t.Y, edge.Z);
            if (CharacterController is { } controller)
                controller.RequestAimRotateTo(CharacterMath.TurnAboutUp(controller.ActorTransform.Forward, side * MathF.Min(angle - maxRootAngle, AimRotateLimit)));
        }
        var offset = ik.IKPosition - p;
        if (lerpSpeed > 0f)
            offset = Vector3.Lerp(offset, aimPoint - p, Math.Clamp(Time.DeltaTime * lerpSpeed, 0f, 1f));
        ik.IKPosition = p + offset;
        ApplyMinDistance();
    }

    /// <summary>Pushes the IK position out to <see cref="minDistance"/> from the origin one unit above the aim object along its up axis.</summary>
    public void ApplyMinDistance()
    {
        if (ik is null) return;
        var aim = ik.Transform;
        var origin = aim.Position + Vector3.Transform(Vector3.UnitY, aim.Rotation);
        var v = ik.IKPosition - origin;
        var length = v.Length();
        var direction = length > 0.00001f ? v / length : Vector3.Zero;
        ik.IKPosition = origin + direction * MathF.Max(length, minDistance);
    }
}
