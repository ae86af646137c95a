/*
 * Pins down which chart class each template name yields and how that chart is set up before any
 * data reaches it. Table drives the main theory through the static CreateChart and is used again
 * at the end, where every class it leads to must be in the catalogue's list. The catalogue is also
 * checked the other way round: the class it names for a template must be the one the factory
 * makes. A new template therefore needs a matching factory case, catalogue entry and row in Table.
 * One test goes through the instance CreateChart, which lays the discharge chart out differently
 * from the static one.
 */
using VEK.Charts.API;

namespace VEK.Charts.Tests.Factory;

public class ChartFactoryTests
{
    /// <summary>
    /// Every template name the factory knows, with its class and the presentation it starts with: output type,
    /// title, page size and action categories.
    /// </summary>
    public static TheoryData<string, string, string, string?, float, float, string> Table { get; } = new()
    {
        { "height_weight_chart", "HeightWeightChart", "svg+xml", "Height & Weight Chart", 424, 600, "" },
        { "wetflag_chart", "WetflagChart", "svg+xml", null, 424, 600, "" },
        { "roi_card", "ReleaseOfInfomation", "svg+xml", "Release of Information", 565, 800, "" },
        { "pss3_scorecard", "PatientSafetyScreener", "svg+xml", null, 565, 800, "" },
        { "mmse_scorecard", "MentalStateExam", "svg+xml", null, 565, 800, "" },
        { "gad7_scorecard", "AnxietyDisorder", "svg+xml", null, 565, 800, "" },
        { "cage_scorecard", "AlcoholExcess", "svg+xml", null, 565, 800, "" },
        { "scoff_scorecard", "ScoffScore", "svg+xml", null, 565, 800, "" },
        { "gad_scorecard", "MentalScorecard", "svg+xml", null, 565, 800, "" },
        { "curb_scorecard", "CurbScorecard", "svg+xml", null, 565, 800, "" },
        { "ciwa_scorecard", "MentalScorecard", "svg+xml", null, 565, 800, "" },
        { "cows_scorecard", "WithdrawalScorecard", "svg+xml", null, 565, 800, "" },
        { "phq9_scorecard", "WithdrawalScorecard", "svg+xml", null, 565, 800, "" },
        { "fluid_prescription_chart", "PrescriptionChart", "text/html", "Fluid Prescription Chart", 565, 800, "Fluid" },
        { "drug_prescription_chart", "PrescriptionChart", "svg+xml", "Drug Prescription Chart", 565, 800, "Drug" },
        { "drug_prescription_chart_wide", "PrescriptionChart", "svg+xml", "Drug Prescription Chart", 565, 800, "Drug" },
        { "drug_discharge_chart", "PrescriptionChart", "text/html", "Drug Discharge Chart", 900, 700, "Drug" },
        { "blood_prescription_chart", "PrescriptionChart", "svg+xml", "Blood Prescription Chart", 565, 800, "Blood" },
        { "fluid_balance_chart", "FluidBalanceChart", "svg+xml", "Fluid Balance Chart", 775, 600, "Fluid,BodyFluid" },
        { "fluid_balance_chart_2", "FluidBalanceChart", "text/html", "Fluid Balance Chart", 775, 600, "Fluid,BodyFluid" },
        { "skin_assessment_chart", "BasicSkinAssessment", "svg+xml", "Skin Assessment Chart", 565, 800, "Examination" },
        { "scenario_action_chart", "ScenarioActionChart", "text/html", "Scenario Action Chart", 560, 670, "" },
        { "faces_scorecard", "FacesPainScore", "svg+xml", null, 750, 280, "" },
        { "growth_chart_2-20y", "GrowthChart", "svg+xml", null, 600, 800, "" },
        { "bmi_chart_2-20y", "GrowthChart", "svg+xml", null, 600, 800, "" },
        { "qd_syringe_label", "SyringeLabel", "text/html", "Syringe Label", 520, 730, "" },
        { "oral_fluid_challenge_chart", "OralFluidChallenge", "not set", null, 565, 800, "" },
        { "nihss_scorecard", "NihssScorecard", "text/html", null, 565, 800, "" },
        { "accumulated_vitals_chart", "AccumulatedVitalsChart", "text/html", null, 565, 800, "" },
        { "centor_score", "CentorScoreCard", "text/html", null, 565, 800, "" },
        { "fancy_chart", "UnsupportedChart", "svg+xml", null, 565, 800, "" },
        // Names compare exactly.
        { "DRUG_PRESCRIPTION_CHART", "UnsupportedChart", "svg+xml", null, 565, 800, "" },
    };

