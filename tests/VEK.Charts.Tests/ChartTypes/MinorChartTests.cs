/*
 * Covers the smaller charts: the fallback for unknown charts, the accumulated vitals page, the
 * oral fluid challenge and the syringe label. Most tests go through Generate to fill InputData and
 * then GenerateChart for the page; the fluid challenge sets InputData directly from its serialised
 * data. Measured adds readings to that XML between renderings, and the vitals chart has to pick
 * them up. Pages in SVG or XHTML are parsed, while the HTML ones are checked as text.
 */
using System.Xml.Linq;
using VEK.Charts.Dto;
using VEK.Engine.Common.ScenarioModels;
using VEK.Charts.Tests.Charts;
using static VEK.Charts.Tests.ChartTypes.Pages;

namespace VEK.Charts.Tests.ChartTypes;

public class MinorChartTests
{
    /// <summary>
    /// The name asked for has to be captured before ChartName is switched to the fallback template,
    /// or the page would name the fallback instead.
    /// </summary>
    [Fact]
    public void AnUnknownChartShowsTheFallbackPageNamingTheChartAskedFor()
    {
        var chart = Generate(new UnsupportedChart { ChartName = "fancy_chart" }, new InpatientChartDataModel { TemplateName = "fancy_chart" });
        var svg = SvgOf(chart.GenerateChart());
        Assert.Equal("fancy_chart", TextOf(svg, "chart-name"));
        Assert.Equal("chart_not_supported", chart.ChartName);
        Assert.Equal((565f, 800f), (chart.Width, chart.Height));
    }

    // The monitor's readings as the engine writes them into the chart data when the chart is shown.
    private static void Measured(InpatientChart chart, params (string Name, string Value)[] items) =>
        chart.InputData!.Root!.Element("Patient")!.Add(new XElement("Physiology", new XAttribute("Association", "Monitor"),
            items.Select(i => new XElement("Item", new XAttribute("Name", i.Name), new XAttribute("Value", i.Value)))));

    /// <summary>
    /// Readings are added between two renderings of one chart, so the page must be built afresh
    /// from the current XML.
    /// </summary>
    [Fact]
    public void TheAccumulatedVitalsPageNamesItsOwnPatientWithHerLatestSignsAndADashForAnyNotRecorded()
    {
        var chart = Generate(new AccumulatedVitalsChart { ChartName = "accumulated_vitals_chart" }, new InpatientChartDataModel { TemplateName = "accumulated_vitals_chart" });
        // Before any reading: her name and number, every sign a dash.
        var empty = XDocument.Parse(chart.GenerateChart()).Root!;
        Assert.Equal(("Mrs Ada Moss", "P-1001", "-", "-"), (TextOf(empty, "patient_name"), TextOf(empty, "patient_id"), TextOf(empty, "heart_rate"), TextOf(empty, "temperature")));
        Assert.Equal((565f, 800f), (chart.Width, chart.Height));

        // Her latest readings; a sign she has no reading for, or a blank one, stays a dash.
        Measured(chart, ("Heart Rate", "118"), ("Systolic BP", "98.4"), ("Diastolic BP", "60"), ("Oxygen Saturation", ""), ("Temperature", "38.14"));
        // This adds a second Physiology group holding only the heart rate. The later 112 must win
        // over 118, while the signs absent here still come from the first group.
        Measured(chart, ("Heart Rate", "112"));
        var page = XDocument.Parse(chart.GenerateChart()).Root!;
        // Pressures lose their decimals, 98.4 to 98, and the temperature keeps one, 38.14 to 38.1.
        // The respiratory rate has no item and the saturation an empty value, and both become a
        // dash.
        Assert.Equal(["112 /min", "98/60 mmHg", "-", "-", "38.1 °C"],
            new[] { "heart_rate", "blood_pressure", "respiratory_rate", "oxygen_saturation", "temperature" }.Select(id => TextOf(page, id)));
        Assert.DoesNotContain(AccumulatedVitalsChart.PlaceholderPatientName, page.ToString());
    }

