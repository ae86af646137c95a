/*
 * Checks how the template catalogue reads chart, form and medical-record metadata out of embedded
 * SVG, XHTML and XSLT resources. The first tests write a small resource tree to a temporary
 * folder, point a WindowsFileService at it and compare the resulting lists with the files just
 * written. The later ones go through the static InpatientChartInfoManager instead, so they depend
 * on the templates and chart types that ship with the library. PatientChartInfo's equality and
 * ordering, and JSON schema generation, are checked without any files.
 */
using System.Collections.Concurrent;
using System.Xml.Linq;
using VEK.Charts.API;
using VEK.Engine.Helpers;

namespace VEK.Charts.Tests.Factory;

public sealed class TemplateCatalogueTests : IDisposable
{
    private const string Xsl = "http://www.w3.org/1999/XSL/Transform";

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own folder and
    /// cannot see files written by another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("chart-catalogue-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The kind is both the subfolder and the middle part of the resource name: SVG plus
    /// a_broken.svg is later reported as VEK.Charts.Resources.SVG.a_broken.svg. CreateDirectory
    /// accepts an existing folder, so repeated calls for one kind are fine.
    /// </summary>
    private void Write(string kind, string fileName, string content)
    {
        Directory.CreateDirectory(Path.Combine(folder, kind));
        File.WriteAllText(Path.Combine(folder, kind, fileName), content);
    }

    /// <summary>
    /// Each element is serialised on its own, so a non-empty namespace is declared on every meta
    /// tag. That keeps the tags in the XHTML namespace even when they are pasted inside an svg
    /// root.
    /// </summary>
    private static string Metas(XNamespace ns, params (string Name, string Content)[] metas) =>
        string.Concat(metas.Select(meta => new XElement(ns + "meta", new XAttribute("name", meta.Name), new XAttribute("content", meta.Content)).ToString()));

    /// <summary>
    /// Stylesheets carry their metadata as an attribute set named meta-data rather than as meta
    /// tags. The class name is the same for every stylesheet, which is why the fluid balance chart
    /// is later expected to report SomeChart.
    /// </summary>
    private static string Stylesheet(string category, string template) =>
        $"""
        <xsl:stylesheet version="1.0" xmlns:xsl="{Xsl}">
          <xsl:attribute-set name="meta-data">
            <xsl:attribute name="category">{category}</xsl:attribute>
            <xsl:attribute name="template">{template}</xsl:attribute>
            <xsl:attribute name="class-name">SomeChart</xsl:attribute>
          </xsl:attribute-set>
        </xsl:stylesheet>
        """;

    /// <summary>
    /// One broken resource of each kind, each read before the good ones of its kind; forms, charts of all three
    /// kinds, medical records and templates without metadata.
    /// </summary>
    private InpatientChartCatalogue Catalogue(ConcurrentQueue<string> log)
    {
        // The template value has a folder and an extension; the entry must keep it whole as
        // FileName but shorten it to height_weight_chart as Template.
        const string heightWeight = "charts/height_weight_chart.svg";
        Write("SVG", "a_broken.svg", "<svg><unclosed></svg>");
        Write("SVG", "height_weight_chart.svg",
            "<svg xmlns='http://www.w3.org/2000/svg'>" + Metas("http://www.w3.org/1999/xhtml", ("category", "inpatient_chart"), ("template", heightWeight), ("description", "Height"), ("unknown", "x")) + "</svg>");
        // This meta tag inherits the SVG namespace instead of the XHTML one, so it does not count
        // as metadata and the file must be missing from the chart list.
        Write("SVG", "no_meta.svg", "<svg xmlns='http://www.w3.org/2000/svg'><meta name='category' content='inpatient_chart'/></svg>");
        Write("XHTML", "a_broken.xhtml", "<html><head>");
        Write("XHTML", "b_form.xhtml", "<html><head>" + Metas(XNamespace.None, ("category", "inpatient_form"), ("template", "b_form.xhtml")) + "</head><body/></html>");
        // The metadata sits in the body here and is still read for a chart. The blank
        // template-type must fall back to text/html, the output type of an XHTML chart.
        Write("XHTML", "c_chart.xhtml", "<html><body>" + Metas(XNamespace.None, ("category", "inpatient_chart"), ("template", "c_chart.xhtml"), ("template-type", " "), ("chart-data", "GenericChartData")) + "</body></html>");
        // A form with its metadata in the body is not listed, unlike the chart above: only b_form,
        // whose tags are in the head, is expected among the forms.
        Write("XHTML", "d_form_without_head.xhtml", "<html><body>" + Metas(XNamespace.None, ("category", "inpatient_form"), ("template", "d.xhtml")) + "</body></html>");
        Write("XSLT", "a_broken.xslt", "not xml at all");
        Write("XSLT", "m1.xslt", Stylesheet("medical_record", "zz_record.xslt"));
        Write("XSLT", "m2.xslt", Stylesheet("medical_record", "aa_record.xslt"));
        Write("XSLT", "fluid_balance_chart.xslt", Stylesheet("inpatient_chart", "fluid_balance_chart.xslt"));
        // A valid stylesheet without the meta-data set must be passed over silently, with neither
        // an entry nor a log line.
        Write("XSLT", "plain.xslt", $"<xsl:stylesheet version='1.0' xmlns:xsl='{Xsl}'/>");
        var fileService = new WindowsFileService { EmbeddedResourceFolder = folder };
        return new InpatientChartCatalogue(TemplateResources.From(fileService), log.Enqueue);
    }

