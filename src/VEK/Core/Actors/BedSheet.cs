using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;

namespace VEK.Core.Actors;

/// <summary>
/// The sheet over a patient in bed: a cloth on a grid across the bed, lying flat at the object's height where nothing is
/// under it, resting just over whatever of her body is (her legs, feet and belly), falling from there no steeper than
/// <see cref="slope"/> across the hollows between, and hanging <see cref="hang"/> down over the mattress's sides and
/// foot. It drapes itself again every <see cref="interval"/> seconds, so it follows her pose (slumped flat, on her side)
/// and her breathing. The grid covers <see cref="size"/> about the object's origin, its head edge towards -Z.
/// Her arms lie on top of it, as a patient in bed lies, so that a cannula in a forearm at her side is in reach and in
/// sight: the cloth passes under them wherever her body does not hold it higher.
/// </summary>
public class BedSheet : Behaviour
{
    /// <summary>Across (X) and along (Z) the bed, in metres.</summary>
    public Vector2 size = new(0.98f, 1.25f);

    /// <summary>How far the sides and the foot hang down below the flat.</summary>
    public float hang = 0.12f;

    /// <summary>How far the cloth keeps above the skin it rests on.</summary>
    public float clearance = 0.015f;

    /// <summary>The steepest the cloth falls from what holds it up, in metres down per metre across.</summary>
    public float slope = 0.8f;

    /// <summary>Seconds between drapes.</summary>
    public float interval = 0.1f;

    public Color color = new(0.914f, 0.933f, 0.945f, 1f);

    /// <summary>Grid points across and along.</summary>
    public int across = 25;

    public int along = 32;

    private MeshRenderer? _renderer;
    private Mesh? _mesh;
    private readonly Mesh _baked = new() { Name = "Skin under the sheet" };
    private SkinnedMeshRenderer[] _skins = [];
    private bool[][] _arms = [];
    private float[] _support = [];
    private float[] _under = [];
    private float[] _height = [];
    private float[] _spare = [];
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private float _untilNext;

    /// <summary>The cloth's height over the flat at a point of the object's space (X across, Z along); 0 off the grid.</summary>
    public float HeightAt(float x, float z)
    {
        if (_height.Length == 0 || !Cell(x, z, out var i, out var j))
            return 0f;
        return _height[j * across + i];
    }

    protected override void Awake()
    {
        across = Math.Max(3, across);
        along = Math.Max(3, along);
        _renderer = GameObject.GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        _renderer.Material = new Material { Color = color };
        _support = new float[across * along];
        _under = new float[across * along];
        _height = new float[across * along];
        _spare = new float[across * along];
        // The top grid, then a ring of hanging points under its sides and foot.
        _vertices = new Vector3[across * along + 2 * along + across];
        _normals = new Vector3[_vertices.Length];
        _mesh = new Mesh { Name = "Bed sheet", Vertices = _vertices, Uv = Uvs(), Triangles = Triangles() };
        _renderer.Mesh = _mesh;
    }

    protected override void Start()
    {
        _skins = Transform.Parent?.GetComponentsInChildren<SkinnedMeshRenderer>() ?? [];
        _arms = [.. _skins.Select(ArmsOf)];
        Drape();
    }

    protected override void Update()
    {
        _untilNext -= Time.DeltaTime;
        if (_untilNext > 0f)
            return;
        _untilNext = interval;
        Drape();
    }

