using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Rooms;
using Platform.Rooms.Protocol;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.Multiplayer;
using VEK.Core.Player;
using VEK.Core.SceneManagement;
using PatientManager = VEK.Engine.PatientManager;
using VEK.Ui.MedicalDevices;

namespace VEK.Benchmarks;

/// <summary>
/// One send tick of the streamed displays: the master's controller writes its three clock texts and its island's
/// monitor state as JSON, the values go through the room service's wire form, and another controller reads them back
/// onto the clocks and the island's monitor. Against the monitor JSON's own serialise and parse.
/// Goal: the tick within 1.2 times the JSON alone.
/// </summary>
[MemoryDiagnoser]
public class RoomStreamTickBenchmarks
{
    private HeadlessHost _host = null!;
    private RoomClient _offline = null!;
    private NetworkView _view = null!;
    private StreamController _master = null!;
    private StreamController _other = null!;
    private VitalSignsMonitor _masterMonitor = null!;
    private PlayerRig _rig = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        _offline = new RoomClient(new Uri("http://127.0.0.1:1/rooms"), null);
        _view = _offline.RegisterView(1001, 1);
        new GameObject("Flow").AddComponent<FlowManager>();
        _rig = new GameObject("Rig").AddComponent<PlayerRig>();
        var simulation = new GameObject("Simulation").AddComponent<SimulationManager>();
        simulation.clockCountdownText = "04:59";
        simulation.efMonitorScreenText = "12:03:41";
        simulation.defibScreenText = "00:42";
        // One client's island both writes and takes the state: the read is the same work as on another client.
        _rig.SetIsland(Island("Bay", out _masterMonitor));
        var clock = new GameObject("Clock");
        clock.AddComponent<Platform.Game.UI.Text>();
        clock.AddComponent<ClockCountdown>();
        _master = new GameObject("Master's controller").AddComponent<StreamController>();
        _other = new GameObject("Other's controller").AddComponent<StreamController>();
        _master.Master = true;
        _host.RunFrames(3);
    }

    private static IslandManager Island(string name, out VitalSignsMonitor monitor)
    {
        var physiology = new MonitorFrameBenchmarks.StillPhysiology();
        foreach (var (item, value) in new[] { ("Heart Rate", 72f), ("Oxygen Saturation", 97f), ("Systolic Pressure", 120f), ("Diastolic Pressure", 80f), ("Respiratory Rate", 14f), ("Temperature", 37.2f) })
            physiology.PhysiologyItems.Add(new MonitorFrameBenchmarks.StillItem("Monitor", item, value));
        var island = new GameObject(name).AddComponent<IslandManager>();
        monitor = MonitorFrameBenchmarks.Monitor(new PatientManager { PhysiologyManager = physiology });
        island.vitalSignsMonitor = monitor;
        return island;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _offline.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _host.Dispose();
    }

    /// <summary>The monitor state as JSON and read back, nothing else.</summary>
    [Benchmark(Baseline = true)]
    public object? MonitorJsonSerialiseAndParse() =>
        VitalSignsMonitor.SerializableState.Deserialize(_masterMonitor.GetSerializableState().Serialize());

    /// <summary>The master writes its displays, the wire carries them, another client applies them.</summary>
    [Benchmark]
    public void StreamTick()
    {
        var written = NetworkStream.ForWriting();
        _master.Write(written);
        var wire = WireValue.FromArguments(written.Values);
        var received = new object?[wire.Length];
        for (var i = 0; i < wire.Length; i++)
            received[i] = wire[i].ToObject();
        _other.Read(NetworkStream.ForReading(received));
    }

    /// <summary>A controller whose displays run and whose master role the bench sets.</summary>
    internal sealed class StreamController : MultiplayerController
    {
        public bool Master { get; set; }

        public override bool IsMasterClient => Master;

        protected override bool DisplaysRunning() => true;

        public void Write(NetworkStream stream) => WriteDisplays(stream);

        public void Read(NetworkStream stream) => ReadDisplays(stream);
    }
}
