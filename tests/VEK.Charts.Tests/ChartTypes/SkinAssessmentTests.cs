/*
 * Tests BasicSkinAssessment and its mark data, from compact mark text in the XML to circles on the
 * rendered SVG. AddVariables expands the marks and starts the chart as unsigned, UpdateChart works
 * out whether it is signed, and GenerateChart draws the page, taking edit mode from ChartData. The
 * Chart helper performs the first step, so its callers only update or render. The closing tests
 * cover the limits a SkinAssessmentMark enforces when set directly or read from JSON.
 */
using System.Xml.Linq;
using Newtonsoft.Json;
using VEK.Charts.Dto;
using VEK.Engine.Common.ScenarioModels;
using VEK.Charts.Tests.Charts;
using static VEK.Charts.Tests.ChartTypes.Pages;

namespace VEK.Charts.Tests.ChartTypes;

public class SkinAssessmentTests
{
    /// <summary>
    /// The major version of the scenario matters because it changes how a row without actions
    /// affects signing.
    /// </summary>
    private static BasicSkinAssessment Chart(string rows, int majorVersion = 3)
    {
        var chart = new BasicSkinAssessment
        {
            ChartName = "skin_assessment_chart",
            Scenario = new ScenarioModel { Version = new Version(majorVersion, 0) },
            InputData = XDocument.Parse("<Chart><Patient Id=\"P-1\" FullName=\"Ada Moss\"><ListItems>" + rows + "</ListItems></Patient></Chart>"),
        };
        chart.AddVariables();
        return chart;
    }

    [Fact]
    public void TheCompactMarksOfARowBecomeMarkElementsAsWritten()
    {
        // Marks are separated by semicolons and each is ordinal|x|y; spaces around the parts are
        // dropped, so "2 | 30.5 | 40" gives 2, 30.5 and 40.
        var chart = Chart("<Item Name=\"Area1\" Marks=\"1|100|55; 2 | 30.5 | 40\" /><Item Name=\"Area2\" Marks=\"none here\" /><Item Name=\"Area3\" />");
        var rows = chart.InputData!.Root!.Element("Patient")!.Element("ListItems")!.Elements("Item").ToList();

        Assert.Equal([("1", "100", "55"), ("2", "30.5", "40")],
            rows[0].Element("Marks")!.Elements("Mark").Select(m => ((string?)m.Attribute("Ordinal"), (string?)m.Attribute("X"), (string?)m.Attribute("Y"))));
        Assert.All(rows, row => Assert.Null(row.Attribute("Marks")));
        // Text that holds no mark still leaves an empty Marks element, while a row that had no
        // attribute gets no element.
        Assert.Empty(rows[1].Element("Marks")!.Elements());
        Assert.Null(rows[2].Element("Marks"));
        Assert.Equal("false", (string?)chart.InputData.Root.Attribute("Signed"));
    }

    /// <summary>
    /// From these cases, version 3 signs only on a Given whose code is among the row's own actions.
    /// Under version 2 a row without any actions signs the chart, but one with actions still waits
    /// to be given.
    /// </summary>
    [Theory]
    [InlineData("<Actions><Action Code=\"ABCDE001\" /><Action Code=\"ABCDE002\" /></Actions><Given Code=\"ABCDE002\" />", 3, true)]
    [InlineData("<Actions><Action Code=\"ABCDE001\" /></Actions><Given Code=\"ABCDE009\" />", 3, false)]
    [InlineData("<Actions><Action Code=\"ABCDE001\" /></Actions>", 3, false)]
    [InlineData("", 3, false)]
    [InlineData("", 2, true)]
    [InlineData("<Actions><Action Code=\"ABCDE001\" /></Actions>", 2, false)]
    public void ARowGivenByOneOfItsOwnActionsSignsTheChart(string content, int majorVersion, bool signed)
    {
        // Area0 has an action and no Given, so it does not sign the chart in either version and
        // the outcome rests on Area1.
        var chart = Chart("<Item Name=\"Area0\"><Actions><Action Code=\"ABCDE005\" /></Actions></Item><Item Name=\"Area1\">" + content + "</Item>", majorVersion);
        chart.UpdateChart(null);
        Assert.Equal(signed, chart.IsSigned);
        Assert.Equal(signed ? "true" : "false", (string?)chart.InputData!.Root!.Attribute("Signed"));
    }

