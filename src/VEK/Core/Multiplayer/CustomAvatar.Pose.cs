using System.Numerics;
using Platform.Game;
using Platform.Rooms;
using VEK.Core.FlowManagement;

namespace VEK.Core.Multiplayer;

/// <summary>
/// The owner's pose as its copies see it: where the avatar's head is, which way its body faces, the point its eyes look
/// at and the floor it stands on (the body's feet go there whatever the trainee's eye height). The owner writes it on its rig's stream; each copy eases toward it and turns its own head there.
/// </summary>
public partial class CustomAvatar
{
    /// <summary>How many values a pose takes on a stream.</summary>
    public const int PoseValueCount = 8;

    /// <summary>How far ahead of the eyes, in metres, the point they look at lies.</summary>
    public const float LookDistance = 5f;

    // Per second: a copy covers most of the way to a streamed pose within a tick of ten a second.
    private const float PoseEasing = 15f;

    private Vector3 _poseGoal;
    private float _yawGoal;
    private float _floor;
    private bool _posed;

    /// <summary>The point the owner's eyes look at, as last streamed; the copy's head turns toward it.</summary>
    public Vector3? LookPoint { get; private set; }

    /// <summary>
    /// Writes the owner's pose: position, body yaw in degrees, the point five metres ahead of its eyes, and the height of
    /// the floor under it (its player rig's, else where its body stands).
    /// </summary>
    public void WritePose(NetworkStream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var at = Transform.Position;
        var eyes = IsAlive(headTarget) ? headTarget : Transform;
        var look = eyes.Position + eyes.Forward * LookDistance;
        stream.SendNext(at.X);
        stream.SendNext(at.Y);
        stream.SendNext(at.Z);
        stream.SendNext(Transform.EulerAngles.Y);
        stream.SendNext(look.X);
        stream.SendNext(look.Y);
        stream.SendNext(look.Z);
        stream.SendNext(FlowManager.From(_services)?.LocalPlayerRig is { } rig && IsAlive(rig) ? rig.Transform.Position.Y
            : mesh.Count > 0 && IsAlive(mesh[0]) ? mesh[0].Transform.Position.Y : at.Y);
    }

    /// <summary>
    /// Reads a pose written by <see cref="WritePose"/> on a copy; a short stream or one with a value that is not a finite
    /// number changes nothing. A hidden copy takes the pose at once, a shown one eases toward it.
    /// </summary>
    public void ReadPose(NetworkStream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (stream.Remaining < PoseValueCount)
            return;
        Span<float> v = stackalloc float[PoseValueCount];
        var whole = true;
        for (var i = 0; i < PoseValueCount; i++)
        {
            if (stream.ReceiveNext() is float f && float.IsFinite(f))
                v[i] = f;
            else
                whole = false;
        }
        if (!whole || IsOwn)
            return;
        _poseGoal = new Vector3(v[0], v[1], v[2]);
        _yawGoal = v[3];
        LookPoint = new Vector3(v[4], v[5], v[6]);
        _floor = v[7];
        if (!_posed || !GameObject.ActiveInHierarchy)
        {
            Transform.Position = _poseGoal;
            Transform.EulerAngles = new Vector3(0f, _yawGoal, 0f);
            StandOnFloor();
        }
        _posed = true;
        if (lookAtIk is not null)
        {
            lookAtIk.LookAt.Target = null;
            lookAtIk.LookAt.Position = LookPoint.Value;
            lookAtIk.LookAt.Weight = 1f;
        }
    }

    // A copy's frame: a step of the way to the streamed position and yaw.
    private void FollowStreamedPose()
    {
        if (!_posed)
            return;
        var t = 1f - MathF.Exp(-Time.DeltaTime * PoseEasing);
        Transform.Position = Vector3.Lerp(Transform.Position, _poseGoal, t);
        var yaw = Transform.EulerAngles.Y;
        Transform.EulerAngles = new Vector3(0f, yaw + t * BodyFollower.ShortestTurn(yaw, _yawGoal), 0f);
        StandOnFloor();
    }

    private void StandOnFloor()
    {
        foreach (var part in mesh)
            if (IsAlive(part))
                part.Transform.Position = part.Transform.Position with { Y = _floor };
    }
}