    /// <summary>
    /// Runs once for each row of Table. Names without a case of their own, such as "fancy_chart" or
    /// a known name in capitals, yield UnsupportedChart and not an exception.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void EveryNameGivesItsClassWithItsPresentation(string name, string className, string outputType, string? title, float width, float height, string categories)
    {
        var chart = InpatientChartManager.CreateChart(name, 3);
        // Compares the simple name of the runtime type, so a subclass returned in place of the
        // listed class would fail.
        Assert.Equal(className, chart.GetType().Name);
        // Even an unsupported chart still carries the requested name at this point.
        Assert.Equal((name, 3), (chart.ChartName, chart.Ordinal));
        // A null title in the table means that the factory leaves ChartTitle unset; the instance
        // CreateChart fills such a gap from the data or the template name.
        Assert.Equal((outputType, title, width, height), (chart.OutputType, chart.ChartTitle, chart.Width, chart.Height));
        // Without RemoveEmptyEntries an empty cell would split into one empty string; with it ""
        // gives no categories and "Fluid,BodyFluid" gives two, compared in that order.
        Assert.Equal(categories.Split(',', StringSplitOptions.RemoveEmptyEntries), chart.ActionCategories);
        // The factory makes a new chart each time.
        Assert.NotSame(chart, InpatientChartManager.CreateChart(name, 3));
    }

    /// <summary>
    /// Both names lead to the same class, so the class column of Table can't tell them apart;
    /// ChartType is what differs and has to be set from the name.
    /// </summary>
    [Theory]
    [InlineData("gad_scorecard", "SVG")]
    [InlineData("ciwa_scorecard", "XSLT")]
    public void TheMentalScorecardsAreRenderedByTheRouteOfTheirName(string name, string route) =>
        Assert.Equal(route, Assert.IsType<MentalScorecard>(InpatientChartManager.CreateChart(name, 1)).ChartType);

    /// <summary>
    /// Covers settings that Table has no column for. Each is checked on a single template, so a
    /// change to another template of the same class may go unnoticed here.
    /// </summary>
    [Fact]
    public void ThePresentationOfTheChartTypesStaysTheirs()
    {
        // IsType returns the chart cast to the exact class, which is needed because ChartType is
        // read from the concrete scorecard.
        Assert.Equal("XSLT", Assert.IsType<CurbScorecard>(InpatientChartManager.CreateChart("curb_scorecard", 1)).ChartType);
        Assert.False(InpatientChartManager.CreateChart("cows_scorecard", 1).Cacheable);
        Assert.True(InpatientChartManager.CreateChart("faces_scorecard", 1).RequiresPhysiology);
        Assert.False(InpatientChartManager.CreateChart("fluid_prescription_chart", 1).Cacheable);
        Assert.True(InpatientChartManager.CreateChart("fluid_balance_chart", 1).UseElapsedTime);
        Assert.True(InpatientChartManager.CreateChart("skin_assessment_chart", 1).Editable);
        Assert.False(InpatientChartManager.CreateChart("scenario_action_chart", 1).CloseOnClick);
    }

    [Fact]
    public void TheChartApiLaysTheDischargeChartOutAtTheDefaultSize()
    {
        // The smallest document used here for a chart: a root with an empty Patient. Setting
        // ChartXmlData directly skips GenerateChartData.
        var api = new InpatientChartManager { ChartXmlData = new(new System.Xml.Linq.XElement("Chart", new System.Xml.Linq.XElement("Patient"))) };
        var chart = api.CreateChart("drug_discharge_chart", 1, null, null);
        // The static factory makes this chart 900 by 700, as its row in Table says, but the
        // instance CreateChart ends with the default size. Output type, title and category stay as
        // the factory set them.
        Assert.Equal(("PrescriptionChart", InpatientChart.DefaultWidth, InpatientChart.DefaultHeight), (chart.GetType().Name, chart.Width, chart.Height));
        Assert.Equal(("text/html", "Drug Discharge Chart", "Drug"), (chart.OutputType, chart.ChartTitle, Assert.Single(chart.ActionCategories)));
    }

    [Fact]
    public void EveryCataloguedChartTemplateIsMadeByTheClassItNames()
    {
        // Entries without a class name have nothing to compare, and the fallback template
        // "chart_not_supported" is left out as well.
        var charts = InpatientChartInfoManager.GetInpatientChartTemplates()
            .Where(chart => chart.ClassName is not null && chart.Template != "chart_not_supported")
            .ToList();
        // Assert.All passes on an empty list, so without this line an empty catalogue would go
        // unnoticed.
        Assert.NotEmpty(charts);
        Assert.All(charts, chart => Assert.Equal(chart.ClassName, InpatientChartManager.CreateChart(chart.Template, 1).GetType().Name));
    }

    [Fact]
    public void EveryChartClassOfTheFactoryIsListedByTheCatalogue()
    {
        // The list holds types, so the check is on the class and not on the template name. Table
        // includes unknown names, which means that UnsupportedChart has to be listed too.
        var listed = InpatientChartInfoManager.GetInpatientChartClasses();
        foreach (var name in Table.Select(row => (string)row[0]))
            Assert.Contains(InpatientChartManager.CreateChart(name, 1).GetType(), listed);
    }
}
