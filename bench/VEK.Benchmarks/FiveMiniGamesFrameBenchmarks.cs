/*
 * Compares a headless frame holding five running mini-games with one holding five plain MiniFsm
 * steppers. Both setups call Build, whose flag picks the scene; the two benchmark methods then do
 * the same thing, run one host frame, so what differs is what Build left in the host.
 * MiniGameController.Minigames is static and outlives a host, which is why it is emptied before a
 * build and again at clean-up. Build throws if the games are not running when it ends, so a failed
 * start gives no figures.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Physics;
using Platform.Interaction;
using VEK.Container;
using VEK.Core.Islands;
using VEK.General;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;
using VEK.HandInteraction.MiniGames.MiniGameControllers;

namespace VEK.Benchmarks;

/// <summary>
/// One headless frame of an island with five running mini-games (three grab games in "active" and two move games in
/// "grab", their items not yet held), beside the same frame with five bare state machines stepping an empty state.
/// The goal is under 0.02 ms a frame more than the bare steps.
/// </summary>
[MemoryDiagnoser]
public class FiveMiniGamesFrameBenchmarks
{
    private HeadlessHost _host = null!;

    /// <summary>
    /// With Target set, BenchmarkDotNet runs this setup for the named benchmark alone, so the two
    /// scenes never share a host.
    /// </summary>
    [GlobalSetup(Target = nameof(FiveBareMiniFsmSteps))]
    public void SetUpBare() => Build(games: false);

    [GlobalSetup(Target = nameof(FiveRunningMiniGames))]
    public void SetUpGames() => Build(games: true);

    [GlobalCleanup]
    public void CleanUp()
    {
        MiniGameController.Minigames.Clear();
        _host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void FiveBareMiniFsmSteps() => _host.RunFrame();

    [Benchmark]
    public void FiveRunningMiniGames() => _host.RunFrame();

    private void Build(bool games)
    {
        _host = BenchHost.Create();
        // Static state does not go away with a host, so the container and the registry are reset
        // before any object of this scene exists.
        VEKContainer.ResetStaticFields();
        MiniGameController.Minigames.Clear();
        var islandObject = new GameObject("Island");
        var island = islandObject.AddComponent<IslandManager>();
        var storage = islandObject.AddComponent<IslandReferenceStorage>();
        _host.RunFrame();
        for (var i = 0; i < 5; i++)
        {
            if (!games)
            {
                // The bare scene needs no items, targets or controllers, so the rest of the loop
                // body is skipped.
                new GameObject("Fsm" + i).AddComponent<BareFsmStepper>();
                continue;
            }
            // Items stand 0.2 apart along X and each target lies 0.4 further along -Z: for i = 4
            // the item is at (0.8, 1, -0.4) and the target at (0.8, 1, -0.8).
            var item = Item("Item" + i, new Vector3(0.2f * i, 1f, -0.4f));
            storage.AddObject(item, false);
            var target = new GameObject("Target" + i);
            target.Transform.Position = new Vector3(0.2f * i, 1f, -0.8f);
            storage.AddObject(target, false);
            var obj = new GameObject("game" + i);
            // The object stays inactive until its controller, game and commands are wired, so that
            // activation finds them set.
            obj.SetActive(false);
            obj.Transform.SetParent(islandObject.Transform, false);
            var controller = obj.AddComponent<MiniGameController>();
            controller.IslandManager = island;
            MiniGameRoot root;
            // Indices 0 to 2 become grab games and 3 and 4 move games, which gives the three and
            // two that the check below expects to find running.
            if (i < 3)
            {
                var grab = obj.AddComponent<GrabMiniGame>();
                grab.grabCommand = Child<GrabObjectMiniGameCommand>(obj, "Grab");
                grab.grabCommand.TimeGrabbingToFinish = 0.5f;
                root = grab;
            }
            else
            {
                var move = obj.AddComponent<MoveMiniGame>();
                move.moveCommand = Child<MotionMiniGameCommand>(obj, "Move");
                move.moveCommand.distance = 0.1f;
                root = move;
            }
            obj.SetActive(true);
            // Grab games are given the item alone, move games the item and its target. The names
            // are those of objects already added to the storage, and the variables go in before
            // Init and the state change.
            controller.SetControllerVariables("game" + i, MiniGameController.GlowType.Wt, MiniGameController.GlowShape.Object,
                ["CODE0001", "CODE0002"], i < 3 ? [item.Name] : [item.Name, target.Name], []);
            controller.Init(root, () => { });
            controller.SetState("active");
        }
        for (var i = 0; i < 3; i++)
            _host.RunFrame();
        // The names "game0" to "game4" are distinct, so five started games make five entries. In
        // the bare scene the registry is empty and the loop below checks nothing.
        if (games && MiniGameController.Minigames.Count != 5)
            throw new InvalidOperationException("Not every mini-game started.");
        foreach (var (name, game) in MiniGameController.Minigames)
            if (game!.GetState() is not ("active" or "grab"))
                throw new InvalidOperationException(name + " is in " + game.GetState() + ", not running.");
    }

    /// <summary>
    /// Builds a grabbable box while inactive and activates it last; being kinematic and without
    /// gravity, it stays where it is placed.
    /// </summary>
    private static GameObject Item(string name, Vector3 position)
    {
        var obj = new GameObject(name);
        obj.SetActive(false);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.1f);
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        obj.AddComponent<Grabbable>();
        obj.AddComponent<GrabbableItem>();
        obj.SetActive(true);
        return obj;
    }

    private static T Child<T>(GameObject parent, string name) where T : Component
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child.AddComponent<T>();
    }
}

/// <summary>A behaviour stepping a state machine whose one state does nothing, once a frame.</summary>
public sealed class BareFsmStepper : Behaviour
{
    private readonly MiniFsm _fsm = new("bare");

    protected override void Awake()
    {
        // The empty Update leaves the state machine's own stepping as the cost. Goto runs here in
        // Awake, so the first Update already has a state to step.
        _fsm.AddState("active", () => new MiniFsm.State { Update = () => { } });
        _fsm.Goto("active");
    }

    protected override void Update() => _fsm.Update(Time.DeltaTime);
}
