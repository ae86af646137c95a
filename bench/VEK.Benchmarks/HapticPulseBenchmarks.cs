/*
 * Measures a host frame with or without a haptic pulse train. Setup links a player rig to an
 * island that has a playlist engine and one patient with a heart rate, then adds a listener whose
 * service only counts pulses. The Train parameter decides whether one hand-positioned event is
 * broadcast at the end, and that is the sole difference between the two cases.
 */
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.XR;
using VEK.Core.Actors;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.Player;
using VEK.Core.Services.Haptics;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common;
using VEK.Engine.Common.Playlists;
using VEK.Events;
using VEK.General.Haptics;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using VEK.Physiology;
using VEK.Testing;

namespace VEK.Benchmarks;

/// <summary>
/// A headless frame while a pulse train runs at 72 beats a minute (a pulse every 50 frames), against the same frame
/// without a train; the difference is the train's share, which should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class HapticPulseBenchmarks
{
    private HeadlessHost _host = null!;
    private HapticEventListener _listener = null!;

    [Params(false, true)]
    public bool Train { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        // The new GUID in the path gives each setup a data folder of its own, so nothing saved by
        // one run is read by another.
        _host = new HeadlessHost(new HeadlessHostOptions
        {
            ProductName = "VEK.Benchmarks",
            DataFolder = Path.Combine(Path.GetTempPath(), "vek-haptic-bench", Guid.NewGuid().ToString("N")),
        });
        VekEventHandling.UseMainThread(null);
        new GameObject("FlowManager").AddComponent<FlowManager>();
        var rig = new GameObject("PlayerRig").AddComponent<PlayerRig>();
        var island = new GameObject("Island").AddComponent<IslandManager>();
        var engine = PlaylistEngineIsland.Create();
        // Going through object moves the interface check to run time: an engine that does not
        // implement IIslandManager throws here.
        island.engineIslandManager = (IIslandManager)(object)engine;
        var patient = new GameObject("p1").AddComponent<Actor>();
        patient.ID = "p1";
        patient.physiologyController = patient.GameObject.AddComponent<PhysiologyController>();
        // At 72 beats a minute a beat lasts 60 / 72 = 0.833 s, which is 50 frames of a sixtieth of
        // a second.
        patient.physiologyController.heartBeat.actualRate = 72f;
        island.Actors.Add(patient);
        rig.SetIsland(island);
        _listener = new GameObject("HapticEventListener").AddComponent<HapticEventListener>();
        // The listener gets its service before the playlist and the event are sent, so it is ready
        // for both. The playlist names "p1", the patient's ID.
        _listener.Init(new CountingHapticService());
        engine.Raise(Playlist.Parse("txt|p1|hello"));
        if (Train)
            VEKEventChannels.Broadcast<ClickMiniGameEventsChannel, OnHandPositioned>(this, new OnHandPositioned(HandController.Hands.Left, "pulse"));
        _host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The listener is destroyed at once, while its host still exists; disposing the host first
        // would reverse that order.
        EngineObject.DestroyImmediate(_listener.GameObject);
        _host.Dispose();
    }

    [Benchmark]
    public void Frame() => _host.RunFrame();

    /// <summary>
    /// Stands in for a real controller service, so a pulse costs one increment and no device or
    /// runtime work enters the frame.
    /// </summary>
    private sealed class CountingHapticService : FPSHapticService
    {
        public int Pulses;

        public override void SendHapticFeedback(Side side, HapticSettings.Frequency frequency, HapticSettings.Amplitude amplitude,
            HapticSettings.Duration duration, HapticMode mode) => Pulses++;
    }
}
