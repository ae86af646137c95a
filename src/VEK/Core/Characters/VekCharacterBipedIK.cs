using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Animation.IK;
using VEK.Core.Characters.DataModels;
using VEK.Core.Characters.IKEffectors;
using VEK.Engine.Common.PlaylistCommands;
using VEK.General.Extensions;
using VEK.Timeline;

namespace VEK.Core.Characters;

/// <summary>
/// The character's full-body IK: the solver's effectors (each with a target transform) and limb bend constraints by
/// body part, the animated IK locator chains of the limbs, and the hand and foot volume effectors.
/// </summary>
public partial class VekCharacterBipedIK : Behaviour
{
    private static readonly CharacterObjectFilter[] Limbs = [CharacterObjectFilter.LeftArm, CharacterObjectFilter.RightArm, CharacterObjectFilter.LeftLeg, CharacterObjectFilter.RightLeg];

    private readonly Dictionary<IKEffector, MoveToVolume> _moves = new(ReferenceEqualityComparer.Instance);
    private BipedIK? _solver;
    private bool _built;

    /// <summary>The solver (added when missing).</summary>
    public BipedIK Solver => _solver ??= this.GetOrAddComponent<BipedIK>();

    /// <summary>The animator that fades the effectors.</summary>
    public ICharacterAnimator? CharacterAnimator { get; set; }

    /// <summary>The IK speed of volume fades.</summary>
    public float IKSpeed { get; set; } = 1f;

    /// <summary>Per limb: [offset locator, shoulder or thigh locator, pole locator, hand or foot locator].</summary>
    public Dictionary<CharacterObjectFilter, List<Transform>> AnimationIKChains { get; } = [];

    /// <summary>Per limb: [shoulder or thigh effector target, bend goal, hand or foot effector target].</summary>
    public Dictionary<CharacterObjectFilter, List<Transform>> IKEffectorChains { get; } = [];

    /// <summary>The hand and foot volume effectors, by body part and side.</summary>
    public Dictionary<(CharacterBodyPart, CharacterSide), IKVolumeEffector> VolumeEffectors { get; } = [];

    protected override void Awake()
    {
        BuildTargets();
        AddSolverHooks();
    }

    /// <summary>The solver's effector of a body part: body for the pelvis, shoulder, hand, thigh or foot by side; none otherwise.</summary>
    public IKEffector? GetEffector(CharacterBodyPart bodyPart, CharacterSide side)
    {
        BuildTargets();
        var ik = Solver;
        return (bodyPart, side) switch
        {
            (CharacterBodyPart.Pelvis, _) => ik.Body,
            (CharacterBodyPart.Arm, CharacterSide.Left) => ik.LeftShoulder,
            (CharacterBodyPart.Arm, CharacterSide.Right) => ik.RightShoulder,
            (CharacterBodyPart.Hand, CharacterSide.Left) => ik.LeftHand,
            (CharacterBodyPart.Hand, CharacterSide.Right) => ik.RightHand,
            (CharacterBodyPart.Leg, CharacterSide.Left) => ik.LeftThigh,
            (CharacterBodyPart.Leg, CharacterSide.Right) => ik.RightThigh,
            (CharacterBodyPart.Foot, CharacterSide.Left) => ik.LeftFoot,
            (CharacterBodyPart.Foot, CharacterSide.Right) => ik.RightFoot,
            _ => null,
        };
    }

    /// <summary>The bend constraint of the arm for a hand, of the leg for a foot, by side; none otherwise.</summary>
    public IKBendConstraint? GetPoleVector(CharacterBodyPart bodyPart, CharacterSide side)
    {
        BuildTargets();
        var ik = Solver;
        return (bodyPart, side) switch
        {
            (CharacterBodyPart.Hand, CharacterSide.Left) => ik.LeftArmBend,
            (CharacterBodyPart.Hand, CharacterSide.Right) => ik.RightArmBend,
            (CharacterBodyPart.Foot, CharacterSide.Left) => ik.LeftLegBend,
            (CharacterBodyPart.Foot, CharacterSide.Right) => ik.RightLegBend,
            _ => null,
        };
    }

    /// <summary>When the effector is (nearly) off, places its target on the body part's bone, so the limb is held where the animation has it.</summary>
    public void AlignIKEffectorToJoint(CharacterBodyPart bodyPart, CharacterSide side)
    {
        if (GetEffector(bodyPart, side) is not { Target: { } target } effector || effector.PositionWeight >= 0.01f) return;
        if (Bone(bodyPart, side) is not { } bone) return;
        target.Position = bone.Position;
        target.Rotation = bone.Rotation;
    }

    /// <summary>
    /// Arms (active request) or disarms the hand or foot volume effector of a body part; disarming stops a running
    /// move of its target and fades the effector to the request's weight. Other parts and sides do nothing.
    /// </summary>
    public void ActivateIKVolumeEffector(CharacterBodyPartIK bodyPart, IKRequest request, float speed)
    {
        if (bodyPart.bodyPart is not (CharacterBodyPart.Hand or CharacterBodyPart.Foot) || bodyPart.side is not (CharacterSide.Left or CharacterSide.Right))
            return;
        if (!VolumeEffectors.TryGetValue((bodyPart.bodyPart, bodyPart.side), out var volumeEffector) || !EngineObject.IsAlive(volumeEffector))
            return;
        if (request.ActivateIK)
        {
            volumeEffector.Activate(OnVolumeTouched, bodyPart, request);
            return;
        }
        volumeEffector.DeActivate();
        var effector = GetEffector(bodyPart.bodyPart, bodyPart.side);
        if (effector is not null) _moves.Remove(effector);
        CharacterAnimator?.PlayIKFade(effector, null, request, speed);
    }

