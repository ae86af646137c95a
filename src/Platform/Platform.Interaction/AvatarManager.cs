using System.Numerics;
using Platform.Game;
using Platform.Game.Systems;
using Platform.Game.XR;
using Platform.XR;

namespace Platform.Interaction;

/// <summary>
/// Keeps the enabled avatars and, at the start of each frame's update (before any behaviour), puts the local
/// ones where the runtime's tracking says: the camera at the head's pose and each hand that follows its
/// controller at the controller's pose, all relative to the avatar's root; it works out the hands' velocities and
/// reports the controllers' button changes. It also moves and turns avatars, announcing each move.
/// </summary>
public sealed class AvatarManager() : ComponentSystem<Avatar>(FramePhase.Update)
{
    private const int VelocityFrames = 4;
    private readonly Dictionary<HandRig, HandHistory> _history = [];

    /// <summary>The avatar manager of the running world, made on first use.</summary>
    public static AvatarManager Current => Application.Systems.GetOrAdd(() => new AvatarManager());

    /// <summary>When the framework's per-frame work runs (kept; it always runs before the behaviours' updates).</summary>
    public PostUpdateMode PostUpdateMode { get; set; } = PostUpdateMode.FrameUpdate;

    /// <summary>The first enabled local avatar, or null.</summary>
    public Avatar? LocalAvatar
    {
        get
        {
            foreach (var avatar in Components)
                if (avatar.Mode == AvatarMode.Local)
                    return avatar;
            return null;
        }
    }

    /// <inheritdoc />
    public override int Order => -2000;

    /// <summary>Raised whenever the framework moves or turns an avatar (with events propagated).</summary>
    public event EventHandler<AvatarMovedEventArgs>? AvatarMoved;

    /// <summary>
    /// Moves <paramref name="avatar"/> so that the floor under its head is at <paramref name="floorPosition"/>,
    /// its head facing along <paramref name="forward"/> (taken flat; none keeps the heading).
    /// </summary>
    public void MoveAvatarTo(Avatar avatar, Vector3 floorPosition, Vector3 forward, bool propagateEvents = true)
    {
        ArgumentNullException.ThrowIfNull(avatar);
        var root = avatar.Transform;
        var (oldPosition, oldRotation) = (root.Position, root.Rotation);
        var flatTarget = Flat(forward);
        var flatNow = Flat(avatar.CameraForward);
        if (flatTarget != Vector3.Zero && flatNow != Vector3.Zero)
            TurnAbout(avatar, SignedYawDegrees(flatNow, flatTarget));
        root.Position += floorPosition - avatar.CameraFloorPosition;
        Announce(avatar, oldPosition, oldRotation, propagateEvents);
    }

    /// <summary>Turns <paramref name="avatar"/> about the floor point under its head by <paramref name="degrees"/> (positive: to the left), at once.</summary>
    public void RotateAvatar(Avatar avatar, float degrees, bool propagateEvents = true)
    {
        ArgumentNullException.ThrowIfNull(avatar);
        var (oldPosition, oldRotation) = (avatar.Transform.Position, avatar.Transform.Rotation);
        TurnAbout(avatar, degrees);
        Announce(avatar, oldPosition, oldRotation, propagateEvents);
    }

    /// <summary>Turns the local avatar by <paramref name="degrees"/> the way <paramref name="turnType"/> says (every kind but <see cref="TurnType.NotAllowed"/> turns at once here).</summary>
    public void RotateLocalAvatar(float degrees, TurnType turnType, bool propagateEvents = true)
    {
        if (turnType == TurnType.NotAllowed || LocalAvatar is not { } avatar)
            return;
        RotateAvatar(avatar, degrees, propagateEvents);
    }

