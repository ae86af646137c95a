using System.Numerics;
using Platform.Game.Systems;

namespace Platform.Game.Animation.IK;

/// <summary>A goal for a hand or foot: a position and a rotation with their weights, and a hint for the bend.</summary>
public sealed class IKEffector
{
    /// <summary>When set, the goal follows this transform.</summary>
    public Transform? Target { get; set; }

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public float PositionWeight { get; set; }

    public float RotationWeight { get; set; }

    /// <summary>Where the elbow or knee should point (world space); the current bend when null.</summary>
    public Vector3? Hint { get; set; }

    /// <summary>Whether the last solve reached the goal.</summary>
    public bool Reached { get; internal set; }

    internal Vector3 GoalPosition => Target?.Position ?? Position;

    internal Quaternion GoalRotation => Target?.Rotation ?? Rotation;
}

/// <summary>Where the head, eyes and body look, with weights and a limit on each one's turn.</summary>
public sealed class IKLookAt
{
    public Transform? Target { get; set; }

    public Vector3 Position { get; set; }

    /// <summary>The whole look's weight.</summary>
    public float Weight { get; set; }

    public float BodyWeight { get; set; }

    public float HeadWeight { get; set; } = 1f;

    public float EyesWeight { get; set; } = 1f;

    /// <summary>The largest turns, in degrees, from the animated pose.</summary>
    public float BodyClampDegrees { get; set; } = 30f;

    public float HeadClampDegrees { get; set; } = 70f;

    public float EyesClampDegrees { get; set; } = 30f;

    /// <summary>The bones' local axis that looks forward.</summary>
    public Vector3 LocalForward { get; set; } = Vector3.UnitZ;

    internal Vector3 Goal => Target?.Position ?? Position;
}

/// <summary>
/// A full-body biped stand-in run after animation each frame: an offset of the hips, two-bone IK for each hand and
/// foot toward its goal, and a look-at shared by spine, head and eyes. The bones are found by humanoid names below
/// the object (or through its animator's avatar). What it turns it puts back before the next frame's pose, so bones
/// that no clip drives do not drift.
/// </summary>
public sealed class BipedIK : Behaviour, IIKSolver
{
    private readonly Dictionary<Transform, (Quaternion Before, Quaternion Written)> _rotations = [];
    private Vector3? _hipsRest;
    private Vector3 _hipsWritten;
    private bool _bound;
    private Transform? _hips, _spine, _head, _leftEye, _rightEye;
    private Limb _leftHand, _rightHand, _leftFoot, _rightFoot;

    public IKEffector LeftHand { get; } = new();

    public IKEffector RightHand { get; } = new();

    public IKEffector LeftFoot { get; } = new();

    public IKEffector RightFoot { get; } = new();

    public IKLookAt LookAt { get; } = new();

    /// <summary>Goals of the body, shoulders and thighs: kept with their weights, which scripts fade; the solve does not move those bones.</summary>
    public IKEffector Body { get; } = new();

    public IKEffector LeftShoulder { get; } = new();

    public IKEffector RightShoulder { get; } = new();

    public IKEffector LeftThigh { get; } = new();

    public IKEffector RightThigh { get; } = new();

    /// <summary>The limbs' bend constraints: with weight, the bend goal is the limb's hint.</summary>
    public IKBendConstraint LeftArmBend { get; } = new();

    public IKBendConstraint RightArmBend { get; } = new();

    public IKBendConstraint LeftLegBend { get; } = new();

    public IKBendConstraint RightLegBend { get; } = new();

    /// <summary>Moves the hips (world space) before the limbs are solved.</summary>
    public Vector3 HipsOffset { get; set; }

    /// <summary>Scales every effect of the solver.</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>The master position weight: the same value as <see cref="Weight"/>.</summary>
    public float IKPositionWeight
    {
        get => Weight;
        set => Weight = value;
    }

    /// <summary>Whether the bones have been found (the first solve, or <see cref="Initiate"/>, does it).</summary>
    public bool IsInitiated => _bound;

    /// <summary>Raised once before the bones are found, and once after.</summary>
    public event Action<BipedIK>? PreInitiate;

    public event Action<BipedIK>? PostInitiate;

