using System.Numerics;

namespace Platform.Game.Physics;

/// <summary>
/// Makes its object (and every collider on it and below it) a moving body. A dynamic body falls under gravity, keeps
/// its velocity, slows by its drag and is pushed out of what it runs into; a kinematic body moves only where it is
/// put (<see cref="MovePosition"/> or its transform) and pushes dynamic bodies. Bodies do not stack or spin on contact:
/// contacts stop motion into the surface, nothing more.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private Vector3 _force;
    private Vector3 _torque;
    private Vector3? _targetPosition;
    private Quaternion? _targetRotation;
    private float _mass = 1f;
    private bool _isKinematic;

    /// <summary>The mass in kilograms (at least 1e-7).</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = MathF.Max(1e-7f, value);
    }

    /// <summary>Linear drag: the share of velocity lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>The body's centre of mass in its object's space; kept for callers, the stand-in pushes at the origin.</summary>
    public Vector3 CenterOfMass { get; set; }

    /// <summary>Angular drag: the share of turning speed lost per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body is moved by its owner, not by forces.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            if (value)
            {
                Velocity = Vector3.Zero;
                AngularVelocity = Vector3.Zero;
            }
            WakeUp();
        }
    }

    /// <summary>Whether the body's colliders take part in contacts and triggers.</summary>
    public bool DetectCollisions { get; set; } = true;

    /// <summary>The axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>The velocity in metres per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>The turning speed in radians per second about each world axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>The body's position (its transform's).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The body's rotation (its transform's).</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>True after <see cref="Sleep"/>, until a force, a wake-up or a contact.</summary>
    public bool IsSleeping { get; private set; }

    /// <summary>Adds a force (or impulse, acceleration, velocity change) through the centre of the body.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
            return;
        WakeUp();
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _force += force * _mass; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    /// <summary>Adds a force at a world point: the force through the centre, and the turn it gives about the centre.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        if (_isKinematic)
            return;
        var torque = Vector3.Cross(position - Position, force);
        AddTorque(torque, mode);
    }

    /// <summary>Adds a turning force about the centre (a unit inertia per kilogram is assumed).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
            return;
        WakeUp();
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Acceleration: _torque += torque * _mass; break;
            case ForceMode.Impulse: AngularVelocity += torque / _mass; break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
    }

    /// <summary>Moves the body to <paramref name="position"/> at the next physics step (a kinematic move).</summary>
    public void MovePosition(Vector3 position) => _targetPosition = position;

    /// <summary>Turns the body to <paramref name="rotation"/> at the next physics step.</summary>
    public void MoveRotation(Quaternion rotation) => _targetRotation = rotation;

    /// <summary>Stops the body until something wakes it.</summary>
    public void Sleep()
    {
        IsSleeping = true;
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
    }

    /// <summary>Lets the body move again.</summary>
    public void WakeUp() => IsSleeping = false;

    /// <summary>The velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - Position);

    internal bool IsDynamic => !_isKinematic;

    /// <summary>One physics step of motion: pending moves, then (for a dynamic body) forces, gravity, drag and velocity.</summary>
    internal void Integrate(float dt, Vector3 gravity)
    {
        var t = Transform;
        if (_targetPosition is { } target)
        {
            if (_isKinematic)
                Velocity = dt > 0 ? (target - t.Position) / dt : Vector3.Zero;
            t.Position = target;
            _targetPosition = null;
        }
        if (_targetRotation is { } turn)
        {
            t.Rotation = turn;
            _targetRotation = null;
        }
        if (_isKinematic || IsSleeping)
        {
            _force = _torque = Vector3.Zero;
            return;
        }
        var velocity = Velocity + (_force / _mass + (UseGravity ? gravity : Vector3.Zero)) * dt;
        velocity *= MathF.Max(0, 1f - Drag * dt);
        var spin = (AngularVelocity + _torque / _mass * dt) * MathF.Max(0, 1f - AngularDrag * dt);
        _force = _torque = Vector3.Zero;
        velocity = Freeze(velocity, RigidbodyConstraints.FreezePositionX, RigidbodyConstraints.FreezePositionY, RigidbodyConstraints.FreezePositionZ);
        spin = Freeze(spin, RigidbodyConstraints.FreezeRotationX, RigidbodyConstraints.FreezeRotationY, RigidbodyConstraints.FreezeRotationZ);
        Velocity = velocity;
        AngularVelocity = spin;
        if (velocity != Vector3.Zero)
            t.Position += velocity * dt;
        var angle = spin.Length() * dt;
        if (angle > 1e-9f)
            t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(spin / spin.Length(), angle) * t.Rotation);
    }

    /// <summary>Moves the body out of a contact and takes away its velocity into the surface.</summary>
    internal void Resolve(Vector3 normal, float depth)
    {
        var push = Freeze(normal * depth, RigidbodyConstraints.FreezePositionX, RigidbodyConstraints.FreezePositionY, RigidbodyConstraints.FreezePositionZ);
        if (push != Vector3.Zero)
            Transform.Position += push;
        var into = Vector3.Dot(Velocity, normal);
        if (into < 0)
            Velocity -= normal * into;
    }

    private Vector3 Freeze(Vector3 v, RigidbodyConstraints x, RigidbodyConstraints y, RigidbodyConstraints z) => new(
        (Constraints & x) != 0 ? 0 : v.X,
        (Constraints & y) != 0 ? 0 : v.Y,
        (Constraints & z) != 0 ? 0 : v.Z);
}