    /// <summary>Lays the cloth over the body as it lies now.</summary>
    public void Drape()
    {
        if (_mesh is null)
            return;
        Array.Clear(_support);
        Array.Fill(_under, float.PositiveInfinity);
        var toSheet = Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;
        for (var s = 0; s < _skins.Length; s++)
        {
            var skin = _skins[s];
            if (!EngineObject.IsAlive(skin) || !skin.GameObject.ActiveInHierarchy)
                continue;
            skin.BakeMesh(_baked);
            var toHere = skin.Transform.LocalToWorldMatrix * toSheet;
            var arms = _arms[s];
            var vertices = _baked.Vertices;
            for (var v = 0; v < vertices.Length; v++)
            {
                var p = Vector3.Transform(vertices[v], toHere);
                if (!Cell(p.X, p.Z, out var i, out var j))
                    continue;
                if (v < arms.Length && arms[v])
                    _under[j * across + i] = MathF.Min(_under[j * across + i], p.Y - clearance);
                else
                    _support[j * across + i] = MathF.Max(_support[j * across + i], p.Y + clearance);
            }
        }
        // A point holds the cloth up to the highest skin about it, so no skin between two points pokes through.
        for (var j = 0; j < along; j++)
            for (var i = 0; i < across; i++)
            {
                var top = 0f;
                for (var dj = -1; dj <= 1; dj++)
                    for (var di = -1; di <= 1; di++)
                        if ((uint)(i + di) < (uint)across && (uint)(j + dj) < (uint)along)
                            top = MathF.Max(top, _support[(j + dj) * across + i + di]);
                _height[j * across + i] = top;
            }
        Array.Copy(_height, _support, _height.Length);
        Fall();
        UnderTheArms();
        Smooth();
        UnderTheArms();
        Write();
    }

    /// <summary>
    /// Which of the skin's vertices are her arms' (those its shoulder, elbow or wrist bones move most), which lie on
    /// top of the sheet.
    /// </summary>
    public static bool[] ArmsOf(SkinnedMeshRenderer skin)
    {
        var weights = skin.SharedMesh?.BoneWeights ?? [];
        var arms = skin.Bones.Select(b => b?.Name is { } n && (n.StartsWith("Shoulder_", StringComparison.Ordinal)
            || n.StartsWith("Elbow_", StringComparison.Ordinal) || n.StartsWith("Wrist_", StringComparison.Ordinal))).ToArray();
        bool Arm(int bone, float weight) => weight > 0f && (uint)bone < (uint)arms.Length && arms[bone];
        float Share(BoneWeight w) => (Arm(w.BoneIndex0, w.Weight0) ? w.Weight0 : 0f) + (Arm(w.BoneIndex1, w.Weight1) ? w.Weight1 : 0f)
            + (Arm(w.BoneIndex2, w.Weight2) ? w.Weight2 : 0f) + (Arm(w.BoneIndex3, w.Weight3) ? w.Weight3 : 0f);
        return [.. weights.Select(w => Share(w) * 2f > w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3)];
    }

    // Under an arm the cloth keeps below its skin, but never below what her body holds up, and never into the mattress.
    private void UnderTheArms()
    {
        for (var k = 0; k < _height.Length; k++)
            if (!float.IsPositiveInfinity(_under[k]))
                _height[k] = MathF.Max(_support[k], MathF.Min(_height[k], MathF.Max(_under[k], 0f)));
    }

    // The cloth falls from each point that holds it up no steeper than the slope: two sweeps, forward and back.
    private void Fall()
    {
        var (dx, dz) = (size.X / (across - 1), size.Y / (along - 1));
        var (stepX, stepZ, stepXz) = (slope * dx, slope * dz, slope * MathF.Sqrt(dx * dx + dz * dz));
        for (var j = 0; j < along; j++)
            for (var i = 0; i < across; i++)
            {
                ref var h = ref _height[j * across + i];
                if (i > 0) h = MathF.Max(h, _height[j * across + i - 1] - stepX);
                if (j > 0) h = MathF.Max(h, _height[(j - 1) * across + i] - stepZ);
                if (i > 0 && j > 0) h = MathF.Max(h, _height[(j - 1) * across + i - 1] - stepXz);
                if (i + 1 < across && j > 0) h = MathF.Max(h, _height[(j - 1) * across + i + 1] - stepXz);
            }
        for (var j = along - 1; j >= 0; j--)
            for (var i = across - 1; i >= 0; i--)
            {
                ref var h = ref _height[j * across + i];
                if (i + 1 < across) h = MathF.Max(h, _height[j * across + i + 1] - stepX);
                if (j + 1 < along) h = MathF.Max(h, _height[(j + 1) * across + i] - stepZ);
                if (i + 1 < across && j + 1 < along) h = MathF.Max(h, _height[(j + 1) * across + i + 1] - stepXz);
                if (i > 0 && j + 1 < along) h = MathF.Max(h, _height[(j + 1) * across + i - 1] - stepXz);
            }
    }

