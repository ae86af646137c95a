/*
 * Exercises prescription and fluid charts at three levels: the XML one item writes, the page
 * rendered from a record or from sample data, and the JSON schema of a chart's data. The
 * prescription tests fill a chart through Generate, which sets clock, scenario and culture first,
 * while the fluid balance test feeds the serialised sample data straight into InputData. Rendered
 * pages are read back by element id or class from the SVG, or through an HTML parser or plain text
 * search for HTML output. Expected names and allergies come from the ChartFixtures record and
 * patient.
 */
using System.Text;
using System.Xml;
using System.Xml.Linq;
using VEK.Charts.Dto;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Types;
using VEK.Charts.Tests.Charts;
using static VEK.Charts.Tests.ChartTypes.Pages;

namespace VEK.Charts.Tests.ChartTypes;

public class PrescriptionChartTests
{
    /// <summary>
    /// WriteXml adds attributes and children to whatever element is open, so this helper opens and
    /// closes the Item element around it.
    /// </summary>
    private static string Xml(PrescriptionChartItem item)
    {
        var text = new StringBuilder();
        // The writer buffers its output, so its block must end before the text is read. Leaving
        // out the XML declaration keeps the result to the bare element, which lets the tests
        // compare whole strings.
        using (var writer = XmlWriter.Create(text, new XmlWriterSettings { OmitXmlDeclaration = true }))
        {
            writer.WriteStartElement("Item");
            item.WriteXml(writer);
            writer.WriteEndElement();
        }
        return text.ToString();
    }

    /// <summary>
    /// German culture writes a decimal comma, so a value formatted with the current culture would
    /// come out as 0,5 and fail against the expected 0.5.
    /// </summary>
    [Fact]
    [UseCulture("de-DE")]
    public void AnItemWritesItsSetAttributesItsTriggersAndItsAdministrationInvariantly()
    {
        var item = new PrescriptionChartItem
        {
            PrescriptionType = "Fluid",
            Name = "Saline",
            Quantity = 1000,
            Unit = "ml",
            Value = 0.5f,
            Route = "IV",
            Rate = "125 ml/h",
            PreGiven = new DateTimeOffset(2025, 3, 4, 8, 15, 0, TimeSpan.FromHours(1)),
            PreGiver = "Nurse Joy",
            Triggers = [new ChartTrigger { Code = "ABCDE001", Ordinal = 1 }],
            Given = new Administration { Code = "ABCDE001", Ordinal = 1, Time = new TimeSpan(14, 5, 30), Value = 0.5f, Giver = "TK" },
        };
        // The unset Ordinal is written as 1 and the unset Prescriber as an empty attribute, while
        // PrescriptionType is not written at all. PreGiven keeps its local time and drops the
        // +01:00 offset. Seconds repeats Time as a number: 14 * 3600 + 5 * 60 + 30 = 50730.
        Assert.Equal("<Item Name=\"Saline\" Ordinal=\"1\" Quantity=\"1000\" Unit=\"ml\" Value=\"0.5\" Route=\"IV\" Prescriber=\"\" Rate=\"125 ml/h\""
            + " PreGiven=\"2025-03-04T08:15:00\" PreGiver=\"Nurse Joy\"><Actions><Action Code=\"ABCDE001\" Ordinal=\"1\" /></Actions>"
            + "<Given Code=\"ABCDE001\" Ordinal=\"1\" Time=\"PT14H5M30S\" Seconds=\"50730\" Value=\"0.5\" Giver=\"TK\" Cosigner=\"\" /></Item>", Xml(item));

        // An unset Rate, PreGiven, PreGiver, trigger list or administration leaves nothing in the
        // XML, whereas Quantity, Unit, Value and Prescriber are written as zero or empty.
        Assert.Equal("<Item Name=\"Urine\" Ordinal=\"1\" Quantity=\"0\" Unit=\"\" Value=\"0\" Route=\"OUTPUT\" Prescriber=\"\" />",
            Xml(new PrescriptionChartItem { Name = "Urine", Route = "OUTPUT" }));
        // An empty trigger list differs from an unset one: it still writes an empty Actions
        // element.
        Assert.EndsWith("Prescriber=\"\"><Actions /></Item>", Xml(new PrescriptionChartItem { Triggers = [] }));
        Assert.Throws<NotImplementedException>(() => new PrescriptionChartItem().ReadXml(null!));
    }

