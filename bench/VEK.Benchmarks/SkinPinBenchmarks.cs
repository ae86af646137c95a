/*
 * Measures pinning objects to a skinned mesh by UV position and by vertex anchors, each on its own
 * generated grid. Setup builds three grids in one headless host: a large one for the UV search,
 * one with ten pins and one with a manager and ten anchors. The pin and anchor benchmarks each
 * have a bare bake of the same renderer beside them, so the difference is the cost of the pinning
 * or anchoring itself. Setup also runs a first pin update and one host frame before anything is
 * measured.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using VEK.Core.Characters;
using VEK.Tests.Characters.Skin;

namespace VEK.Benchmarks;

/// <summary>
/// Pins and anchors on a skinned grid. The first UV search scans a 20,000-triangle grid for a point in its last cell
/// (goal under 2 ms). Ten pins a frame are measured beside the bare bake of their patch (goal under 0.05 ms above it,
/// no allocation). A manager and ten anchor points on a 4,225-vertex grid are measured beside a bare bake of that
/// grid (goal within 1.2 times).
/// </summary>
[MemoryDiagnoser]
public class SkinPinBenchmarks
{
    private HeadlessHost _host = null!;
    private SkinnedUVPositioner _search = null!;
    private SkinnedUVPositioner.MeshBuffers _searchBuffers;
    private Transform _searchBase = null!;
    private SkinnedUVPositioner _pins = null!;
    /// <summary>
    /// Bake target kept between calls, so that creating a mesh is not part of the measured bake;
    /// _bareBake serves the same purpose.
    /// </summary>
    private Mesh _patchBake = new();
    private AnchorManager _manager = null!;
    private readonly List<AnchorPoint> _anchors = [];
    private SkinnedMeshRenderer _anchorSkin = null!;
    private Mesh _bareBake = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        // 100 × 100 cells of two triangles each make the 20,000 triangles.
        var big = SkinnedGrid.Create(cells: 100, name: "Big");
        // Inactive while the component is added and configured, so m_UsePatches is already false
        // when the object becomes active.
        big.Root.SetActive(false);
        _search = big.Root.AddComponent<SkinnedUVPositioner>();
        _search.m_UsePatches = false;
        big.Root.SetActive(true);
        var mesh = big.Mesh;
        // Built once here, so the benchmark times the search and not the gathering of the mesh
        // data.
        _searchBuffers = new SkinnedUVPositioner.MeshBuffers(mesh.Uv, mesh.Vertices, mesh.Normals, mesh.Tangents, mesh.Triangles);
        _searchBase = big.Root.Transform;

        var skin = SkinnedGrid.Create(cells: 64, name: "Pinned");
        skin.Root.SetActive(false);
        _pins = skin.Root.AddComponent<SkinnedUVPositioner>();
        // The pins lie in a row at v = 0.5, with u from 0.05 to 0.86. Every other one follows the
        // surface normal, so both orientation modes are measured.
        for (var i = 0; i < 10; i++)
            _pins.m_uvObjects.Add(new SkinnedUVPositioner.SkinnedUVObject
            {
                m_pinnedObject = new GameObject("Pin" + i),
                m_uvCooordinates = new Vector2(0.05f + i * 0.09f, 0.5f),
                m_useNormalOrientation = i % 2 == 0,
            });
        skin.Root.SetActive(true);
        // A turned bone and a blend shape at 40 keep the mesh out of its rest pose; the anchor
        // grid below gets the same pose.
        skin.Right.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        skin.Renderer.SetBlendShapeWeight(0, 40f);
        // Done once here so that first-update work stays out of TenPinsAFrame.
        _pins.UpdateViaUV();

        var body = SkinnedGrid.Create(cells: 64, name: "Body");
        body.Right.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        body.Renderer.SetBlendShapeWeight(0, 40f);
        _anchorSkin = body.Renderer;
        _manager = new GameObject("Manager").AddComponent<AnchorManager>();
        _manager.skin = body.Renderer;
        for (var i = 0; i < 10; i++)
        {
            var point = new GameObject("Anchor" + i).AddComponent<AnchorPoint>();
            // 64 cells give 65 vertices a side, so with vertices numbered row by row, +1 is the
            // neighbour and +65 the vertex in the next row. The highest index is 9 × 400 + 65 =
            // 3,665, within the 4,225 vertices.
            point.referenceMesh = _manager;
            (point.vertexIndex0, point.vertexIndex1, point.vertexIndex2) = (i * 400, i * 400 + 1, i * 400 + 65);
            point.stableRotation = i % 2 == 0;
            point.locator = new GameObject("Locator" + i).Transform;
            _anchors.Add(point);
        }
        _host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public bool FirstUvSearch20kTriangles()
    {
        // Starts from NotFound on each call, so no call can profit from the triangle found by the
        // one before.
        var sample = SkinnedUVPositioner.UvSample.NotFound;
        return _search.ConvertUVTo3D(_searchBuffers, _searchBase, new Vector2(0.999f, 0.998f), ref sample, out _);
    }

    [Benchmark]
    public void TenPinsAFrame() => _pins.UpdateViaUV();

    [Benchmark]
    public void BarePatchBake() => _pins.m_skinnedMeshRendererPatches!.BakeMesh(_patchBake);

    [Benchmark]
    public void ManagerAndTenAnchors()
    {
        // The manager's mesh data is refreshed first, because the anchors refer to this manager
        // through referenceMesh.
        _manager.PopulateMeshInfo();
        foreach (var anchor in _anchors)
            anchor.UpdateAnchor();
    }

    [Benchmark]
    public void BareBake4kVertices() => _anchorSkin.BakeMesh(_bareBake);
}