    /// <summary>
    /// The record is null as well, so the page has to manage with the patient alone. The name still
    /// begins with Mrs although the gender is null.
    /// </summary>
    [Fact]
    public void AVitalsPageOfAPatientWithoutAHospitalNumberShowsADashForIt()
    {
        var patient = ChartFixtures.Patient();
        patient.ID = null;
        patient.Gender = null;
        var page = XDocument.Parse(Generate(new AccumulatedVitalsChart { ChartName = "accumulated_vitals_chart" }, null, patient: patient).GenerateChart()).Root!;
        Assert.Equal(("Mrs Ada Moss", "-"), (TextOf(page, "patient_name"), TextOf(page, "patient_id")));
    }

    /// <summary>
    /// The serialised item carries the amount twice: Quantity is 20 in ml, and Value is the same
    /// amount divided by 1000, 0.02. The comment's slash has to pass through XML and the stylesheet
    /// unchanged.
    /// </summary>
    [Fact]
    public void TheOralFluidChallengePageIsTheStylesheetsOutputAtTheDefaultSize()
    {
        var data = new OralFluidChallengeChartData { TemplateName = "oral_fluid_challenge_chart" };
        data.InitializeDefaultData();
        var chart = new OralFluidChallenge { ChartName = "oral_fluid_challenge_chart", InputData = XDocument.Parse(data.SerializeXml()) };
        Assert.Contains("<Item Name=\"item5\" Time=\"40\" Description=\"Reduced to 20ml\" Quantity=\"20\" Unit=\"ml\" Value=\"0.02\" Comment=\"Vomit - most/all of fluid\" />",
            chart.InputData.ToString());

        // Leading white space from the transform is allowed, so the start is checked after
        // trimming.
        var page = chart.GenerateChart();
        Assert.StartsWith("<html>", page.TrimStart());
        Assert.Contains("<td>Vomit - most/all of fluid</td>", page);
        Assert.Contains("<p>Total: 220 ml</p>", page);
        Assert.Equal((565f, 800f), (chart.Width, chart.Height));
    }

    /// <summary>
    /// The summary becomes an attribute and the steps become child elements in list order, which
    /// the page has to keep since staff follow them in turn.
    /// </summary>
    [Fact]
    public void ASyringeLabelCarriesItsInstructionsInOrder()
    {
        var record = new InpatientChartDataModel
        {
            TemplateName = "qd_syringe_label",
            ChartItems = [ChartFixtures.Row(new() { ["Name"] = "Morphine", ["Quantity"] = "10", ["Unit"] = "mg", ["Route"] = "IV" })],
            LabelInstruction = new LabelInstructionModel { Summary = "Controlled drug", Instructions = ["Check the dose", "Check the patient", "Sign the register"] },
        };
        var chart = Generate(new SyringeLabel(), record);
        var instructions = chart.InputData!.Root!.Element("Patient")!.Element("Instructions")!;
        Assert.Equal("Controlled drug", (string?)instructions.Attribute("Summary"));
        Assert.Equal(["Check the dose", "Check the patient", "Sign the register"], instructions.Elements("Instruction").Select(i => i.Value));

        var page = chart.GenerateChart();
        Assert.Contains("<div class=\"drug\">Morphine</div>", page);
        Assert.Contains("<li>Check the dose</li>", page);
        Assert.True(page.IndexOf("Check the patient", StringComparison.Ordinal) < page.IndexOf("Sign the register", StringComparison.Ordinal));
        Assert.Equal((520f, 730f), (chart.Width, chart.Height));

        // Without a LabelInstruction the element is left out altogether, not written empty.
        Assert.Null(Generate(new SyringeLabel(), new InpatientChartDataModel { TemplateName = "qd_syringe_label" }).InputData!.Root!.Element("Patient")!.Element("Instructions"));
    }
}