    /// <summary>Raised before and after each solve, for scripts that set goals from the animated pose or adjust the result.</summary>
    public event Action<BipedIK>? PreSolve;

    public event Action<BipedIK>? PostSolve;

    public IKEffector Effector(HumanBodyBones bone) => bone switch
    {
        HumanBodyBones.LeftHand => LeftHand,
        HumanBodyBones.RightHand => RightHand,
        HumanBodyBones.LeftFoot => LeftFoot,
        HumanBodyBones.RightFoot => RightFoot,
        _ => throw new ArgumentException($"No goal is kept for the {bone}.", nameof(bone)),
    };

    /// <summary>The hips: the node the body goal moves.</summary>
    public Transform? RootNode
    {
        get
        {
            Bind();
            return _hips;
        }
    }

    /// <summary>The bone a goal acts on (hands, feet, upper arms and legs, hips), found on first use; none when missing.</summary>
    public Transform? GetJoint(HumanBodyBones bone)
    {
        Bind();
        return bone switch
        {
            HumanBodyBones.Hips => _hips,
            HumanBodyBones.LeftHand => _leftHand.EndBone,
            HumanBodyBones.RightHand => _rightHand.EndBone,
            HumanBodyBones.LeftFoot => _leftFoot.EndBone,
            HumanBodyBones.RightFoot => _rightFoot.EndBone,
            HumanBodyBones.LeftUpperArm => _leftHand.Upper,
            HumanBodyBones.RightUpperArm => _rightHand.Upper,
            HumanBodyBones.LeftUpperLeg => _leftFoot.Upper,
            HumanBodyBones.RightUpperLeg => _rightFoot.Upper,
            HumanBodyBones.LeftLowerArm => _leftHand.Lower,
            HumanBodyBones.RightLowerArm => _rightHand.Lower,
            HumanBodyBones.LeftLowerLeg => _leftFoot.Lower,
            HumanBodyBones.RightLowerLeg => _rightFoot.Lower,
            _ => null,
        };
    }

    /// <summary>Finds the bones now, raising the initiation hooks, unless that was done.</summary>
    public void Initiate() => Bind();

    /// <summary>Finds the bones again (after the hierarchy changed).</summary>
    public void Rebind()
    {
        RestoreTransforms();
        _rotations.Clear();
        _hipsRest = null;
        _bound = false;
    }

    /// <summary>Runs one solve now (the IK phase calls this each frame).</summary>
    public void Solve()
    {
        Bind();
        RestoreTransforms();
        PreSolve?.Invoke(this);
        var w = Math.Clamp(Weight, 0f, 1f);
        if (w > 0f)
        {
            if (_hips is not null && HipsOffset != Vector3.Zero)
            {
                _hipsRest ??= _hips.LocalPosition;
                _hips.Position += HipsOffset * w;
                _hipsWritten = _hips.LocalPosition;
            }
            SolveLimb(_leftFoot, LeftFoot, LeftLegBend, w);
            SolveLimb(_rightFoot, RightFoot, RightLegBend, w);
            SolveLimb(_leftHand, LeftHand, LeftArmBend, w);
            SolveLimb(_rightHand, RightHand, RightArmBend, w);
            SolveLook(w * Math.Clamp(LookAt.Weight, 0f, 1f));
        }
        PostSolve?.Invoke(this);
        foreach (var t in _rotations.Keys.ToArray())
            _rotations[t] = (_rotations[t].Before, t.LocalRotation);
    }

    protected override void OnDisable() => RestoreTransforms();

    private void SolveLimb(Limb limb, IKEffector goal, IKBendConstraint bend, float weight)
    {
        goal.Reached = false;
        if (limb.End is null) return;
        var pw = Math.Clamp(goal.PositionWeight, 0f, 1f) * weight;
        var rw = Math.Clamp(goal.RotationWeight, 0f, 1f) * weight;
        if (pw > 0f)
        {
            Remember(limb.Upper!);
            Remember(limb.Lower!);
            var hint = bend is { Weight: > 0f, BendGoal: { } bendGoal } ? bendGoal.Position : goal.Hint;
            goal.Reached = IKSolvers.TwoBone(limb.Upper!, limb.Lower!, limb.End, goal.GoalPosition, hint, pw);
        }
        if (rw > 0f)
        {
            Remember(limb.End);
            limb.End.Rotation = Quaternion.Slerp(limb.End.Rotation, goal.GoalRotation, rw);
        }
    }

