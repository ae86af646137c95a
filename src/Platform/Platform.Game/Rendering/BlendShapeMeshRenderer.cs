namespace Platform.Game.Rendering;

/// <summary>
/// A renderer of one mesh with named, weighted blend shapes and per-renderer property overrides: what face, speech and
/// physiology drivers move, whether the mesh is skinned (<see cref="SkinnedMeshRenderer"/>) or not (<see cref="BlendShapeRenderer"/>).
/// </summary>
public abstract class BlendShapeMeshRenderer : RenderComponent, IMaterialSlots
{
    private HashSet<int>? _ownMaterials;

    private protected BlendShapeMeshRenderer()
    {
    }

    /// <summary>The material slots as held (slot 0 is <see cref="Material"/>); a slot may be empty.</summary>
    private protected Material?[] Slots { get; set; } = [null];

    /// <summary>The mesh at rest.</summary>
    public abstract Mesh? SharedMesh { get; set; }

    /// <summary>The first material slot.</summary>
    public Material Material
    {
        get => Slots[0] ??= new Material();
        set => Slots[0] = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The material slots, slot 0 being <see cref="Material"/>; setting copies the array, getting gives a new one.</summary>
    public abstract Material?[] SharedMaterials { get; set; }

    /// <inheritdoc />
    public override Material?[] Materials
    {
        get => SharedMaterials;
        set => SharedMaterials = value;
    }

    /// <inheritdoc />
    public int MaterialCount => Slots.Length;

    /// <inheritdoc />
    public Material? GetSharedMaterial(int index) => Slots[index];

    /// <inheritdoc />
    public Material GetOwnMaterial(int index)
    {
        _ownMaterials ??= [];
        if (_ownMaterials.Add(index))
            Slots[index] = Slots[index] is { } shared ? new Material(shared) : new Material();
        return Slots[index]!;
    }

    /// <inheritdoc />
    public void SetMaterial(int index, Material material)
    {
        Slots[index] = material ?? throw new ArgumentNullException(nameof(material));
        (_ownMaterials ??= []).Add(index);
    }

    /// <summary>New slots are shared again: the next <see cref="GetOwnMaterial"/> of each makes its own copy.</summary>
    private protected void ForgetOwnMaterials() => _ownMaterials = null;

    public abstract int BlendShapeCount { get; }

    /// <summary>The index of the shape named <paramref name="name"/>, or -1.</summary>
    public abstract int GetBlendShapeIndex(string name);

    public abstract string GetBlendShapeName(int index);

    public abstract float GetBlendShapeWeight(int index);

    /// <summary>Sets a shape's weight, 0 to 100 for the whole shape.</summary>
    public abstract void SetBlendShapeWeight(int index, float weight);

    /// <summary>Gives the renderer per-renderer overrides of its materials' properties (none to remove them).</summary>
    public abstract void SetPropertyBlock(MaterialPropertyBlock? block);

    /// <summary>The overrides given, or none.</summary>
    public abstract MaterialPropertyBlock? GetPropertyBlock();
}
