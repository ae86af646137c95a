using System.Numerics;
using Platform.Game;
using VEK.General;

namespace VEK.Core.Characters.LookAt;

/// <summary>
/// Turns an eye bone toward the head controller's eye target after animation, keeping the aim point inside a small
/// disc in front of the eye so that the eye never rolls past a natural range.
/// </summary>
public class EyeConstraint : Behaviour
{
    public const string RootSuffix = "_root";
    public const string AlignedSuffix = "_aligned";

    /// <summary>Metres from the eye to the disc's centre along its forward.</summary>
    public float distance = 0.03f;

    /// <summary>The disc's base radius in metres.</summary>
    public float radius = 0.015f;

    /// <summary>Radius factors: x across, y up and down.</summary>
    public Vector2 squish = new(1f, 1f);

    /// <summary>Shift of the disc's centre: x along the side axis, y along the up axis.</summary>
    public Vector2 offset;

    /// <summary>The eye's forward axis in its parent's space.</summary>
    public Vector3 forward = new(0f, 0f, 1f);

    /// <summary>The eye's up axis in its parent's space.</summary>
    public Vector3 up = new(0f, 1f, 0f);

    private Vector3 _constraintPos;
    private Transform? _root, _aligned, _target;
    private HeadController? _headController;
    private bool _initialised;

    /// <summary>The last aim point.</summary>
    public Vector3 ConstraintPos => _constraintPos;

    /// <summary>The eye target given by the head controller, or none.</summary>
    public Transform? EyeTarget => _target;

    protected override void Awake()
    {
        var e = Transform.Position;
        var root = new GameObject(GameObject.Name + RootSuffix).Transform;
        root.Position = e;
        root.LookAt(e + F, Vector3.UnitY);
        root.SetParent(Transform.Parent, worldPositionStays: true);
        var aligned = new GameObject(GameObject.Name + AlignedSuffix).Transform;
        aligned.SetPositionAndRotation(e, Transform.Rotation);
        aligned.SetParent(root, worldPositionStays: true);
        (_root, _aligned) = (root, aligned);
    }

    protected override void Start() => _initialised = true;

    public void SetTarget(Transform? target, HeadController? headController)
    {
        _target = target;
        _headController = headController;
    }

    public void LookAt(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        LookAt(transform.Position);
    }

    /// <summary>The pivot turns to the point and the eye takes the turned rest rotation.</summary>
    public void LookAt(Vector3 point)
    {
        if (_root is null || _aligned is null || _root.IsDestroyed) return;
        _root.LookAt(point, Vector3.UnitY);
        Transform.Rotation = _aligned.Rotation;
    }

    protected override void LateUpdate()
    {
        if (_headController is not null && !_headController.idleMode.lookAtCamera) return;
        if (_target is null || _target.IsDestroyed) return;
        var f = F;
        var point = Lib.KeepInFrontOfPlane(E + f * 3f * distance, f, _target.Position);
        _constraintPos = Constrain(point);
        LookAt(_constraintPos);
    }

    /// <summary>The point where the eye's line of sight toward <paramref name="p"/> crosses the disc, drawn in to its edge.</summary>
    public Vector3 Constrain(Vector3 p)
    {
        if (!_initialised) return p;
        Vector3 f = F, u = U, s = Vector3.Cross(u, f), e = E;
        var c = e + f * distance + s * offset.X + u * offset.Y;
        var toward = p - e;
        var length = toward.Length();
        var dir = length <= 1e-5f ? Vector3.Zero : toward / length;
        var q = dir == Vector3.Zero ? e : Lib.CastToPlane(c, f, e, dir);
        var v = q - c;
        var vl = v.Length();
        var d = vl <= 1e-5f ? Vector3.Zero : v / vl;
        var across = radius * squish.X;
        var limit = across + (radius * squish.Y - across) * MathF.Min(MathF.Abs(Vector3.Dot(u, d)), 1f);
        return vl > limit ? c + d * limit : q;
    }

    private Vector3 E => Transform.Position;

    private Vector3 F => Axis(forward);

    private Vector3 U => Axis(up);

    private Vector3 Axis(Vector3 local)
    {
        var world = Transform.Parent is { } parent ? parent.TransformDirection(local) : local;
        var l = world.Length();
        return l > 1e-9f ? world / l : world;
    }
}
