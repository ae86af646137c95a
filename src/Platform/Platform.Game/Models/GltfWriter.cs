/*
 * Turns an in-memory model into glb bytes by filling a SharpGLTF document from the bottom up.
 * Build drives the work in dependency order: materials and nodes first, then meshes, which refer
 * to materials, and skins, which refer to nodes, and last the clips, which target finished nodes.
 * Lists built along the way keep the model's own indices, so a material, node, mesh or skin index
 * means the same on both sides. Geometry passes through one helper that copies arrays into buffer
 * views, and clip curves are resampled at their merged key times before they become channels.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Platform.Game.Animation;
using SharpGLTF.Schema2;
using SharpGLTF.Transforms;
using GameMesh = Platform.Game.Rendering.Mesh;

namespace Platform.Game.Models;

/// <summary>
/// Writes a <see cref="Model"/> as a glTF 2.0 binary file that <see cref="GltfReader"/> reads back: each sub-mesh a
/// primitive holding the vertices its triangles use, blend shapes as named morph targets, clips as animations sampled at
/// their keys (straight between keys).
/// </summary>
public static class GltfWriter
{
    /// <summary>The model as the bytes of a .glb file; the same model always gives the same bytes.</summary>
    public static byte[] WriteGlb(Model model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var root = Build(model);
        return [.. root.WriteGLB()];
    }

    /// <summary>
    /// Relies on the model's node order: a parent must come before its children, because a child is
    /// created from its parent's entry in the nodes array.
    /// </summary>
    private static ModelRoot Build(Model model)
    {
        var root = ModelRoot.CreateModel();
        var scene = root.UseScene(model.Name);
        var materials = model.Materials.Select(m => WriteMaterial(root, m)).ToList();
        var nodes = new Node[model.Nodes.Count];
        for (var i = 0; i < nodes.Length; i++)
        {
            var n = model.Nodes[i];
            var node = n.Parent < 0 ? scene.CreateNode(n.Name) : nodes[n.Parent].CreateNode(n.Name);
            // The null matrix keeps scale, rotation and translation as separate values, which glTF
            // requires of a node that an animation targets.
            node.LocalTransform = AffineTransform.CreateFromAny(null, n.LocalScale, n.LocalRotation, n.LocalPosition);
            if (n.HumanBone is { } bone)
                node.Extras = new JsonObject { ["humanBone"] = bone.ToString() };
            nodes[i] = node;
        }
        var meshes = model.Meshes.Select(m => WriteMesh(root, m, model.Materials, materials)).ToArray();
        // Joint k is paired with inverse bind matrix k, so a skin needs at least as many matrices
        // as joints. Nodes must all exist by now, since a joint may be any of them.
        var skins = model.Skins.Select(s =>
        {
            var skin = root.CreateSkin(s.Name);
            skin.BindJoints([.. s.Joints.Select((j, k) => (nodes[j], s.InverseBindMatrices[k]))]);
            return skin;
        }).ToArray();
        // Meshes and skins are attached in a second pass because they are made after the nodes; a
        // negative index means the node has none.
        for (var i = 0; i < nodes.Length; i++)
        {
            var n = model.Nodes[i];
            if (n.Mesh >= 0) nodes[i].Mesh = meshes[n.Mesh];
            if (n.Skin >= 0) nodes[i].Skin = skins[n.Skin];
        }
        // Clips name nodes by path, so this maps each path back to its index. Paths must be
        // unique: two siblings, or two top nodes, of the same name make ToDictionary throw.
        var byPath = Enumerable.Range(0, nodes.Length).ToDictionary(model.PathOf, i => i, StringComparer.Ordinal);
        foreach (var clip in model.Clips)
            WriteClip(root, model, clip, nodes, byPath);
        return root;
    }

    private static SharpGLTF.Schema2.Material WriteMaterial(ModelRoot root, Rendering.Material material)
    {
        var result = root.CreateMaterial(material.Name);
        result.InitializePBRMetallicRoughness();
        var c = material.Color;
        var channel = result.FindChannel("BaseColor")!.Value;
        channel.Color = new Vector4(c.R, c.G, c.B, c.A);
        var e = material.EmissionColor;
        // The emissive factor is written only when some channel is above zero; a black emission
        // leaves the channel as it was created.
        if (e.R > 0 || e.G > 0 || e.B > 0)
        {
            var emissive = result.FindChannel("Emissive")!.Value;
            emissive.Color = new Vector4(e.R, e.G, e.B, 1f);
        }
        // The platform's own properties (a tint, a gloss) ride along in the material's extras.
        var colors = new JsonObject();
        // The base and emission colours are left out because the channels above hold them. Sorting
        // by ordinal name keeps the output independent of the order in which properties were set.
        foreach (var name in material.ColorNames.Where(n => n is not Rendering.Material.ColorProperty and not Rendering.Material.EmissionColorProperty).Order(StringComparer.Ordinal))
        {
            var v = material.GetColor(name);
            colors[name] = new JsonArray(v.R, v.G, v.B, v.A);
        }
        var floats = new JsonObject();
        foreach (var name in material.FloatNames.Order(StringComparer.Ordinal))
            floats[name] = material.GetFloat(name);
        // When either set has entries both keys are written, so one of the two objects may be
        // empty.
        if (colors.Count > 0 || floats.Count > 0)
            result.Extras = new JsonObject { ["colors"] = colors, ["floats"] = floats };
        // These two factors are the same for each material written and are not read from the
        // source material.
        var rough = result.FindChannel("MetallicRoughness")!.Value;
        rough.SetFactor("MetallicFactor", 0f);
        rough.SetFactor("RoughnessFactor", 0.8f);
        return result;
    }

    /// <summary>
    /// Each non-empty sub-mesh becomes a primitive with its own slice of the vertex arrays.
    /// Optional attributes are written only when their array is as long as the vertex array, as the
    /// slice would otherwise not line up.
    /// </summary>
    private static SharpGLTF.Schema2.Mesh WriteMesh(ModelRoot root, ModelMesh modelMesh, IReadOnlyList<Rendering.Material> all, List<SharpGLTF.Schema2.Material> written)
    {
        var source = modelMesh.Mesh;
        var mesh = root.CreateMesh(modelMesh.Name);
        var skinned = source.BoneWeights.Length == source.Vertices.Length && source.Vertices.Length > 0;
        for (var s = 0; s < source.SubMeshCount; s++)
        {
            var triangles = source.GetTriangles(s);
            // Min and Max throw on an empty array. Skipping does not shift materials, since the
            // slot is looked up by s and not by the number of primitives.
            if (triangles.Length == 0)
                continue;
            // The slice runs from the lowest to the highest index used, including any unused
            // vertices between. Triangles 10, 12, 11 give lo 10 and hi 12, so three vertices are
            // copied and the indices become 0, 2, 1.
            var lo = triangles.Min();
            var hi = triangles.Max();
            var primitive = mesh.CreatePrimitive();
            primitive.SetVertexAccessor("POSITION", Vertices(root, source.Vertices[lo..(hi + 1)], DimensionType.VEC3, bounds: true));
            if (source.Normals.Length == source.Vertices.Length)
                primitive.SetVertexAccessor("NORMAL", Vertices(root, source.Normals[lo..(hi + 1)], DimensionType.VEC3));
            if (source.Uv.Length == source.Vertices.Length)
                primitive.SetVertexAccessor("TEXCOORD_0", Vertices(root, source.Uv[lo..(hi + 1)], DimensionType.VEC2));
            if (skinned)
            {
                var weights = source.BoneWeights[lo..(hi + 1)];
                // Joint indices point into the skin's joint list and are stored as 16-bit values,
                // so they must lie between 0 and 65535. They need an accessor apart from the
                // weights because the two differ in number type.
                var joints = weights.SelectMany(w => new[] { (ushort)w.BoneIndex0, (ushort)w.BoneIndex1, (ushort)w.BoneIndex2, (ushort)w.BoneIndex3 }).ToArray();
                var view = root.UseBufferView(MemoryMarshal.AsBytes(joints.AsSpan()).ToArray(), 0, null, 0, BufferMode.ARRAY_BUFFER);
                var accessor = root.CreateAccessor();
                accessor.SetVertexData(view, 0, weights.Length, new SharpGLTF.Memory.AttributeFormat(DimensionType.VEC4, EncodingType.UNSIGNED_SHORT, false));
                primitive.SetVertexAccessor("JOINTS_0", accessor);
                primitive.SetVertexAccessor("WEIGHTS_0", Vertices(root, [.. weights.Select(w => new Vector4(w.Weight0, w.Weight1, w.Weight2, w.Weight3))], DimensionType.VEC4));
            }
            var indices = triangles.Select(i => (uint)(i - lo)).ToArray();
            var indexView = root.UseBufferView(MemoryMarshal.AsBytes(indices.AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
            var indexAccessor = root.CreateAccessor();
            indexAccessor.SetIndexData(indexView, 0, indices.Length, IndexEncodingType.UNSIGNED_INT);
            primitive.SetIndexAccessor(indexAccessor);
            for (var t = 0; t < source.BlendShapeCount; t++)
            {
                var frames = source.GetBlendShapeFrameCount(t);
                // Only the last frame of a shape is exported. With a last frame at weight 50,
                // scale is 2 and a delta of 0.2 is written as 0.4.
                var (dv, dn, _) = source.BlendShapeFrameDeltas(t, frames - 1);
                // The frame reached at weight 100 is the target; a lighter frame is scaled up to it.
                var scale = 100f / source.GetBlendShapeFrameWeight(t, frames - 1);
                var target = new Dictionary<string, Accessor>
                {
                    ["POSITION"] = Vertices(root, [.. dv[lo..(hi + 1)].Select(v => v * scale)], DimensionType.VEC3, bounds: true),
                };
                if (dn is not null && dn.Length == source.Vertices.Length)
                    target["NORMAL"] = Vertices(root, [.. dn[lo..(hi + 1)].Select(v => v * scale)], DimensionType.VEC3);
                primitive.SetMorphTargetAccessors(t, target);
            }
            // A missing or null slot, or a material that is not in the model's list, leaves the
            // primitive without a material.
            var slot = s < modelMesh.Materials.Count ? modelMesh.Materials[s] : null;
            var index = slot is null ? -1 : IndexOf(all, slot);
            if (index >= 0)
                primitive.Material = written[index];
        }
        if (source.BlendShapeCount > 0)
        {
            // The model counts weights from 0 to 100 and glTF from 0 to 1, so 25 becomes 0.25;
            // shapes beyond the default list start at 0.
            mesh.SetMorphWeights([.. Enumerable.Range(0, source.BlendShapeCount).Select(t => t < modelMesh.DefaultWeights.Count ? modelMesh.DefaultWeights[t] / 100f : 0f)]);
            mesh.Extras = new JsonObject { ["targetNames"] = new JsonArray([.. Enumerable.Range(0, source.BlendShapeCount).Select(t => (JsonNode)JsonValue.Create(source.GetBlendShapeName(t)))]) };
        }
        return mesh;
    }

    /// <summary>
    /// Compares by reference, so two materials with equal values stay distinct and each slot finds
    /// its own written counterpart.
    /// </summary>
    private static int IndexOf(IReadOnlyList<Rendering.Material> all, Rendering.Material material)
    {
        for (var i = 0; i < all.Count; i++)
            if (ReferenceEquals(all[i], material))
                return i;
        return -1;
    }

    /// <summary>
    /// Copies the raw memory of the values, so T must be exactly as many packed floats as the
    /// dimension says: Vector3 for VEC3, for example.
    /// </summary>
    private static Accessor Vertices<T>(ModelRoot root, T[] values, DimensionType dimensions, bool bounds = false)
        where T : unmanaged
    {
        var view = root.UseBufferView(MemoryMarshal.AsBytes(values.AsSpan()).ToArray(), 0, null, 0, BufferMode.ARRAY_BUFFER);
        var accessor = root.CreateAccessor();
        accessor.SetVertexData(view, 0, values.Length, new SharpGLTF.Memory.AttributeFormat(dimensions, EncodingType.FLOAT, false));
        // Bounds are asked for on positions, where glTF requires a minimum and maximum.
        if (bounds)
            accessor.UpdateBounds();
        return accessor;
    }

    private static void WriteClip(ModelRoot root, Model model, AnimationClip clip, Node[] nodes, Dictionary<string, int> byPath)
    {
        var animation = root.CreateAnimation(clip.Name);
        if (clip.Loop)
            animation.Extras = new JsonObject { ["loop"] = true };
        foreach (var group in clip.Bindings.GroupBy(b => b.Path))
        {
            // Curves for a path the model does not have are dropped without an error.
            if (!byPath.TryGetValue(group.Key, out var index))
                continue;
            var node = nodes[index];
            var rest = model.Nodes[index];
            var bindings = group.ToList();
            // A part without a curve takes the node's rest value: with only Y animated, each key
            // still carries the rest X and Z, because a glTF channel holds the whole vector.
            if (Sampled(bindings, CurveProperty.PositionX, 3) is { } position)
                animation.CreateTranslationChannel(node, position.ToDictionary(k => k.Time, k => new Vector3(k.Values[0] ?? rest.LocalPosition.X, k.Values[1] ?? rest.LocalPosition.Y, k.Values[2] ?? rest.LocalPosition.Z)), true);
            // The four parts are evaluated separately and may not form a unit quaternion, so the
            // result is normalized: (0, 0, 0.6, 0.6) becomes about (0, 0, 0.707, 0.707).
            if (Sampled(bindings, CurveProperty.RotationX, 4) is { } rotation)
                animation.CreateRotationChannel(node, rotation.ToDictionary(k => k.Time, k => Quaternion.Normalize(new Quaternion(
                    k.Values[0] ?? rest.LocalRotation.X, k.Values[1] ?? rest.LocalRotation.Y, k.Values[2] ?? rest.LocalRotation.Z, k.Values[3] ?? rest.LocalRotation.W))), true);
            if (Sampled(bindings, CurveProperty.ScaleX, 3) is { } scale)
                animation.CreateScaleChannel(node, scale.ToDictionary(k => k.Time, k => new Vector3(k.Values[0] ?? rest.LocalScale.X, k.Values[1] ?? rest.LocalScale.Y, k.Values[2] ?? rest.LocalScale.Z)), true);
            if (rest.Mesh >= 0 && model.Meshes[rest.Mesh].Mesh is { BlendShapeCount: > 0 } mesh)
                WriteWeights(animation, node, mesh, model.Meshes[rest.Mesh].DefaultWeights, bindings);
        }
    }

    private static void WriteWeights(SharpGLTF.Schema2.Animation animation, Node node, GameMesh mesh, IReadOnlyList<float> defaults, List<CurveBinding> bindings)
    {
        var curves = new AnimationCurve?[mesh.BlendShapeCount];
        // The shape name is what follows the prefix. Names that give a negative index are skipped,
        // and if two bindings name the same shape the later one wins.
        foreach (var b in bindings)
            if (b.Property == CurveProperty.Float && b.FloatName.StartsWith(Model.BlendShapeCurvePrefix, StringComparison.Ordinal)
                && mesh.GetBlendShapeIndex(b.FloatName[Model.BlendShapeCurvePrefix.Length..]) is var t and >= 0)
                curves[t] = b.Curve;
        if (curves.All(c => c is null))
            return;
        var times = curves.Where(c => c is not null).SelectMany(c => c!.Keys.Select(k => k.Time)).Distinct().Order().ToArray();
        // A morph key holds the weights of all shapes at once, so a shape without a curve repeats
        // its default weight, or 0, at each time. Dividing by 100 gives the glTF range.
        var keys = times.ToDictionary(t => t, t => curves.Select((c, i) => (c?.Evaluate(t) ?? (i < defaults.Count ? defaults[i] : 0f)) / 100f).ToArray());
        animation.CreateMorphChannel(node, keys, mesh.BlendShapeCount, true);
    }

    // The values of a group of curves (X, Y, Z[, W]) at every time any of them has a key; null where a part has no curve.
    private static List<(float Time, float?[] Values)>? Sampled(List<CurveBinding> bindings, CurveProperty first, int parts)
    {
        var curves = new AnimationCurve?[parts];
        // Depends on the parts of a property being consecutive enum values in X, Y, Z, W order, so
        // that the difference from the first is the array position.
        foreach (var b in bindings)
            if (b.Property >= first && b.Property < first + parts)
                curves[b.Property - first] = b.Curve;
        // Null tells the caller to write no channel, which leaves that property at the node's rest
        // value.
        if (curves.All(c => c is null))
            return null;
        // Keys at 0 and 1 on X and at 0.5 on Y give times 0, 0.5 and 1, with both curves evaluated
        // at each. Any bend between those times is lost.
        var times = curves.Where(c => c is not null).SelectMany(c => c!.Keys.Select(k => k.Time)).Distinct().Order();
        return [.. times.Select(t => (t, curves.Select(c => c?.Evaluate(t)).ToArray()))];
    }
}
