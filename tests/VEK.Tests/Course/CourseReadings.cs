using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.UI;
using VEK.Core.Islands;
using VEK.UI.Reports;
using VEK.Ui.MedicalDevices;

namespace VEK.Tests.Course;

/// <summary>
/// What a trainee reads in the bay, by name: each device's numbers as its screen shows them, the patient's pose and
/// the texts shown since the last step. A name may start "N:" for the island of that index (the course's first island
/// otherwise).
/// </summary>
internal static class CourseReadings
{
    public static readonly Dictionary<string, Func<IslandManager, string?>> Readers = new(StringComparer.Ordinal)
    {
        ["monitor.hr"] = i => Readout(i, "HeartRate"),
        ["monitor.spo2"] = i => Readout(i, "Saturation"),
        ["monitor.bp"] = i => Readout(i, "BloodPressure"),
        ["telemetry.hr"] = i => Telemetry(i)?.hrValue?.valueText?.text,
        ["telemetry.spo2"] = i => Telemetry(i)?.spo2Value?.valueText?.text,
        ["telemetry.bp"] = i => Telemetry(i)?.nibpValue?.valueText?.text,
        ["telemetry.rhythm"] = i => Telemetry(i)?.heartRateTwoCurveRenderer?.selectedHeartRhythm?.name,
        ["defib.hr"] = i => Defib(i)?.hrValue?.text,
        ["defib.rr"] = i => Defib(i)?.respValue?.text,
        ["defib.rhythm"] = i => Defib(i)?.heartRateTwoCurveRenderer?.rhythmSelectorObject?.selectedObject?.name,
        // Every fixed text of the defibrillator's screen (its mode and energy among them).
        ["defib.screen"] = i => Defib(i) is { } d ? string.Join(" | ", d.GameObject.GetComponentsInChildren<Text>().Select(t => t.text)) : null,
        // The fetal monitor's fetal heart rate and contractions, and the department's monitor by a labouring woman.
        ["efm.fhr"] = i => Fetal(i)?.fetalHRValue?.valueText?.text,
        ["efm.toco"] = i => Fetal(i)?.tocometerValue?.valueText?.text,
        // The fetal monitor's clock: how long it has run.
        ["efm.clock"] = i => Fetal(i)?.ClockText,
        // The CTG: where each trace runs now (the mean of the values its points stand for, on the trace's own scale, over
        // its last 5 seconds: it eases after a step of the number, so it lags a moving number by a few seconds), and the fetal trace's variability: the width of its band (highest less lowest) over its
        // last half minute.
        ["efm.trace.fhr"] = i => Whole(TraceValues(Fetal(i)?.fetalHeartRateTrace, 5)?.Average()),
        ["efm.trace.toco"] = i => Whole(TraceValues(Fetal(i)?.tocometerTrace, 5)?.Average()),
        ["efm.trace.variability"] = i => TraceValues(Fetal(i)?.fetalHeartRateTrace, 30) is { } v ? Whole(v.Max() - v.Min()) : null,
        // The CTG's screen whole, the last ten minutes as a midwife reads them: the minutes it covers, its baseline (the
        // middle of its fetal heart rates), the accelerations and decelerations (15 beats a minute or more above or below
        // the baseline for 15 seconds or more), the variability and the contractions (the tocometer over 40).
        ["efm.ctg.minutes"] = i => Screen(Fetal(i)?.fetalHeartRateTrace) is { } s ? Whole(s.Values.Length / s.PerSecond / 60f) : null,
        ["efm.ctg.baseline"] = i => Screen(Fetal(i)?.fetalHeartRateTrace) is { } s ? Whole(Median(s.Values)) : null,
        ["efm.ctg.accelerations"] = i => Screen(Fetal(i)?.fetalHeartRateTrace) is { } s && Median(s.Values) is var b ? Runs(s, v => v >= b + 15f, 15f) : null,
        ["efm.ctg.decelerations"] = i => Screen(Fetal(i)?.fetalHeartRateTrace) is { } s && Median(s.Values) is var b ? Runs(s, v => v <= b - 15f, 15f) : null,
        // The variability as a CTG is read: the width of the fetal heart rate's band in each minute, the middle of them.
        ["efm.ctg.variability"] = i => Screen(Fetal(i)?.fetalHeartRateTrace) is { } s
            ? Whole(Median([.. s.Values.Chunk((int)(60f * s.PerSecond)).Where(m => m.Length >= 30f * s.PerSecond).Select(m => m.Max() - m.Min())]))
            : null,
        ["efm.ctg.contractions"] = i => Screen(Fetal(i)?.tocometerTrace) is { } s ? Runs(s, v => v > 40f, 10f) : null,
        ["ed.hr"] = i => Department(i)?.hrValue?.valueText?.text,
        ["ed.bp"] = i => Department(i)?.nibpValue?.valueText?.PlainText.Split('\n')[0],
        // Both blank ("") until used: the thermometer before a temperature is taken, the meter before its first strip.
        ["thermometer"] = i => Shown(i.GetComponentsInChildren<ThermometerScreen>(includeInactive: true), t => t.value),
        ["glucose"] = i => Shown(i.GetComponentsInChildren<BloodGlucoseScreen>(includeInactive: true), g => g.value),
        ["report"] = _ => GameObject.FindObjectsByType<PhysiologyReportDisplay>().FirstOrDefault(r => r.GameObject.ActiveInHierarchy) is { } r
            ? string.Join(" | ", new[] { r.details, r.names, r.values, r.units }.Select(t => t?.text ?? "")) : null,
        // The pose the patient's body rests in ("LyingInBed", "Reclined"), and whether the eyes are shut.
        ["pose"] = i => Patient(i)?.GetComponent<Platform.Game.Models.ModelInstance>()?.restPose,
        ["pose.eyes"] = i => Eyes(i),
        // The looks his skin shows ("cyanosed", "ill", "pale"), each of a weight over a tenth; "" for his own colour.
        ["colour"] = i => Patient(i)?.physiologyMaterial is { } m
            ? string.Join(" ", m.states.Where(st => st.Name != "default" && st.Value > 0.1f).Select(st => st.Name)) : null,
        // The island's spot the doctor stands on ("BedFoot"), or "elsewhere".
        ["doctor"] = i => Spot(i, "doctor"),
        ["nurse"] = i => Spot(i, "nurse"),
        // "on his chest" when both the nurse's hands are over the middle of the patient's chest, within a hand's breadth
        // of it (as in compressions); else how far off they are.
        ["nurse.hands"] = i => HandsOnChest(i),
        // "upright" when the nurse's head is over her feet, else "leaning" (over the bed).
        ["nurse.stance"] = i => i.Actors.FirstOrDefault(a => a.ID == "nurse") is { } n
            && n.GameObject.GetComponentsInChildren<Transform>().FirstOrDefault(t => t.GameObject.Name == "Head_M") is { } head
            ? System.Numerics.Vector2.Distance(new(head.Position.X, head.Position.Z), new(n.Transform.Position.X, n.Transform.Position.Z)) < 0.15f ? "upright" : "leaning"
            : null,
        // Who stands within half a metre of the floor line from the trainee's first spot to the monitor's screen; "" for nobody.
        ["monitor.hidden"] = i => Hiding(i, i.Transform.Find("Monitor/MonitorScreen")),
        ["phone.hidden"] = i => Hiding(i, i.Transform.Find("WallPhone/PhoneScreen")),
        // "the bed" when the doctor's body faces the patient's bed within 25 degrees along the floor, else how far off.
        ["doctor.facing"] = i => Facing(i, "doctor"),
        // The patient's heart rate on the engine, for a bay with no monitor to read it from.
        ["hr"] = i => i.GetPhysiologyValue("Monitor", "Heart Rate") is { } hr
            ? hr.DisplayValue.ToString("0", System.Globalization.CultureInfo.InvariantCulture) : null,
        // The inspired oxygen, in per cent, that the NEWS2 chart charts as the device and its flow (21 is air).
        ["fio2"] = i => i.GetPhysiologyValue("Respiratory", "FiO2") is { } r
            ? r.DisplayValue.ToString("0", System.Globalization.CultureInfo.InvariantCulture) : null,
        // The entries the oxygen flowmeter's (or the defibrillator's) menu offers now, in menu order.
        ["menu.oxygen"] = i => i.TryGetVisibleMenuNodes(VEK.Definitions.Enumerations.LocationName.Oxygen, out var nodes)
            ? string.Join(" | ", nodes!.Select(n => n.Title)) : "",
        ["menu.defib"] = i => i.TryGetVisibleMenuNodes(VEK.Definitions.Enumerations.LocationName.Defib, out var nodes)
            ? string.Join(" | ", nodes!.Select(n => n.Title)) : "",
        ["menu.gas"] = i => i.TryGetVisibleMenuNodes(VEK.Definitions.Enumerations.LocationName.ABG, out var nodes)
            ? string.Join(" | ", nodes!.Select(n => n.Title)) : "",
        // "on" while the non-rebreather mask, or the nasal cannulae, sit on the patient's face, else "off".
        ["mask"] = i => Worn(i, "nrbmask"),
        ["cannulae"] = i => Worn(i, "nasalcannula"),
        // The drugs the medications trolley's menu offers now, at any depth, in menu order.
        ["menu.medications"] = i => i.engineIslandManager is { } engine
            && engine.MenuNodes.TryGetValue(VEK.Definitions.Enumerations.LocationName.Medications, out var root)
            ? string.Join(" | ", Offered(root, engine.ScenarioManager?.Player?.Role)) : "",
        // The rows the patient's drug chart shows, in order: a name, and for a stopped one who stopped it.
        ["chart.drug"] = i => DrugChart(i),
        // The codes of the actions (events among them) that ended with no response whose conditions held, in the order run.
        ["unanswered"] = i => i.engineIslandManager is { } engine
            ? string.Join(" ", engine.ActionManagers.Where(a => a.ActionStatus == VEK.Definitions.Enumerations.ActionStatus.Cancelled && a.ResponseManagers.Count == 0)
                .Select(a => a.ExecutableAction?.ScenarioAction?.Code)) : null,
        // What the session's record says of each response that has played, in the order run.
        ["responses"] = i => i.engineIslandManager is { } engine
            ? string.Join(" | ", engine.ActionManagers.SelectMany(a => a.ResponseManagers).Where(r => r.HasResponseExecuted)
                .Select(r => r.ExecutableResponse?.ResponseData?.Description)) : null,
        // A row of the NEWS2 chart as drawn now: what it charts and its score ("Alert 0", "not charted -").
        ["chart.consciousness"] = i => News2Row(i, "consciousness"),
        ["chart.pulse"] = i => News2Row(i, "pulse"),
        ["chart.spo2"] = i => News2Row(i, "spo2"),
        ["chart.bp"] = i => News2Row(i, "bp"),
        ["chart.oxygen"] = i => News2Row(i, "oxygen"),
        ["chart.temperature"] = i => News2Row(i, "temperature"),
        // How many recorded sets of observations the chart shows side by side ("0" on a chart of the live values).
        ["chart.sets"] = i => News2Page(i) is { } page
            ? System.Text.RegularExpressions.Regex.Matches(page, "<th colspan=\"2\" class=\"time\">").Count.ToString(System.Globalization.CultureInfo.InvariantCulture) : null,
        // Every text the wall phone's own screen shows: its title and the calls it lists, or that it has none.
        ["phone"] = i => i.GetComponentInChildren<VEK.Ui.NodeMenus.BespokeUI.Touch.PhoneMenuDisplay>() is { } p
            ? string.Join(" | ", p.GameObject.GetComponentsInChildren<Text>().Where(t => t.GameObject.ActiveInHierarchy && t.text.Length > 0).Select(t => t.text)) : null,
    };

