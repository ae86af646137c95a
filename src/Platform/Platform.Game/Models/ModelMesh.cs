using Platform.Game.Rendering;

namespace Platform.Game.Models;

/// <summary>
/// One mesh of a model: a platform mesh whose sub-meshes are the file's primitives, the material of each sub-mesh, and
/// the blend shapes' names and weights at rest (0 to 100).
/// </summary>
public sealed class ModelMesh(string name, Mesh mesh, Material[] materials, string[] blendShapeNames, float[] defaultWeights)
{
    /// <summary>The mesh's name.</summary>
    public string Name { get; } = name;

    /// <summary>The geometry, bone weights and blend shapes (shared by every instance; never written to).</summary>
    public Mesh Mesh { get; } = mesh;

    /// <summary>One material per sub-mesh.</summary>
    public IReadOnlyList<Material> Materials { get; } = materials;

    /// <summary>The blend shapes' names, in the mesh's blend-shape order.</summary>
    public IReadOnlyList<string> BlendShapeNames { get; } = blendShapeNames;

    /// <summary>The blend shapes' weights at rest, 0 to 100.</summary>
    public IReadOnlyList<float> DefaultWeights { get; } = defaultWeights;
}