    private void SolveLook(float weight)
    {
        if (weight <= 0f) return;
        var goal = LookAt.Goal;
        if (_spine is not null && LookAt.BodyWeight > 0f)
        {
            Remember(_spine);
            IKSolvers.LookAt(_spine, LookAt.LocalForward, goal, weight * LookAt.BodyWeight, LookAt.BodyClampDegrees);
        }
        if (_head is not null && LookAt.HeadWeight > 0f)
        {
            Remember(_head);
            IKSolvers.LookAt(_head, LookAt.LocalForward, goal, weight * LookAt.HeadWeight, LookAt.HeadClampDegrees);
        }
        foreach (var eye in new[] { _leftEye, _rightEye })
            if (eye is not null && LookAt.EyesWeight > 0f)
            {
                Remember(eye);
                IKSolvers.LookAt(eye, LookAt.LocalForward, goal, weight * LookAt.EyesWeight, LookAt.EyesClampDegrees);
            }
    }

    private void Remember(Transform t)
    {
        if (!_rotations.ContainsKey(t)) _rotations[t] = (t.LocalRotation, t.LocalRotation);
    }

    // A bone still holding what the solver wrote was not posed again since: it goes back to its pose before the solve.
    private void RestoreTransforms()
    {
        foreach (var (t, (before, written)) in _rotations.ToArray())
        {
            if (t.LocalRotation == written) t.LocalRotation = before;
            else _rotations[t] = (t.LocalRotation, t.LocalRotation);
        }
        if (_hips is not null && _hipsRest is { } rest)
        {
            if (_hips.LocalPosition == _hipsWritten) _hips.LocalPosition = rest;
            _hipsRest = null;
        }
        foreach (var t in _rotations.Keys.ToArray())
            _rotations[t] = (t.LocalRotation, t.LocalRotation);
    }

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        PreInitiate?.Invoke(this);
        var animator = GameObject.GetComponent<Animator>();
        Transform? Bone(HumanBodyBones b) => animator?.GetBoneTransform(b) ?? FindByName(Transform, b.ToString());
        _hips = Bone(HumanBodyBones.Hips);
        _spine = Bone(HumanBodyBones.Spine);
        _head = Bone(HumanBodyBones.Head);
        _leftEye = Bone(HumanBodyBones.LeftEye);
        _rightEye = Bone(HumanBodyBones.RightEye);
        _leftHand = new Limb(Bone(HumanBodyBones.LeftUpperArm), Bone(HumanBodyBones.LeftLowerArm), Bone(HumanBodyBones.LeftHand));
        _rightHand = new Limb(Bone(HumanBodyBones.RightUpperArm), Bone(HumanBodyBones.RightLowerArm), Bone(HumanBodyBones.RightHand));
        _leftFoot = new Limb(Bone(HumanBodyBones.LeftUpperLeg), Bone(HumanBodyBones.LeftLowerLeg), Bone(HumanBodyBones.LeftFoot));
        _rightFoot = new Limb(Bone(HumanBodyBones.RightUpperLeg), Bone(HumanBodyBones.RightLowerLeg), Bone(HumanBodyBones.RightFoot));
        PostInitiate?.Invoke(this);
    }

    private static Transform? FindByName(Transform root, string name)
    {
        foreach (var c in root.Children)
        {
            if (string.Equals(c.Name, name, StringComparison.OrdinalIgnoreCase)) return c;
            if (FindByName(c, name) is { } found) return found;
        }
        return null;
    }

    private readonly record struct Limb(Transform? Upper, Transform? Lower, Transform? EndBone)
    {
        public Transform? End => Upper is not null && Lower is not null ? EndBone : null;
    }
}

/// <summary>Solves every enabled IK solver (biped, aim) after the animators have posed the bones and before late update.</summary>
public sealed class IKSystem() : StepSystem<IIKSolver>(FramePhase.Animation)
{
    public override int Order => 100;

    protected override void Step(IIKSolver component, float deltaTime) => component.Solve();
}