    /// <summary>Reads the named reading on the islands (in index order); unknown names fail the course.</summary>
    public static string? Read(string name, IReadOnlyList<IslandManager> islands, IReadOnlyList<string> texts)
    {
        var island = islands[0];
        if (name.Length > 2 && name[1] == ':')
        {
            island = islands.Single(i => i.islandIndex == name[0] - '0');
            name = name[2..];
        }
        if (name == "text")
            return string.Join("\n", texts);
        return Readers.TryGetValue(name, out var read) ? read(island) : throw new ArgumentException("No reading is named " + name + ".");
    }

    // A hand-held screen's digits while its reading is switched on; "" while it is off; null without the device.
    // A meter's screen shown (its live reading or its held one), or "" while each is switched off; none without the meter.
    private static string? Shown<T>(T[] screens, Func<T, Text?> digits) where T : Behaviour =>
        screens.Length == 0 ? null : screens.FirstOrDefault(s => s.GameObject.ActiveInHierarchy) is { } shown ? digits(shown)?.text : "";

    private static string? Readout(IslandManager island, string field) =>
        island.Transform.Find("Monitor/MonitorScreen/Readout/" + field)?.GameObject.GetComponent<Text>()?.text;

    // "on" while the prop of that id is on the island and hangs from the patient's head, else "off".
    private static string Worn(IslandManager island, string id) =>
        island.IslandContainer is { } c && c.TryGet<VEK.SystemControl.SystemControllerManager>(out var props)
        && props!.TryGetController(id, out var prop) && Platform.Game.EngineObject.IsAlive(prop)
        && prop!.Transform.Parent is { Name: VEK.Core.Characters.OxygenMaskOffset.HeadBoneName } head
        && Patient(island) is { } patient && head.IsChildOf(patient.Transform) ? "on" : "off";