    /// <inheritdoc />
    protected override void Run(FramePhase phase)
    {
        var runtime = XRRuntime.Current;
        var dt = Time.UnscaledDeltaTime;
        foreach (var avatar in ComponentSnapshot())
        {
            if (avatar.Mode != AvatarMode.Local)
                continue;
            var root = avatar.Transform;
            if (avatar.CameraTransform is { } head && head != root && runtime.Frame.Head.IsTracked)
                head.SetPositionAndRotation(root.TransformPoint(runtime.Frame.Head.Position), root.Rotation * runtime.Frame.Head.Rotation);
            foreach (var side in (ReadOnlySpan<HandSide>)[HandSide.Left, HandSide.Right])
                if (avatar.GetHand(side) is { } hand)
                    Track(hand, root, runtime.Frame.Controller(side), dt);
            avatar.ControllerInput.RaiseButtonChanges();
        }
    }

    /// <inheritdoc />
    protected override void OnComponentRemoved(Avatar component)
    {
        foreach (var hand in _history.Keys.Where(h => h.IsDestroyed || h.Avatar == component).ToArray())
            _history.Remove(hand);
    }

    /// <inheritdoc />
    protected override void Shutdown()
    {
        base.Shutdown();
        _history.Clear();
        AvatarMoved = null;
    }

    private void Track(HandRig hand, Transform root, ControllerState controller, float dt)
    {
        var position = root.TransformPoint(controller.Position);
        var rotation = root.Rotation * controller.Rotation;
        hand.SensorPosition = position;
        if (!hand.FollowsController || !controller.IsTracked)
        {
            hand.Velocity = Vector3.Zero;
            hand.AngularVelocity = Vector3.Zero;
            _history.Remove(hand);
            return;
        }
        hand.Transform.SetPositionAndRotation(position, rotation);
        if (!_history.TryGetValue(hand, out var history))
            _history[hand] = history = new HandHistory(position, rotation);
        history.Add(position, rotation, dt);
        hand.Velocity = history.Velocity;
        hand.AngularVelocity = history.AngularVelocity;
    }

    private static void TurnAbout(Avatar avatar, float degrees)
    {
        if (degrees == 0f)
            return;
        var pivot = avatar.CameraFloorPosition;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        var root = avatar.Transform;
        root.SetPositionAndRotation(pivot + Vector3.Transform(root.Position - pivot, turn), turn * root.Rotation);
    }

    private void Announce(Avatar avatar, Vector3 oldPosition, Quaternion oldRotation, bool propagateEvents)
    {
        if (propagateEvents)
            AvatarMoved?.Invoke(this, new AvatarMovedEventArgs(avatar, oldPosition, oldRotation, avatar.Transform.Position, avatar.Transform.Rotation));
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(v);
    }

    private static float SignedYawDegrees(Vector3 from, Vector3 to)
    {
        // Positive turns to the left (anticlockwise seen from above), as a rotation about +Y does.
        var angle = MathF.Atan2(Vector3.Cross(from, to).Y, Vector3.Dot(from, to));
        return angle * 180f / MathF.PI;
    }

    /// <summary>The last few tracked poses of a hand, for the velocity a throw takes.</summary>
    private sealed class HandHistory(Vector3 position, Quaternion rotation)
    {
        private readonly Queue<(Vector3 Linear, Vector3 Angular, float Dt)> _steps = new();
        private Vector3 _position = position;
        private Quaternion _rotation = rotation;

        public Vector3 Velocity { get; private set; }

        public Vector3 AngularVelocity { get; private set; }

        public void Add(Vector3 position, Quaternion rotation, float dt)
        {
            var delta = Quaternion.Normalize(rotation * Quaternion.Inverse(_rotation));
            if (delta.W < 0)
                delta = Quaternion.Negate(delta);
            var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            var axis = new Vector3(delta.X, delta.Y, delta.Z);
            var angular = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) * angle : Vector3.Zero;
            _steps.Enqueue((position - _position, angular, dt));
            if (_steps.Count > VelocityFrames)
                _steps.Dequeue();
            _position = position;
            _rotation = rotation;
            var (linear, turn, time) = (Vector3.Zero, Vector3.Zero, 0f);
            foreach (var step in _steps)
            {
                linear += step.Linear;
                turn += step.Angular;
                time += step.Dt;
            }
            Velocity = time > 0 ? linear / time : Vector3.Zero;
            AngularVelocity = time > 0 ? turn / time : Vector3.Zero;
        }
    }
}
