using System.Numerics;
using Platform.Game;

namespace VEK.General;

/// <summary>Turns its object (a camera, as a rule) to look at a point that trails a target smoothly; the object does not move.</summary>
public sealed class CameraFollow : Behaviour
{
    /// <summary>What the look point trails, or null.</summary>
    public Transform? target;

    /// <summary>The smoothing time in seconds.</summary>
    public float dur = 1f;

    /// <summary>The smoothing velocity.</summary>
    public Vector3 vel;

    /// <summary>The point looked at.</summary>
    public Vector3 pos;

    /// <inheritdoc />
    protected override void Start() => pos = Transform.Position + Transform.Forward;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!IsAlive(target))
            return;
        pos = Smoothing.SmoothDamp(pos, target.Position, ref vel, dur, Time.DeltaTime);
        Transform.LookAt(pos, Vector3.UnitY);
    }
}
