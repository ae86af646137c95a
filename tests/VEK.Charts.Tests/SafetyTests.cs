/*
 * Follows a patient name that contains a script tag through each rendering route: template text,
 * forms, SVG, XHTML and XSLT charts, interactive forms and reports. In each output the name must
 * appear as escaped text. The remaining tests check that template names with a path, and documents
 * with a document type, are refused. Refusals surface in two ways: loaders throw, whereas a
 * chart's Render returns an error page containing the message.
 */
using System.Xml;
using System.Xml.Linq;
using VEK.Definitions.Types;
using VEK.Engine.Common.ScenarioModels;
using static VEK.Charts.Tests.TestChart;

namespace VEK.Charts.Tests;

public class SafetyTests
{
    private const string Name = "<script>alert(1)</script>";

    /// <summary>
    /// Both checks are needed. The first alone would pass if the name were dropped from the output,
    /// and the second alone would pass if an escaped copy stood beside a raw one.
    /// </summary>
    private static void AssertStaysText(string output)
    {
        Assert.DoesNotContain("<script>alert", output, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt;", output);
    }

    private static PatientModel Patient() => new() { PatientName = new PersonName { FirstName = Name, LastName = "Smith" } };

    private static XDocument ChartData() =>
        new(new XElement("Chart", new XElement("Patient", new XAttribute("FullName", Name))));

    [Fact]
    public void APatientNamedWithScriptStaysTextInEveryOutput()
    {
        AssertStaysText(TemplateRenderer.Render("{{PatientName.FirstName}}", new TemplateContext().AddRoot("Patient", Patient())));

        // Without a template the HTML document is the whole page. Setting Template on the same
        // form further down sends the same content through the page template instead, where it is
        // parsed as markup and written again.
        var form = new InpatientForm { FormData = new InpatientFormDataModel { Designation = "f", HtmlDocument = "<p>{{Patient.PatientName.FirstName}}</p>" } };
        AssertStaysText(form.GenerateForm(Patient(), null, false)!);
        form.FormData.Template = "inpatient_form.xhtml";
        AssertStaysText(form.GenerateForm(Patient(), null, false)!);

        // Two ways to write a literal tag in Markdown, as entities and with a backslash before the
        // bracket. Both have to end as the same escaped text.
        var markdown = new InpatientForm { FormData = new InpatientFormDataModel { Designation = "m", Template = "inpatient_form.xhtml", Header = "# Notes", Content = "Patient: &lt;script&gt;alert(1)&lt;/script&gt; and \\<script>alert(1)\\</script>" } };
        AssertStaysText(markdown.GenerateForm(null, null, false)!);

        // The attribute value starts with a quote and a bracket, which would close the attribute
        // and the tag if it were written unescaped. The plain value covers element content, so
        // both positions are tested.
        var svg = new TestChart("test_svg_chart").Set("patient_name", Effect(ElementEffectType.SetValue, Name), Effect(ElementEffectType.SetAttribute, "\">" + Name, "data-name"));
        AssertStaysText(svg.Render("SVG", true, false));
        AssertStaysText(svg.Render("SVG", true, true));

        var xhtml = new TestChart("test_xhtml_chart", "text/html").Set("title", Effect(ElementEffectType.SetValue, Name), Effect(ElementEffectType.SetAttribute, "\">" + Name, "title"));
        AssertStaysText(xhtml.Render("XHTML", false, false));

        // XSLT charts receive the name through their input XML instead of through element effects.
        AssertStaysText(new TestChart("test_xslt_svg_chart") { InputData = ChartData() }.Render("XSLT", true, true));
        AssertStaysText(new TestChart("test_xslt_html_chart", "text/html") { InputData = ChartData() }.Render("XSLT", false, false));

        // The name is placed in the form header, the page title and the action title. The action
        // must be visible, because invisible ones are left out of the page and would not be
        // tested.
        var description = new XDocument(new XElement("MultipleChoiceForm", new XAttribute("Template", "multi_choice_form.xslt"), new XAttribute("Header", Name),
            new XElement("Pages", new XElement("Page", new XAttribute("Name", "page_1"), new XAttribute("Title", Name),
                new XElement("Actions", new XElement("Action", new XAttribute("Ordinal", 1), new XAttribute("Code", "ABCDE001"),
                    new XAttribute("Title", Name), new XAttribute("Visible", "true"), new XAttribute("Selectable", "true")))))));
        AssertStaysText(new InteractiveWebForm(description).CreateContent());

        // The name goes into an attribute, into element text and into the viewer list.
        var report = new XDocument(new XElement("Report", new XAttribute("Title", Name), new XElement("Patient", Name),
            new XElement("Viewers", new XElement("Viewer", new XAttribute("Name", Name), new XAttribute("TimeStamp", "00:01")))));
        AssertStaysText(ReportSupport.CreateHtmlReport(null, report, "report_xml.xslt", null));
    }

    /// <summary>
    /// The cases cover a parent folder with either slash, a subfolder, an absolute path and a bare
    /// "..". Several end in the name of an existing template, so stripping the folder and loading
    /// the rest would not pass.
    /// </summary>
    [Theory]
    [InlineData("../XSLT/page_common.xslt")]
    [InlineData("..\\inpatient_form.xhtml")]
    [InlineData("sub/inpatient_form.xhtml")]
    [InlineData("/etc/inpatient_form.xhtml")]
    [InlineData("..")]
    public void TemplateNamesMustBePlainFileNames(string name)
    {
        var error = Assert.Throws<ArgumentException>(() => XHtmlTemplate.LoadTemplate(name));
        Assert.Equal("The template name '" + name + "' is not a plain file name. (Parameter 'fileName')", error.Message);
        // Unlike an empty template name, which gives the error page, a name with a path makes
        // CreateContent throw.
        Assert.Throws<ArgumentException>(() => new InteractiveWebForm(new XDocument(new XElement("MultipleChoiceForm", new XAttribute("Template", name)))).CreateContent());
        Assert.Throws<ArgumentException>(() => ReportSupport.CreateHtmlReport(null, new XDocument(new XElement("r")), name, null));
    }

    /// <summary>
    /// The same refusal for a chart is caught during rendering and shown as text in the returned
    /// page.
    /// </summary>
    [Fact]
    public void AChartNameWithAPathGivesTheErrorPage() =>
        Assert.Contains("is not a plain file name.", new TestChart("../SVG/test_svg_chart").Render("SVG", false, false));

    [Fact]
    public void DocumentTypesAreRefusedInTemplatesAndDataSets()
    {
        Assert.Contains("DTD", new TestChart("test_svg_doctype").Render("SVG", false, false));
        var manager = new API.InpatientFormManager();
        // The root has the namespace the manager accepts, so the document type is the only reason
        // left for the refusal.
        Assert.Throws<XmlException>(() => manager.GenerateFormData("<!DOCTYPE r [<!ENTITY e 'x'>]><r xmlns='http://tempuri.org/DataSetVekData.xsd'>&e;</r>"));
    }
}
