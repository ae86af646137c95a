/*
 * Measures whole host frames of a scene with monitors, sweeps and a capnography trace, against the
 * curve evaluation that two sweeps need at the least. Setup links four monitors to a patient whose
 * physiology is a fixed list of items, loads the rhythm and capnography settings from the content
 * folder, and runs frames until the scene has started. Frame and CatchUpFrame differ only in the
 * time step they hand to the host. BareSweepMaths uses no scene object, only the loaded rhythm and
 * its own point buffer.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.UI;
using VEK.Core.CardiacMonitor;
using VEK.Core.CardiacMonitor.Configurations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine;
using VEK.Engine.Physiology;
using VEK.Ui.MedicalDevices;
using VEK.Ui.MedicalDevices.MonitorElements;
using VEK.Ui.MedicalDevices.MonitorScreen;
using static VEK.Ui.MedicalDevices.Models.DefibCommandModel;

namespace VEK.Benchmarks;

/// <summary>
/// The bedside screens of one bay in a frame: four vital-signs monitors refreshing their shown pages every frame,
/// two 1000-point sweep traces and a capnography trace, with physiology that does not change; a 250 ms frame that
/// catches the sweeps up; and, as the floor, the bare sweep maths of a frame (the rhythm at the points it covers).
/// </summary>
[MemoryDiagnoser]
public class MonitorFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private CurveRhythmObject _sinus = null!;
    /// <summary>
    /// Written so that the computed points are stored somewhere, as a trace would store them;
    /// indexes 0 to 999 are used.
    /// </summary>
    private readonly Vector3[] _floorPoints = new Vector3[1001];
    private int _floorIndex;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        var physiology = new StillPhysiology();
        // These names are the second half of the keys in Monitor, such as "Monitor|Heart Rate";
        // rename one and the other must follow, or the lookup returns null.
        foreach (var (name, value) in new[] { ("Heart Rate", 72f), ("Oxygen Saturation", 97f), ("Systolic Pressure", 120f), ("Diastolic Pressure", 80f), ("Respiratory Rate", 14f), ("Temperature", 37.2f) })
            physiology.PhysiologyItems.Add(new StillItem("Monitor", name, value));
        var patient = new PatientManager { PhysiologyManager = physiology };
        for (var m = 0; m < 4; m++)
            Monitor(patient);
        // Read from the content folder beside the program, so the file must be copied to the
        // output for Setup to work.
        var configurations = CardiacMonitorConfigurations.Load(Path.Combine(AppContext.BaseDirectory, "content", CardiacMonitorConfigurations.ContentFile));
        // The cast throws if the entry is another kind of rhythm. The same object feeds both
        // sweeps and the floor, so all evaluate one curve.
        _sinus = (CurveRhythmObject)configurations.Rhythms["sinus"];
        for (var s = 0; s < 2; s++)
            Sweep(_sinus);
        Capnography(configurations.Capnography);
        // Half a second of frames at 60 a second takes start-up work out of the measurement.
        _host.RunFrames(30);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "a frame of 4 monitors, 2 sweeps and capnography")]
    public void Frame() => _host.RunFrame(1.0 / 60.0);

    [Benchmark(Description = "a 250 ms catch-up frame")]
    public void CatchUpFrame() => _host.RunFrame(0.25);

    [Benchmark(Baseline = true, Description = "floor: the sweep maths of a frame")]
    public float BareSweepMaths()
    {
        // 1000 points in 7 s at 60 frames a second: about 2.4 points, 3 evaluated (both ends), for each of two sweeps.
        var y = 0f;
        for (var sweep = 0; sweep < 2; sweep++)
            for (var i = 0; i < 3; i++)
            {
                // Wraps at the right edge: from index 998 the points are 998, 999 and 0.
                var x = (_floorIndex + i) % 1000;
                // Points become seconds at about 142.9 a second, and the remainder starts the
                // curve again every 142 points, roughly once a second. Point 200 gives 58 / 142.9,
                // about 0.41 s.
                y = _sinus.Evaluate(x % 142 / (1000f / 7f), 0f);
                _floorPoints[x] = new Vector3(x, y * 100f, 0f);
            }
        // Moves on by 2 while 3 points are evaluated, so the last point of one call is the first
        // of the next. It moves after the loop, so both sweeps cover the same points.
        _floorIndex = (_floorIndex + 2) % 1000;
        return y;
    }

    /// <summary>A monitor of two pages (five values) linked to the patient, shown from the start.</summary>
    internal static VitalSignsMonitor Monitor(IPatientManager patient)
    {
        var root = new GameObject("VitalSigns");
        var monitor = root.AddComponent<VitalSignsMonitor>();
        monitor.logBeep = false;
        // Each inner array becomes one page. Six items make five values, because the diastolic
        // pressure has no entry of its own and is shown with the systolic one.
        foreach (var keys in new[] { new[] { "Monitor|Heart Rate", "Monitor|Oxygen Saturation", "Monitor|Respiratory Rate" }, new[] { "Monitor|Systolic Pressure", "Monitor|Temperature" } })
        {
            var page = new GameObject("Page");
            page.Transform.SetParent(root.Transform, false);
            var view = page.AddComponent<MonitorView>();
            foreach (var key in keys)
                view.values.Add(new MonitorValue
                {
                    id = key, param0 = key, param1 = key == "Monitor|Systolic Pressure" ? "Monitor|Diastolic Pressure" : "",
                    expression = key == "Monitor|Systolic Pressure" ? "{0}/{1}" : "{0}", unitsExpr = "{0}",
                    value = new GameObject("v").AddComponent<Text>(), units = new GameObject("u").AddComponent<Text>(),
                });
        }
        // Set before the first host frame, so that the monitor starts visible and its pages are
        // refreshed while measured.
        monitor.hideOnStart = false;
        // Linked last, when the pages and their values are all in place.
        monitor.LinkToPatient(patient, null);
        return monitor;
    }

    private static void Sweep(RhythmObjectBase rhythm)
    {
        var graph = new GameObject("Sweep", typeof(RectTransform));
        ((RectTransform)graph.Transform).SizeDelta = new Vector2(1000, 100);
        var container = graph.AddComponent<MonitorGraphElementContainer>();
        container.selfRectTransform = (RectTransform)graph.Transform;
        container.leftLineRenderer = new GameObject("L", typeof(RectTransform)).AddComponent<LineRenderer>();
        container.rightLineRenderer = new GameObject("R", typeof(RectTransform)).AddComponent<LineRenderer>();
        container.UpdateGraphCurve(rhythm, false, null);
    }

    private static void Capnography(CapnographyScreenConfig configs)
    {
        var root = new GameObject("Capno", typeof(RectTransform));
        var renderer = root.AddComponent<CapnographyRenderer>();
        renderer._trailRendererA = new GameObject("A", typeof(RectTransform)).AddComponent<TrailRenderer>();
        renderer._trailRendererB = new GameObject("B", typeof(RectTransform)).AddComponent<TrailRenderer>();
        // Both trails are attached to the root and assigned before Init, which is followed by the
        // first statistics.
        renderer._trailRendererA.Transform.SetParent(root.Transform, false);
        renderer._trailRendererB.Transform.SetParent(root.Transform, false);
        renderer._capnographyTracesCollection = configs;
        renderer._traceWidthMultiplier = 400f;
        renderer.Init(CapnographyTraceType.physiology);
        // 14 and 72 repeat the respiratory and heart rates that Setup gives the patient.
        renderer.UpdateStats(14, 5, 72);
    }

    /// <summary>An item that keeps its value.</summary>
    internal sealed class StillItem : RuntimePhysiologyItemDumb
    {
        public StillItem(string association, string name, float value)
        {
            Association = association;
            Name = name;
            DisplayValue = value;
        }
    }

    /// <summary>Physiology that does not move, looked up without allocating, as a running engine's between changes.</summary>
    internal sealed class StillPhysiology : IPatientPhysiologyChangeManager
    {
        /// <summary>
        /// Subscribers are accepted and dropped: the values do not change, so there is nothing to
        /// raise.
        /// </summary>
        public event PhysiologyChangeEventHandler? OnPhysiologyChanged { add { } remove { } }

        public IPhysiologyHost? Host { get; set; }

        public IPatientManager? PatientManager { get; set; }

        public List<IRuntimePhysiologyItem> PhysiologyItems { get; } = [];

        public bool IsRunning { get; set; }

        public bool IsSuspended { get; set; }

        public void Initialize(IPhysiologyHost host) => Host = host;

        public Task ApplyPhysiologyChangeAsync(IExecutableAction action, IExecutableResponse? response) => Task.CompletedTask;

        public Task ApplyPhysiologyChangeAsync(IPhysiologyChange physiologyChange) => Task.CompletedTask;

        /// <summary>
        /// Hands out the live list itself, whatever the association, so a call copies nothing.
        /// </summary>
        public List<IRuntimePhysiologyItem> GetCurrentPhysiologyData(string? association) => PhysiologyItems;

        public IRuntimePhysiologyItem? GetCurrentPhysiologyValue(string association, string itemName)
        {
            // A plain loop over the list needs no closure or iterator object, which keeps the
            // lookup out of the allocation figures. Case is ignored, the first match wins, and an
            // unknown pair gives null.
            foreach (var item in PhysiologyItems)
                if (string.Equals(item.Association, association, StringComparison.OrdinalIgnoreCase) && string.Equals(item.Name, itemName, StringComparison.OrdinalIgnoreCase))
                    return item;
            return null;
        }

        public IReportBase? CreatePhysiologyReport(string association, int ordinal, string? reportCreated) => null;

        public void Start() { }

        public void Stop() { }

        public void Suspend() { }

        public void Resume() { }

        public void Restore() { }
    }
}
