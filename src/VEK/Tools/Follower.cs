using Platform.Game;

namespace VEK.Tools;

/// <summary>Moves its object with a target transform each frame, keeping the offset it had when the target was set.</summary>
public class Follower : Behaviour
{
    /// <summary>The transform followed, or null.</summary>
    public Transform? target;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (IsAlive(target))
            Transform.SetPositionAndRotation(target.Position, target.Rotation);
    }
}
