/*
 * Puts four device screens in one headless host, links them to a single shared patient, and
 * measures the host's frame as a whole rather than any one screen. Setup wires each screen by hand
 * with the text and line components it needs, then links it, then switches on its traces and
 * probes. The small factory methods at the end make those components, a fresh one per call, so no
 * two screens share a renderer or a value field. Because the patient's values stay put, the cost
 * comes from the screens themselves.
 */
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.UI;
using VEK.Core.CardiacMonitor;
using VEK.Core.CardiacMonitor.Configurations;
using VEK.Engine;
using VEK.Ui.MedicalDevices;
using VEK.Ui.MedicalDevices.MonitorElements;
using static VEK.Benchmarks.MonitorFrameBenchmarks;

namespace VEK.Benchmarks;

/// <summary>
/// A telemetry, a defibrillator, an emergency-department and an overhead fetal screen linked to a patient whose
/// physiology does not move, in one frame. With the refresh interval at 0.1 s a frame now and then refreshes the
/// readings; with it out of reach every frame is one between refreshes, which should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class DeviceScreenFrameBenchmarks
{
    /// <summary>
    /// Owned by this class: made in Setup, which runs again for each RefreshInterval value, and
    /// disposed in Cleanup.
    /// </summary>
    private HeadlessHost _host = null!;

    /// <summary>0.1: the screens' own interval; 1e9: only the frames between refreshes.</summary>
    [Params(0.1f, 1e9f)]
    public float RefreshInterval { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        var physiology = new StillPhysiology();
        // Each reading is keyed by its display name. The list covers what the four screens show
        // between them, so one patient can serve the adult and the fetal monitors alike.
        foreach (var (name, value) in new[] { ("Heart Rate", 72f), ("Oxygen Saturation", 97f), ("Systolic Pressure", 120f), ("Diastolic Pressure", 80f),
                     ("Respiratory Rate", 14f), ("Temperature", 37.2f), ("EtCO2", 5f), ("Fetal Heart Rate", 140f), ("Battery", 80f), ("Signal", 60f) })
            physiology.PhysiologyItems.Add(new StillItem("Monitor", name, value));
        var patient = new PatientManager { PhysiologyManager = physiology };
        // Read from the content folder under the running process's base directory, so the file has
        // to be copied there for Setup to succeed.
        var configurations = CardiacMonitorConfigurations.Load(Path.Combine(AppContext.BaseDirectory, "content", CardiacMonitorConfigurations.ContentFile));

        // The same order holds for each screen below: configuration and renderers first, then the
        // refresh interval, then the patient link, and only then the items to show, so that
        // linking and showing find their targets in place.
        var telemetry = Root("Telemetry").AddComponent<TelemetryMonitor>();
        telemetry.telemetryScreenConfig = configurations.Defib;
        telemetry.heartRateTwoCurveRenderer = Graph();
        (telemetry.hrValue, telemetry.spo2Value, telemetry.nibpValue, telemetry.mapValue) = (Value(), Value(), Value(), Value());
        telemetry.clock = new GameObject("Clock").AddComponent<Text>();
        // The interval is copied once, here; changing RefreshInterval after Setup would not reach
        // the screens.
        telemetry.updateStatsFrequency = RefreshInterval;
        telemetry.LinkToPatient(patient, null);
        telemetry.ShowItem("sinus");

        var defib = Root("Defib").AddComponent<DefibMonitor>();
        defib.defibScreenConfig = configurations.Defib;
        defib.hrValue = new GameObject("HR").AddComponent<Text>();
        defib.respValue = new GameObject("RR").AddComponent<Text>();
        // This screen takes a plain TwoCurveRenderer instead of the container made by Graph, so
        // its two lines and its rhythm selector are supplied by hand.
        defib.heartRateTwoCurveRenderer = new GameObject("ECG").AddComponent<TwoCurveRenderer>();
        defib.heartRateTwoCurveRenderer.leftLineRenderer = Line();
        defib.heartRateTwoCurveRenderer.rightLineRenderer = Line();
        defib.heartRateTwoCurveRenderer.rhythmSelectorObject = new RhythmSelectorObject();
        defib.updateStatsFrequency = RefreshInterval;
        defib.LinkToPatient(patient, null);
        defib.ShowItem("sinus");

        var emergency = Root("ED").AddComponent<EmergencyDepartmentMonitor>();
        // The heart trace uses the same defibrillator configuration as the two screens above; only
        // the oximeter curve has its own.
        emergency.cardiographyTracesConfig = configurations.Defib;
        emergency.pulseOximeterWaveformConfig = configurations.Oximeter;
        (emergency.cardiographyTracesRenderer, emergency.pulseOximeterWaveformLineRenderer) = (Graph(), Graph());
        (emergency.hrValue, emergency.satValue, emergency.nibpValue, emergency.tempValue, emergency.respValue) = (Value(), Value(), Value(), Value(), Value());
        emergency.updateStatsFrequency = RefreshInterval;
        emergency.LinkToPatient(patient, null);
        emergency.ShowItem("sinus");
        emergency.ShowItem("oximetersinus");
        // Turns on the probe and the cuff states, so the saturation and pressure readings belong
        // to the measured work.
        emergency.SetState("statprobe", true);
        emergency.SetState("bp", true);

        var overhead = Root("Overhead").AddComponent<EfOverheadMonitor>();
        overhead.fetalHeartRateWaveformConfig = configurations.Fetal;
        overhead.contractionScreenConfigObject = configurations.Contraction;
        (overhead.fetalHeartRateWaveformLineRenderer, overhead.contractionTracesRenderer) = (Graph(), Graph());
        (overhead.hrValue, overhead.fhrValue, overhead.satValue, overhead.nibpValue, overhead.respValue) = (Value(), Value(), Value(), Value(), Value());
        overhead.updateStatsFrequency = RefreshInterval;
        overhead.LinkToPatient(patient, null);
        overhead.ShowItem("fetalsinus");
        overhead.ShowItem("contractionnouterineactivity");
        overhead.SetState("statprobe", true);
        overhead.SetState("straps", true);
        // Thirty frames let the screens start up and settle before anything is measured.
        _host.RunFrames(30);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>
    /// Each call advances 1/60 s, so an interval of 0.1 s brings a refresh about every sixth frame
    /// and the result averages both kinds. At 1e9 s a refresh would take some 60 billion frames.
    /// </summary>
    [Benchmark(Description = "a frame of telemetry, defibrillator, ED and overhead screens")]
    public void Frame() => _host.RunFrame(1.0 / 60.0);

    private static GameObject Root(string name) => new(name, typeof(RectTransform));

    private static LineRenderer Line() => new GameObject("Line", typeof(RectTransform)).AddComponent<LineRenderer>();

    /// <summary>
    /// Makes a 1000 by 100 graph area with two line renderers, left and right. The container's
    /// rectangle is the one on its own object, so the size set here is the size it draws into.
    /// </summary>
    private static MonitorGraphElementContainer Graph()
    {
        var graph = new GameObject("Graph", typeof(RectTransform));
        ((RectTransform)graph.Transform).SizeDelta = new System.Numerics.Vector2(1000, 100);
        var container = graph.AddComponent<MonitorGraphElementContainer>();
        container.selfRectTransform = (RectTransform)graph.Transform;
        container.leftLineRenderer = Line();
        container.rightLineRenderer = Line();
        return container;
    }

    /// <summary>
    /// The text sits on an object of its own, and the container only holds a reference to it.
    /// </summary>
    private static MetricValueTextContainer Value()
    {
        var container = new GameObject("Value", typeof(RectTransform)).AddComponent<MetricValueTextContainer>();
        container.valueText = new GameObject("Text", typeof(RectTransform)).AddComponent<Text>();
        return container;
    }
}