    // Softens the folds, never below what holds the cloth up.
    private void Smooth()
    {
        for (var j = 0; j < along; j++)
            for (var i = 0; i < across; i++)
            {
                var (sum, weight) = (0f, 0f);
                for (var dj = -1; dj <= 1; dj++)
                    for (var di = -1; di <= 1; di++)
                        if ((uint)(i + di) < (uint)across && (uint)(j + dj) < (uint)along)
                        {
                            var w = di == 0 && dj == 0 ? 4f : di == 0 || dj == 0 ? 2f : 1f;
                            sum += w * _height[(j + dj) * across + i + di];
                            weight += w;
                        }
                _spare[j * across + i] = MathF.Max(sum / weight, _support[j * across + i]);
            }
        (_height, _spare) = (_spare, _height);
    }

    private void Write()
    {
        var (dx, dz) = (size.X / (across - 1), size.Y / (along - 1));
        for (var j = 0; j < along; j++)
            for (var i = 0; i < across; i++)
                _vertices[j * across + i] = new Vector3(-size.X / 2 + i * dx, _height[j * across + i], -size.Y / 2 + j * dz);
        var ring = across * along;
        for (var j = 0; j < along; j++)
        {
            _vertices[ring + j] = _vertices[j * across] with { Y = -hang };
            _vertices[ring + along + j] = _vertices[j * across + across - 1] with { Y = -hang };
        }
        for (var i = 0; i < across; i++)
            _vertices[ring + 2 * along + i] = _vertices[(along - 1) * across + i] with { Y = -hang };
        _mesh!.Vertices = _vertices;
        _mesh.Normals = MeshNormals.Smooth(_vertices, _mesh.Triangles, _normals);
    }

    private bool Cell(float x, float z, out int i, out int j)
    {
        i = (int)MathF.Round((x + size.X / 2) / size.X * (across - 1));
        j = (int)MathF.Round((z + size.Y / 2) / size.Y * (along - 1));
        return (uint)i < (uint)across && (uint)j < (uint)along;
    }

    // Laid flat across the grid; the hanging ring takes the texture of the edge it hangs from.
    private Vector2[] Uvs()
    {
        var uv = new Vector2[_vertices.Length];
        for (var j = 0; j < along; j++)
            for (var i = 0; i < across; i++)
                uv[j * across + i] = new Vector2((float)i / (across - 1), (float)j / (along - 1));
        var ring = across * along;
        for (var j = 0; j < along; j++)
            (uv[ring + j], uv[ring + along + j]) = (uv[j * across], uv[j * across + across - 1]);
        for (var i = 0; i < across; i++)
            uv[ring + 2 * along + i] = uv[(along - 1) * across + i];
        return uv;
    }

    private int[] Triangles()
    {
        // Two triangles a quad: the inner grid, both hanging sides and the foot.
        var triangles = new List<int>(6 * ((along - 1) * (across - 1) + 2 * (along - 1) + (across - 1)));
        void Quad(int a, int b, int c, int d)
        {
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
            triangles.Add(a);
            triangles.Add(c);
            triangles.Add(d);
        }
        for (var j = 0; j + 1 < along; j++)
            for (var i = 0; i + 1 < across; i++)
                Quad(j * across + i, (j + 1) * across + i, (j + 1) * across + i + 1, j * across + i + 1);
        var ring = across * along;
        for (var j = 0; j + 1 < along; j++)
        {
            // The left side hangs from its edge outwards and down, the right side likewise.
            Quad(j * across, ring + j, ring + j + 1, (j + 1) * across);
            Quad(j * across + across - 1, (j + 1) * across + across - 1, ring + along + j + 1, ring + along + j);
        }
        for (var i = 0; i + 1 < across; i++)
            Quad((along - 1) * across + i, ring + 2 * along + i, ring + 2 * along + i + 1, (along - 1) * across + i + 1);
        return [.. triangles];
    }
}
