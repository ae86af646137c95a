namespace Platform.Game.Rendering;

/// <summary>Draws a mesh with a material, placed and sized by its object's transform; further slots are kept for their owners.</summary>
public sealed class MeshRenderer : RenderComponent, IRenderContributor, IMaterialSlots
{
    private Material?[] _materials = [null];
    private bool[] _own = [false];

    /// <summary>The mesh drawn; nothing is drawn without one.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The material; a white one of this renderer's own is made on first use.</summary>
    public Material Material
    {
        get => _materials[0] ??= new Material();
        set => _materials[0] = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The material slots, slot 0 being <see cref="Material"/>. Setting copies the array; getting gives a new one.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            _materials = value is { Length: > 0 } ? (Material?[])value.Clone() : [null];
            _own = new bool[_materials.Length];
        }
    }

    /// <summary>The slots, slot 0 never empty; setting an empty array changes nothing.</summary>
    public override Material?[] Materials
    {
        get
        {
            _ = Material;
            return SharedMaterials;
        }
        set
        {
            if (value is [{ }, ..])
                SharedMaterials = value;
        }
    }

    /// <inheritdoc />
    public int MaterialCount => _materials.Length;

    /// <inheritdoc />
    public Material? GetSharedMaterial(int index) => _materials[index];

    /// <inheritdoc />
    public Material GetOwnMaterial(int index)
    {
        if (!_own[index])
        {
            _materials[index] = _materials[index] is { } shared ? new Material(shared) : new Material();
            _own[index] = true;
        }
        return _materials[index]!;
    }

    /// <inheritdoc />
    public void SetMaterial(int index, Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        _materials[index] = material;
        _own[index] = true;
    }

    void IRenderContributor.Contribute(RenderFrame frame)
    {
        if (Mesh is { } mesh && frame.InView(WorldBounds(mesh)))
            frame.Meshes.Add(new MeshDraw(mesh, Transform.LocalToWorldMatrix, Material.Color, Material, GameObject.Layer));
    }
}
