/*
 * Drives the SVG, XSLT and XHTML routes of Render through TestChart, whose Set attaches effects to
 * elements by id. The tests check the returned text together with what the chart keeps afterwards:
 * its Width and Height, and the last output that ToString gives back. Failures inside a route come
 * back as an HTML error page, while a null route is thrown to the caller. The last test covers the
 * update event, which needs no rendering.
 */
using System.Xml.Linq;
using VEK.Engine.Helpers;
using static VEK.Charts.Tests.TestChart;

namespace VEK.Charts.Tests;

public class ChartRenderingTests
{
    /// <summary>
    /// The message follows this prefix in HTML-encoded form, which is why the expected texts below
    /// spell an apostrophe as &amp;#39;.
    /// </summary>
    private const string ErrorPageStart = "<html><body><h1>InpatientChart.GenerateChart</h1><p>";

    private static XDocument ChartData(string fullName) =>
        new(new XElement("Chart", new XElement("Patient", new XAttribute("FullName", fullName))));

    /// <summary>
    /// The longer side of the viewBox is scaled to 800 and the other follows in proportion: 0 0
    /// 1000 500 has a factor of 0.8 and gives 800 by 400. The route name is matched without regard
    /// to case, as the lower-case name here shows.
    /// </summary>
    [Theory]
    [InlineData("test_svg_chart", 800f, 400f)]
    [InlineData("test_svg_tall", 400f, 800f)]
    [InlineData("test_svg_square", 800f, 800f)]
    public void TheSvgRouteSizesThePageFromTheViewBox(string chartName, float width, float height)
    {
        var chart = new TestChart(chartName);
        var output = chart.Render("svg", true, false);
        Assert.StartsWith("<?xml version=\"1.0\" encoding=\"utf-8\"?><svg", output);
        Assert.Equal((width, height), (chart.Width, chart.Height));
        Assert.Equal(output, chart.ToString());
    }

    /// <summary>
    /// One element takes two effects here, and both must show. The toggle has to leave the class as
    /// cell alone, so it passes only if the template's box already carries alarm. A number given to
    /// SetValue replaces the content of the group with its text.
    /// </summary>
    [Fact]
    public void TheSvgRouteAppliesEveryEffectAndWrapsTheIndentedPicture()
    {
        var chart = new TestChart("test_svg_chart")
            .Set("patient_name", Effect(ElementEffectType.SetValue, "Ann Smith"))
            .Set("box", Effect(ElementEffectType.ToggleClass, "alarm"), Effect(ElementEffectType.SetStyle, "red", "fill"))
            .Set("group", Effect(ElementEffectType.SetValue, 3));
        var page = chart.Render("SVG", true, true);
        Assert.StartsWith("<!DOCTYPE html>\n<html>\n<head>\n    <meta charset='utf-8'/>", page);
        Assert.Contains("html { width: 800px; height: 400px; margin: auto;", page);
        Assert.Contains("<body><svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 1000 500\">\n  <text id=\"patient_name\"", page);
        Assert.DoesNotContain("<?xml", page);
        // The 6 skips the body tag itself, so that only the picture is parsed; the whole page need
        // not be well-formed XML.
        var svg = XDocument.Parse(page[(page.IndexOf("<body>") + 6)..page.IndexOf("</body>")]);
        Assert.Equal("Ann Smith", svg.Root!.GetElementById("patient_name")!.Value);
        Assert.Equal("cell", (string?)svg.Root!.GetElementById("box")!.Attribute("class"));
        Assert.Equal("fill:red;", (string?)svg.Root!.GetElementById("box")!.Attribute("style"));
        Assert.Equal("<g id=\"group\" xmlns=\"http://www.w3.org/2000/svg\">3</g>", svg.Root!.GetElementById("group")!.ToString());
    }

    /// <summary>
    /// The chart's type here is image/svg+xml instead of svg+xml, so the request to wrap is ignored
    /// and the bare document with its XML declaration comes back.
    /// </summary>
    [Fact]
    public void WrappingNeedsTheSvgMediaTypeExactly()
    {
        var output = new TestChart("test_svg_chart", "image/svg+xml").Render("SVG", false, true);
        Assert.StartsWith("<?xml", output);
    }

