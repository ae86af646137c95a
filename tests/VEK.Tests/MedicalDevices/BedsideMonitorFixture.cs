/*
 * Builds a working monitor screen in code, without a scene file, and keeps it fed while frames
 * run. Build creates the canvas, the three traces and the page of readings, and links the monitor
 * to the patient at the end. From then on Update reads the monitor's measured values once a frame
 * and passes them to the traces, so the traces follow the same numbers as the readings. The helper
 * methods take positions as x and y from the parent's top left corner, with y growing downwards,
 * and convert them to the UI's upward axis.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.CardiacMonitor;
using VEK.Core.CardiacMonitor.Configurations;
using VEK.Definitions.Interfaces.Engine;
using VEK.Ui.MedicalDevices;
using VEK.Ui.MedicalDevices.MonitorElements;
using VEK.Ui.MedicalDevices.MonitorScreen;
using static VEK.Ui.MedicalDevices.Models.DefibCommandModel;
using Color = Platform.Game.Color;

namespace VEK.Tests.MedicalDevices;

/// <summary>
/// A bedside monitor screen over the whole window: ECG, pleth and capnography traces on the left, the readings
/// of one page on the right, linked to a patient.
/// </summary>
internal sealed class BedsideMonitorFixture : Behaviour
{
    public static readonly Color Green = new(0.2f, 1f, 0.3f);
    public static readonly Color Cyan = new(0.2f, 0.85f, 1f);
    public static readonly Color Yellow = new(1f, 0.9f, 0.2f);

    public VitalSignsMonitor Monitor = null!;
    public MonitorGraphElementContainer Ecg = null!;
    public MonitorGraphElementContainer Pleth = null!;
    public CapnographyRenderer Capnography = null!;

    public static BedsideMonitorFixture Build(IPatientManager patient, int width, int height)
    {
        var configurations = CardiacMonitorConfigurations.Load(Path.Combine(AppContext.BaseDirectory, "content", CardiacMonitorConfigurations.ContentFile));
        var canvas = new GameObject("BedsideMonitor", typeof(RectTransform)).AddComponent<Canvas>();
        // Update uses the fields of this component without null checks, so Build has to fill them
        // all before the next frame runs.
        var fixture = canvas.GameObject.AddComponent<BedsideMonitorFixture>();
        Panel(canvas.Transform, 0, 0, width, height).GameObject.AddComponent<Image>().Color = new Color(0.02f, 0.03f, 0.05f);
        // The traces take 68% of the width and the readings start at 72%. At 1280 pixels the
        // traces run from 20 to about 890 and the readings start at about 922.
        var traceWidth = width * 0.68f;
        Label(canvas.Transform, "II", 16, 14, 60, 24, 18, Green);
        Label(canvas.Transform, "Pleth", 16, 244, 80, 24, 18, Cyan);
        Label(canvas.Transform, "CO2", 16, 474, 80, 24, 18, Yellow);
        fixture.Ecg = Sweep(canvas.Transform, 20, 40, traceWidth, 180, Green, configurations.Defib.GetHeartCardiacRhythmObject(CardiacTraceType.sinus)!);
        fixture.Pleth = Sweep(canvas.Transform, 20, 270, traceWidth, 180, Cyan, configurations.Oximeter.GetOximeterRhythmObject(OximeterTraceType.oximetersinus)!);
        fixture.Capnography = Capno(canvas.Transform, 20, 500, traceWidth, 180, configurations.Capnography);

        var monitorObject = new GameObject("VitalSigns", typeof(RectTransform));
        monitorObject.Transform.SetParent(canvas.Transform, false);
        var page = new GameObject("Page", typeof(RectTransform));
        page.Transform.SetParent(monitorObject.Transform, false);
        // The view sits on a child of the monitor's object and is not assigned to the monitor
        // here; the monitor gathers it into its views itself. The readings hang on the canvas and
        // are tied to the view only through its values list.
        var view = page.AddComponent<MonitorView>();
        var x = width * 0.72f;
        var w = width - x - 16;
        view.values.Add(Reading(canvas.Transform, "hr", "Monitor|Heart Rate", "", "HR  bpm", x, 20, w, Green, 96));
        view.values.Add(Reading(canvas.Transform, "spo2", "Monitor|Oxygen Saturation", "", "SpO2  %", x, 170, w, Cyan, 80));
        // Two parameters fill one reading: the format puts systolic and diastolic on either side
        // of a slash, such as 120/80.
        view.values.Add(Reading(canvas.Transform, "nibp", "Monitor|Systolic Pressure", "Monitor|Diastolic Pressure", "NIBP  mmHg", x, 310, w, Color.White, 56, "{0}/{1}"));
        view.values.Add(Reading(canvas.Transform, "rr", "Monitor|Respiratory Rate", "", "RR  /min", x, 430, w / 2, Yellow, 56));
        view.values.Add(Reading(canvas.Transform, "temp", "Monitor|Temperature", "", "Temp  °C", x + w / 2, 430, w / 2, Color.White, 56, "{0:0.0}"));
        fixture.Monitor = monitorObject.AddComponent<VitalSignsMonitor>();
        fixture.Monitor.logBeep = false;
        fixture.Monitor.hideOnStart = false;
        fixture.Monitor.LinkToPatient(patient, null);
        return fixture;
    }

    protected override void Update()
    {
        // The screen feeds the capnography its measured rate, as a defibrillator screen does.
        var rate = Monitor.ReturnRespirationRate();
        var etco2 = Monitor.ReturnEtCo2();
        // Casting drops the fraction, so 4.8 becomes 4. When no positive EtCO2 is measured, 5 is
        // used, which on the 0 to 8 scale set in Capno gives a bump of 5/8 of the full height and
        // not a flat line.
        Capnography.UpdateStats((int)rate, etco2 > 0 ? (int)etco2 : 5, 0);
        // Until a finite heart rate exists, both sweeps keep their previous pace; a NaN or
        // infinite rate is never passed to them.
        if (Monitor.GetPhysiologyValue("Monitor", "Heart Rate") is { } hr && float.IsFinite(hr.DisplayValue))
            Ecg.updateCyclesPerMinute = Pleth.updateCyclesPerMinute = hr.DisplayValue;
    }

    /// <summary>
    /// Anchors and pivot sit at the top left, so a position is the distance from the parent's top
    /// left corner. UI y points up, hence the minus: y = 40 becomes -40.
    /// </summary>
    private static RectTransform Panel(Transform parent, float x, float y, float width, float height)
    {
        var rect = new GameObject("Panel", typeof(RectTransform)).RectTransform!;
        rect.SetParent(parent, false);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, -y);
        return rect;
    }

    private static Text Label(Transform parent, string words, float x, float y, float width, float height, float size, Color colour)
    {
        var text = Panel(parent, x, y, width, height).GameObject.AddComponent<Text>();
        text.text = words;
        text.FontSize = size;
        text.Color = colour;
        // Text wider than its box runs on beyond it and is not wrapped onto a second line.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return text;
    }

    private static MonitorGraphElementContainer Sweep(Transform parent, float x, float y, float width, float height, Color colour, RhythmObjectBase rhythm)
    {
        var rect = Panel(parent, x, y, width, height);
        // The pivot moves to the middle of the left edge, so that curve heights count up and down
        // from the centre line. The position must be set again to keep the panel in place: y = 40
        // with height 180 gives -130.
        rect.Pivot = new Vector2(0, 0.5f);
        rect.AnchoredPosition = new Vector2(x, -y - height / 2);
        LineRenderer Line(string name)
        {
            var child = Panel(rect, 0, 0, width, height);
            child.GameObject.Name = name;
            // The same pivot and half-height offset as the parent make the line's rectangle cover
            // the parent's exactly.
            child.Pivot = new Vector2(0, 0.5f);
            child.AnchoredPosition = new Vector2(0, -height / 2);
            var line = child.GameObject.AddComponent<LineRenderer>();
            line.Color = colour;
            return line;
        }
        var graph = rect.GameObject.AddComponent<MonitorGraphElementContainer>();
        graph.selfRectTransform = rect;
        graph.leftLineRenderer = Line("Current");
        graph.rightLineRenderer = Line("Previous");
        graph.lineThickness = 2.5f;
        // Called last, when the rectangle, both line renderers and the thickness are in place.
        graph.UpdateGraphCurve(rhythm, false, null);
        return graph;
    }

    private static CapnographyRenderer Capno(Transform parent, float x, float y, float width, float height, CapnographyScreenConfig configs)
    {
        var rect = Panel(parent, x, y, width, height);
        // The pivot is the bottom left corner here, because a capnogram rises from a baseline.
        // With y = 500 and height 180 the position becomes -680.
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, -y - height);
        TrailRenderer Trail(string name)
        {
            var pen = Panel(rect, 0, 0, 2, 2);
            pen.GameObject.Name = name;
            // The pen is anchored to the panel's bottom left corner, so its local position reads
            // directly as distance along the sweep and height above the baseline.
            pen.AnchorMin = pen.AnchorMax = Vector2.Zero;
            pen.Pivot = new Vector2(0.5f, 0.5f);
            pen.AnchoredPosition = Vector2.Zero;
            var trail = pen.GameObject.AddComponent<TrailRenderer>();
            trail.Color = Yellow;
            trail.StartWidth = trail.EndWidth = 2.5f;
            trail.MinVertexDistance = 1f;
            trail.Time = 10f;
            return trail;
        }
        var renderer = rect.GameObject.AddComponent<CapnographyRenderer>();
        renderer._trailRendererA = Trail("A");
        renderer._trailRendererB = Trail("B");
        renderer._capnographyTracesCollection = configs;
        // One sweep travels this distance, so it spans the whole panel.
        renderer._traceWidthMultiplier = width;
        renderer._minETCO2Value = 0;
        renderer._maxETCO2Value = 8;
        renderer._minBumpHeight = 0f;
        // The tallest bump stops at 90% of the panel, 162 of 180, and is reached at an EtCO2 of 8
        // or more.
        renderer._maxBumpHeight = height * 0.9f;
        // Selects the config by trace type from the collection, so the collection has to be
        // assigned before this call.
        renderer.Init(CapnographyTraceType.physiology);
        return renderer;
    }

    /// <summary>
    /// Stacks a caption 26 high above a bold value and wraps both in a MonitorValue. The value text
    /// starts empty and is written later by the monitor, which finds it through the container. For
    /// size 96 the holder is 96 × 1.6 + 28 = 181.6 high.
    /// </summary>
    private static MonitorValue Reading(Transform parent, string id, string param0, string param1, string label, float x, float y, float width, Color colour, float size, string expression = "{0}")
    {
        var holder = Panel(parent, x, y, width, size * 1.6f + 28);
        var container = holder.GameObject.AddComponent<MetricValueTextContainer>();
        container.metricText = Label(holder, label, 0, 0, width, 26, 20, colour);
        container.valueText = Label(holder, "", 0, 26, width, size * 1.4f, size, colour);
        container.valueText.FontStyle = FontStyle.Bold;
        return new MonitorValue { id = id, param0 = param0, param1 = param1, expression = expression, unitsExpr = label, textElementContainer = container };
    }
}
