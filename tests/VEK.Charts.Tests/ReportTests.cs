/*
 * Checks the reports made from XML by XSLT stylesheets, and the handling of processed feedback
 * answers. CreateHtmlReport takes the stylesheet by name, while the desktop report and the
 * feedback page choose their own. The assertions look for fragments of the finished HTML, so a
 * renamed class or tag in a stylesheet shows up here.
 */
using System.Xml.Linq;
using System.Xml.Xsl;

namespace VEK.Charts.Tests;

public class ReportTests
{
    /// <summary>
    /// A new element for each call, so the tests share no XML tree.
    /// </summary>
    private static XElement Viewers() => new("Viewers", new XElement("Viewer", new XAttribute("Name", "Nurse Jo"), new XAttribute("TimeStamp", "05:07")));

    [Fact]
    public void ReportsAreRenderedByTheirStylesheetsWithTheSharedInclude()
    {
        var xml = new XDocument(new XElement("Results", new XAttribute("Title", "Bloods"), new XElement("Item", new XAttribute("Name", "Hb"), "132"), Viewers()));
        var report = ReportSupport.CreateHtmlReport(null, xml, "report_xml.xslt", null);
        Assert.Contains("<h1>Bloods</h1>", report);
        Assert.Contains("<td>Nurse Jo</td>", report);
        Assert.Contains("<span class=\"text\">132</span>", report);

        var image = new XDocument(new XElement("Report", new XElement("Header", new XAttribute("Title", "Guideline"), Viewers()), new XElement("Source", "data:image/png;base64, AAAA")));
        // The image source, including the space after the comma, must reach the src attribute
        // unchanged. An empty argument list is accepted just like the null used above.
        Assert.Contains("src=\"data:image/png;base64, AAAA\"", ReportSupport.CreateHtmlReport(null, image, "report_img.xslt", new XsltArgumentList()));
    }

    [Fact]
    public void TheDeskReportCarriesItsBackgroundAndCulture()
    {
        var report = ReportSupport.CreateDesktopHtmlReport(new XDocument(new XElement("Physiology", new XElement("Item", new XAttribute("Name", "HR"), "88"))));
        Assert.Contains("background-image: url('data:image/jpg;base64,/9j/", report);
        // The element's name is shown as the label, not the value of its Name attribute.
        Assert.Contains("<span class=\"name\">Item</span>", report);
    }

    /// <summary>
    /// ThrowsAny also accepts derived types such as XsltCompileException, so the refusal may come
    /// while compiling or while running.
    /// </summary>
    [Theory]
    [InlineData("test_document_call.xslt")]
    [InlineData("test_script.xslt")]
    public void StylesheetsRunWithoutDocumentFunctionAndScripts(string stylesheet) =>
        Assert.ThrowsAny<XsltException>(() => ReportSupport.CreateHtmlReport(null, new XDocument(new XElement("r")), stylesheet, null));

    [Theory]
    [InlineData(null, false, "The input xml string was null or empty.")]
    [InlineData("<feedback><error>Session not found</error></feedback>", false, "Session not found")]
    [InlineData("<feedback>\n  <session scenario_id=\"7\"/></feedback>", true, "Something went terribly wrong!")]
    [InlineData("<feedback><other/></feedback>", false, "The first child element is not valid: 'other'")]
    public void AProcessedFeedbackAnswerIsVerified(string? xml, bool valid, string message)
    {
        // The message is set even when the answer is valid: the third case returns true together
        // with the general error text. Callers therefore have to decide by the return value. That
        // case also has white space before the session element, which must not count as the first
        // child.
        Assert.Equal(valid, ProcessedFeedback.TryVerifyResponse(xml, out var errorMessage));
        Assert.Equal(message, errorMessage);
    }

    [Fact]
    public void AProcessedFeedbackAnswerIsShownByTheFixedStylesheet()
    {
        var page = ProcessedFeedback.GenerateProcessedFeedback("<feedback><session scenario_id=\"SEP001AB\"><score>8</score></session></feedback>");
        Assert.Matches(@"<th>scenario_id</th>\s*<td>SEP001AB</td>", page);
        Assert.Contains("<span class=\"text\">8</span>", page);
    }

    [Fact]
    public void AViewerRecordsNameAndTime()
    {
        // 3907 seconds is 1:05:07, a time with an hour part that has to survive.
        var viewer = ReportViewer.Create("Jo", TimeSpan.FromSeconds(3907));
        Assert.Equal(("Jo", TimeSpan.FromSeconds(3907)), (viewer.Name, viewer.VisitTime));
    }
}