    [Theory]
    [InlineData(true, "")]
    [InlineData(false, "off")]
    public void TheRecordsEditModeShowsOrHidesTheEditor(bool editMode, string classes)
    {
        // No update is run here, so the page must show the unsigned state that AddVariables set.
        var chart = Chart("<Item Name=\"Area1\" Area=\"Left arm\" Marks=\"1|100|55\" />");
        chart.ChartData = new SkinAssessmentChartData { EditMode = editMode };
        var page = chart.GenerateChart();
        var svg = SvgOf(page);
        // A missing class attribute is read as empty, which is how the visible editor appears.
        Assert.Equal(classes, ClassOf(svg, "edit-mode") ?? string.Empty);
        Assert.Equal("Not signed", TextOf(svg, "signed"));
        var mark = svg.Descendants(Svg + "circle").Single(c => (string?)c.Attribute("class") == "mark");
        Assert.Equal(("100", "55", "1"), ((string?)mark.Attribute("cx"), (string?)mark.Attribute("cy"), (string?)mark.Attribute("data-ordinal")));
        // The viewBox of 1000 by 700 sizes the page.
        Assert.Equal((800f, 560f), (chart.Width, chart.Height));
    }

    [Fact]
    public void AChartMadeFromItsRecordRendersTheSignedAreaAndItsMark()
    {
        var data = new SkinAssessmentChartData { TemplateName = "skin_assessment_chart", Title = "Skin", EditMode = true };
        data.InitializeDefaultData();
        // Setting the time before serialising puts it into the Given element, as PT10H15M30S. The
        // giver comes from the sample data.
        data.ChartItems![0].Triggers[0].ExecutionTime = new TimeSpan(10, 15, 30);
        var chart = new BasicSkinAssessment { ChartName = "skin_assessment_chart", ChartData = data, InputData = XDocument.Parse(data.SerializeXml()) };
        Assert.Contains("<Given Code=\"ABCDE001\" Ordinal=\"1\" Time=\"PT10H15M30S\" Value=\"NaN\" Giver=\"Examining Nurse\" />", chart.InputData.ToString());
        chart.AddVariables();
        // Signing is worked out here, so the text "Signed" depends on this call coming before the
        // page is made.
        chart.UpdateChart(null);

        var svg = SvgOf(chart.GenerateChart());
        Assert.Equal("Signed", TextOf(svg, "signed"));
        Assert.Null(ClassOf(svg, "edit-mode"));
        Assert.Contains(svg.Descendants(Svg + "text"), t => t.Value == "Area1: Left arm");
    }

    /// <summary>
    /// Both ends of the 0 to 1000 range are accepted, while an ordinal of 0 is refused. NaN must be
    /// refused too, although it compares as neither below 0 nor above 1000.
    /// </summary>
    [Theory]
    [InlineData("{\"ordinal\":1,\"x\":0,\"y\":1000}", null)]
    [InlineData("{\"ordinal\":2,\"x\":1000,\"y\":0.5}", null)]
    [InlineData("{\"ordinal\":1,\"x\":1200,\"y\":55}", "X")]
    [InlineData("{\"ordinal\":1,\"x\":100,\"y\":-1}", "Y")]
    [InlineData("{\"ordinal\":0,\"x\":100,\"y\":55}", "Ordinal")]
    [InlineData("{\"ordinal\":1,\"x\":\"NaN\",\"y\":55}", "X")]
    public void PostedMarksAreHeldToTheirRanges(string json, string? refused)
    {
        // Reading is wrapped in a delegate so that Assert.Throws can run it and catch the failure.
        var read = () => JsonConvert.DeserializeObject<List<SkinAssessmentMark>>("[" + json + "]")!;
        if (refused is null)
        {
            Assert.Single(read());
            return;
        }
        var error = Assert.Throws<JsonSerializationException>(read);
        // The serializer wraps an exception thrown by a property setter, so the range error is
        // found as the inner one, with the property's name as its parameter. Setting the property
        // directly, as below, throws it unwrapped.
        Assert.Equal(refused, Assert.IsType<ArgumentOutOfRangeException>(error.InnerException).ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => new SkinAssessmentMark { X = 1000.5f });
    }

    [Fact]
    public void AMarkReadsAsItsTextAndWritesItsAttributes()
    {
        var mark = new SkinAssessmentMark { Ordinal = 3, X = 12.5f, Y = 40 };
        Assert.Equal("Ordinal: 3, X: 12.5, Y: 40", mark.ToString());
        // Marks are only written as XML; reading throws before the null reader could matter.
        Assert.Throws<NotImplementedException>(() => mark.ReadXml(null!));
    }
}
