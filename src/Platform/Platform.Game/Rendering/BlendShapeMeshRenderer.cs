namespace Platform.Game.Rendering;

/// <summary>
/// A renderer of one mesh with named, weighted blend shapes and per-renderer property overrides: what face, speech and
/// physiology drivers move, whether the mesh is skinned (<see cref="SkinnedMeshRenderer"/>) or not (<see cref="BlendShapeRenderer"/>).
/// </summary>
public abstract class BlendShapeMeshRenderer : RenderComponent
{
    private protected BlendShapeMeshRenderer()
    {
    }

    /// <summary>The mesh at rest.</summary>
    public abstract Mesh? SharedMesh { get; set; }

    /// <summary>The first material slot.</summary>
    public abstract Material Material { get; set; }

    /// <summary>The material slots, slot 0 being <see cref="Material"/>; setting copies the array, getting gives a new one.</summary>
    public abstract Material?[] SharedMaterials { get; set; }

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
