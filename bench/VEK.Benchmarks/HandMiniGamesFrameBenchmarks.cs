/*
 * Times the per-frame steps of a click game and a fire extinguisher game by calling them directly,
 * without running a host frame. Setup builds both on one island, with their objects registered in
 * the island's storage, then puts both in "active" and checks the result. Running turns the
 * nozzle, steps the click game's state machine and lets the extinguisher do its pointing; Idle
 * only steps the state machine. The two share _frame, which sets the nozzle's angle.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Physics;
using Platform.Interaction;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.Player;
using VEK.Core.Services.Haptics;
using VEK.Core.UI;
using VEK.General.Haptics;
using VEK.General.MiniGame;
using VEK.HandInteraction;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using VEK.HandInteraction.TargetPoints;

namespace VEK.Benchmarks;

/// <summary>
/// One frame's steps of the hand mini-games running together (a click game watching both hands with its proximity
/// glow, and a fire extinguisher held and swept at a fire, pulsing both controllers), beside the same games idle.
/// The goal is under 0.05 ms a frame, allocating nothing.
/// </summary>
[MemoryDiagnoser]
public class HandMiniGamesFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private IslandManager _island = null!;
    private IslandReferenceStorage _storage = null!;
    private ClickMiniGame _click = null!;
    private FireExtinguisherMiniGame _extinguisher = null!;
    /// <summary>
    /// The extinguisher item's own transform, which Running turns; the child object named "Nozzle"
    /// turns with it.
    /// </summary>
    private Transform _nozzle = null!;
    private int _frame;

    /// <summary>Whether the extinguisher's pulses reach the runtime, which logs each one as a record of its own.</summary>
    [Params(true, false)]
    public bool Haptics { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        VEKContainer.ResetStaticFields();
        // Registered after the container's reset, so that the reset cannot drop it, and before the
        // games are built. It is registered whatever Haptics says; that parameter takes effect in
        // SetUpExtinguisher.
        VEKContainer.Global.Register<IHapticService>(new ControllerHapticService(hapticsOn: true, usingPico: false));
        MiniGameController.Minigames.Clear();
        new GameObject("FlowManager").AddComponent<FlowManager>();
        new GameObject("PlayerRig").AddComponent<PlayerRig>().IsVR = true;
        var islandObject = new GameObject("Island");
        _island = islandObject.AddComponent<IslandManager>();
        _storage = islandObject.AddComponent<IslandReferenceStorage>();
        _host.RunFrame();
        SetUpClick();
        SetUpExtinguisher();
        _host.RunFrames(2);
        _click.MinigameController!.SetState("active");
        _extinguisher.MinigameController!.SetState("active");
        // No frame runs between the state changes and this check, so "active" must have taken the
        // click game on to "move" at once. The extinguisher must not have a focus point before the
        // first measured pointing.
        if (_click.GetMinigameState() != "move" || _extinguisher.CurrentFocusPoint is not null)
            throw new InvalidOperationException("The games did not start.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        MiniGameController.Minigames.Clear();
        _host.Dispose();
    }

    /// <summary>The games' steps of one frame, running.</summary>
    [Benchmark]
    public bool Running()
    {
        // The angle swings between -20 and 20 degrees: call 0 gives 0, call 31 gives 20 ×
        // sin(1.55), about 20, and a full sweep takes about 126 calls. The next line converts it
        // to radians.
        var yaw = 20f * MathF.Sin(_frame++ * 0.05f);
        _nozzle.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        // A fixed step of a sixtieth of a second keeps the work independent of how fast the
        // benchmark loops.
        _click.Fsm!.Update(1f / 60f);
        // Returning the result hands it to BenchmarkDotNet, so the call cannot be optimised away
        // as unused.
        var aimed = _extinguisher.HandlePointing();
        return aimed;
    }

    /// <summary>The same games' steps while they idle.</summary>
    [Benchmark(Baseline = true)]
    public bool Idle()
    {
        // The counter is advanced here too, so that its small cost is in both measurements.
        _frame++;
        _click.Fsm!.Update(1f / 60f);
        return false;
    }

    /// <summary>
    /// Hands the object back still inactive: the caller adds its game, activates the object, and
    /// only then sets the variables and calls Init.
    /// </summary>
    private MiniGameController Controller(string name, out GameObject obj)
    {
        obj = new GameObject(name);
        obj.SetActive(false);
        obj.Transform.SetParent(_island.Transform, false);
        var controller = obj.AddComponent<MiniGameController>();
        controller.IslandManager = _island;
        return controller;
    }

    /// <summary>
    /// Adding the object to the storage as well as the scene makes it known to the island; the
    /// controllers are told of their objects by name only.
    /// </summary>
    private GameObject Place(string name, Vector3 position)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = position;
        _storage.AddObject(obj, false);
        return obj;
    }

    private void SetUpClick()
    {
        Place("Bell", new Vector3(0f, 1f, -0.5f));
        var controller = Controller("click1", out var obj);
        _click = obj.AddComponent<ClickMiniGame>();
        _click.leftHandCommand = Child<MotionMiniGameCommand>(obj, "LeftHit");
        _click.rightHandCommand = Child<MotionMiniGameCommand>(obj, "RightHit");
        _click.leftHandAnimArea = Child<MotionMiniGameCommand>(obj, "LeftPose");
        _click.rightHandAnimArea = Child<MotionMiniGameCommand>(obj, "RightPose");
        obj.SetActive(true);
        controller.SetControllerVariables("click1", MiniGameController.GlowType.Wt, MiniGameController.GlowShape.Sphere,
            ["CLICK001", "CLICK002"], ["bell"], ["ProximityGlow=true", "HitDistance=0.02", "PoseDistance=0.1"]);
        // The variables above turn ProximityGlow on, so the controller gets a sphere to glow
        // before the game is initialised.
        controller.glowingSphere = new GameObject("Glow");
        controller.Init(_click, () => { });
        // The hands stand still, away from the bell.
        var left = Place("LeftHand", new Vector3(-0.4f, 1.3f, 0f));
        var right = Place("RightHand", new Vector3(0.4f, 1.3f, 0f));
        (_click.leftHand, _click.rightHand) = (left, right);
        // Each hand is the target of two commands, its hit and its pose. A hand is offset from the
        // bell by 0.4, 0.3 and 0.5, about 0.71 in all, well beyond the HitDistance of 0.02 and the
        // PoseDistance of 0.1, so the game goes on watching without a hit.
        foreach (var (command, hand) in new[] { (_click.leftHandCommand, left), (_click.leftHandAnimArea, left), (_click.rightHandCommand, right), (_click.rightHandAnimArea, right) })
            command.SetTarget(hand);
    }

    private void SetUpExtinguisher()
    {
        var item = new GameObject("Extinguisher");
        item.SetActive(false);
        item.Transform.Position = new Vector3(0.3f, 1f, -0.4f);
        item.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.1f);
        var body = item.AddComponent<Rigidbody>();
        (body.IsKinematic, body.UseGravity) = (true, false);
        item.AddComponent<Grabbable>();
        item.AddComponent<GrabbableItem>();
        // The raycast point is added while the item is inactive, so it is there when the item's
        // components wake.
        Child<RaycastPoint>(item, "Nozzle");
        item.SetActive(true);
        _storage.AddObject(item, false);
        _nozzle = item.Transform;
        var fire = Place("Fire", new Vector3(0.3f, 1f, -0.7f));
        // The fire stands 0.3 from the item along -Z and looks along +Z, back towards it. At zero
        // yaw the two are in line, and the sweep swings the nozzle to either side of that line.
        fire.Transform.Rotation = Rotations.LookRotation(Vector3.UnitZ, Vector3.UnitY);
        fire.AddComponent<FocusPoint>();
        var controller = Controller("fire1", out var obj);
        _extinguisher = obj.AddComponent<FireExtinguisherMiniGame>();
        obj.SetActive(true);
        // The spray time and duration are set very high so that neither runs out while the steps
        // are measured; the timer below gets the same limit.
        controller.SetControllerVariables("fire1", MiniGameController.GlowType.Wt, MiniGameController.GlowShape.Sphere,
            ["TAKE0001", "DROP0001", "FIRE0001", "NONE0001", "EMPTY001"], ["extinguisher", "fire"], ["MaximumSprayTime=100000", "Duration=100000"]);
        controller.Init(_extinguisher, () => { });
        // The timer template is content; the bench gives the game a timer of its own.
        var timer = new GameObject("Timer").AddComponent<TimerComponent>();
        timer.MaxTime = 100000f;
        // The timer, and with Haptics off the null service, are assigned after Init, so these
        // values are the ones the measured steps start with.
        _extinguisher._timer = timer;
        if (!Haptics)
            _extinguisher._hapticService = null;
    }

    private static T Child<T>(GameObject parent, string name) where T : Component
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child.AddComponent<T>();
    }
}
