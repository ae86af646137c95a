using System.Numerics;
using Platform.Game.Rendering;

namespace Platform.Game.Physics;

/// <summary>A collider shaped by a mesh; the physics here takes the box around the mesh's vertices. Without a mesh it touches nothing.</summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _sharedMesh;
    private int _meshVersion = -1;
    private Vector3 _center;
    private Vector3 _halfSize;

    /// <summary>The mesh that gives the shape, or null.</summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _meshVersion = -1;
            Reshape(ref _sharedMesh, value);
        }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        if (_sharedMesh is not { } mesh)
            return WorldShape.Box(t.Position, t.Rotation, Vector3.Zero);
        if (_meshVersion != mesh.Version)
        {
            _meshVersion = mesh.Version;
            var vertices = mesh.Vertices;
            var (min, max) = vertices.Length == 0 ? (Vector3.Zero, Vector3.Zero) : (vertices[0], vertices[0]);
            foreach (var v in vertices)
                (min, max) = (Vector3.Min(min, v), Vector3.Max(max, v));
            (_center, _halfSize) = ((min + max) / 2f, (max - min) / 2f);
        }
        return WorldShape.Box(Vector3.Transform(_center, t.LocalToWorldMatrix), t.Rotation, Vector3.Abs(_halfSize * t.LossyScale));
    }
}