    private static IEnumerable<string?> Offered(VEK.Definitions.Interfaces.Engine.IMenuNode node, string? role) =>
        node.Nodes.Where(n => n.GetIsVisible(role)).SelectMany(n => n.Nodes.Count > 0 ? Offered(n, role) : [n.Title]);

    // "Co-amoxiclav (stopped by Dr Patel (registrar)) | Paracetamol | ...", read off the chart's page as it is drawn.
    private static string? DrugChart(IslandManager island)
    {
        var chart = island.engineIslandManager?.PatientManagers.SelectMany(p => p.InpatientCharts)
            .LastOrDefault(c => c.ChartName == "drug_prescription_chart");
        if (chart is null)
            return null;
        var rows = System.Text.RegularExpressions.Regex.Matches(chart.GenerateChart() ?? "",
            "<g class=\"item( stopped)?\"[^>]*>\\s*<text[^>]*>([^<]*)</text>(\\s*<text class=\"stopped-text\"[^>]*>[^<]* by ([^<]*)</text>)?");
        return string.Join(" | ", rows.Select(m => System.Net.WebUtility.HtmlDecode(m.Groups[2].Value)
            + (m.Groups[1].Success ? " (stopped" + (m.Groups[4].Success ? " by " + System.Net.WebUtility.HtmlDecode(m.Groups[4].Value) : "") + ")" : "")));
    }

