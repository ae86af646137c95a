/*
 * Checks how a scenario report turns its content into an HTML page according to its content type.
 * XML is transformed with the packaged stylesheets, HTML and SVG pass through unchanged, and
 * images are looked up by name in a folder and embedded or linked. The constructor swaps the
 * registered file service for one that points at the stylesheets, and Dispose ends that scope.
 * Most tests go through Page; those that need viewers create the report themselves.
 */
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Charts;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Helpers;
using VEK.Engine.Tests.Fixtures;

namespace VEK.Engine.Tests.SessionState;

/// <summary>Report pages for the debrief, with the stylesheets of the packaged content and images in a folder of the test.</summary>
public sealed class ScenarioReportTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the scope already exists when the
    /// file service is replaced there.
    /// </summary>
    private readonly RegistryScope registry = new(typeof(IFileService));
    private readonly TemporaryFolder folder = new();

    public ScenarioReportTests()
    {
        DependencyContainer.Unregister<IFileService>();
        DependencyContainer.SetInstance<IFileService>(
            new WindowsFileService { EmbeddedResourceFolder = Path.Combine(AppContext.BaseDirectory, "Charts") }, LifeCycle.Singleton);
    }

    public void Dispose()
    {
        folder.Dispose();
        registry.Dispose();
    }

    private static List<IReportViewer> Visit(int hours, int minutes, int seconds) =>
        [new ReportViewerModel { Name = "Nurse Hughes", VisitTime = new TimeSpan(hours, minutes, seconds) }];

    /// <summary>
    /// The content argument has two meanings: for XML, SVG and HTML it is the document itself,
    /// while for images it is the name of a file in the test's folder, without its extension.
    /// </summary>
    private string Page(string? contentType, string content, out float width, out float height) =>
        ScenarioReport.Create(null, "Guidelines", "Sepsis", null, contentType, content, null).GenerateHtml(folder.Path, out width, out height);

    [Theory]
    [InlineData("xml")]
    [InlineData("svg+xml")]
    public void Report_content_with_a_document_type_is_refused(string contentType)
    {
        // Well formed and with a valid viewBox, so only the document type with its entity can be
        // the reason for the refusal.
        const string content = "<?xml version='1.0'?><!DOCTYPE r [<!ENTITY e 'expanded'>]><r viewBox='0 0 8 6'>&e;</r>";

        Assert.Throws<System.Xml.XmlException>(() => Page(contentType, content, out _, out _));
    }

    /// <summary>
    /// The size is taken from the viewBox of a drawing, and -1 stands for no size. A fraction, a
    /// negative origin or a missing viewBox gives -1 but leaves the content usable. The first row
    /// shows that a plain HTML doctype under the type xml passes, unlike the one with an entity
    /// above.
    /// </summary>
    [Theory]
    [InlineData("xml", "<!DOCTYPE html><html></html>", -1, -1)]
    [InlineData("image/svg+xml", "<svg viewBox='0 0 800 600'/>", 800, 600)]
    [InlineData("svg+xml", "<svg viewBox='0 0 800.5 600'/>", -1, -1)]
    [InlineData("svg+xml", "<svg viewBox='0 -10 800 600'/>", -1, -1)]
    [InlineData("svg+xml", "<svg/>", -1, -1)]
    [InlineData("html", "<p>Plain</p>", -1, -1)]
    public void Pages_and_drawings_come_back_unchanged_with_the_drawings_size(string contentType, string content, float width, float height)
    {
        Assert.Equal(content, Page(contentType, content, out var w, out var h));
        Assert.Equal((width, height), (w, h));
    }

    [Theory]
    [InlineData(999_999, true)]
    [InlineData(1_000_000, false)]
    public void Images_under_a_million_bytes_are_embedded_and_larger_ones_addressed(int size, bool embedded)
    {
        // Only the length of the file matters, on either side of the limit. Zero bytes turn into a
        // run of the letter A in base64, which is what the data address below is matched against.
        File.WriteAllBytes(Path.Combine(folder.Path, "sepsis_six.png"), new byte[size]);
        var report = ScenarioReport.Create(null, "Guidelines", "Sepsis", null, "image/png", "sepsis_six", null);
        report.Viewers = Visit(1, 5, 7);

        var page = report.GenerateHtml(folder.Path, out _, out _);

        Assert.Equal(embedded, page.Contains("src=\"data:image/png;base64, AAAA", StringComparison.Ordinal));
        Assert.Equal(!embedded, page.Contains("src=\"file://", StringComparison.Ordinal) && page.Contains("sepsis_six.png", StringComparison.Ordinal));
        // The visit at 1:05:07 is written in whole seconds: 3600 + 300 + 7 = 3907.
        Assert.Contains("3907", page, StringComparison.Ordinal);
        Assert.True(report.Viewed);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("sub/image")]
    [InlineData(@"sub\image")]
    [InlineData("*")]
    [InlineData("sepsis?six")]
    public void Image_names_from_the_scenario_that_are_no_plain_file_names_are_refused(string name)
    {
        // A file is there that the wildcard names could match, so the refusal must come from the
        // name itself and not from an empty folder. With a search pattern, sepsis?six would have
        // found it.
        File.WriteAllBytes(Path.Combine(folder.Path, "sepsis_six.png"), [1]);
        Assert.Throws<ArgumentException>(() => Page("img", name, out _, out _));
    }

    [Fact]
    public void An_image_is_found_by_its_exact_name_only()
    {
        // Neither file may be taken for the names asked for. Without its last extension this one
        // is called sepsis_six.old, and the next differs from sepsis in the case of one letter,
        // which a Windows file system would overlook.
        File.WriteAllBytes(Path.Combine(folder.Path, "sepsis_six.old.png"), [1]);
        File.WriteAllBytes(Path.Combine(folder.Path, "Sepsis.png"), [1]);
        var missing = Assert.Throws<FileNotFoundException>(() => Page("img", "sepsis", out _, out _));
        Assert.Equal("No file found with the name 'sepsis'", missing.Message);
        Assert.Throws<FileNotFoundException>(() => Page("img", "sepsis_six", out _, out _));
    }

    [Fact]
    public void An_xml_report_gets_its_viewers_in_minutes_and_seconds_and_unknown_types_are_refused()
    {
        var report = ScenarioReport.Create(null, "Physiology", "Bloods", null, "application/xml", "<LabReport><Title>Bloods</Title></LabReport>", null);
        report.Viewers = Visit(1, 5, 7);
        // Here the same visit of 1:05:07 shows as minutes and seconds, where the image page gives
        // it in whole seconds.
        Assert.Contains("05:07", report.GenerateHtml(folder.Path, out _, out _), StringComparison.Ordinal);

        // A report can be rendered again after its viewers change. With an empty list it counts as
        // not viewed, and the page is still produced.
        report.Viewers = [];
        Assert.False(report.Viewed);
        Assert.Contains("Bloods", report.GenerateHtml(folder.Path, out _, out _), StringComparison.Ordinal);

        var refused = Assert.Throws<NotSupportedException>(() => Page("text/plain", "words", out _, out _));
        Assert.Equal("The content type 'text/plain is not supported.", refused.Message);
    }
}