    protected override void Update()
    {
        if (_moves.Count == 0) return;
        foreach (var (effector, move) in _moves.ToArray())
        {
            if (effector.Target is not { } target || !EngineObject.IsAlive(move.Goal))
            {
                _moves.Remove(effector);
                continue;
            }
            move.Elapsed += Time.DeltaTime;
            var t = move.Duration <= 0f ? 1f : Math.Clamp(move.Elapsed / move.Duration, 0f, 1f);
            if (t >= 1f)
            {
                target.Position = move.Goal.Position;
                target.Rotation = move.Goal.Rotation;
                _moves.Remove(effector);
                continue;
            }
            var w = EasingCurves.Evaluate(move.Ease, t);
            target.Position = Vector3.Lerp(target.Position, move.Goal.Position, w);
            target.Rotation = Quaternion.Slerp(target.Rotation, move.Goal.Rotation, w);
        }
    }

    // A volume effector touched a volume: fade the effector in and move its target onto the volume.
    private void OnVolumeTouched(IIKVolumeInteraction volume, CharacterBodyPartIK bodyPart, IKRequest request)
    {
        if (GetEffector(bodyPart.bodyPart, bodyPart.side) is not { } effector) return;
        var pole = bodyPart.poleVector == PoleVector.Enable ? GetPoleVector(bodyPart.bodyPart, bodyPart.side) : null;
        CharacterAnimator?.PlayIKFade(effector, pole, request, 1f);
        _moves[effector] = new MoveToVolume(volume.IKEffectTransform, request.easing.duration, request.easing.easeCurve);
    }

    private Transform? Bone(CharacterBodyPart bodyPart, CharacterSide side)
    {
        var left = side == CharacterSide.Left;
        HumanBodyBones? bone = bodyPart switch
        {
            CharacterBodyPart.Head => HumanBodyBones.Head,
            CharacterBodyPart.Torso => HumanBodyBones.Chest,
            CharacterBodyPart.Pelvis => HumanBodyBones.Hips,
            CharacterBodyPart.Arm => left ? HumanBodyBones.LeftUpperArm : HumanBodyBones.RightUpperArm,
            CharacterBodyPart.Elbow => left ? HumanBodyBones.LeftLowerArm : HumanBodyBones.RightLowerArm,
            CharacterBodyPart.Hand => left ? HumanBodyBones.LeftHand : HumanBodyBones.RightHand,
            CharacterBodyPart.Leg => left ? HumanBodyBones.LeftUpperLeg : HumanBodyBones.RightUpperLeg,
            CharacterBodyPart.Knee => left ? HumanBodyBones.LeftLowerLeg : HumanBodyBones.RightLowerLeg,
            CharacterBodyPart.Foot => left ? HumanBodyBones.LeftFoot : HumanBodyBones.RightFoot,
            _ => null,
        };
        return bone is { } b ? Transform.FindRecursive(b.ToString(), StringComparison.OrdinalIgnoreCase) : null;
    }

    // Each effector gets a target transform, each limb its bend goal, animated locator chain and volume effectors.
    private void BuildTargets()
    {
        if (_built) return;
        _built = true;
        var ik = Solver;
        var root = new GameObject("IKTargets").Transform;
        root.SetParent(Transform, worldPositionStays: false);
        Transform Make(string name, Transform parent)
        {
            var t = new GameObject(name).Transform;
            t.SetParent(parent, worldPositionStays: false);
            return t;
        }
        ik.Body.Target ??= Make("BodyTarget", root);
        foreach (var limb in Limbs)
        {
            var arm = limb is CharacterObjectFilter.LeftArm or CharacterObjectFilter.RightArm;
            var left = limb is CharacterObjectFilter.LeftArm or CharacterObjectFilter.LeftLeg;
            var side = left ? CharacterSide.Left : CharacterSide.Right;
            var upper = GetEffector(arm ? CharacterBodyPart.Arm : CharacterBodyPart.Leg, side)!;
            var end = GetEffector(arm ? CharacterBodyPart.Hand : CharacterBodyPart.Foot, side)!;
            var bend = GetPoleVector(arm ? CharacterBodyPart.Hand : CharacterBodyPart.Foot, side)!;
            upper.Target ??= Make(limb + "_UpperTarget", root);
            end.Target ??= Make(limb + "_EndTarget", root);
            bend.BendGoal ??= Make(limb + "_BendGoal", root);
            IKEffectorChains[limb] = [upper.Target, bend.BendGoal, end.Target];
            var endPart = arm ? CharacterBodyPart.Hand : CharacterBodyPart.Foot;
            if (!VolumeEffectors.ContainsKey((endPart, side)) && Bone(endPart, side) is { } bone)
                VolumeEffectors[(endPart, side)] = bone.GetOrAddComponent<IKVolumeEffector>();
        }
    }

    private sealed class MoveToVolume(Transform goal, float duration, EaseCurve ease)
    {
        public Transform Goal { get; } = goal;

        public float Duration { get; } = duration;

        public EaseCurve Ease { get; } = ease;

        public float Elapsed { get; set; }
    }
}
