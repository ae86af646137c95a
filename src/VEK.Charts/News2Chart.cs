using System.Globalization;
using System.Xml.Linq;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Charts;

/// <summary>
/// The NEWS2 observation chart: the patient's observations, each parameter's score and the aggregate score with its
/// clinical response, scored and laid out by its stylesheet as an HTML page. Whenever it is given physiology it keeps
/// the current value of every item, whatever its association. A chart whose "ObservationSets" property names the
/// actions that record a set is a record instead: each set is kept as it was measured, at its time, and the page
/// shows the latest sets side by side, never the live values.
/// </summary>
public class News2Chart : InpatientChart
{
    /// <summary>The page's size in pixels: wide enough for the chart's five columns at a readable type size.</summary>
    public const float PageWidth = 760;

    /// <inheritdoc cref="PageWidth"/>
    public const float PageHeight = 540;

    /// <summary>
    /// The chart property that makes the chart a record: entries apart by ";", each an action code whose responses
    /// record a set, alone for every observation or followed by "=" and the names of the items it measures, apart by ",".
    /// </summary>
    public const string SetsProperty = "ObservationSets";

    private const string SetsElement = "ObservationSets";

    public News2Chart()
    {
        OutputType = "text/html";
        RequiresPhysiology = true;
        ChartTitle = "NEWS2 Observation Chart";
        Width = PageWidth;
        Height = PageHeight;
    }

    /// <summary>Replaces the chart data's physiology with the given items, one element per association in their order.</summary>
    public override void UpdateChart(List<IRuntimePhysiologyItem>? runtimePhysiologyItems)
    {
        var patient = InputData?.Root?.Element("Patient");
        if (runtimePhysiologyItems is null || patient is null)
            return;
        patient.Elements("Physiology").Remove();
        foreach (var group in runtimePhysiologyItems.Where(i => i.ActualValue is not null).GroupBy(i => i.Association ?? string.Empty))
            patient.Add(new XElement("Physiology", new XAttribute("Association", group.Key),
                group.Select(i => new XElement("Item", new XAttribute("Name", i.Name ?? string.Empty), new XAttribute("Value", i.ActualValue!)))));
    }

    /// <summary>
    /// Records the item as every chart does; a response of an action that records a set also keeps, at its time, what
    /// that action measures of the physiology the chart was last given (the patient's as the response completed).
    /// </summary>
    public override void UpdateChartItem(string? playerName, string? triggerCode, int ordinal, string? title, DateTime changeTime,
        TimeSpan elapsedScenarioTime, string? actionCategory, MedicationStatus medicationStatus, IPrescriptionInfo? prescriptionInfo,
        List<string>? signingActions)
    {
        base.UpdateChartItem(playerName, triggerCode, ordinal, title, changeTime, elapsedScenarioTime, actionCategory, medicationStatus,
            prescriptionInfo, signingActions);
        // A history replayed into a chart made late is not measured now: the record starts with the chart.
        if (RecordingItems || InputData?.Root?.Element("Patient") is not { } patient || SetRecorders(patient) is not { } recorders || triggerCode is null)
            return;
        // A response code begins with its action's code.
        if (recorders.FirstOrDefault(r => triggerCode.StartsWith(r.Code, StringComparison.Ordinal)) is not { Code.Length: > 0 } recorder)
            return;
        var set = new XElement("Set", new XAttribute("Time", changeTime.ToString("HH:mm", CultureInfo.InvariantCulture)), new XAttribute("Trigger", triggerCode));
        foreach (var physiology in patient.Elements("Physiology"))
        {
            var items = physiology.Elements("Item").Where(i => recorder.Items.Count == 0 || recorder.Items.Contains((string?)i.Attribute("Name") ?? "")).ToList();
            if (items.Count > 0)
                set.Add(new XElement("Physiology", physiology.Attributes(), items.Select(i => new XElement(i))));
        }
        var sets = patient.Element(SetsElement)!;
        // What one check measures (a temperature taken) joins the latest set while that set holds none of it.
        if (recorder.Items.Count > 0 && sets.Elements("Set").LastOrDefault() is { } last
            && !last.Descendants("Item").Any(i => recorder.Items.Contains((string?)i.Attribute("Name") ?? "")))
        {
            foreach (var physiology in set.Elements("Physiology"))
            {
                var association = (string?)physiology.Attribute("Association");
                if (last.Elements("Physiology").FirstOrDefault(p => (string?)p.Attribute("Association") == association) is { } into)
                    into.Add(physiology.Elements());
                else
                    last.Add(physiology);
            }
        }
        else
            sets.Add(set);
        ChartItemRecorded();
    }

    /// <summary>The actions that record a set, with what each measures (none: everything); null on a chart of live values.</summary>
    private static List<(string Code, HashSet<string> Items)>? SetRecorders(XElement patient)
    {
        if (GetPropertyValue(SetsProperty, patient) is not { Length: > 0 } value)
            return null;
        // The record stands from the chart's creation, empty until the first set.
        if (patient.Element(SetsElement) is null)
            patient.Add(new XElement(SetsElement));
        return [.. value.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(entry =>
        {
            var parts = entry.Split('=', 2, StringSplitOptions.TrimEntries);
            var items = parts.Length > 1 ? parts[1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) : [];
            return (parts[0], new HashSet<string>(items, StringComparer.Ordinal));
        })];
    }

    public override string GenerateChart()
    {
        // A record shows its (so far empty) list of sets from the start, not the live values.
        if (InputData?.Root?.Element("Patient") is { } patient)
            SetRecorders(patient);
        return GenerateChart("XSLT", false, false);
    }
}
