using System.Numerics;
using Platform.Game;
using VEK.General;

namespace VEK.Gameplay;

/// <summary>How a <see cref="Follower"/> reaches the position it wants.</summary>
public enum FollowMode
{
    /// <summary>Jumps to it each frame.</summary>
    Instant = 0,

    /// <summary>Covers <see cref="Follower.lerpSpeed"/> of the remaining distance per second.</summary>
    Lerp = 1,
}

/// <summary>Which world coordinates a <see cref="Follower"/> takes from its target; the others stay its own.</summary>
[Serializable]
public record struct FollowAxes(bool x, bool y, bool z);

/// <summary>Makes its object follow another one's position axis by axis, at once or smoothly, and optionally its rotation.</summary>
public class Follower : Behaviour, IFollower
{
    /// <summary>The transform followed; nothing happens while it is absent.</summary>
    public Transform? target;

    /// <summary>Also takes the target's rotation.</summary>
    public bool followAngle;

    public FollowMode followMode = FollowMode.Instant;

    /// <summary>The fraction of the remaining distance covered per second in <see cref="FollowMode.Lerp"/>.</summary>
    public float lerpSpeed = 10f;

    public FollowAxes followAxes;

    /// <summary>Starts following <paramref name="newTarget"/>.</summary>
    public void Follow(Transform? newTarget) => target = newTarget;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (!IsAlive(target))
            return;
        var own = Transform.Position;
        var aim = target.Position;
        var desired = new Vector3(followAxes.x ? aim.X : own.X, followAxes.y ? aim.Y : own.Y, followAxes.z ? aim.Z : own.Z);
        if (followMode == FollowMode.Lerp)
            desired = Vector3.Lerp(own, desired, Math.Clamp(lerpSpeed * Time.DeltaTime, 0f, 1f));
        if (desired != own)
            Transform.Position = desired;
        if (followAngle)
            Transform.Rotation = target.Rotation;
    }
}
