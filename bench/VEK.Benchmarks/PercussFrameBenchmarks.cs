using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using VEK.Container;
using VEK.Core.Islands;
using VEK.General.MiniGame;
using VEK.HandInteraction.MiniGames.MiniGameControllers;

namespace VEK.Benchmarks;

/// <summary>
/// One headless frame of an island with a percussion game over 8 touch points in "move", its two hands circling
/// within the approach distance of the points but never touching, beside the same scene with the game left idle.
/// The goal is under 0.02 ms a frame more than the idle scene, allocating nothing. The hands are bare transforms:
/// this measures the game's own search over its points, not the hand framework.
/// </summary>
[MemoryDiagnoser]
public class PercussFrameBenchmarks
{
    private const int Points = 8;

    private HeadlessHost _host = null!;
    private Transform _left = null!;
    private Transform _right = null!;
    private int _frame;

    [GlobalSetup(Target = nameof(IdleScene))]
    public void SetUpIdle() => Build(running: false);

    [GlobalSetup(Target = nameof(PercussInMove))]
    public void SetUpRunning() => Build(running: true);

    [GlobalCleanup]
    public void CleanUp()
    {
        MiniGameController.Minigames.Clear();
        _host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void IdleScene() => Step();

    [Benchmark]
    public void PercussInMove() => Step();

    private void Step()
    {
        var angle = _frame++ * 0.1f;
        var offset = new Vector3(0.05f * MathF.Cos(angle), 0.05f, 0.05f * MathF.Sin(angle));
        var at = (_frame / 30) % Points;
        _left.Position = PointAt(at) + offset;
        _right.Position = PointAt((at + 3) % Points) - offset;
        _host.RunFrame();
    }

    private static Vector3 PointAt(int i) => new(-0.35f + 0.1f * i, 1f, -0.5f);

    private void Build(bool running)
    {
        _host = BenchHost.Create();
        VEKContainer.ResetStaticFields();
        MiniGameController.Minigames.Clear();
        var islandObject = new GameObject("Island");
        var island = islandObject.AddComponent<IslandManager>();
        var storage = islandObject.AddComponent<IslandReferenceStorage>();
        _left = new GameObject("LeftGrabber").Transform;
        _right = new GameObject("RightGrabber").Transform;
        _host.RunFrame();
        var references = new List<string>();
        var codes = new List<string>();
        for (var i = 0; i < Points; i++)
        {
            var point = new GameObject("Chest" + i);
            point.Transform.Position = PointAt(i);
            foreach (var align in new[] { "LeftAlign", "RightAlign" })
                new GameObject(align).Transform.SetParent(point.Transform, false);
            storage.AddObject(point, false);
            references.Add(point.Name);
            codes.Add("PERCU00" + i + "=0");
        }
        var obj = new GameObject("percuss");
        obj.SetActive(false);
        obj.Transform.SetParent(islandObject.Transform, false);
        var controller = obj.AddComponent<MiniGameController>();
        controller.IslandManager = island;
        var game = obj.AddComponent<PercussMiniGame>();
        obj.SetActive(true);
        controller.SetControllerVariables("percuss", MiniGameController.GlowType.Wt, MiniGameController.GlowShape.Sphere, codes, references,
            ["DemagnetisationDistance=0.1", "ProximityGlow=true"]);
        controller.Init(game, () => { });
        game.LeftHand = _left;
        game.RightHand = _right;
        if (running)
            controller.SetState("active");
        for (var i = 0; i < 3; i++)
            Step();
        if (game._touchPoints.Count != Points || game.GetMinigameState() != (running ? "move" : "idle"))
            throw new InvalidOperationException("The percussion game is in " + game.GetMinigameState() + " with " + game._touchPoints.Count + " points.");
    }
}
