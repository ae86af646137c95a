/*
 * Runs charts against the bundled scenario from creation to the rendered page. Created makes a
 * chart by name, gives it the scenario and fills it from the first patient, and Execute then
 * reports an action to it as the engine would. The tests read the outcome from the chart's
 * InputData, from its update events or from the text of GenerateChart. The expected names, codes
 * and texts come from the scenario file, so an edit there can break tests without any change in
 * the code. The last test takes the other way in, through GenerateChartData and CreateChart of a
 * manager.
 */
using VEK.Charts.API;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Charts;
using VEK.Engine.Common.DataSet;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Charts.Tests.Factory;

/// <summary>The road the engine takes with a chart, over the bundled ward scenario and its patient.</summary>
public class DemoScenarioChartTests
{
    /// <summary>
    /// Built from the output folder of the test assembly, so it does not depend on the working
    /// directory; the scenario has to be copied there by the build.
    /// </summary>
    private static string ScenarioPath => Path.Combine(AppContext.BaseDirectory, "scenarios", "RSP101UK.xml");

    /// <summary>
    /// Reads the file anew on each call, so what a chart does to its scenario or patient can't
    /// reach another test.
    /// </summary>
    private static IScenario Scenario() => VekData.ReadScenarioXml(new StringReader(File.ReadAllText(ScenarioPath)));

    /// <summary>A chart record as a scenario names it for the patient.</summary>
    private static InpatientChartDataModel Record(string templateName, params (string Name, string Value)[] properties) => new()
    {
        TemplateName = templateName,
        Ordinal = 1,
        Properties = properties.ToDictionary(p => p.Name, p => (string?)p.Value),
    };

    /// <summary>What the engine does when a chart is made: create it by name, then fill it from the patient and its record.</summary>
    private static InpatientChart Created(IScenario scenario, string templateName, InpatientChartDataModel? record, List<ChartUpdatedEventArgs>? updates = null)
    {
        // The scenario is set before the data is generated, and the listener is attached before
        // that too, so an update raised during filling would be counted along with those from
        // executed actions.
        var chart = InpatientChartManager.CreateChart(templateName, 1);
        chart.Scenario = scenario;
        if (updates is not null)
            chart.OnInpatientChartUpdated += (_, e) => updates.Add(e);
        // Takes the first patient of the first island. The record may be null, as for a chart that
        // the scenario does not describe.
        chart.GenerateChartData(scenario.Culture, scenario.ScenarioType, scenario.Islands[0].Patients[0], record);
        chart.UpdateChart([]);
        return chart;
    }

    /// <summary>What the engine does for each executed action: every chart of the patient hears of it.</summary>
    private static void Execute(IInpatientChart chart, IScenario scenario, string actionCode, DateTime time)
    {
        // Single throws when the code is missing from the scenario or occurs twice, so a wrong
        // code fails here and not in a later assertion.
        var action = scenario.Actions.Single(a => a.Code == actionCode);
        // Giver, ordinal 1 and four minutes elapsed are the same for every action; title, category
        // and prescription come from the scenario, and the charts sort out by them what is theirs.
        chart.UpdateChartItem("Nurse Ada", action.Code, 1, action.ActionTitle, time, TimeSpan.FromMinutes(4), action.ActionCategory,
            MedicationStatus.Complete, action.PrescriptionInfo, null);
    }

