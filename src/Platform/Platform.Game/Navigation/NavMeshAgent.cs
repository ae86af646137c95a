using System.Numerics;
using Platform.Game.Systems;

namespace Platform.Game.Navigation;

/// <summary>
/// Moves its object along a path of a navigation mesh to a destination, speeding up and slowing down by its
/// acceleration, turning toward where it goes and stopping within its stopping distance.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private readonly NavMeshPath _path = new();
    private NavMesh? _pathMesh;
    private int _pathVersion;
    private int _corner;
    private Vector3? _nextPosition;

    /// <summary>The mesh it walks on; the world's active mesh when not set.</summary>
    public NavMesh? NavMesh { get; set; }

    public float Speed { get; set; } = 3.5f;

    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees a second it turns toward where it goes.</summary>
    public float AngularSpeed { get; set; } = 120f;

    public float StoppingDistance { get; set; }

    public bool UpdatePosition { get; set; } = true;

    public bool UpdateRotation { get; set; } = true;

    public bool IsStopped { get; set; }

    public Vector3 Velocity { get; private set; }

    /// <summary>The velocity it would go at next: toward the next corner at its speed (zero without a path or once there).</summary>
    public Vector3 DesiredVelocity
    {
        get
        {
            if (!HasPath || IsStopped || RemainingDistance <= MathF.Max(StoppingDistance, 1e-3f)) return Vector3.Zero;
            var to = _path.CornerList[_corner] - NextPosition;
            return to.LengthSquared() > 1e-12f ? Vector3.Normalize(to) * Speed : Vector3.Zero;
        }
    }

    /// <summary>
    /// Where the agent's simulation stands; while it does not move the object itself (<see cref="UpdatePosition"/> off)
    /// the owner places it here each frame. Follows the object while it does.
    /// </summary>
    public Vector3 NextPosition
    {
        get => UpdatePosition ? Transform.Position : _nextPosition ?? Transform.Position;
        set
        {
            _nextPosition = value;
            if (UpdatePosition) Transform.Position = value;
        }
    }

    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    public Vector3 Destination { get; private set; }

    public bool HasPath => _path.CornerList.Count > 0 && _corner < _path.CornerList.Count;

    /// <summary>Always false: paths are found at once.</summary>
    public bool PathPending => false;

    public NavMeshPath Path => _path;

    /// <summary>The way still to go along the path (0 with none).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            var d = Vector3.Distance(NextPosition, _path.CornerList[_corner]);
            for (var i = _corner + 1; i < _path.CornerList.Count; i++) d += Vector3.Distance(_path.CornerList[i - 1], _path.CornerList[i]);
            return d;
        }
    }

    /// <summary>Whether it came within its stopping distance of the end of its path.</summary>
    public bool Arrived { get; private set; }

    /// <summary>Raised once each time it arrives.</summary>
    public event Action<NavMeshAgent>? ArrivedAtDestination;

    /// <summary>Finds a path to <paramref name="target"/>; false (and no path) when there is no mesh or the agent is off it.</summary>
    public bool SetDestination(Vector3 target)
    {
        var mesh = NavMesh ?? NavMesh.Active;
        Destination = target;
        Arrived = false;
        _corner = 0;
        (_pathMesh, _pathVersion) = (mesh, mesh?.Version ?? 0);
        if (mesh is null || !mesh.CalculatePath(NextPosition, target, _path))
        {
            _path.Clear();
            return false;
        }
        _corner = _path.CornerList.Count > 1 ? 1 : 0;
        return true;
    }

    private void MoveTo(Vector3 position)
    {
        if (UpdatePosition) Transform.Position = position;
        else _nextPosition = position;
    }

    public void ResetPath()
    {
        _path.Clear();
        Velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent to <paramref name="position"/> at once, dropping its path.</summary>
    public void Warp(Vector3 position)
    {
        ResetPath();
        Transform.Position = position;
    }

    /// <summary>One step of <paramref name="deltaTime"/> seconds (the navigation phase calls this each frame).</summary>
    public void Step(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        // A hole cut or filled since the path was planned: plan again from here.
        if (HasPath && _pathMesh is not null && _pathMesh.Version != _pathVersion)
            SetDestination(Destination);
        if (!HasPath || IsStopped)
        {
            Velocity = Vector3.Zero;
            return;
        }
        var position = NextPosition;
        var remaining = RemainingDistance;
        if (remaining <= MathF.Max(StoppingDistance, 1e-3f))
        {
            Velocity = Vector3.Zero;
            if (StoppingDistance <= 1e-3f) MoveTo(_path.CornerList[^1]);
            _corner = _path.CornerList.Count;
            if (!Arrived)
            {
                Arrived = true;
                ArrivedAtDestination?.Invoke(this);
            }
            return;
        }
        var target = _path.CornerList[_corner];
        var toCorner = target - position;
        // Slow down so as to stop at the end.
        var stopIn = remaining - StoppingDistance;
        var wanted = MathF.Min(Speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 1e-3f) * MathF.Max(stopIn, 0f)));
        var speed = Velocity.Length();
        speed = speed < wanted ? MathF.Min(wanted, speed + Acceleration * deltaTime) : MathF.Max(wanted, speed - Acceleration * deltaTime);
        var step = MathF.Min(speed * deltaTime, stopIn);
        var direction = toCorner.LengthSquared() > 1e-12f ? Vector3.Normalize(toCorner) : Vector3.Zero;
        // Walk round the corners the step passes.
        var moved = position;
        var left = step;
        while (left > 0f && _corner < _path.CornerList.Count)
        {
            var corner = _path.CornerList[_corner];
            var d = Vector3.Distance(moved, corner);
            if (d <= left)
            {
                moved = corner;
                left -= d;
                _corner++;
            }
            else
            {
                direction = Vector3.Normalize(corner - moved);
                moved += direction * left;
                left = 0f;
            }
        }
        if (_corner >= _path.CornerList.Count) _corner = _path.CornerList.Count - 1;
        Velocity = direction * speed;
        MoveTo(moved);
        if (UpdateRotation && direction.X * direction.X + direction.Z * direction.Z > 1e-8f)
        {
            var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-direction.X, -direction.Z));
            var current = Transform.Rotation;
            var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(current, facing)), 0f, 1f));
            var maxTurn = AngularSpeed * MathF.PI / 180f * deltaTime;
            Transform.Rotation = angle <= maxTurn || angle < 1e-5f ? facing : Quaternion.Slerp(current, facing, maxTurn / angle);
        }
    }
}

/// <summary>
/// Steps every enabled agent before the behaviours' update, so that scripts read where the agents go this frame
/// (an agent whose owner moves it by root motion has its next position set back after animation).
/// </summary>
public sealed class NavigationSystem() : Animation.StepSystem<NavMeshAgent>(FramePhase.Update)
{
    public override int Order => -100;

    protected override void Step(NavMeshAgent component, float deltaTime) => component.Step(deltaTime);
}
