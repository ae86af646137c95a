using System.Numerics;

namespace Platform.Game.Rendering;

/// <summary>
/// The drawing side of a skinned renderer: a bent mesh of one sub-mesh is drawn as it is; one of several is drawn as one
/// mesh per sub-mesh, each holding only the vertices its triangles use, so that each gets its own material. The part
/// meshes and their arrays are made once per source mesh and written over every frame. A property block reaches only
/// the materials that have its properties, so a skin's tint leaves the clothes as they are.
/// </summary>
internal sealed class SkinnedMeshParts
{
    private Part[] _parts = [];
    private Mesh? _source;
    private int _sourceVersion = -1;
    private readonly List<Material> _drawnMaterials = [];
    private int _blockVersion = -1;

    public MaterialPropertyBlock? Block { get; private set; }

    public void SetBlock(MaterialPropertyBlock? block)
    {
        Block = block;
        _blockVersion = -1;
    }

    public void Contribute(RenderFrame frame, Mesh bent, Mesh source, Material?[] slots, Matrix4x4 world, int layer)
    {
        var count = source.SubMeshCount;
        RefreshMaterials(slots, count);
        if (count == 1)
        {
            frame.Meshes.Add(new MeshDraw(bent, world, Tinted(_drawnMaterials[0]), _drawnMaterials[0], layer));
            return;
        }
        if (!ReferenceEquals(_source, source) || _sourceVersion != source.Version)
            Split(source);
        for (var s = 0; s < _parts.Length; s++)
        {
            var part = _parts[s];
            if (part.Mesh is null)
                continue;
            Array.Copy(bent.Vertices, part.First, part.Vertices, 0, part.Vertices.Length);
            part.Mesh.Vertices = part.Vertices;
            if (bent.Normals.Length == bent.Vertices.Length)
            {
                Array.Copy(bent.Normals, part.First, part.Normals, 0, part.Normals.Length);
                part.Mesh.Normals = part.Normals;
            }
            frame.Meshes.Add(new MeshDraw(part.Mesh, world, Tinted(_drawnMaterials[s]), _drawnMaterials[s], layer));
        }
    }

    // A material that has a tint is drawn in its colour times the tint.
    private static Color Tinted(Material material)
    {
        var c = material.Color;
        if (!material.HasProperty(SkinnedMeshRenderer.TintProperty))
            return c;
        var t = material.GetColor(SkinnedMeshRenderer.TintProperty);
        return new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
    }

    // Each slot's material as drawn: with the overrides written into a copy kept until either changes.
    private void RefreshMaterials(Material?[] slots, int count)
    {
        var block = Block is { IsEmpty: false } b ? b : null;
        var stale = _drawnMaterials.Count != count || block is not null && block.Version != _blockVersion;
        for (var s = 0; s < count; s++)
        {
            var material = slots[Math.Min(s, slots.Length - 1)] ?? (slots[Math.Min(s, slots.Length - 1)] = new Material());
            if (block is null)
            {
                if (s < _drawnMaterials.Count) _drawnMaterials[s] = material;
                else _drawnMaterials.Add(material);
                continue;
            }
            if (s >= _copies.Count)
                _copies.Add(new Material());
            if (stale || !ReferenceEquals(_copiedFrom.Count > s ? _copiedFrom[s] : null, material))
            {
                _copies[s].CopyFrom(material);
                block.ApplyTo(_copies[s], declaredOnly: true);
                if (s < _copiedFrom.Count) _copiedFrom[s] = material;
                else _copiedFrom.Add(material);
            }
            if (s < _drawnMaterials.Count) _drawnMaterials[s] = _copies[s];
            else _drawnMaterials.Add(_copies[s]);
        }
        if (_drawnMaterials.Count > count)
            _drawnMaterials.RemoveRange(count, _drawnMaterials.Count - count);
        if (block is not null)
            _blockVersion = block.Version;
    }

    private readonly List<Material> _copies = [];
    private readonly List<Material> _copiedFrom = [];

    private void Split(Mesh source)
    {
        _source = source;
        _sourceVersion = source.Version;
        _parts = new Part[source.SubMeshCount];
        for (var s = 0; s < _parts.Length; s++)
        {
            var triangles = source.GetTriangles(s);
            if (triangles.Length == 0)
            {
                _parts[s] = new Part(null, 0, [], []);
                continue;
            }
            int lo = int.MaxValue, hi = -1;
            foreach (var i in triangles)
            {
                lo = Math.Min(lo, i);
                hi = Math.Max(hi, i);
            }
            var n = hi - lo + 1;
            var mesh = new Mesh
            {
                Name = source.Name + " (" + s + ")",
                Vertices = source.Vertices[lo..(hi + 1)],
                Normals = source.Normals.Length == source.Vertices.Length ? source.Normals[lo..(hi + 1)] : new Vector3[n],
                Uv = source.Uv.Length == source.Vertices.Length ? source.Uv[lo..(hi + 1)] : new Vector2[n],
                Triangles = [.. triangles.Select(i => i - lo)],
            };
            _parts[s] = new Part(mesh, lo, new Vector3[n], new Vector3[n]);
        }
    }

    private sealed record Part(Mesh? Mesh, int First, Vector3[] Vertices, Vector3[] Normals);
}