    [Fact]
    public void TheEngineCreatesFillsUpdatesAndShowsAChartOfTheDemoPatient()
    {
        var scenario = Scenario();
        // Checks the scenario's own list first. The chart below does not use that record but one
        // built here with a single property.
        Assert.Equal(["news2_chart", "drug_prescription_chart"], scenario.Islands[0].Patients[0].InpatientCharts.Select(c => c.TemplateName));
        var updates = new List<ChartUpdatedEventArgs>();
        var chart = Created(scenario, "drug_prescription_chart", Record("drug_prescription_chart", ("Prescriber", "Dr Patel")), updates);

        // Four actions are reported and two become rows: ACDEM004 is Clarithromycin and ACMED001
        // Paracetamol. Oxygen (ACDOX001) and the bolus (ACFLD001) are passed over without an
        // error.
        var time = new DateTime(2025, 3, 4, 14, 5, 0);
        foreach (var code in new[] { "ACDOX001", "ACDEM004", "ACFLD001", "ACMED001" })
            Execute(chart, scenario, code, time);

        // The drugs populate the drug chart; oxygen and the fluid bolus belong elsewhere.
        Assert.Equal(["Clarithromycin", "Paracetamol"],
            chart.InputData!.Root!.Element("Patient")!.Element("ListItems")!.Elements("Item").Select(i => (string?)i.Attribute("Name")));
        // Two events for four actions: one for each drug taken in, none for an action the chart
        // passes over.
        Assert.Equal([("drug_prescription_chart", 1), ("drug_prescription_chart", 1)], updates.Select(u => (u.ChartName!, u.Ordinal)));

        var page = chart.GenerateChart();
        Assert.StartsWith("<!DOCTYPE html>", page);
        Assert.Contains("Margaret Hughes (RX4471902)", page);
        Assert.Contains("Penicillin (Urticaria and facial swelling, 2019)", page);
        Assert.Contains("Clarithromycin", page);
        Assert.Contains("Nurse Ada", page);
        // The bolus must be missing from the page as well as from the data, since the page could
        // draw on the scenario directly.
        Assert.DoesNotContain("Sodium chloride", page);
        Assert.DoesNotContain("InpatientChart.GenerateChart", page);
    }

    [Fact]
    public void TheDrugChartShowsWhatSheIsWrittenUpForAndTakesThePlanWhenItIsPrescribed()
    {
        // Uses the record the scenario itself holds for this chart, so the prescribed rows are
        // there before any action is reported.
        var scenario = Scenario();
        var record = scenario.Islands[0].Patients[0].InpatientCharts.Single(c => c.TemplateName == "drug_prescription_chart");
        var chart = Created(scenario, "drug_prescription_chart", (InpatientChartDataModel)record);
        // The stop notes further down print this moment as 04/03/2025 14:05, day first, so it has
        // to be fixed. Shown renders the chart afresh on each call and therefore gives the rows as
        // they stand then; it decodes HTML entities so that names compare as plain text.
        var time = new DateTime(2025, 3, 4, 14, 5, 0);
        // The name of each row the chart's picture draws.
        string[] Shown() => [.. System.Text.RegularExpressions.Regex.Matches(chart.GenerateChart(), "<g class=\"item[^\"]*\"[^>]*>\\s*<text[^>]*>([^<]*)</text>")
            .Select(m => System.Net.WebUtility.HtmlDecode(m.Groups[1].Value))];

        // The trap is on the chart; the registrar's plan and the protocol's adrenaline are not yet.
        Assert.Equal(["Co-amoxiclav", "Doxycycline", "Paracetamol", "Oxygen", "Enoxaparin", "Salbutamol nebuliser"], Shown());

        // This is an event, with no category, prescription or medication status, so the rows can
        // only follow from its code. Clarithromycin and the saline take their places between
        // Oxygen and Enoxaparin and are not added at the end: six rows become eight.
        chart.UpdateChartItem("Dr Patel", "ACEVT005R1", 1, "The registrar's plan", time, TimeSpan.FromMinutes(3), null, MedicationStatus.None, null, null);
        Assert.Equal(["Co-amoxiclav", "Doxycycline", "Paracetamol", "Oxygen", "Clarithromycin", "Sodium chloride 0.9%", "Enoxaparin", "Salbutamol nebuliser"], Shown());
        Assert.Contains("Dr Patel (registrar)", chart.GenerateChart());
        // His plan stops both antibiotics: they stay, struck through, with when and by whom.
        Assert.Equal(["Stopped 04/03/2025 14:05 by Dr Patel (registrar)", "Stopped 04/03/2025 14:05 by Dr Patel (registrar)"],
            System.Text.RegularExpressions.Regex.Matches(chart.GenerateChart(), "<text class=\"stopped-text\"[^>]*>([^<]*)</text>").Select(m => m.Groups[1].Value));
        // One line for each of the two stopped antibiotics; no other row may be struck through.
        Assert.Equal(2, System.Text.RegularExpressions.Regex.Matches(chart.GenerateChart(), "class=\"stopped-line\"").Count);

        // Works as the plan did: the code of the event alone brings in the adrenaline row.
        chart.UpdateChartItem("System", "ACEVT003R1", 1, "Anaphylactic reaction to co-amoxiclav", time, TimeSpan.FromMinutes(4), null, MedicationStatus.None, null, null);
        Assert.Contains("Adrenaline 1 mg/mL", Shown());
        Assert.Contains("Anaphylaxis protocol", chart.GenerateChart());

        // A dose given fills its prescribed row instead of adding one without a prescriber.
        Execute(chart, scenario, "ACDEM004", time.AddMinutes(2));
        // The prescriber comes from the plan and the giver from Execute. Two rows here would mean
        // that the dose was not matched to its prescription; Assert.Single runs before rows[0] is
        // read, so that case fails with a clear message.
        var rows = chart.InputData!.Root!.Element("Patient")!.Element("ListItems")!.Elements("Item").Where(i => (string?)i.Attribute("Name") == "Clarithromycin").ToList();
        Assert.Equal(("Dr Patel (registrar)", "Nurse Ada"), ((string?)Assert.Single(rows).Attribute("Prescriber"), (string?)rows[0].Element("Given")?.Attribute("Giver")));
    }

