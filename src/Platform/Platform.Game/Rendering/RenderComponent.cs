namespace Platform.Game.Rendering;

/// <summary>A drawing component: it is in the drawn frame while it is enabled and its object active.</summary>
public abstract class RenderComponent : Behaviour
{
    private Physics.Bounds _worldBounds;
    private int _boundsChange = -1;
    private Mesh? _boundsMesh;
    private int _boundsVersion;

    private protected RenderComponent()
    {
    }

    /// <summary>
    /// The world box of <paramref name="mesh"/> as the transform places it, kept until the transform or the mesh changes
    /// (the transform's world matrix is cached the same way).
    /// </summary>
    private protected Physics.Bounds WorldBounds(Mesh mesh)
    {
        var transform = Transform;
        var world = transform.LocalToWorldMatrix;
        if (_boundsChange != transform.LocalChangeCount || !ReferenceEquals(_boundsMesh, mesh) || _boundsVersion != mesh.Version)
        {
            _worldBounds = Frustum.Transform(mesh.Bounds, world);
            _boundsChange = transform.LocalChangeCount;
            _boundsMesh = mesh;
            _boundsVersion = mesh.Version;
        }
        return _worldBounds;
    }

    /// <summary>
    /// The material slots the component draws with, in order (none for a component without materials); getting gives
    /// a new array, setting writes the slots back.
    /// </summary>
    public virtual Material?[] Materials
    {
        get => [];
        set { }
    }
}
