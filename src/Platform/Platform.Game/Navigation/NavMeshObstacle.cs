namespace Platform.Game.Navigation;

/// <summary>
/// Marks its object as an obstacle that agents go round while it is enabled; with carving on it cuts itself out of
/// the walkable surface of the navigation mesh (agents plan round it rather than push through).
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    /// <summary>Whether it cuts itself out of the surface while enabled.</summary>
    public bool Carving { get; set; } = true;

    /// <summary>Half sizes of the box it blocks, about its object.</summary>
    public System.Numerics.Vector3 Size { get; set; } = new(0.5f, 1f, 0.5f);
}