    [Fact]
    public void APrescriptionChartAlwaysPopulatesItself()
    {
        var record = ChartFixtures.DrugChart();
        // The record asks for no auto-population, and the chart has to override that while it is
        // being filled.
        record.Properties["AutoPopulate"] = "false";
        var chart = Generate(new PrescriptionChart(), record);
        Assert.True(chart.AutoPopulate);
        // Switching the flag off by hand must not last either: the next item update turns it on
        // again.
        chart.AutoPopulate = false;
        chart.UpdateChartItem("Nurse Ray", "OBSRV001", 1, "Count the pulse", DateTime.Now, TimeSpan.Zero, null, MedicationStatus.None, null, null);
        Assert.True(chart.AutoPopulate);
        Assert.False(chart.Cacheable);
    }

    /// <summary>
    /// The output type decides how the page is read back. Width and height are compared for the SVG
    /// templates only, so their values in the HTML cases have no effect.
    /// </summary>
    [Theory]
    [InlineData("drug_prescription_chart", "svg+xml", "Drug Prescription Chart", 565f, 800f)]
    [InlineData("drug_prescription_chart_wide", "svg+xml", "Drug Prescription Chart", 800f, 566.37f)]
    [InlineData("blood_prescription_chart", "svg+xml", "Blood Prescription Chart", 565f, 800f)]
    [InlineData("fluid_prescription_chart", "text/html", "Fluid Prescription Chart", 565f, 800f)]
    [InlineData("drug_discharge_chart", "text/html", "Drug Discharge Chart", 565f, 800f)]
    public void EachPrescriptionTemplateShowsTheRowsTheirGiversAndTheDrugAllergies(string template, string outputType, string title, float width, float height)
    {
        var record = ChartFixtures.DrugChart();
        record.TemplateName = template;
        // A prescription stopped before the chart was opened keeps its place, marked stopped.
        record.ChartItems[1].Items["EndDate"] = "2025-03-04T09:40:00";
        // With the end date above this gives the text checked at the end, "Stopped 04/03/2025
        // 09:40 by Dr Green", its date in the en-GB form that Generate uses by default.
        record.ChartItems[1].Items["StoppedBy"] = "Dr Green";
        var chart = Generate(new PrescriptionChart { OutputType = outputType, ChartTitle = title }, record);

        var page = chart.GenerateChart();
        string[] names, stopped;
        if (outputType == "svg+xml")
        {
            var svg = SvgOf(page);
            Assert.Equal(title, TextOf(svg, "chart-title"));
            Assert.Equal("Allergies: Penicillin (Anaphylaxis), Aspirin, Latex", TextOf(svg, "allergies"));
            // Matching on the start of the class takes in both "item" and "item stopped" rows. A
            // group without a class yields null, which is not equal to true, and is skipped.
            var rows = svg.Descendants(Svg + "g").Where(g => ((string?)g.Attribute("class"))?.StartsWith("item", StringComparison.Ordinal) == true).ToList();
            // The first child element of a row holds the name, so the order of elements within a
            // template's row matters here.
            names = [.. rows.Select(g => g.Elements().First().Value)];
            // Single makes the test fail if a stopped row has no stopped-text element or more than
            // one.
            stopped = [.. rows.Where(g => (string?)g.Attribute("class") == "item stopped").Select(g => g.Elements().Single(e => (string?)e.Attribute("class") == "stopped-text").Value)];
            Assert.Single(rows[1].Elements(Svg + "line"));
            // The tolerance absorbs float rounding in sizes such as 566.37.
            Assert.Equal(width, chart.Width, 0.01f);
            Assert.Equal(height, chart.Height, 0.01f);
        }
        else
        {
            var html = new AngleSharp.Html.Parser.HtmlParser().ParseDocument(page);
            Assert.Equal(title, html.QuerySelector("h1")!.TextContent);
            // Splitting on a null char array splits at white space, so joining the parts again
            // evens out line breaks and indentation in the template. The cast to char[] picks the
            // overload.
            Assert.Equal("Allergies: Penicillin (Anaphylaxis), Aspirin, Latex", string.Join(' ', html.QuerySelector("p.allergies")!.TextContent.Split(default(char[]), StringSplitOptions.RemoveEmptyEntries)));
            names = [.. html.QuerySelectorAll("tr.item").Select(tr => tr.Children[0].TextContent)];
            stopped = [.. html.QuerySelectorAll("tr.item.stopped td.stopped-text").Select(td => td.TextContent)];
        }
        Assert.Equal(["Ondansetron", "Morphine", "Paracetamol"], names);
        // One entry is expected, so the other two rows must not be marked stopped.
        Assert.Equal(["Stopped 04/03/2025 09:40 by Dr Green"], stopped);
    }

