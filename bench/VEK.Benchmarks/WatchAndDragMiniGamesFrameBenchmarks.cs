/*
 * Compares a headless frame of an island with three mini games running against the same scene
 * without them. Both setups go through Build, which makes the camera, target, fingertips, curtain
 * and handle in either case and adds the games only when asked, so the difference between the two
 * benchmarks is the games' cost. Build then has a hand grab the handle, runs a few frames and
 * throws unless the handle is held and the games are in the expected states. The benchmarks
 * themselves do nothing but run the next frame of that prepared host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Hosting;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using Platform.Game.XR;
using Platform.Interaction;
using Platform.XR;
using VEK.Container;
using VEK.Core.Islands;
using VEK.Core.Player;
using VEK.General;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;
using VEK.HandInteraction.MiniGames.MiniGameControllers;

namespace VEK.Benchmarks;

/// <summary>
/// One headless frame of an island running an observe game (the target in view, its sight line cast each frame), a
/// multi-point game (10 fingertips aiming past 4 focus points, so every tip tests every point) and a curtain whose
/// handle is held (its blend shape following), beside the same scene (camera, tips, curtain, held handle) with no
/// game. The goal is under 0.05 ms a frame more than the idle scene, with nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class WatchAndDragMiniGamesFrameBenchmarks
{
    private HeadlessHost _host = null!;

    /// <summary>
    /// Target ties this setup to one benchmark, so the idle scene is measured on a host where no
    /// game was ever started.
    /// </summary>
    [GlobalSetup(Target = nameof(IdleScene))]
    public void SetUpIdle() => Build(games: false);

    [GlobalSetup(Target = nameof(ObservePointAndCurtainRunning))]
    public void SetUpGames() => Build(games: true);

    [GlobalCleanup]
    public void CleanUp()
    {
        // Minigames is static and outlives the host, so it is emptied here and again at the start
        // of Build.
        MiniGameController.Minigames.Clear();
        _host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void IdleScene() => _host.RunFrame();

    [Benchmark]
    public void ObservePointAndCurtainRunning() => _host.RunFrame();

    private void Build(bool games)
    {
        _host = BenchHost.Create();
        VEKContainer.ResetStaticFields();
        MiniGameController.Minigames.Clear();
        // The catalog has to be in place before the games load the "bench/timer" template below.
        AddTimerCatalog();
        var islandObject = new GameObject("Island");
        var island = islandObject.AddComponent<IslandManager>();
        var storage = islandObject.AddComponent<IslandReferenceStorage>();

        var head = new GameObject("Head") { Tag = Camera.MainCameraTag };
        head.Transform.Position = new Vector3(0f, 1.6f, 0f);
        // The head looks along -Z from 1.6 up, and the wound lies 0.6 ahead at the same height, so
        // it sits in the middle of the view with nothing placed between.
        head.Transform.Rotation = Rotations.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
        head.AddComponent<Camera>();
        var wound = Registered(storage, "Wound", new Vector3(0f, 1.6f, -0.6f));
        wound.AddComponent<BoxCollider>().Size = new Vector3(0.1f);

        var tips = new VekFingerTip[10];
        // The tips stand in a row from x = 0 to 0.45 and point along -Z, while the spots below lie
        // at z = 2, behind them. No tip therefore aims at a spot, and the game goes on testing
        // instead of finishing.
        for (var i = 0; i < tips.Length; i++)
        {
            var tip = new GameObject("Tip" + i);
            tip.Transform.Position = new Vector3(0.05f * i, 1f, -0.3f);
            tip.Transform.Rotation = Rotations.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
            tips[i] = tip.AddComponent<VekFingerTip>();
        }
        var spots = new string[4];
        // The names are kept because a game is given its references by name, not as objects.
        for (var i = 0; i < spots.Length; i++)
            spots[i] = Registered(storage, "Spot" + i, new Vector3(2f + i, 1f, 2f)).Name;

        var curtain = Registered(storage, "Curtain", new Vector3(0f, 1.5f, -1f));
        // One vertex and one shape are enough for the curtain to have a blend shape to drive; at
        // the frame's weight of 100 the vertex moves one unit along X.
        var mesh = new Mesh { Vertices = [Vector3.Zero] };
        mesh.AddBlendShapeFrame("Drawn", 100f, [Vector3.UnitX]);
        curtain.AddComponent<SkinnedMeshRenderer>().SharedMesh = mesh;
        var handle = Handle(curtain, new Vector3(0.5f, 1.5f, -1f));
        // Parented without keeping its world position, the end point sits at the curtain's own
        // origin, half a metre in X from the handle.
        new GameObject("CurtainEndPoint").Transform.SetParent(curtain.Transform, false);
        _host.RunFrame();

        if (games)
        {
            Start<ObserveMiniGame>(islandObject, island, "observe", [wound.Name], [], g => g.timerPrefab = Template.Load("bench/timer"));
            var point = Start<MultiPointMiniGame>(islandObject, island, "multipoint", [.. spots], [], g => g.timerPrefab = Template.Load("bench/timer"));
            // Set after Start has activated the game, so these ten tips are the ones it works with
            // from the next frame on.
            point._fingerTips = tips;
            // The motion command is made inside the setup callback, while the game object is still
            // inactive, so the game has it when it is activated.
            Start<MoveCurtainMiniGame>(islandObject, island, "curtain", [curtain.Name], [], g =>
            {
                g.motionCommand = Child<MotionMiniGameCommand>(g.GameObject, "Motion");
                g.motionCommand.distance = 0.01f;
            });
        }
        // Taken once the curtain waits for it, as the trainee does.
        _host.RunFrame();
        var grabber = HeldBy(handle);
        for (var i = 0; i < 3; i++)
            _host.RunFrame();
        // Without this check a refused grab would go unnoticed and the benchmark would time a
        // curtain at rest.
        if (!GrabManager.Current.IsBeingGrabbed(handle.GetComponent<Grabbable>()!) || grabber is null)
            throw new InvalidOperationException("The curtain's handle is not held.");
        // A game that had finished or never started would make the frame look cheap. Observe and
        // multipoint must still be "active", the curtain must have gone on to "move", and a game
        // no longer in the dictionary is reported as "gone".
        if (games)
            foreach (var (name, state) in new[] { ("observe", "active"), ("multipoint", "active"), ("curtain", "move") })
                if (MiniGameController.Minigames.GetValueOrDefault(name)?.GetState() != state)
                    throw new InvalidOperationException(name + " is not in " + state + " but " + (MiniGameController.Minigames.GetValueOrDefault(name)?.GetState() ?? "gone") + ".");
    }

    /// <summary>
    /// Builds one game under the island and brings it to its active state. The object stays
    /// inactive while its components are added and setUp fills the game's fields, so it is not
    /// activated half assembled. The controller then gets its variables, is initialised with the
    /// game and is set to "active", in that order.
    /// </summary>
    private static T Start<T>(GameObject islandObject, IslandManager island, string name, List<string> references, List<string> parameters,
        Action<T> setUp) where T : MiniGameRoot
    {
        var obj = new GameObject(name);
        obj.SetActive(false);
        obj.Transform.SetParent(islandObject.Transform, false);
        var controller = obj.AddComponent<MiniGameController>();
        controller.IslandManager = island;
        var game = obj.AddComponent<T>();
        setUp(game);
        obj.SetActive(true);
        controller.SetControllerVariables(name, MiniGameController.GlowType.Wt, MiniGameController.GlowShape.Sphere,
            ["CODE0001", "CODE0002"], references, parameters);
        // Init takes a callback; nothing here needs it, so it is empty.
        controller.Init(game, () => { });
        controller.SetState("active");
        return game;
    }

    /// <summary>
    /// Makes an object at a world position and adds it to the storage under whose names the games'
    /// references are given.
    /// </summary>
    private static GameObject Registered(IslandReferenceStorage storage, string name, Vector3 position)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = position;
        storage.AddObject(obj, false);
        return obj;
    }

    /// <summary>
    /// Builds the grabbable handle while inactive and activates it when complete. The position is
    /// set after the parent, so it is the handle's world position and not an offset from the
    /// curtain.
    /// </summary>
    private static GameObject Handle(GameObject curtain, Vector3 position)
    {
        var obj = new GameObject("Handle");
        obj.SetActive(false);
        obj.Transform.SetParent(curtain.Transform, false);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.05f);
        var body = obj.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the handle stays where it is put until something moves
        // it.
        body.IsKinematic = true;
        body.UseGravity = false;
        var grabbable = obj.AddComponent<Grabbable>();
        // Relies on a new Grabbable already having a first grab point; with an empty list this
        // would throw.
        grabbable.GrabPoints[0].GrabMode = GrabMode.GrabAndKeepAlways;
        obj.AddComponent<GrabbableItem>();
        obj.SetActive(true);
        return obj;
    }

    // A local avatar's hand keeps the handle for the whole run.
    private static Grabber? HeldBy(GameObject handle)
    {
        var avatar = new GameObject("Avatar").AddComponent<Avatar>();
        var hand = new GameObject("Right hand");
        hand.Transform.SetParent(avatar.Transform, false);
        // The hand starts exactly at the handle, so there is no distance to bridge when it grabs.
        // Returning null for a refused grab lets Build report it.
        hand.Transform.Position = handle.Transform.Position;
        hand.AddComponent<HandRig>().Side = HandSide.Right;
        var grabber = hand.AddComponent<Grabber>();
        return GrabManager.Current.GrabObject(grabber, handle.GetComponent<Grabbable>()!, 0, true) ? grabber : null;
    }

    private static void AddTimerCatalog()
    {
        // A new GUID for every call keeps benchmark processes from writing over each other's
        // files.
        var folder = Path.Combine(Path.GetTempPath(), "vek-watch-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "Timer.json"), """{ "name": "Timer", "components": [ { "type": "TimerComponent" } ] }""");
        File.WriteAllText(Path.Combine(folder, "catalog.json"),
            """{ "assets": [ { "key": "bench/timer", "type": "Template", "file": "Timer.json", "labels": ["bench"] } ] }""");
        // The catalog names Timer.json without a folder, so the two files are written side by
        // side.
        AssetCatalog.Current.AddCatalog(ContentCatalog.Read(Path.Combine(folder, "catalog.json")));
    }

    private static T Child<T>(GameObject parent, string name) where T : Component
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child.AddComponent<T>();
    }
}
