using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using VEK.Container;
using VEK.Core.Islands;
using VEK.Core.TaskSystem.Tasks;
using VEK.General.MiniGame;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Shaders.Utility;
using VEK.SystemControl;

namespace VEK.Benchmarks;

/// <summary>
/// One headless frame of an island with 20 idle props, 5 props running long uses (a joint glide and a float
/// parameter tween each), a tipped jug pouring a 1,000-vertex stream, 50 shape drivers and 10 resting fluids, beside the same frame with
/// the same objects and meshes but none of those components. The goal is under 0.2 ms a frame over the bare objects,
/// allocating nothing beyond the stream's vertex upload.
/// </summary>
[MemoryDiagnoser]
public class PropsAndFluidsFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup(Target = nameof(PropsAndFluids))]
    public void SetupProps() => Build(withComponents: true);

    [GlobalSetup(Target = nameof(BareObjects))]
    public void SetupBare() => Build(withComponents: false);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void PropsAndFluids() => _host.RunFrame();

    [Benchmark(Baseline = true)]
    public void BareObjects() => _host.RunFrame();

    private void Build(bool withComponents)
    {
        _host = BenchHost.Create();
        VEKContainer.ResetStaticFields();
        var islandObject = new GameObject("Island");
        var storage = islandObject.AddComponent<IslandReferenceStorage>();
        var island = islandObject.AddComponent<IslandManager>();
        VEKContainer.ForIslandOf(island).Register(storage);
        islandObject.AddComponent<TaskEngine>();
        var props = VEKContainer.ForIslandOf(island).Get<SystemControllerManager>()!;

        var controller = new AnimatorController().AddParameter("Open", AnimatorControllerParameterType.Float);
        controller.AddLayer("Base").StateMachine.AddState("Idle");
        var prop = new List<SystemController>();
        for (var i = 0; i < 25; i++)
        {
            var obj = new GameObject("Prop" + i);
            obj.Transform.SetParent(island.Transform, false);
            storage.AddObject(obj, false);
            new GameObject("Handle").Transform.SetParent(obj.Transform, false);
            obj.AddComponent<MeshRenderer>().Mesh = Column(8);
            if (!withComponents) continue;
            var controllerOf = obj.AddComponent<SystemController>();
            controllerOf.animatorController = controller;
            props.TryInitController("prop" + i, controllerOf);
            prop.Add(controllerOf);
        }

        var jug = new GameObject("Jug");
        jug.Transform.SetParent(island.Transform, false);
        jug.Transform.Position = new Vector3(0f, 1f, 0f);
        jug.AddComponent<MeshRenderer>().Mesh = Column(8);
        var top = new GameObject("Top");
        top.Transform.SetParent(jug.Transform, false);
        top.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        var stream = new GameObject("Stream");
        stream.Transform.SetParent(island.Transform, false);
        stream.AddComponent<MeshRenderer>().Mesh = Stream(1000);

        var shader = new Shader(VEKFluid.FluidBasicShaderPath);
        var fluids = new List<GameObject>();
        for (var i = 0; i < 10; i++)
        {
            var flask = new GameObject("Flask" + i);
            flask.Transform.SetParent(island.Transform, false);
            flask.Transform.Position = new Vector3(i * 0.2f, 0f, 1f);
            var renderer = flask.AddComponent<MeshRenderer>();
            renderer.Mesh = Column(64);
            renderer.SharedMaterials = [new Material { Shader = shader }, new Material { Shader = shader }];
            fluids.Add(flask);
        }

        if (withComponents)
        {
            jug.SetActive(false);
            var pour = jug.AddComponent<WaterPourController>();
            pour.topPoint = top.Transform;
            pour.waterObject = stream;
            pour.fluid = jug.AddComponent<VEKFluid>();
            pour.fluid.FluidAmount = 1f;
            // Nothing drains, so the jug pours on every measured frame.
            pour.pourRate = 0f;
            jug.SetActive(true);
            foreach (var flask in fluids)
                flask.AddComponent<VEKFluid>().FluidAmount = 0.5f;
        }
        AddFace(island.Transform, withComponents);
        jug.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        _host.RunFrames(2);

        for (var i = 20; i < prop.Count; i++)
        {
            prop[i].UseController(new PropSystemUseCommandModel
            {
                Id = "prop" + i,
                Duration = 1e6f,
                JointMoves = [new JointMoveModel { Joint = "Handle", FixedPos = [0f, 1f, 0f] }],
                AnimControllerParams = [new AnimControllerParamModel { Param = "Open", Type = AnimControllerParamModel.ParamType.Float, Value = "1" }],
            });
        }
        _host.RunFrames(2);
        if (withComponents && (prop.Skip(20).Any(p => p.ActiveInputCount == 0) || !jug.GetComponent<WaterPourController>()!.IsPouring))
            throw new InvalidOperationException("The uses or the pour are not running");
    }

    /// <summary>
    /// A face of 10 blend shapes and 50 bones; with the components, each bone drives one shape (five to a shape) by its
    /// bend through a rotation term and a position term, the later drivers of a shape in the Max mode.
    /// </summary>
    private static void AddFace(Transform parent, bool withComponents)
    {
        var mesh = Column(64);
        for (var s = 0; s < 10; s++)
            mesh.AddBlendShapeFrame("Shape" + s, 100f, new Vector3[64]);
        var face = new GameObject("Face");
        face.Transform.SetParent(parent, false);
        var renderer = face.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        for (var i = 0; i < 50; i++)
        {
            var bone = new GameObject("Bone" + i);
            bone.Transform.SetParent(face.Transform, false);
            bone.Transform.LocalEulerAngles = new Vector3(i, 0f, 0f);
            if (!withComponents) continue;
            bone.SetActive(false);
            var driver = bone.AddComponent<ShapeDrivers.ShapeDriver>();
            (driver.shapeMesh, driver.shape, driver.priority) = (renderer, "Shape" + (i % 10), i / 10);
            driver.shapeBlendMode = i < 10 ? ShapeDrivers.DriverModifyMode.Add : ShapeDrivers.DriverModifyMode.Max;
            driver.AddDriverTerm().type = ShapeDrivers.DriverTermType.Rotation;
            driver.driverTerms[0].endValue = 90f;
            var height = driver.AddDriverTerm();
            (height.mode, height.channel, height.startValue, height.endValue) = (ShapeDrivers.DriverTermModifyMode.Multiply, ShapeDrivers.DriverTermChannel.Y, -1f, 1f);
            bone.SetActive(true);
        }
    }

    /// <summary>A column of rings from y 0 to 1.</summary>
    private static Mesh Column(int vertices)
    {
        var v = new Vector3[vertices];
        for (var i = 0; i < vertices; i++)
        {
            var a = i * 2.4f;
            v[i] = new Vector3(0.05f * MathF.Cos(a), (float)i / (vertices - 1), 0.05f * MathF.Sin(a));
        }
        return new Mesh { Vertices = v, Normals = new Vector3[vertices], Uv = new Vector2[vertices], Triangles = [0, 1, 2] };
    }

    /// <summary>A stream laid along x with its cross-section in y and z, the top fifth of its height forming the rim.</summary>
    private static Mesh Stream(int vertices)
    {
        var v = new Vector3[vertices];
        for (var i = 0; i < vertices; i++)
        {
            var a = i * 0.7f;
            v[i] = new Vector3(i / 8 / (vertices / 8f), 0.01f * MathF.Cos(a), 0.01f * MathF.Sin(a));
        }
        return new Mesh { Vertices = v, Normals = new Vector3[vertices], Uv = new Vector2[vertices], Triangles = [0, 1, 2] };
    }
}
