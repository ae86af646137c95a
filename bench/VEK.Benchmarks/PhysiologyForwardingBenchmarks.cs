/*
 * Times the island's handling of four patients' physiology changes, against four small actions
 * queued on the main-thread dispatcher. Setup builds an island with one actor per patient and
 * keeps a matching sender and event at the same index of two arrays. Each benchmark hands over all
 * four entries first and then runs a single frame. Both return the shared counter.
 */
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using VEK.Core.Actors;
using VEK.Core.Islands;
using VEK.Core.Utils;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Physiology;
using VEK.Physiology;

namespace VEK.Benchmarks;

/// <summary>
/// One 100 ms physiology tick of four patients (a monitor change of twelve items each) taken to the island's
/// patients on the next frame, beside the same four events queued on the dispatcher with nothing done but the queueing.
/// </summary>
[MemoryDiagnoser]
public class PhysiologyForwardingBenchmarks
{
    private const int Patients = 4;

    private HeadlessHost _host = null!;
    private PhysiologyChangeEventHandler _forward = null!;
    private readonly PatientModel[] _senders = new PatientModel[Patients];
    private readonly PhysiologyEventArgs[] _events = new PhysiologyEventArgs[Patients];
    /// <summary>
    /// Static so that the nested material can raise it without a reference to the benchmark. It is
    /// never reset, so the returned value grows from call to call.
    /// </summary>
    private static int _seen;

    /// <summary>
    /// Counts the data it is given and does nothing else, so no real material work enters the
    /// timing.
    /// </summary>
    private sealed class Material : IPhysiologyMaterial
    {
        public bool ShowDebugUI { get; set; }

        public List<Platform.Game.Rendering.BlendShapeMeshRenderer> skinnedMeshRenderers { get; } = [];

        public Dictionary<string, IPhysiologyMaterialState> statesByName { get; } = [];

        public List<PhyisologyMaterialDefinitions.BlendShapeGroup> blendShapeGroups { get; } = [];

        public List<IPhysiologyMaterialState> states { get; } = [];

        public void SetData(Dictionary<string, float> parameters) => _seen++;

        public void SetStateDuration(string id, float dur)
        {
        }

        public void SetStateValue(string id, float value, bool instant)
        {
        }

        public void CopyParameters(IPhysiologyMaterial other)
        {
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        MainThreadDispatcher.initDispatcher();
        var island = new GameObject("Island").AddComponent<IslandManager>();
        for (var p = 0; p < Patients; p++)
        {
            var code = "p" + (p + 1);
            var body = new GameObject(code);
            body.Transform.SetParent(island.Transform, false);
            var actor = body.AddComponent<Actor>();
            // The actor's ID and the sender's ActorCode below are the same string, "p1" to "p4",
            // which ties an event to its patient.
            actor.ID = code;
            actor.physiologyController = body.AddComponent<PhysiologyController>();
            actor.physiologyMaterial = new Material();
            island.Actors.Add(actor);
            var items = new List<IRuntimePhysiologyItem>();
            // Six names under two associations give the twelve items of one event.
            foreach (var name in new[] { "heart rate", "respiratory rate", "oxygen saturation", "systolic pressure", "diastolic pressure", "temperature" })
            {
                items.Add(new RuntimePhysiologyItemDumb { Association = "Monitor", Name = name });
                items.Add(new RuntimePhysiologyItemDumb { Association = "Bloods", Name = name });
            }
            _senders[p] = new PatientModel { ActorCode = code };
            _events[p] = new PhysiologyEventArgs("Monitor", items, TimeSpan.Zero);
        }
        // The handler is not public, so it is found by name; renaming it makes this setup throw.
        // Binding it to a delegate once keeps the reflection lookup out of the measured calls.
        _forward = (PhysiologyChangeEventHandler)typeof(IslandManager)
            .GetMethod("PhysiologyManager_OnPhysiologyChanged", BindingFlags.NonPublic | BindingFlags.Instance)!
            .CreateDelegate(typeof(PhysiologyChangeEventHandler), island);
        _host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public int QueueingAlone()
    {
        for (var p = 0; p < Patients; p++)
        {
            // Copied to locals because the action runs later: the loop variable is shared by the
            // closures and would be 4 by then, past the end of the arrays. Each action adds 2 for
            // the code and 12 for the items, so 56 for the four patients.
            var sender = _senders[p];
            var e = _events[p];
            MainThreadDispatcher.executeInUpdate(() => _seen += sender.ActorCode!.Length + e.PhysiologyItems.Count);
        }
        _host.RunFrame();
        return _seen;
    }

    [Benchmark]
    public int Forwarding()
    {
        for (var p = 0; p < Patients; p++)
            _forward(_senders[p], _events[p]);
        _host.RunFrame();
        return _seen;
    }
}
