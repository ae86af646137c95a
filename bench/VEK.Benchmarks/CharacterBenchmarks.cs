/*
 * Times two character costs, each in a class whose global setup builds a headless host and whose
 * cleanup disposes it. The lookup class writes a generated table and a catalog naming it into a
 * temporary folder, starts the host on that folder, and compares ten archetype lookups with ten
 * plain parses of the same text in memory. The IK class arranges one small scene and then calls
 * single component methods on it directly, so no host frame runs inside its measurements.
 */
using System.Numerics;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Animation.IK;
using Platform.Game.Assets;
using Platform.Game.Hosting;
using Platform.Game.Physics;
using VEK.Core.Characters.CharacterData;
using VEK.Core.Characters.DataModels;
using VEK.Core.Characters.IKEffectors;

namespace VEK.Benchmarks;

/// <summary>
/// Ten characters of different archetypes each loading their animation lookup from one table of 200 animations
/// (three archetype models each, three position variants of three stages), beside a bare parse of the same text
/// ten times. The goal is under 50 ms for the ten.
/// </summary>
[MemoryDiagnoser]
public class CharacterLookupBenchmarks
{
    private const int Animations = 200;
    /// <summary>
    /// The three remainders wrap at different lengths, so the ten combinations all differ: index 0
    /// gives (0, 0, 0), index 8 gives (2, 0, 2) and index 9 gives (3, 1, 0).
    /// </summary>
    private static readonly CharacterArchetypeModel[] Archetypes =
    [
        .. Enumerable.Range(0, 10).Select(i => new CharacterArchetypeModel((ArchetypeAge)(i % 6), (ArchetypeGender)(i % 8), (ArchetypeBodyType)(i % 3))),
    ];

    private HeadlessHost _host = null!;
    private string _folder = null!;
    private string _text = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _folder = Path.Combine(Path.GetTempPath(), "vek-lookup-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        // Built once and kept, because each call to Table draws new GUIDs; the file and the bare
        // parse must hold the same text for the comparison to be fair.
        _text = Table();
        File.WriteAllText(Path.Combine(_folder, "CharacterAnimLookup.json"), _text);
        File.WriteAllText(Path.Combine(_folder, ContentCatalog.FileName), JsonSerializer.Serialize(new
        {
            assets = new[] { new { key = "characteranimlookup/CharacterAnimLookup.json", type = "Text", file = "CharacterAnimLookup.json", labels = new[] { "characteranimlookup" } } },
        }));
        // The host is created after the table and catalog are on disk, so they are there whenever
        // it reads the content folder.
        _host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Benchmarks", ContentFolder = _folder, DataFolder = Path.Combine(_folder, "data") });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host goes first because its data folder lies inside the folder being deleted, and a
        // file still open there could make the recursive delete fail.
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public int BareParseTenTimes()
    {
        var count = 0;
        for (var i = 0; i < Archetypes.Length; i++)
        {
            using var doc = JsonDocument.Parse(_text);
            // Each parse adds the 200 animations, so the method returns 2000; returning the sum
            // keeps the work from being optimized away.
            count += doc.RootElement.GetProperty("AnimationLookup").GetPropertyCount();
        }
        return count;
    }

    [Benchmark]
    public int LookupForTenCharacters()
    {
        // The characters of a scene hold their lookups together, as they do while the scene runs.
        var lookups = new CharacterAnimLookup[Archetypes.Length];
        var count = 0;
        for (var i = 0; i < Archetypes.Length; i++)
        {
            lookups[i] = new CharacterAnimLookup();
            lookups[i].LoadModelsForArchetype(Archetypes[i]);
            count += lookups[i].Animations.Count;
        }
        foreach (var lookup in lookups)
            lookup.Dispose();
        return count;
    }

    /// <summary>
    /// Composes the JSON from nested local functions. One animation has 3 models of 3 position
    /// variants of 3 stages of 2 references, 54 in all, so 200 animations make 10,800 references,
    /// each with its own GUID.
    /// </summary>
    private static string Table()
    {
        object Stage(string name) => new Dictionary<string, object> { [""] = Ref(name), ["alt"] = Ref(name + "_alt") };
        object Ref(string name) => new { AssetGuid = Guid.NewGuid().ToString("N"), AssetName = name, AssetType = 0 };
        object Model(int age, int gender, string name) => new
        {
            CharacterArchetype = new { age, gender, bodyType = 0 },
            AnimationPosVariants = new[] { "Default", "SitBed", "Stand" }.ToDictionary(v => v, v => new
            {
                StartAnimationVariants = Stage(name + v + "Start"),
                MiddleAnimationVariants = Stage(name + v + "Loop"),
                EndAnimationVariants = Stage(name + v + "End"),
            }),
        };
        var table = new Dictionary<string, object>();
        for (var i = 0; i < Animations; i++)
            table["Anim" + i] = new { VariantNames = new[] { "alt" }, AnimReferenceModels = new[] { Model(4, 0, "g" + i), Model(4, 2, "f" + i), Model(5, 4, "m" + i) } };
        return JsonSerializer.Serialize(new { AnimationLookup = table });
    }
}

/// <summary>
/// One frame's work of an armed IK volume effector (its overlap query among a few colliders) and of the aim
/// controller's pre-update step (a target outside the cone, so it also asks for a turn), beside an empty call; both
/// should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class CharacterIKFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private IKVolumeEffector _volumeEffector = null!;
    private VEKAimController _aim = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new HeadlessHostOptions
        {
            ProductName = "VEK.Benchmarks",
            DataFolder = Path.Combine(Path.GetTempPath(), "vek-ik-bench", Guid.NewGuid().ToString("N")),
        });
        for (var i = 0; i < 6; i++)
        {
            var wall = new GameObject("Collider" + i);
            // The centres run from x = 0 to x = 0.25, so all six colliders crowd into a space
            // smaller than the effector's 0.3 radius.
            wall.Transform.Position = new Vector3(i * 0.05f, 0f, 0f);
            wall.AddComponent<BoxCollider>();
        }
        _volumeEffector = new GameObject("Hand").AddComponent<IKVolumeEffector>();
        _volumeEffector.radius = 0.3f;
        // The callback is empty, so the timing holds the check and no reaction to it.
        _volumeEffector.Activate((_, _, _) => { }, default, default(IKRequest));

        var body = new GameObject("Aimer");
        var ik = body.AddComponent<AimIK>();
        ik.Bone = body.Transform;
        var target = new GameObject("Target").Transform;
        // With z at 0 the target lies level with the aimer, 90 degrees round from the z axis.
        target.Position = new Vector3(4f, 1.5f, 0f);
        _aim = body.AddComponent<VEKAimController>();
        _aim.ik = ik;
        _aim.target = target;
        _aim.CharacterController = body.AddComponent<VEK.Core.Characters.VekCharacterController>();
        ((VEK.Core.Characters.VekCharacterController)_aim.CharacterController).CurrentPosition = VEK.Engine.Common.PlaylistCommands.CharacterPosition.Stand;
        _aim.Weight = 1f;
        // Runs only once everything is wired, so work done in the first frames stays out of the
        // measurements.
        _host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>
    /// The baseline is close to zero, so absolute times and allocated bytes say more here than
    /// ratios do.
    /// </summary>
    [Benchmark(Baseline = true)]
    public int Empty() => 0;

    [Benchmark]
    public bool VolumeEffectorOverlap()
    {
        _volumeEffector.Check();
        return _volumeEffector.Activated;
    }

    [Benchmark]
    public Vector3 AimUpdateIK()
    {
        _aim.UpdateIK();
        return _aim.ik!.IKPosition;
    }
}