    [Fact]
    public void ABrokenResourceIsLoggedAndSkippedWhileTheOthersAreListed()
    {
        var log = new ConcurrentQueue<string>();
        var catalogue = Catalogue(log);

        // Charts from all three folders come back as one list sorted by template name, so the
        // indexes used below are 0 for XHTML, 1 for XSLT and 2 for SVG.
        var charts = catalogue.GetInpatientChartTemplates();
        Assert.Equal(["c_chart", "fluid_balance_chart", "height_weight_chart"], charts.Select(c => c.Template));
        var svg = charts[2];
        // The unknown meta name is ignored, and a class name that was not given stays null, while
        // a missing output type for SVG becomes an empty string.
        Assert.Equal(("charts/height_weight_chart.svg", "", "Height", null), (svg.FileName, svg.OutputType, svg.Description, svg.ClassName));
        Assert.Equal(("text/html", "GenericChartData"), (charts[0].OutputType, charts[0].ChartDataName));
        Assert.Equal(("", "SomeChart"), (charts[1].OutputType, charts[1].ClassName));

        Assert.Equal(["b_form"], catalogue.GetInpatientFormTemplates().Select(f => f.Template));
        // In resource order, not sorted.
        Assert.Equal(["zz_record", "aa_record"], catalogue.GetMedicalRecordTemplates().Select(m => m.Template));

        // The text after "was skipped: " is the reader's own error and may vary, so only the
        // prefix is compared.
        foreach (var broken in new[] { "SVG.a_broken.svg", "XHTML.a_broken.xhtml", "XSLT.a_broken.xslt" })
            Assert.Contains(log, line => line.StartsWith("[InpatientChartInfoManager] The template resource 'VEK.Charts.Resources." + broken + "' was skipped: ", StringComparison.Ordinal));
        // Files that were listed, or that merely lack metadata, must leave no trace in the log.
        Assert.DoesNotContain(log, line => line.Contains("height_weight") || line.Contains("m1.xslt") || line.Contains("plain"));
    }

    [Fact]
    public void TemplateExistsFindsEveryResourceOfTheNameWhateverItsExtension()
    {
        // Written before Catalogue adds its own files, so the same base name exists once under SVG
        // and once under XSLT when the resources are read.
        Write("XSLT", "height_weight_chart.xslt", Stylesheet("inpatient_chart", "height_weight_chart.xslt"));
        var catalogue = Catalogue(new ConcurrentQueue<string>());

        Assert.True(catalogue.TemplateExists("height_weight_chart.svg", out var bySvg));
        Assert.True(catalogue.TemplateExists("charts/height_weight_chart", out var byName));
        // Folder and extension of the requested name are both dropped before the search, so asking
        // for the .svg also returns the .xslt.
        Assert.Equal(["VEK.Charts.Resources.SVG.height_weight_chart.svg", "VEK.Charts.Resources.XSLT.height_weight_chart.xslt"], bySvg);
        Assert.Equal(bySvg, byName);
        // Matching is case-sensitive, and a miss sets the out value to null rather than to an
        // empty list.
        Assert.False(catalogue.TemplateExists("Height_Weight_Chart", out var none));
        Assert.Null(none);
    }

