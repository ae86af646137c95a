/*
 * Checks how the CURB card takes running physiology into its chart data and what total the
 * stylesheet draws from it. UpdateChart appends Physiology elements under the Patient element of
 * InputData, and GenerateChart then transforms that same document into a page whose element
 * "curb-total" holds the score. An update therefore has to come before the page that should show
 * it. Copied reads the appended elements back as text.
 */
using System.Xml.Linq;
using VEK.Charts.Dto;
using VEK.Engine.Helpers;
using static VEK.Charts.Tests.ChartTypes.Pages;
using static VEK.Charts.Tests.Scorecards.ScorecardFixture;

namespace VEK.Charts.Tests.Scorecards;

public class CurbScorecardTests
{
    /// <summary>
    /// Pulse is here to show that a value the card has no use for isn't copied. The other four add
    /// 3 to the total: confusion and age alone give 2, with these values 5.
    /// </summary>
    private static readonly (string, string, object?)[] Observations =
    [
        ("Monitor", "Respiratory Rate", 32), ("Monitor", "Systolic Pressure", 85), ("Monitor", "Diastolic Pressure", 55),
        ("Monitor", "Pulse", 110), ("Bloods", "Urea (BUN)", 8.5f),
    ];

    private static CurbScorecard Card(XDocument data) => new() { ChartName = "curb_scorecard", ChartType = "XSLT", InputData = data };

    /// <summary>
    /// Reads the first Item of each group, which is enough because the card puts each copied value
    /// into a group of its own.
    /// </summary>
    private static string Copied(InpatientChart chart) =>
        string.Join(' ', chart.InputData!.Root!.Element("Patient")!.Elements("Physiology")
            .Select(group => (string?)group.Attribute("Association") + ":" + (string?)group.Element("Item")!.Attribute("Name")));

    [Fact]
    public void TheCardStartsWithItsRecordAndNeedsPhysiology()
    {
        var card = new CurbScorecard();
        Assert.IsType<CurbScorecardData>(card.ChartData);
        Assert.True(card.RequiresPhysiology);
        Assert.Equal("svg+xml", card.OutputType);
    }

    [Fact]
    public void EachUpdateWithPhysiologyAppendsTheFourValuesItFinds()
    {
        var card = Card(WithoutRows());
        card.UpdateChart(null);
        Assert.Equal(string.Empty, Copied(card));
        // Without urea in the running values the card copies the three it finds and doesn't fail.
        card.UpdateChart(Running([.. Observations.Where(item => item.Item1 == "Monitor")]));
        Assert.Equal("Monitor:Respiratory Rate Monitor:Systolic Pressure Monitor:Diastolic Pressure", Copied(card));
        // Updates add to the document and replace nothing: three groups from the update before and
        // four from this one make seven.
        card.UpdateChart(Running(Observations));
        Assert.Equal("Monitor:Respiratory Rate Monitor:Systolic Pressure Monitor:Diastolic Pressure "
            + "Monitor:Respiratory Rate Monitor:Systolic Pressure Monitor:Diastolic Pressure Bloods:Urea (BUN)", Copied(card));
    }

    [Fact]
    public void ACardWithoutChartDataFailsEveryUpdate()
    {
        // Without any InputData even an update with null fails. With a document that has no
        // Patient, null still passes, and only real values, which need a place to go, fail.
        Assert.Throws<InvalidOperationException>(() => new CurbScorecard().UpdateChart(null));
        var noPatient = Card(new XDocument(new XElement("Chart")));
        noPatient.UpdateChart(null);
        Assert.Throws<InvalidOperationException>(() => noPatient.UpdateChart(Running(Observations)));
    }

    [Fact]
    public void TheStylesheetScoresTheLatestValues()
    {
        var card = Card(WithoutRows(Property("Confusion", "True"), Property("CurbAge", "70")));
        card.UpdateChart(Running([("Monitor", "Respiratory Rate", 12), ("Monitor", "Systolic Pressure", 120), ("Monitor", "Diastolic Pressure", 80)]));
        Assert.Equal("2", SvgOf(card.GenerateChart()).GetElementById("curb-total")!.Value);
        // Both sets of values are now in the document, normal ones first. The total of 5 is
        // reached only if the stylesheet takes the later group of each value.
        card.UpdateChart(Running(Observations));
        Assert.Equal("5", SvgOf(card.GenerateChart()).GetElementById("curb-total")!.Value);
    }

    [Fact]
    public void TheRecordsOwnChartDataIsDrawnWithThePatientsAge()
    {
        // No update is made here: the age of 80 in the serialized record gives the one point.
        var record = new CurbScorecardData { Patient = new ChartPatient { Age = 80 } };
        var card = Card(XDocument.Parse(record.SerializeXml()));
        Assert.Equal("1", SvgOf(card.GenerateChart()).GetElementById("curb-total")!.Value);
    }

    [Fact]
    public void AnUnsetRouteRendersAnErrorPage()
    {
        var card = Card(WithoutRows());
        // Without a chart type GenerateChart doesn't throw; the failure comes back as the text of
        // an HTML page.
        card.ChartType = null;
        Assert.StartsWith("<html><body><h1>InpatientChart.GenerateChart</h1>", card.GenerateChart());
    }
}