    [Theory]
    [InlineData("fluid_balance_chart", "svg+xml")]
    [InlineData("fluid_balance_chart_2", "text/html")]
    public void TheFluidBalanceTotalsTheFluidGivenAndLost(string template, string outputType)
    {
        // The sample data is serialised and parsed again, so the chart is fed the same XML shape
        // that the record writes. No clock or scenario is set on this path.
        var data = new FluidBalanceChartData { TemplateName = template, Title = "Fluid Balance Chart" };
        data.InitializeDefaultData();
        var chart = new FluidBalanceChart { ChartName = template, OutputType = outputType, InputData = XDocument.Parse(data.SerializeXml()) };
        Assert.Equal(["Fluid", "BodyFluid"], chart.ActionCategories);
        Assert.True(chart.UseElapsedTime);

        var page = chart.GenerateChart();
        // Time and Seconds agree: 14 * 3600 + 5 * 60 = 50700. The 2.5 given here is also the
        // figure expected as the total lost.
        Assert.Contains("<Given Code=\"ABCDE002\" Ordinal=\"1\" Time=\"PT14H5M\" Seconds=\"50700\" Value=\"2.5\" Giver=\"TK\" Cosigner=\"\" />", chart.InputData.ToString());
        if (outputType == "svg+xml")
        {
            var svg = SvgOf(page);
            // Totals are shown with two decimals, so 2.5 reads as 2.50.
            Assert.Equal(("1.00", "2.50"), (TextOf(svg, "total-in"), TextOf(svg, "total-out")));
        }
        else
        {
            Assert.Contains("<span id=\"total-in\">1.00</span>", page);
            Assert.Contains("<span id=\"total-out\">2.50</span>", page);
        }
    }

    [Fact]
    public void TheFluidPrescriptionSampleIsGivenByTheRecordsAdministrator()
    {
        // The three names are set before the sample is made, because InitializeDefaultData carries
        // them into each item and its administration.
        var data = new FluidPrescriptionChartData { Prescriber = "Dr Green", Administrator = "Nurse Joy", Cosigner = "Nurse Ray" };
        data.InitializeDefaultData();
        Assert.Equal([("Some fluid", "Dr Green", "Nurse Joy", "Nurse Ray"), ("Some more fluid", "Dr Green", "Nurse Joy", "Nurse Ray")],
            data.ChartItems!.Select(i => (i.Name, i.Prescriber, i.Given!.Giver, i.Given.Cosigner)));
        var bare = new FluidPrescriptionChartData();
        bare.InitializeDefaultData();
        // Without names the two fields differ: the prescriber is an empty string but the giver
        // stays null.
        Assert.All(bare.ChartItems!, item => Assert.Equal((string.Empty, null), (item.Prescriber, item.Given!.Giver)));
    }

    [Fact]
    public void TheItemSchemaNeedsAGiverForAPreGivenItemAndARateForAFluid()
    {
        var schema = Newtonsoft.Json.Linq.JObject.Parse(new FluidBalanceChartData().GenerateJsonSchema());
        var items = schema["properties"]!["chartItems"]!;
        Assert.Equal("PrescriptionChartItem", (string?)items["title"]);
        // dependentRequired applies only when preGiven is present; it then demands preGiver as
        // well.
        Assert.Equal(["preGiver"], items["dependentRequired"]!["preGiven"]!.Select(t => (string?)t));
        var condition = Assert.Single(items["anyOf"]!);
        Assert.Equal("Fluid", (string?)condition["if"]!["properties"]!["prescriptionType"]!["const"]);
        Assert.Equal(["rate"], condition["then"]!["required"]!.Select(t => (string?)t));
        // Having no else branch means that items of other types are not held to any further
        // requirement by this condition.
        Assert.Null(condition["else"]);
    }
}
