using System.Numerics;

namespace Platform.Interaction;

/// <summary>An avatar moved or turned by the framework (not by the user walking in the room).</summary>
/// <param name="Avatar">The avatar.</param>
/// <param name="OldPosition">Its root's world position before.</param>
/// <param name="OldRotation">Its root's world rotation before.</param>
/// <param name="NewPosition">Its root's world position after.</param>
/// <param name="NewRotation">Its root's world rotation after.</param>
public sealed record AvatarMovedEventArgs(Avatar Avatar, Vector3 OldPosition, Quaternion OldRotation, Vector3 NewPosition, Quaternion NewRotation)
{
    /// <summary>True when the root's position changed.</summary>
    public bool HasTranslation => OldPosition != NewPosition;

    /// <summary>True when the root's rotation changed.</summary>
    public bool HasRotation => OldRotation != NewRotation;
}
