/*
 * Times one frame's worth of mini-game steps by calling the steps directly. Setup builds ten games
 * with their targets, hands and focus points and switches the games off, so that host frames do
 * not step them as well. TenGames then drives each game by hand with made-up motion and a fixed
 * time step, while Off only advances the shared frame counter.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using VEK.Core.FlowManagement;
using VEK.Core.Player;
using VEK.HandInteraction;
using VEK.HandInteraction.MiniGames.MiniGameCommands;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using VEK.HandInteraction.TargetPoints;
using VEK.SystemControl;

namespace VEK.Benchmarks;

/// <summary>
/// The per-frame steps of ten mini-games side by side (three swirling mixes with their colour blend, a point game
/// aiming over 20 focus points, three pours and three touches), against nothing; the goal is under 0.1 ms for the
/// ten together, allocating nothing.
/// </summary>
[MemoryDiagnoser]
public class MiniGameFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private readonly List<MixMotionMiniGameCommand> _mixes = [];
    private readonly List<PourMiniGameCommand> _pours = [];
    private readonly List<TouchMiniGameCommand> _touches = [];
    private PointMiniGame _point = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new HeadlessHostOptions
        {
            ProductName = "VEK.Benchmarks",
            DataFolder = Path.Combine(Path.GetTempPath(), "vek-minigame-bench", Guid.NewGuid().ToString("N")),
        });
        new GameObject("FlowManager").AddComponent<FlowManager>();
        new GameObject("PlayerRig").AddComponent<PlayerRig>().IsVR = true;
        for (var i = 0; i < 3; i++)
        {
            var container = new GameObject("Flask" + i);
            container.AddComponent<Platform.Game.Rendering.MeshRenderer>();
            container.AddComponent<VEK.Shaders.Utility.VEKFluid>().FluidColor = new Color(0f, 0f, 1f);
            var layer = new GameObject("Layer" + i).AddComponent<Platform.Game.Rendering.MeshRenderer>();
            layer.Material.Color = new Color(1f, 1f, 1f);
            container.AddComponent<MixFluidController>().additionalLiquidRenderers = [layer];
            var mix = new GameObject("Mix" + i).AddComponent<MixMotionMiniGameCommand>();
            mix.SetTarget(container);
            mix.SetMotionType = "Swirl";
            mix.SetTargetColor = "FF0000";
            mix.SetTargetColor = "00FF00";
            // Far out of reach: at 1/60 a call, 100,000 takes about six million calls. The pours
            // get the same figure, so that the games keep working instead of finishing during the
            // measurement.
            mix.RequiredMixAmountTime = "100000";
            mix.Initialize();
            // Switched off only after Initialize; from here on the benchmark alone steps it.
            mix.GameObject.SetActive(false);
            _mixes.Add(mix);

            var cup = new GameObject("Cup" + i);
            // Half a turn about X points the cup's up axis downwards, the pose of a cup being
            // emptied.
            cup.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
            var pour = new GameObject("Pour" + i).AddComponent<PourMiniGameCommand>();
            pour.Setup(cup, PourMiniGameCommand.Parameters.Default with { TimeNeeded = 100000f, Target = new GameObject("Sink" + i) });
            pour.GameObject.SetActive(false);
            _pours.Add(pour);

            var touch = new GameObject("Touch" + i).AddComponent<TouchMiniGameCommand>();
            // Hands and wrist are all left at the origin, so each hand is at distance 0 from the
            // target, inside the 0.05 set below.
            touch.handLeft = new GameObject("Left" + i);
            touch.handRight = new GameObject("Right" + i);
            touch.SetTargetObject(new GameObject("Wrist" + i));
            (touch.CheckLefttHand, touch.CheckRightHand, touch.DistanceToTarget, touch.TimeTouchingToComplete) = (true, true, 0.05f, 1f);
            touch.Initialize();
            touch.GameObject.SetActive(false);
            _touches.Add(touch);
        }
        _point = new GameObject("Point").AddComponent<PointMiniGame>();
        _point._raycaster = new GameObject("Tip").AddComponent<RaycastPoint>();
        for (var i = 0; i < 20; i++)
        {
            var point = new GameObject("Focus" + i);
            // The points run along x from -1 to 0.9 in steps of 0.1, at z -0.4. The tip stays at
            // the origin, so point 10, at x 0, lies straight along -Z from it.
            point.Transform.Position = new Vector3(i * 0.1f - 1f, 0f, -0.4f);
            var focus = point.AddComponent<FocusPoint>();
            focus.Init(i, 0.05f, "", null, null);
            _point._focusPoints.Add(focus);
        }
        _point.Enabled = false;
        // Run after the games are switched off, so these frames bring up the scene without
        // stepping the games.
        _host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The ten games' steps of one frame.</summary>
    [Benchmark]
    public bool TenGames()
    {
        // 0.2 radians a call is a full turn in about 31 calls, so the mixes see a steady circle.
        var angle = _frame++ * 0.2f;
        var any = false;
        foreach (var mix in _mixes)
        {
            // A circle of radius 0.05 at height 1, the same sample for all three mixes.
            mix.AddSample(new Vector3(0.05f * MathF.Cos(angle), 1f, 0.05f * MathF.Sin(angle)));
            // The |= operator evaluates its right side even when the flag is already true; a
            // short-circuiting || would skip steps and make the frame look cheaper.
            any |= mix.DetectSwirling();
            any |= mix.AddTimeMixing(1f / 60f);
        }
        any |= _point.HandlePointing();
        foreach (var pour in _pours)
            pour.UpdateTimer(1f / 60f);
        foreach (var touch in _touches)
            touch.UpdateIfTargetPositionReached();
        return any;
    }

    /// <summary>The same frame's loop with the games off.</summary>
    [Benchmark(Baseline = true)]
    public bool Off() => _frame++ < 0;
}