    [Fact]
    public void EntriesAreOneTemplateByTheirTemplateName()
    {
        // The descriptions differ on purpose: equality and hash code may depend on the template
        // name alone.
        var a = new PatientChartInfo { Template = "wetflag_chart", Description = "A" };
        var b = new PatientChartInfo { Template = "wetflag_chart", Description = "B" };
        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.NotEqual(a, new PatientChartInfo { Template = "WETFLAG_CHART" });
        Assert.Equal("wetflag_chart - A", a.ToString());
        // Null sorts before every entry, as the IComparable contract asks.
        Assert.True(a.CompareTo(null) > 0);
        Assert.True(new PatientChartInfo { Template = "alpha" }.CompareTo(a) < 0);
    }

    [Fact]
    public void ThePackagedTemplatesAreListed()
    {
        Assert.Contains(InpatientChartInfoManager.GetInpatientFormTemplates(), form => form.Template == "inpatient_form" && form.OutputType == "text/html");
        Assert.Contains("VEK.Charts.Resources.XSLT.page_common.xslt", InpatientChartInfoManager.ResourceNames);
        Assert.True(InpatientChartInfoManager.TemplateExists("multi_choice_form", out _));
        var charts = InpatientChartInfoManager.GetInpatientChartTemplates();
        // The expected order is built with the current culture's comparer, so the assertion holds
        // whatever culture the test machine uses.
        Assert.Equal(charts.OrderBy(c => c.Template, StringComparer.CurrentCulture).Select(c => c.Template), charts.Select(c => c.Template));
        Assert.All(charts, chart => Assert.Equal("inpatient_chart", chart.Category));
    }

    [Fact]
    public void SchemasAreMadeOnlyForChartDataRecords()
    {
        Assert.Contains("\"$schema\"", InpatientChartInfoManager.GenerateJsonSchema("GenericChartData"));
        // The name resolves to an existing type, which is then refused because it does not derive
        // from ChartData.
        Assert.Equal("InpatientForm is not of type ChartData",
            Assert.Throws<InvalidOperationException>(() => InpatientChartInfoManager.GenerateJsonSchema("InpatientForm")).Message);
        Assert.Equal("Failed to get default constructor for 'VEK.Charts.InpatientChart'",
            Assert.Throws<InvalidOperationException>(() => InpatientChartInfoManager.GenerateJsonSchema(typeof(InpatientChart))).Message);
        // Only the start is compared because the message continues after the comma.
        Assert.StartsWith("Failed to get the type for 'Nothing' in VEK.Charts, ",
            Assert.Throws<InvalidOperationException>(() => InpatientChartInfoManager.GenerateJsonSchema("Nothing")).Message);
        // The two overloads name different parameters, and the cast on the next call is needed to
        // pick the Type overload for a null.
        Assert.Equal("chartTypeName", Assert.Throws<ArgumentNullException>(() => InpatientChartInfoManager.GenerateJsonSchema("")).ParamName);
        Assert.Equal("chartType", Assert.Throws<ArgumentNullException>(() => InpatientChartInfoManager.GenerateJsonSchema((Type)null!)).ParamName);

        Assert.Contains(typeof(VEK.Charts.Dto.GenericChartData), InpatientChartInfoManager.GetInpatientChartDataClasses());
        // BaseType is the direct parent, so a class that inherits from InpatientChart through
        // another class would fail here.
        Assert.All(InpatientChartInfoManager.GetInpatientChartClasses(), type => Assert.Equal(typeof(InpatientChart), type.BaseType));
    }
}
