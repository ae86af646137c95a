using Platform.Game;
using Platform.Game.Rendering;

namespace VEK.General.GizmosTools;

/// <summary>
/// Keeps the mesh an author saw on the object. The mesh is only taken while authoring a scene outside play, which this
/// program never does, so at run time it keeps what it was given.
/// </summary>
public class StaticMeshCache : Behaviour
{
    public bool automatic = true;

    public Mesh? mesh;
}
