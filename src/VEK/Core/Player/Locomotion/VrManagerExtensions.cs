using Platform.Interaction;

namespace VEK.Core.Player;

/// <summary>The turn the VR rig needs of the framework's avatar manager: continuous turning at once, every other kind the manager's own way.</summary>
public static class VrManagerExtensions
{
    /// <summary>
    /// Turns the local avatar by <paramref name="degrees"/> (positive: to the right, seen from above). Smooth turns at
    /// once and then runs both callbacks, with or without an avatar; other kinds go to the manager.
    /// </summary>
    public static void RotateLocalAvatarEx(this AvatarManager manager, float degrees, TurnType turnType, float transitionSeconds,
        Action? rotatedCallback = null, Action<bool>? finishedCallback = null)
    {
        ArgumentNullException.ThrowIfNull(manager);
        // The manager's positive angle turns to the left; the rig's turns to the right.
        if (turnType != TurnType.Smooth)
        {
            manager.RotateLocalAvatar(-degrees, turnType, propagateEvents: true);
            return;
        }
        if (manager.LocalAvatar is { } avatar)
            manager.RotateAvatar(avatar, -degrees, propagateEvents: true);
        rotatedCallback?.Invoke();
        finishedCallback?.Invoke(true);
    }
}
