using System.Numerics;

namespace Platform.Game.Animation.IK;

/// <summary>
/// A head look-at solver run after animation each frame: turns the head (and, with body weight, the spine) toward a
/// point by a weight from 0 to 1. Scripts that steer it hook <see cref="OnPreUpdate"/>, raised just before each solve.
/// What it turns it puts back before the next solve, so a head that no clip drives does not drift.
/// </summary>
public sealed class LookAtIK : Behaviour, IIKSolver
{
    private Quaternion _headBefore, _headWritten, _spineBefore, _spineWritten;
    private bool _headTurned, _spineTurned, _bound;
    private Transform? _head, _spine;

    /// <summary>Where and how strongly it looks: target or position, the whole look's weight, the parts' weights and limits.</summary>
    public IKLookAt LookAt { get; } = new();

    /// <summary>The look's weight, 0 to 1 (the same value as the look's <see cref="IKLookAt.Weight"/>).</summary>
    public float IKPositionWeight
    {
        get => LookAt.Weight;
        set => LookAt.Weight = value;
    }

    /// <summary>The point looked at when no target is set.</summary>
    public Vector3 IKPosition
    {
        get => LookAt.Position;
        set => LookAt.Position = value;
    }

    /// <summary>The head bone: set, or found by its humanoid name below the object on first use.</summary>
    public Transform? Head
    {
        get
        {
            Bind();
            return _head;
        }
        set
        {
            _head = value;
            _bound = true;
        }
    }

    /// <summary>The spine bone turned by the body weight; found with the head.</summary>
    public Transform? Spine
    {
        get
        {
            Bind();
            return _spine;
        }
        set => _spine = value;
    }

    /// <summary>Raised before each solve, after animation.</summary>
    public event Action? OnPreUpdate;

    /// <summary>Raised after each solve.</summary>
    public event Action? OnPostUpdate;

    /// <summary>Runs one solve now (the IK phase calls this each frame).</summary>
    public void Solve()
    {
        Bind();
        Restore(_head, ref _headTurned, _headBefore, _headWritten);
        Restore(_spine, ref _spineTurned, _spineBefore, _spineWritten);
        OnPreUpdate?.Invoke();
        var weight = Math.Clamp(float.IsNaN(LookAt.Weight) ? 0f : LookAt.Weight, 0f, 1f);
        if (weight > 0f)
        {
            var goal = LookAt.Goal;
            if (_spine is not null && LookAt.BodyWeight > 0f)
                Turn(_spine, goal, weight * LookAt.BodyWeight, LookAt.BodyClampDegrees, ref _spineTurned, ref _spineBefore, ref _spineWritten);
            if (_head is not null && LookAt.HeadWeight > 0f)
                Turn(_head, goal, weight * LookAt.HeadWeight, LookAt.HeadClampDegrees, ref _headTurned, ref _headBefore, ref _headWritten);
        }
        OnPostUpdate?.Invoke();
    }

    protected override void OnDisable()
    {
        Restore(_head, ref _headTurned, _headBefore, _headWritten);
        Restore(_spine, ref _spineTurned, _spineBefore, _spineWritten);
    }

    private void Turn(Transform bone, Vector3 goal, float weight, float clamp, ref bool turned, ref Quaternion before, ref Quaternion written)
    {
        before = bone.LocalRotation;
        IKSolvers.LookAt(bone, LookAt.LocalForward, goal, weight, clamp);
        written = bone.LocalRotation;
        turned = true;
    }

    // A bone still holding what the solver wrote was not posed again since: it goes back to its pose before the solve.
    private static void Restore(Transform? bone, ref bool turned, Quaternion before, Quaternion written)
    {
        if (!turned || bone is null || bone.IsDestroyed) return;
        turned = false;
        if (bone.LocalRotation == written) bone.LocalRotation = before;
    }

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        var animator = GameObject.GetComponent<Animator>();
        Transform? Bone(HumanBodyBones b) => animator?.GetBoneTransform(b) ?? Find(Transform, b.ToString());
        _head = Bone(HumanBodyBones.Head);
        _spine ??= Bone(HumanBodyBones.Spine);
    }

    private static Transform? Find(Transform root, string name)
    {
        foreach (var c in root.Children)
        {
            if (string.Equals(c.Name, name, StringComparison.OrdinalIgnoreCase)) return c;
            if (Find(c, name) is { } found) return found;
        }
        return null;
    }
}
