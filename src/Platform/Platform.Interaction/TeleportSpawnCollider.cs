using Platform.Game;

namespace Platform.Interaction;

/// <summary>Marks a collider as a teleport hotspot: aiming a teleport at it takes the avatar to its spawn point, facing that point's forward.</summary>
public class TeleportSpawnCollider : Behaviour
{
    /// <summary>Where the avatar lands (this object's transform when null).</summary>
    public Transform? SpawnPoint { get; set; }

    /// <summary>The landing place's transform.</summary>
    public Transform Destination => SpawnPoint ?? Transform;
}
