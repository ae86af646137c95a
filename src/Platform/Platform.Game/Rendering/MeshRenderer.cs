namespace Platform.Game.Rendering;

/// <summary>Draws a mesh with a material, placed and sized by its object's transform.</summary>
public sealed class MeshRenderer : RenderComponent, IRenderContributor
{
    private Material? _material;

    /// <summary>The mesh drawn; nothing is drawn without one.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The material; a white one of this renderer's own is made on first use.</summary>
    public Material Material
    {
        get => _material ??= new Material();
        set => _material = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The one slot, <see cref="Material"/>.</summary>
    public override Material?[] Materials
    {
        get => [Material];
        set
        {
            if (value is [{ } first, ..])
                Material = first;
        }
    }

    void IRenderContributor.Contribute(RenderFrame frame)
    {
        if (Mesh is { } mesh)
            frame.Meshes.Add(new MeshDraw(mesh, Transform.LocalToWorldMatrix, Material.Color, Material, GameObject.Layer));
    }
}
