using Platform.Game.Animation;
using Platform.Game.Rendering;

namespace Platform.Game.Models;

/// <summary>
/// A model read from a glTF file: its nodes, meshes (with materials, bone weights and named blend shapes), skins and
/// animation clips. One model serves any number of instances made by <see cref="Instantiate"/>.
/// </summary>
public sealed class Model
{
    /// <summary>A model of these parts (a generator builds one in code and writes it with <see cref="GltfWriter"/>).</summary>
    public Model(string name, ModelNode[] nodes, ModelMesh[] meshes, ModelSkin[] skins, Material[] materials, Texture2D[] textures, AnimationClip[] clips)
    {
        Name = name;
        Nodes = nodes;
        Meshes = meshes;
        Skins = skins;
        Materials = materials;
        Textures = textures;
        Clips = clips;
    }

    /// <summary>The model's name (its file's name without extension).</summary>
    public string Name { get; }

    /// <summary>The nodes, parents before their children.</summary>
    public IReadOnlyList<ModelNode> Nodes { get; }

    public IReadOnlyList<ModelMesh> Meshes { get; }

    public IReadOnlyList<ModelSkin> Skins { get; }

    public IReadOnlyList<Material> Materials { get; }

    /// <summary>The pictures the materials use.</summary>
    public IReadOnlyList<Texture2D> Textures { get; }

    /// <summary>
    /// The animations, one clip each; curves are keyed by the node's path below the instance's root ("Hips/Spine") and
    /// blend-shape weights by the float <see cref="BlendShapeCurvePrefix"/> + shape name at the mesh node's path.
    /// </summary>
    public IReadOnlyList<AnimationClip> Clips { get; }

    /// <summary>The prefix of a clip's float curves that drive blend-shape weights (0 to 100).</summary>
    public const string BlendShapeCurvePrefix = "blendShape.";

    /// <summary>The clip named so (ignoring case), or null.</summary>
    public AnimationClip? FindClip(string name) => Clips.FirstOrDefault(c => string.Equals(c.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>The path of a node below the instance's root: the names from the top node down, joined by '/'.</summary>
    public string PathOf(int node)
    {
        var n = Nodes[node];
        return n.Parent < 0 ? n.Name : PathOf(n.Parent) + "/" + n.Name;
    }

    /// <summary>
    /// Makes an object for the model: a child per node at its rest pose, a <see cref="SkinnedMeshRenderer"/> on each mesh
    /// node (its bones the skin's nodes, its blend shapes at their rest weights), or a <see cref="MeshRenderer"/> on a
    /// rigid one (no skin, no blend shapes, one material), and the avatar the nodes name, when any.
    /// The object is inactive-free and not parented; the caller places it.
    /// </summary>
    public GameObject Instantiate(string? name = null)
    {
        var root = new GameObject(name ?? Name);
        BuildUnder(root.Transform);
        return root;
    }

    /// <summary>Makes the model's objects as <see cref="Instantiate"/> does, below <paramref name="parent"/>; returns the top nodes' objects.</summary>
    public IReadOnlyList<GameObject> BuildUnder(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var objects = new GameObject[Nodes.Count];
        var tops = new List<GameObject>();
        for (var i = 0; i < Nodes.Count; i++)
        {
            var n = Nodes[i];
            var o = new GameObject(n.Name);
            o.Transform.SetParent(n.Parent < 0 ? parent : objects[n.Parent].Transform, false);
            o.Transform.LocalPosition = n.LocalPosition;
            o.Transform.LocalRotation = n.LocalRotation;
            o.Transform.LocalScale = n.LocalScale;
            objects[i] = o;
            if (n.Parent < 0)
                tops.Add(o);
        }
        for (var i = 0; i < Nodes.Count; i++)
        {
            var n = Nodes[i];
            if (n.Mesh < 0)
                continue;
            var mesh = Meshes[n.Mesh];
            // A rigid prop (no skin, no shapes, one material) is drawn as it is, with nothing to bend each frame.
            if (n.Skin < 0 && mesh.Mesh.BlendShapeCount == 0 && mesh.Mesh.SubMeshCount == 1 && mesh.Materials.Count == 1)
            {
                var rigid = objects[i].AddComponent<MeshRenderer>();
                rigid.Mesh = mesh.Mesh;
                rigid.Material = mesh.Materials[0];
                continue;
            }
            var renderer = objects[i].AddComponent<SkinnedMeshRenderer>();
            renderer.SharedMesh = mesh.Mesh;
            renderer.SharedMaterials = [.. mesh.Materials];
            for (var s = 0; s < mesh.DefaultWeights.Count && s < renderer.BlendShapeCount; s++)
                renderer.SetBlendShapeWeight(s, mesh.DefaultWeights[s]);
            if (n.Skin >= 0)
            {
                var skin = Skins[n.Skin];
                renderer.Bones = [.. skin.Joints.Select(j => objects[j].Transform)];
                renderer.RootBone = skin.Joints.Length > 0 ? objects[skin.Joints[0]].Transform : null;
            }
        }
        return tops;
    }

    /// <summary>The same model with copies of its materials: what a load hands out of a parse that other loads share.</summary>
    internal Model WithOwnMaterials()
    {
        var copies = new Dictionary<Material, Material>(ReferenceEqualityComparer.Instance);
        Material Own(Material m) => copies.TryGetValue(m, out var copy) ? copy : copies[m] = new Material(m);
        var meshes = Meshes.Select(m => new ModelMesh(m.Name, m.Mesh, [.. m.Materials.Select(Own)], [.. m.BlendShapeNames], [.. m.DefaultWeights])).ToArray();
        return new Model(Name, [.. Nodes], meshes, [.. Skins], [.. Materials.Select(Own)], [.. Textures], [.. Clips]);
    }

    /// <summary>The humanoid bones the nodes name, as paths below the instance's root; null when no node names one.</summary>
    public Avatar? CreateAvatar()
    {
        Avatar? avatar = null;
        for (var i = 0; i < Nodes.Count; i++)
            if (Nodes[i].HumanBone is { } bone && (avatar ??= new Avatar()).Paths.ContainsKey(bone) is false)
                avatar.Map(bone, PathOf(i));
        return avatar;
    }
}
