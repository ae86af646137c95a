using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;

namespace VEK.Charts;

/// <summary>
/// A checklist of the actions a scenario expects, the rows of the chart data. Each expected action that a player
/// performs is recorded once per code and ordinal, with the player and the scenario time, in a list of applied
/// actions beside the rows; the rows themselves are left as they are.
/// </summary>
public class ScenarioActionChart : InpatientChart
{
    private const string SelectableItem = "selectable_item";

    // The rows' actions as they stood at the first update.
    private List<XElement>? predefinedActions;

    public ScenarioActionChart()
    {
        OutputType = "text/html";
        ChartTitle = "Scenario Action Chart";
        CloseOnClick = false;
        Cacheable = false;
        UseElapsedTime = true;
        Width = 560;
        Height = 670;
    }

    public override void UpdateChartItem(string? playerName, string? triggerCode, int ordinal, string? title, DateTime changeTime,
        TimeSpan elapsedScenarioTime, string? actionCategory, MedicationStatus medicationStatus, IPrescriptionInfo? prescriptionInfo,
        List<string>? signingActions)
    {
        if (InputData?.Root?.Element("Patient") is not { } xePatient)
            return;
        var responseCode = triggerCode ?? string.Empty;
        var match = RegularExpression.ActionCodeExpression.Match(responseCode);
        var actionCode = match.Success ? match.Groups["code"].Value : string.Empty;
        if (xePatient.Element("ListItems") is not { } xeListItems)
            return;
        var applied = xePatient.Element("AppliedActions");
        if (applied is null)
        {
            applied = new XElement("AppliedActions");
            xePatient.Add(applied);
        }
        predefinedActions ??= [.. xeListItems.Elements("Item").Elements("Actions").Elements("Action")];

        var code = actionCode;
        var candidates = predefinedActions.Where(action => (string?)action.Attribute("Code") == actionCode).ToList();
        if (candidates.Count == 0)
        {
            candidates = [.. predefinedActions.Where(action => (string?)action.Attribute("Code") == responseCode)];
            code = responseCode;
        }
        var ordinalText = ordinal.ToString(CultureInfo.InvariantCulture);
        // Recorded by an earlier update; one action listed in two rows is recorded for both rows in one update.
        if (applied.Elements("AppliedAction").Any(action =>
                (string?)action.Attribute("Code") == code && (string?)action.Attribute("Ordinal") == ordinalText))
            return;
        var appended = false;
        foreach (var candidate in candidates)
        {
            if ((string?)candidate.Parent?.Parent?.Attribute("Name") is { } rowName && rowName != SelectableItem)
                title = rowName;
            applied.Add(new XElement("AppliedAction",
                new XAttribute("Code", code),
                new XAttribute("Ordinal", ordinalText),
                new XAttribute("Title", title ?? string.Empty),
                new XAttribute("Time", XmlConvert.ToString(elapsedScenarioTime)),
                new XAttribute("Seconds", elapsedScenarioTime.TotalSeconds.ToString("F1", CultureInfo.InvariantCulture)),
                new XAttribute("Executor", playerName ?? string.Empty)));
            appended = true;
        }
        if (!appended)
            return;
        ChartItemRecorded();
    }

    public override string GenerateChart() => GenerateChart("XSLT", false, true);
}
