/*
 * Times the point-of-interest search and a whole host frame in a world filled with 200 points.
 * Setup runs for each value of WithCharacter and adds the looking character only when it is true,
 * so the cost of that character is the difference between the two Frame results. The character is
 * assembled in code from a body, a head, two eyes and a small state tree, then switched on through
 * its AI. Find and the bare loop read the same registered points from the same origin.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Animation.IK;
using Platform.Game.Hosting;
using VEK.Core.Actors;
using VEK.Core.Characters.LookAt;
using VEK.General.ai;

namespace VEK.Benchmarks;

/// <summary>
/// The point-of-interest search over 200 registered points beside a bare distance loop over the same registry (goal:
/// under 20 µs, no allocation), and one frame of a world with one looking character (AI, head controller, two eyes,
/// a tree stepped on the physics step) beside the same world without it (goal: under 0.02 ms more, no allocation).
/// </summary>
[MemoryDiagnoser]
public class CharacterGazeBenchmarks
{
    private const int Points = 200;

    private HeadlessHost _host = null!;
    private readonly PointOfInterest.SearchOptions _options = new() { characterType = CharacterAi.CharacterType.Patient };

    [Params(false, true)]
    public bool WithCharacter { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Benchmarks", DataFolder = Path.Combine(Path.GetTempPath(), "vek-gaze-bench") });
        // A fixed seed makes the AI's random draws start from the same sequence in each run.
        AiRandom.Use(new Random(1));
        for (var i = 0; i < Points; i++)
        {
            var go = new GameObject("Poi" + i);
            // The angle reaches 9.95 radians, a little over one and a half turns of an ellipse
            // centred at z = 2. Depth stays between 1 and 3, so the points lie in front of the
            // searcher, at most 60 degrees to either side. Point 7, for example, lands near (1.03,
            // 1.2, 2.94) with priority 3.
            var angle = i * 0.05f;
            go.Transform.Position = new Vector3(MathF.Sin(angle) * 3f, 1f + i % 5 * 0.1f, 2f + MathF.Cos(angle));
            var poi = go.AddComponent<PointOfInterest>();
            poi.visibleTo = CharacterAi.CharacterType.Patient;
            poi.priority = (PointOfInterest.Priority)(i % 4);
        }
        if (WithCharacter)
            BuildCharacter();
        for (var i = 0; i < 10; i++)
            _host.RunFrame();
    }

    private static void BuildCharacter()
    {
        var body = new GameObject("Patient");
        var head = new GameObject("Head");
        head.Transform.SetParent(body.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        foreach (var (name, x) in new[] { ("LeftEye", -0.03f), ("RightEye", 0.03f) })
        {
            var eye = new GameObject(name);
            eye.Transform.SetParent(head.Transform, false);
            eye.Transform.LocalPosition = new Vector3(x, 0.05f, 0.08f);
            eye.AddComponent<EyeConstraint>();
        }
        var actor = body.AddComponent<Actor>();
        actor.ID = "p1";
        body.AddComponent<LookAtIK>();
        var controller = body.AddComponent<HeadController>();
        controller.lookTargetHead = new GameObject("HeadTarget").Transform;
        controller.lookTargetEyes = new GameObject("EyesTarget").Transform;
        controller.oscillate.enable = true;
        var ai = body.AddComponent<CharacterAi>();
        actor.characterAi = ai;
        // The object bears the same name that SetState is given below; change the two together.
        var stateObject = new GameObject("default");
        stateObject.Transform.SetParent(body.Transform, false);
        var rootObject = new GameObject("Idle");
        rootObject.Transform.SetParent(stateObject.Transform, false);
        rootObject.SetActive(false);
        var wait = rootObject.AddComponent<AiWait>();
        (wait.baseOptions.timerEnable, wait.baseOptions.timerDur, wait.baseOptions.numLoops) = (true, 0.5f, -1);
        var root = rootObject.AddComponent<AiRoot>();
        var morvast = new GameObject("Morvast").AddComponent<AiRoot>();
        morvast.GameObject.SetActive(false);
        var state = stateObject.AddComponent<CharacterAiState>();
        (state.idle, state.morvast) = (root, morvast);
        // The tree and the links are complete before this point, and the state is chosen only
        // after the AI has been initialized and enabled.
        ai.Init(actor);
        ai.EnableAi();
        ai.SetState("default");
        ai.LookAtTarget(new GameObject("Nurse").Transform);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>
    /// The origin is at the height of the character's head, and the options ask for the same
    /// character type that the points are visible to.
    /// </summary>
    [Benchmark]
    public PointOfInterest? Find() => PointOfInterest.Find(_options, new Vector3(0f, 1.5f, 0f), Vector3.UnitZ, Vector3.Zero);

    [Benchmark]
    public float BareDistanceLoop()
    {
        var origin = new Vector3(0f, 1.5f, 0f);
        var sum = 0f;
        foreach (var p in PointOfInterest.PointOfInterests)
            sum += Vector3.Distance(p.Transform.Position, origin);
        return sum;
    }

    /// <summary>
    /// Advances the same world on every call, so game time and AI state run on between measurements
    /// instead of starting afresh.
    /// </summary>
    [Benchmark]
    public void Frame() => _host.RunFrame();
}
