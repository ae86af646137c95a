using System.Numerics;

namespace Platform.Game.Physics;

/// <summary>
/// Ties the dynamic <see cref="Rigidbody"/> on its object to <see cref="ConnectedBody"/> (or to its place in the world
/// when there is none). Joints correct the position of this body after each physics step's motion; they do not move
/// the connected body, nor break.
/// </summary>
public abstract class Joint : Behaviour
{
    private bool _anchorsSet;
    private Quaternion _relativeRotation = Quaternion.Identity;

    private protected Joint()
    {
    }

    private Rigidbody? _connectedBody;

    /// <summary>The body this one is tied to; null ties it to the world. Setting it takes the joint's rest pose anew.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            _anchorsSet = false;
        }
    }

    /// <summary>The joint's point in this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>The joint's point in the connected body's local space (world space without one).</summary>
    public Vector3 ConnectedAnchor { get; set; }

    /// <summary>When set, <see cref="ConnectedAnchor"/> is taken from where the bodies stand when the joint first acts.</summary>
    public bool AutoConfigureConnectedAnchor { get; set; } = true;

    /// <summary>The joint's main axis in this object's local space.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitX;

    /// <summary>Whether the solver prepares the joint before solving (kept for the authored setting; no effect here).</summary>
    public bool EnablePreprocessing { get; set; } = true;

    /// <summary>Whether the two tied bodies may collide with each other.</summary>
    public bool EnableCollision { get; set; }

    /// <summary>The body on this object, or null.</summary>
    public Rigidbody? Body => GetComponent<Rigidbody>();

    /// <summary>The joint's point in world space on this body.</summary>
    public Vector3 WorldAnchor => Vector3.Transform(Anchor, Transform.LocalToWorldMatrix);

    /// <summary>The joint's point in world space on the connected side.</summary>
    public Vector3 WorldConnectedAnchor => ConnectedBody is { } other ? Vector3.Transform(ConnectedAnchor, other.Transform.LocalToWorldMatrix) : ConnectedAnchor;

    /// <summary>Whether the joint keeps the two bodies' relative rotation.</summary>
    private protected virtual bool LocksRotation => false;

    /// <summary>The correction of this body's anchor towards the connected anchor, in world space (all of it by default).</summary>
    private protected virtual Vector3 Correction(Vector3 error) => error;

    /// <summary>What this joint does to the turning speed of its body (nothing by default).</summary>
    private protected virtual Vector3 ConstrainSpin(Vector3 spin) => spin;

    /// <inheritdoc />
    protected sealed override void OnEnable() => SetCollisionIgnored(true);

    /// <inheritdoc />
    protected sealed override void OnDisable() => SetCollisionIgnored(false);

    /// <summary>Takes the rest pose, before the first step's motion, where it is still to be taken.</summary>
    internal void Prepare()
    {
        var body = Body;
        if (!_anchorsSet && body is not null)
        {
            _anchorsSet = true;
            if (AutoConfigureConnectedAnchor)
                ConnectedAnchor = ConnectedBody is { } other ? Vector3.Transform(WorldAnchor, other.Transform.WorldToLocalMatrix) : WorldAnchor;
            var connectedRotation = ConnectedBody?.Rotation ?? Quaternion.Identity;
            _relativeRotation = Quaternion.Inverse(connectedRotation) * body.Rotation;
        }
    }

    internal void Solve()
    {
        var body = Body;
        if (body is null || !body.IsDynamic || !_anchorsSet || ConnectedBody is { IsDestroyed: true })
            return;
        if (LocksRotation)
        {
            body.Rotation = (ConnectedBody?.Rotation ?? Quaternion.Identity) * _relativeRotation;
            body.AngularVelocity = ConnectedBody?.AngularVelocity ?? Vector3.Zero;
        }
        else
            body.AngularVelocity = ConstrainSpin(body.AngularVelocity);
        var error = WorldConnectedAnchor - WorldAnchor;
        var correction = Correction(error);
        if (correction.LengthSquared() < 1e-14f)
            return;
        body.Position += correction;
        // The velocity away from the joint goes with the error it made.
        var length = correction.Length();
        var direction = correction / length;
        var along = Vector3.Dot(body.Velocity, direction);
        if (along < 0)
            body.Velocity -= direction * along;
    }

    private protected Vector3 WorldAxis => Vector3.Normalize(Transform.TransformDirection(Axis == Vector3.Zero ? Vector3.UnitX : Axis));

    private void SetCollisionIgnored(bool ignore)
    {
        if (EnableCollision || ConnectedBody is null || ConnectedBody.IsDestroyed)
            return;
        var mine = GetComponentsInChildren<Collider>(true);
        var theirs = ConnectedBody.GetComponentsInChildren<Collider>(true);
        foreach (var a in mine)
            foreach (var b in theirs)
                GameObject.World.Physics.IgnoreCollision(a, b, ignore);
    }
}