    [Fact]
    public void TheFluidBolusReachesTheFluidBalanceChart()
    {
        var scenario = Scenario();
        // The record switches AutoPopulate on for this chart. The bolus and a drug are then both
        // reported, so the test shows that the fluid is taken and the drug left out.
        var chart = Created(scenario, "fluid_balance_chart", Record("fluid_balance_chart", ("AutoPopulate", "true")));
        Execute(chart, scenario, "ACFLD001", new DateTime(2025, 3, 4, 14, 5, 0));
        Execute(chart, scenario, "ACDEM004", new DateTime(2025, 3, 4, 14, 6, 0));

        var page = chart.GenerateChart();
        Assert.Contains("Sodium chloride 0.9%", page);
        Assert.DoesNotContain("Clarithromycin", page);
    }

    [Fact]
    public void AChartNameWithoutAClassShowsTheFallbackPageOverTheDemoPatient()
    {
        var chart = Created(Scenario(), "fluid_watch_chart", null);

        // An unknown name does not throw at any step: creation, filling with a null record and
        // rendering all go through.
        var page = chart.GenerateChart();
        Assert.IsType<UnsupportedChart>(chart);
        Assert.Contains("fluid_watch_chart", page);
        // ChartFactoryTests shows that a fresh unsupported chart still has the requested name. By
        // now it has become the fallback template's name, while the page goes on showing the one
        // asked for.
        Assert.Equal("chart_not_supported", chart.ChartName);
    }

    [Fact]
    public void TheChartApiMakesTheDemoDataSetIntoAChart()
    {
        var api = new InpatientChartManager();
        // The stream is closed before the data is used, so GenerateChartData must have read all it
        // needs by the time it returns.
        using (var stream = File.OpenRead(ScenarioPath))
            api.GenerateChartData(stream);
        var patient = api.ChartXmlData!.Root!.Element("Patient")!;
        Assert.Equal(("Margaret Hughes", "1956-03-14", "en-GB", "1.2"),
            ((string?)patient.Attribute("FullName"), (string?)patient.Attribute("DOB"), (string?)patient.Parent!.Attribute("Language"), (string?)patient.Parent.Attribute("ScenarioVersion")));

        var scenario = Scenario();
        // CreateChart gets neither title nor document, so both come from the data set. The
        // scenario is a separate reading of the same file and is set afterwards, before the action
        // is reported.
        var chart = api.CreateChart("drug_prescription_chart", 1, null, null);
        chart.Scenario = scenario;
        Execute(chart, scenario, "ACDEM003", DateTime.Now);

        Assert.Equal(("PrescriptionChart", "Drug Prescription Chart"), (chart.GetType().Name, chart.ChartTitle));
        var page = chart.GenerateChart();
        Assert.Contains("Margaret Hughes", page);
        Assert.Contains("Co-amoxiclav", page);
        Assert.Contains("Penicillin", page);
    }
}
