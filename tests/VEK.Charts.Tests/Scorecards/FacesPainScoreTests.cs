/*
 * Checks where the faces pain chart gets its score from and how the score and the interactive flag
 * reach the page. RecordData serializes a sample record and edits it, and Chart calls
 * AddVariables, which reads the flag, the name of the physiology item and the score out of that
 * XML. UpdateChart can later replace the score with a running value, and GenerateChart writes the
 * variables into the SVG. AddVariables has to run first, because an update alone makes no
 * variables.
 */
using System.Xml.Linq;
using VEK.Charts.Dto;
using VEK.Engine.Helpers;
using static VEK.Charts.Tests.ChartTypes.Pages;
using static VEK.Charts.Tests.Scorecards.ScorecardFixture;

namespace VEK.Charts.Tests.Scorecards;

public class FacesPainScoreTests
{
    /// <summary>The chart data of a faces record: the property "Physiology" and a pain score of <paramref name="score"/>.</summary>
    private static XDocument RecordData(string physiology = "Patient.Pain score", bool interactive = false, float score = 6)
    {
        var record = new FacesPainScoreData { IsInteractive = interactive };
        // Has to run before the score is set, since it supplies the physiology group whose first
        // item is overwritten next. The lookup "Patient.Pain score" finds that item.
        record.InitializeDefaultData();
        ((ChartPhysiologyItem)record.Patient.PhysiologyGroups[0].Items[0]).Value = score;
        var data = XDocument.Parse(record.SerializeXml());
        // The name is changed in the XML after serializing, so a test can put in any text,
        // malformed names included. Single fails the test at once if the record stops writing
        // exactly one such property.
        data.Descendants("Property").Single(p => (string?)p.Attribute("Name") == "Physiology").SetAttributeValue("Value", physiology);
        return data;
    }

    /// <summary>
    /// Bad chart data fails in here, in AddVariables, so the tests for refused data wrap this call
    /// in their Assert.Throws.
    /// </summary>
    private static FacesPainScore Chart(XDocument data)
    {
        var chart = new FacesPainScore { ChartName = "faces_scorecard", InputData = data };
        chart.AddVariables();
        return chart;
    }

    /// <summary>
    /// Any other text, such as "yes", counts as false and is not an error.
    /// </summary>
    [Theory]
    [InlineData("TRUE", true)]
    [InlineData("true", true)]
    [InlineData("yes", false)]
    public void TheInteractiveFlagIsTrueOnlyForTrueInAnyCase(string value, bool interactive)
    {
        var data = RecordData();
        data.Descendants("Property").Single(p => (string?)p.Attribute("Name") == "IsInteractive").SetAttributeValue("Value", value);
        var chart = Chart(data);
        Assert.Equal(interactive, chart.IsInteractive);
        Assert.Equal(interactive, Value(chart, "interactive"));
    }

    /// <summary>
    /// The name is "association.item", and backticks around either part are dropped. Both parts
    /// must match in full: "Patient.Pain" doesn't find "Pain score". A name that matches nothing
    /// gives a null score and no failure.
    /// </summary>
    [Theory]
    [InlineData("Patient.Pain score", 6f)]
    [InlineData("`Patient`.`Pain score`", 6f)]
    [InlineData("Patient.Pain", null)]
    [InlineData("Ward.Pain score", null)]
    public void TheScoreIsThePhysiologyItemTheChartPropertyNames(string physiology, float? score)
    {
        var chart = Chart(RecordData(physiology));
        Assert.Equal(physiology, chart.PhysiologyItem);
        Assert.Equal(score, chart.GetPatientPainScore());
        Assert.Equal(score, (float?)Value(chart, "score-value"));
    }

    [Theory]
    [InlineData("Patient")]
    [InlineData("a.b.c")]
    public void APhysiologyItemWithoutExactlyOneFullStopIsRefused(string physiology)
    {
        // "Patient" has no full stop and "a.b.c" has two. The message ends with the refused text
        // in brackets.
        var error = Assert.Throws<ArgumentException>(() => Chart(RecordData(physiology)));
        Assert.Equal("PhysiologyItem", error.ParamName);
        Assert.StartsWith("The input must be of the format '<association>.<item>'. (" + physiology + ")", error.Message);
    }

    [Fact]
    public void ChartDataWithoutThePhysiologyPropertyIsRefused()
    {
        // A missing property is told apart from a malformed one by the exception type:
        // InvalidOperationException here, ArgumentException there.
        var error = Assert.Throws<InvalidOperationException>(() => Chart(WithoutRows()));
        Assert.Equal("The property PhysiologyItem must have a value.", error.Message);
    }

    [Fact]
    [UseCulture("de-DE")]
    public void TheScoreInTheChartDataIsReadInTheInvariantCulture()
    {
        // Parsed in German culture "6.5" would become 65, as the full stop separates thousands
        // there.
        Assert.Equal(6.5f, Chart(RecordData(score: 6.5f)).GetPatientPainScore());
    }

    [Fact]
    public void RunningPhysiologyGivesTheScoreOnlyThroughThePatientsPainScore()
    {
        // The chart property names Monitor.Pain, yet a running value of that name is ignored;
        // updates look only for the item "Pain score" of "Patient". The integer 4 arrives as the
        // float 4, and a running value of null becomes 0, not null.
        var chart = Chart(RecordData("Monitor.Pain"));
        Assert.Null(Value(chart, "score-value"));
        chart.UpdateChart(Running(("Monitor", "Pain", 9f)));
        Assert.Null(Value(chart, "score-value"));
        chart.UpdateChart(Running(("Patient", "Pain score", 4)));
        Assert.Equal(4f, Value(chart, "score-value"));
        chart.UpdateChart(Running(("Patient", "Pain score", null)));
        Assert.Equal(0f, Value(chart, "score-value"));
    }

    [Fact]
    public void AChartShownBeforeItsDataWasMadeTakesRunningPhysiologyWithoutFailing()
    {
        var chart = new FacesPainScore { ChartName = "faces_scorecard" };
        // AddVariables was not called, so there is no variable to write to; the update must pass
        // over that quietly.
        chart.UpdateChart(Running(("Patient", "Pain score", 4)));
        Assert.Empty(Variables(chart));
    }

    [Fact]
    public void ThePageReceivesTheScoreAndTheFlagAndKeepsItsOwnValueWithoutAScore()
    {
        var chart = Chart(RecordData(interactive: true));
        var svg = SvgOf(chart.GenerateChart());
        AssertEveryVariableHasItsElement(chart, svg);
        Assert.Equal(("6", "True"), ((string?)svg.GetElementById("score-value")!.Attribute("value"), (string?)svg.GetElementById("interactive")!.Attribute("value")));
        Assert.Equal((750f, 280f), (chart.Width, chart.Height));

        var unknown = Chart(RecordData("Ward.Pain"));
        // The cast would give null for a missing attribute, so this also checks that the value
        // attribute is still there, only empty.
        Assert.Equal(string.Empty, (string?)SvgOf(unknown.GenerateChart()).GetElementById("score-value")!.Attribute("value"));
    }
}
