using System.Numerics;

namespace Platform.XR;

/// <summary>What the runtime reports of one tracked device in a frame: whether it is there, tracked, and its pose in tracking space.</summary>
public class TrackedDeviceState
{
    /// <summary>Whether the device is connected (a valid device at its node).</summary>
    public bool IsConnected { get; set; } = true;

    /// <summary>Whether its pose is tracked this frame; an untracked device keeps its last pose.</summary>
    public bool IsTracked { get; set; } = true;

    /// <summary>The position in tracking space, metres.</summary>
    public Vector3 Position { get; set; }

    /// <summary>The rotation in tracking space.</summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>Copies every value of <paramref name="other"/>.</summary>
    public virtual void CopyFrom(TrackedDeviceState other)
    {
        IsConnected = other.IsConnected;
        IsTracked = other.IsTracked;
        Position = other.Position;
        Rotation = other.Rotation;
    }
}