    /// <summary>
    /// Effects and sizing apply only when the transform yields SVG. The HTML chart also has an
    /// effect on an existing id, yet its text stays Ann Smith and its size stays at the defaults.
    /// Trimming the lines before joining them makes the comparison independent of indentation.
    /// </summary>
    [Fact]
    public void TheXsltRouteGivesSvgThatIsSizedOrHtmlThatIsPassedThrough()
    {
        var svgChart = new TestChart("test_xslt_svg_chart") { InputData = ChartData("Ann Smith"), IsCosignedChart = true }
            .Set("marker", Effect(ElementEffectType.SetValue, "filled"));
        var svg = XDocument.Parse(svgChart.Render("XSLT", true, false));
        Assert.Equal((800f, 400f), (svgChart.Width, svgChart.Height));
        XNamespace space = "http://www.w3.org/2000/svg";
        Assert.Equal(["Ann Smith", "true", "filled"], svg.Root!.Elements(space + "text").Select(t => t.Value));

        var htmlChart = new TestChart("test_xslt_html_chart", "text/html") { InputData = ChartData("Ann Smith") }
            .Set("name", Effect(ElementEffectType.SetValue, "changed"));
        var html = htmlChart.Render("xslt", true, true);
        Assert.Equal("<html><body><p id=\"name\">Ann Smith</p></body></html>", string.Concat(html.Split('\n').Select(l => l.Trim())));
        Assert.Equal((InpatientChart.DefaultWidth, InpatientChart.DefaultHeight), (htmlChart.Width, htmlChart.Height));
    }

    /// <summary>
    /// SetClass adds to the classes already there, so a becomes a b. Renaming the chart to a
    /// template that does not exist proves the reuse: had the second call read the template again
    /// it would have failed, but the very same string comes back.
    /// </summary>
    [Fact]
    public void TheXhtmlRouteFillsThePageAndKeepsItUntilForced()
    {
        var chart = new TestChart("test_xhtml_chart", "text/html")
            .Set("title", Effect(ElementEffectType.SetValue, "Observations"))
            .Set("state", Effect(ElementEffectType.SetClass, "b"));
        var page = chart.Render("XHTML", false, false);
        Assert.Contains("<h1 id=\"title\">Observations</h1>", page);
        Assert.Contains("<div id=\"state\" class=\"a b\"></div>", page);
        Assert.Contains("lang=\"en-GB\"", page);
        Assert.Equal((640f, 480f), (chart.Width, chart.Height));
        chart.ChartName = "missing";
        Assert.Same(page, chart.Xhtml(false));
    }

    /// <summary>
    /// A good rendering comes first, so that there is an earlier output to keep. The name toggle is
    /// no template: it selects the XHTML template plus an effect that route refuses. InputData is
    /// set only for the text stylesheet, which must get past the null check to fail on output that
    /// is not XML; the other XSLT row relies on it being null.
    /// </summary>
    [Theory]
    [InlineData("PDF", "svg+xml", "test_svg_chart", "Chart type not supported.")]
    [InlineData("SVG", "svg+xml", "test_svg_decimal", "The viewBox &#39;0 0 10.5 5&#39; is not four whole numbers.")]
    [InlineData("SVG", "svg+xml", "missing", "The template &#39;missing.svg&#39; doesn&#39;t exist")]
    [InlineData("XSLT", "svg+xml", "test_xslt_svg_chart", "InputData is null.")]
    [InlineData("XSLT", "svg+xml", "test_xslt_text_chart", "Data at the root level is invalid.")]
    [InlineData("XHTML", "text/html", "toggle", "The element effect type &#39;ToggleClass&#39; is not supported.")]
    public void AFailingRenderingGivesTheErrorPageAndKeepsTheLastOutput(string route, string outputType, string chartName, string message)
    {
        var chart = new TestChart("test_svg_square");
        var previous = chart.Render("SVG", false, false);
        chart.ChartName = chartName == "toggle" ? "test_xhtml_chart" : chartName;
        chart.OutputType = outputType;
        if (chartName == "test_xslt_text_chart")
            chart.InputData = ChartData("x");
        if (chartName == "toggle")
            chart.Set("state", Effect(ElementEffectType.ToggleClass, "b"));
        var page = chart.Render(route, true, false);
        Assert.StartsWith(ErrorPageStart + message, page);
        Assert.EndsWith("</p></body></html>", page);
        Assert.Equal(previous, chart.ToString());
    }

    /// <summary>
    /// Unlike an unknown route such as PDF, a null one is a caller error and must not be turned
    /// into an error page.
    /// </summary>
    [Fact]
    public void AMissingRouteIsRaised() =>
        Assert.Equal("type", Assert.Throws<ArgumentNullException>(() => new TestChart("x").Render(null!, false, false)).ParamName);

    /// <summary>
    /// The first call is made with no subscriber and must not throw; only the second can fill
    /// raised. The content stays null, so a listener has to fetch the page itself.
    /// </summary>
    [Fact]
    public void TheUpdateEventCarriesTheChartsNameOrdinalAndMediaType()
    {
        var chart = new TestChart("test_svg_chart") { Ordinal = 2 };
        chart.InvokeUpdateEvent();
        VEK.Definitions.Interfaces.Charts.ChartUpdatedEventArgs? raised = null;
        chart.OnInpatientChartUpdated += (_, e) => raised = e;
        chart.InvokeUpdateEvent();
        Assert.Equal(("test_svg_chart", 2, "svg+xml", (string?)null), (raised!.ChartName, raised.Ordinal, raised.MediaType, raised.ChartContent));
    }
}
