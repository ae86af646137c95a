namespace Platform.Game.Ropes;

/// <summary>A hose bent between two end objects; the bending itself is not worked out here, only the ends are held.</summary>
public sealed class DeformableHose : Behaviour
{
    /// <summary>The object the hose starts at, or none.</summary>
    public GameObject? StartObject { get; set; }

    /// <summary>The object the hose ends at, or none.</summary>
    public GameObject? EndObject { get; set; }
}
