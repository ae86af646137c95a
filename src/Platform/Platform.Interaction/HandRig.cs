using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.XR;

namespace Platform.Interaction;

/// <summary>
/// One hand of an avatar, on the hand bone's object: its side, the curl of each finger (which hand poses set),
/// its colliders, whether it follows its controller, and the pose and velocity tracking gave it this frame.
/// </summary>
public sealed class HandRig : Behaviour
{
    private readonly float[] _curls = new float[5];

    /// <summary>The hand.</summary>
    public HandSide Side { get; set; } = HandSide.Right;

    /// <summary>Whether tracking moves the hand (false holds it where it is, as when the controller is ignored).</summary>
    public bool FollowsController { get; set; } = true;

    /// <summary>The avatar the hand belongs to.</summary>
    public Avatar? Avatar => GetComponentInParent<Avatar>(includeInactive: true);

    /// <summary>The hand's grabber (on the hand's object or below it).</summary>
    public Grabber? Grabber => GetComponentInChildren<Grabber>(includeInactive: true);

    /// <summary>The hand's colliders (on its object and below it).</summary>
    public Collider[] Colliders => GetComponentsInChildren<Collider>(includeInactive: true);

    /// <summary>The world position of the controller's sensor as tracking last reported it.</summary>
    public Vector3 SensorPosition { get; internal set; }

    /// <summary>The hand's velocity over the last frames, metres per second.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>The hand's angular velocity over the last frames, radians per second.</summary>
    public Vector3 AngularVelocity { get; internal set; }

    /// <summary>The key of the pose the hand shows (empty: the default pose).</summary>
    public string CurrentPoseName { get; internal set; } = "";

    /// <summary>How far <paramref name="finger"/> is curled, 0 (straight) to 1 (closed).</summary>
    public float GetCurl(Finger finger) => _curls[(int)finger];

    /// <summary>Curls <paramref name="finger"/>, clamped to 0..1.</summary>
    public void SetCurl(Finger finger, float curl) => _curls[(int)finger] = float.IsFinite(curl) ? Math.Clamp(curl, 0f, 1f) : 0f;
}