    // A row of the NEWS2 chart as drawn now, in its latest column: what it charts and its score.
    private static string? News2Row(IslandManager island, string row)
    {
        if (News2Page(island) is not { } page)
            return null;
        var line = System.Text.RegularExpressions.Regex.Match(page, "<tr id=\"" + row + "\">.*?</tr>", System.Text.RegularExpressions.RegexOptions.Singleline);
        var cells = System.Text.RegularExpressions.Regex.Matches(line.Value, "<td>([^<]*)</td>\\s*<td class=\"score[^>]*>([^<]*)</td>");
        return cells.Count > 0 ? System.Net.WebUtility.HtmlDecode(cells[^1].Groups[1].Value.Trim()) + " " + cells[^1].Groups[2].Value.Trim() : "";
    }

    // The NEWS2 chart's page as it is drawn when opened: a chart of live values shows the observations of now.
    private static string? News2Page(IslandManager island)
    {
        var patient = island.engineIslandManager?.PatientManagers.LastOrDefault(p => p.InpatientCharts.Any(c => c.ChartName == "news2_chart"));
        if (patient?.InpatientCharts.Last(c => c.ChartName == "news2_chart") is not { } chart)
            return null;
        if (chart is VEK.Charts.InpatientChart { InputData.Root: { } root } && root.Element("Patient") is { } charted)
            VEK.Engine.PlaylistCommands.PlaylistDocumentCommands.UpdateChartPhysiology(patient, charted);
        else
            chart.UpdateChart(patient.PhysiologyManager?.GetCurrentPhysiologyData(null) ?? []);
        return chart.GenerateChart();
    }

