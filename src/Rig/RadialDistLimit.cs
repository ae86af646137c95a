using System.Numerics;
using Platform.Game;

/// <summary>Keeps this object within <see cref="maxDistance"/> of <see cref="lockObject"/>.</summary>
public sealed class RadialDistLimit : Behaviour
{
    public Transform? lockObject;
    public float maxDistance = 1f;
    public Color gizmoColour = new(0.4f, 0.3f, 0.2f, 0.2f);

    /// <summary>Pulls the object back onto the sphere when it has gone past it.</summary>
    public void Limit()
    {
        if (lockObject is null || !IsAlive(lockObject))
            return;
        var centre = lockObject.Position;
        var offset = Transform.Position - centre;
        if (offset.Length() <= maxDistance)
            return;
        var direction = offset.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(offset);
        Transform.Position = centre + (maxDistance * direction);
    }

    protected override void FixedUpdate() => Limit();

    protected override void LateUpdate() => Limit();
}
