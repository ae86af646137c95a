/*
 * Supplies the scenario data for chart update tests: a table of actions, a builder that makes a
 * RecordingChart from XML rows, and a method that replays one step on it. Apply looks the step's
 * code up in the table and passes the action's title, category and prescription to the chart. The
 * table is static and its actions are mutable, so a test that alters one alters it for later users
 * as well.
 */
using System.Xml.Linq;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Charts.Tests.Charts;

/// <summary>One executed action or response as the engine reports it to a chart: a code, its execution count and status, and the minute of the scenario.</summary>
public sealed record Step(string Code, int Ordinal = 1, MedicationStatus Status = MedicationStatus.None, int Minute = 0)
{
    public override string ToString() => $"{Code}#{Ordinal} {Status} @{Minute}";
}

/// <summary>The actions of a ward scenario whose executions the charts record.</summary>
internal static class UpdateFixtures
{
    public const string Player = "Nurse Ray";

    public static readonly DateTime Morning = new(2025, 3, 4, 9, 0, 0);

    /// <summary>
    /// Codes must stay unique, responses included, because ActionOf expects exactly one match.
    /// Entries with a null prescription cover actions that are not medication orders.
    /// </summary>
    public static readonly ScenarioActionModel[] Actions =
    [
        Action("PARAC001", "Give paracetamol", "Drug", new PrescriptionInfoModel { Name = "Paracetamol", Quantity = 1f, Unit = "g", Value = 1, Route = "po" }),
        Action("ONDAN001", "Give ondansetron", "Drug", new PrescriptionInfoModel { Name = "Ondansetron", Quantity = 4f, Unit = "mg", Value = 4, Route = "IV" }),
        Action("SALIN001", "Start saline", "Saline",
            new PrescriptionInfoModel { Name = "Sodium chloride 0.9%", Quantity = 1000f, Unit = "ml", Value = 1000, Route = "IV", Rate = "125 ml/h" }),
        Action("BLOOD001", "Give a blood unit", "Blood", new PrescriptionInfoModel { Name = "Red cells", Quantity = 1f, Unit = "unit", Value = 1, Route = "IV" }),
        Action("OBSRV001", "Count the pulse", "Measurement", null),
        Action("SIGNA001", "Sign the prescription", "Scenario", null),
        Action("CHECK001", "Check the wristband", "Scenario", null),
        Action("FLUIA001", "Give fluid A", "Fluid", null),
        Action("FLUIB001", "Give fluid B", "Fluid", null),
        Action("FLUIC001", "Give fluid C", "Fluid", null),
    ];

    /// <summary>
    /// Accepts an action's code or one of its responses' codes: "PARAC001R2" gives the PARAC001
    /// action. An unknown code throws.
    /// </summary>
    public static ScenarioActionModel ActionOf(string code) =>
        Actions.Single(action => action.Code == code || action.Responses.Any(response => response.Code == code));

    /// <summary>A chart over the given rows (XML of "Item" elements) and, optionally, physiology groups and properties.</summary>
    public static RecordingChart Chart(string rows, string options = "", string patientContent = "")
    {
        // Options are found as substrings, so "auto elapsed" sets both flags in any order; without
        // "drugs" the category list is empty.
        var chart = new RecordingChart
        {
            Scenario = ChartFixtures.Scenario(),
            AutoPopulate = options.Contains("auto"),
            UseElapsedTime = options.Contains("elapsed"),
            IsCosignedChart = options.Contains("cosigned"),
            ActionCategories = options.Contains("drugs") ? ["Drug", "Fluid"] : [],
            ChartName = "ward_chart",
        };
        if (options.Contains("no tree"))
            chart.Scenario.ActionCategoryTree = null!;
        // The arguments go in as raw XML and must be well formed. ListItems exists even when there
        // are no rows.
        chart.InputData = XDocument.Parse($"<Chart><Patient Id=\"P-1\">{patientContent}<ListItems>{rows}</ListItems></Patient></Chart>");
        return chart;
    }

    public static void Apply(RecordingChart chart, Step step, List<string>? signingActions = null)
    {
        var action = ActionOf(step.Code);
        // The step's own code is passed, so a response is reported under its code but with its
        // action's details. Minute 90 gives a wall time of 10:30 and an elapsed time of 1:30, so
        // both clocks agree.
        chart.UpdateChartItem(Player, step.Code, step.Ordinal, action.ActionTitle, Morning.AddMinutes(step.Minute),
            TimeSpan.FromMinutes(step.Minute), action.ActionCategory, step.Status, action.PrescriptionInfo, signingActions);
    }

    private static ScenarioActionModel Action(string code, string title, string category, IPrescriptionInfo? prescription)
    {
        var action = new ScenarioActionModel { Code = code, ActionTitle = title, ActionCategory = category, PrescriptionInfo = prescription };
        action.Responses.Add(new ActionResponseModel { Code = code + "R1", Ordinal = 1 });
        action.Responses.Add(new ActionResponseModel { Code = code + "R2", Ordinal = 2 });
        return action;
    }
}