    private static TelemetryMonitor? Telemetry(IslandManager island) => island.islandDevices?.telemetryScreens.FirstOrDefault();

    private static DefibMonitor? Defib(IslandManager island) => island.islandDevices?.defibMachines.FirstOrDefault();

    // The island's patient: "p1", or the second bay's "p2".
    private static VEK.Core.Actors.Actor? Patient(IslandManager island) => island.Actors.FirstOrDefault(a => a.ID is "p1" or "p2");

    private static EfMonitor? Fetal(IslandManager island) => island.islandDevices?.efMachines.FirstOrDefault();

    private static string? Whole(float? value) => value?.ToString("0", System.Globalization.CultureInfo.InvariantCulture);

    // The values of the trace's points drawn over its last seconds (at least the newest one); null with no trace drawn.
    private static float[]? TraceValues(VEK.Ui.MedicalDevices.MonitorElements.MonitorGraphElementContainer? trace, float seconds)
    {
        if (trace?.selectedHeartRhythm is not VEK.Core.CardiacMonitor.Configurations.ReadingRhythmObject scale
            || trace.leftLineRenderer is not { PositionCount: > 1 } line || trace.selfRectTransform is not { } rect)
            return null;
        var count = Math.Clamp((int)(seconds * trace.screenResolution / trace.leftToRightDuration), 1, line.PositionCount - 1);
        return [.. Enumerable.Range(line.PositionCount - count, count).Select(p => scale.ValueAt(line.GetPosition(p).Y / rect.Size.Y))];
    }

    // Every value the trace's screen shows, oldest first (the previous sweep ahead of the pen, then the current one), with
    // the points it draws a second.
    private static (float[] Values, float PerSecond)? Screen(VEK.Ui.MedicalDevices.MonitorElements.MonitorGraphElementContainer? trace)
    {
        if (trace?.selectedHeartRhythm is not VEK.Core.CardiacMonitor.Configurations.ReadingRhythmObject scale || trace.selfRectTransform is not { } rect)
            return null;
        static IEnumerable<System.Numerics.Vector3> Points(LineRenderer? line) =>
            line is { Enabled: true } ? Enumerable.Range(0, line.PositionCount).Select(line.GetPosition) : [];
        var points = Points(trace.rightLineRenderer).Reverse().Concat(Points(trace.leftLineRenderer));
        return ([.. points.Select(p => scale.ValueAt(p.Y / rect.Size.Y))], trace.screenResolution / trace.leftToRightDuration);
    }

    private static float Median(float[] values) => values.Length == 0 ? float.NaN : values.Order().ElementAt(values.Length / 2);

