using Platform.Game;

namespace VEK.General;

/// <summary>A component that keeps its object on another one's position; the avatars and the fade screen hand it its target.</summary>
public interface IFollower
{
    /// <summary>The follower's own transform.</summary>
    Transform Transform { get; }

    /// <summary>Starts following <paramref name="newTarget"/>; nothing follows while it is absent.</summary>
    void Follow(Transform? newTarget);
}