    // How many times the values hold to the test for at least that many seconds on end.
    private static string Runs((float[] Values, float PerSecond) screen, Func<float, bool> test, float seconds)
    {
        int runs = 0, length = 0;
        foreach (var value in screen.Values.Append(float.NaN))
        {
            if (!float.IsNaN(value) && test(value))
            {
                length++;
                continue;
            }
            if (length >= seconds * screen.PerSecond)
                runs++;
            length = 0;
        }
        return runs.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static EmergencyDepartmentMonitor? Department(IslandManager island) => island.islandDevices?.emergencyDepartmentMonitors.FirstOrDefault();

    // The actor spot within half a metre of the actor, else "elsewhere".
    private static string? Spot(IslandManager island, string id)
    {
        if (island.Actors.FirstOrDefault(a => a.ID == id) is not { } actor || island.Transform.Find("Location/ActorLocations") is not { } spots)
            return null;
        var at = actor.Transform.Position;
        return spots.FirstOrDefault(s => System.Numerics.Vector3.Distance(s.Position with { Y = at.Y }, at) < 0.5f)?.GameObject.Name ?? "elsewhere";
    }

    private static string? HandsOnChest(IslandManager island)
    {
        static Transform? Bone(VEK.Core.Actors.Actor? actor, string name) =>
            actor?.GameObject.GetComponentsInChildren<Transform>().FirstOrDefault(t => t.GameObject.Name == name);
        var nurse = island.Actors.FirstOrDefault(a => a.ID == "nurse");
        if (Bone(Patient(island), "Chest_M") is not { } chest || Bone(nurse, "Wrist_L") is not { } left || Bone(nurse, "Wrist_R") is not { } right)
            return null;
        var hands = (left.Position + right.Position) / 2f;
        var across = System.Numerics.Vector2.Distance(new(hands.X, hands.Z), new(chest.Position.X, chest.Position.Z));
        var above = hands.Y - chest.Position.Y;
        var off = hands - chest.Position;
        return across < 0.15f && above is > 0f and < 0.25f ? "on his chest" : $"{across:0.00} m across ({off.X:0.00}, {off.Z:0.00}) and {above:0.00} m above his chest";
    }

    private static string? Hiding(IslandManager island, Transform? screen)
    {
        if (screen is null || island.FirstLocation(true) is not { } eye)
            return null;
        System.Numerics.Vector2 Flat(System.Numerics.Vector3 v) => new(v.X, v.Z);
        var (from, to) = (Flat(eye.Position), Flat(screen.Position));
        var along = to - from;
        return string.Join(" ", island.Actors.Where(a => a.ID is not ("p1" or "p2")).Where(a =>
        {
            var t = Math.Clamp(System.Numerics.Vector2.Dot(Flat(a.Transform.Position) - from, along) / along.LengthSquared(), 0f, 1f);
            return System.Numerics.Vector2.Distance(Flat(a.Transform.Position), from + t * along) < 0.5f;
        }).Select(a => a.ID));
    }

    private static string? Facing(IslandManager island, string id)
    {
        if (island.Actors.FirstOrDefault(a => a.ID == id) is not { } actor || DegreesOffTheBed(actor.Transform, island) is not { } degrees)
            return null;
        return degrees < 25f ? "the bed" : $"{degrees:0} degrees off the bed";
    }

    /// <summary>Degrees between where the body faces and the island's bed, along the floor; null without a bed.</summary>
    public static float? DegreesOffTheBed(Transform body, IslandManager island)
    {
        if (island.GetActorLocation("Bed") is not { } bed)
            return null;
        var towards = bed.Position - body.Position;
        var (facing, to) = (System.Numerics.Vector2.Normalize(new(body.Forward.X, body.Forward.Z)),
            System.Numerics.Vector2.Normalize(new(towards.X, towards.Z)));
        return MathF.Acos(Math.Clamp(System.Numerics.Vector2.Dot(facing, to), -1f, 1f)) * 180f / MathF.PI;
    }

    // "closed" when the patient's eyelids are shut, "open" otherwise.
    private static string? Eyes(IslandManager island)
    {
        var patient = Patient(island);
        if (patient is null)
            return null;
        var shut = patient.GameObject.GetComponentsInChildren<BlendShapeMeshRenderer>()
            .Select(r => (r, index: r.GetBlendShapeIndex("Eyes_Closed")))
            .Where(p => p.index >= 0)
            .Select(p => p.r.GetBlendShapeWeight(p.index))
            .DefaultIfEmpty(0f)
            .Max();
        // Weights run 0 to 1 or 0 to 100 by model.
        return shut >= 0.8f && (shut <= 1.001f || shut >= 80f) ? "closed" : "open";
    }
}
