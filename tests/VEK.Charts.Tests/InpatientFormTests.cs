/*
 * Covers the three ways a form page is made: Markdown sections placed in an XHTML template, an
 * HTML document filled from patient data with or without a template, and an interactive form
 * rendered from its XML description. Form builds an InpatientForm with usable defaults, so each
 * test states only the fields it is about. GenerateForm takes a patient, a second source that is
 * null throughout, and a flag that forces a new rendering. InpatientFormManager is tested for its
 * order of calls: data has to be loaded before a form can be created.
 */
using System.Globalization;
using System.Xml.Linq;
using VEK.Charts.API;
using VEK.Definitions.Types;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Charts.Tests;

public class InpatientFormTests
{
    /// <summary>
    /// Passing null for a field differs from leaving it out: it removes the default, which is how
    /// tests get a form without header or without template.
    /// </summary>
    private static InpatientForm Form(string? template = "inpatient_form.xhtml", string? header = "# Admission", string? content = "Page one",
        string? footer = null, string? style = null, string? html = null) => new()
        {
            FormData = new InpatientFormDataModel
            {
                Designation = "admission",
                Title = "Admission",
                Template = template,
                Header = header,
                Content = content,
                Footer = footer,
                Style = style,
                HtmlDocument = html,
            },
        };

    private static PatientModel Patient() => new() { PatientName = new PersonName { FirstName = "Ann", LastName = "Smith" }, Race = "White" };

    [Fact]
    public void AMarkdownFormHasAHeaderOneSectionPerPageAndTheTemplatesFooter()
    {
        // The character U+2640 separates pages, so two of them give the three sections page_1 to
        // page_3.
        var form = Form(header: null, content: "First\u2640Second *page*\u2640Third", footer: "# Footer heading\n\nSigned: **nurse**\n\n- one\n- two");
        var page = form.GenerateForm(null, null, false)!;
        // The doctype is removed by its exact text, including the space before the bracket.
        // Elements are then looked up without a namespace, so these checks also rely on the page
        // declaring no default one.
        var html = XDocument.Parse(page.Replace("<!DOCTYPE html >", string.Empty));
        var container = html.Descendants("div").Single(d => (string?)d.Attribute("class") == "container");
        Assert.Equal(["header", "content", "footer"], container.Elements("div").Select(d => (string)d.Attribute("class")!));
        // A null header does not leave the header out; a visible placeholder heading takes its
        // place.
        Assert.Equal("NO HEADER SPECIFIED!", container.Element("div")!.Element("h1")!.Value);
        Assert.Equal(["page_1", "page_2", "page_3"], html.Descendants("section").Select(s => (string)s.Attribute("id")!));
        var footer = container.Elements("div").Last();
        // The footer's Markdown starts with a heading, yet only the paragraph and the list reach
        // the page.
        Assert.Equal(["p", "ul"], footer.Elements().Select(e => e.Name.LocalName));
        Assert.Equal("Admission", html.Descendants("title").Single().Value);
        // Rendering also writes the page size back to the form data; 800 by 1000 is the result
        // when the form has no style of its own.
        Assert.Equal((800, 1000), (form.FormData!.Width, form.FormData.Height));
    }

    [Fact]
    public void AMarkdownFormIsKeptUntilForced()
    {
        var form = Form();
        var first = form.GenerateForm(null, null, false);
        // The change is made after the first rendering, so the unforced call must return the very
        // same string instance and only the forced one may show the new header.
        form.FormData!.Header = "# Changed";
        Assert.Same(first, form.GenerateForm(null, null, false));
        Assert.Contains("Changed</h1>", form.GenerateForm(null, null, true));
    }

    [Fact]
    public void ATemplateWithoutContainerGetsOneAndItsFooterAfterTheContent()
    {
        var page = Form(template: "test_plain_form.xhtml", footer: "The end").GenerateForm(null, null, false)!;
        var body = XDocument.Parse(page.Replace("<!DOCTYPE html >", string.Empty)).Root!.Element("body")!;
        // The container is put in front of what the template's body already holds, so the
        // template's own intro element moves to second place.
        var container = body.Elements().First();
        Assert.Equal("container", (string?)container.Attribute("class"));
        Assert.Equal(["header", "content", "footer"], container.Elements("div").Select(d => (string)d.Attribute("class")!));
        Assert.Equal("intro", (string?)body.Elements().ElementAt(1).Attribute("id"));
    }

    [Fact]
    public void TheFormsStyleChangesThePageAndItsSize()
    {
        // Each style entry is an action, a bar and a CSS rule. Updating only the width changes 800
        // to 1024 and leaves the height at 1000.
        var form = Form(style: "update|html{width:1024px}, add|.note{color:grey}");
        var page = form.GenerateForm(null, null, false)!;
        Assert.Equal((1024, 1000), (form.FormData!.Width, form.FormData.Height));
        Assert.Contains(".note {\n\tcolor: grey;\n}", page);
    }

    [Fact]
    public void AnHtmlDocumentIsFilledFromThePatientOnlyWhenThereIsOne()
    {
        // The text after the bar inside a placeholder is used when the value is missing, so
        // Scenario becomes "none".
        var form = Form(template: null, html: "<p>{{Patient.Race}} {{Scenario|none}}</p>");
        // Without a patient the document is returned with its placeholders untouched. The next
        // call is not forced and still gives the filled text, so the first result must not be kept
        // as final here.
        Assert.Equal("<p>{{Patient.Race}} {{Scenario|none}}</p>", form.GenerateForm(null, null, false));
        Assert.Equal("<p>White none</p>", form.GenerateForm(Patient(), null, false));
    }

    [Fact]
    public void AnHtmlDocumentWithATemplateBecomesMarkupOfThePage()
    {
        // HTML's unclosed br has to become XML's closed form before it can join the template,
        // while the encoded ampersand must be encoded exactly once in the result. The placeholder
        // path works without a leading "Patient".
        var form = Form(html: "<style>.a { color: red; }</style><h2 class=\"a\">{{PatientName.LastName}}</h2><p>Ward &amp; bed<br></p>");
        var page = form.GenerateForm(Patient(), null, false)!;
        Assert.Contains("<h2 class=\"a\">Smith</h2>", page);
        Assert.Contains("<p>Ward &amp; bed<br /></p>", page);
        Assert.Contains("<style>.a { color: red; }</style>", page);
    }

    [Fact]
    public void AFailureNamesTheFormAndSection()
    {
        // The unclosed span cannot be parsed as markup, which makes the Content section fail.
        var form = Form(content: "<span>unclosed");
        var error = Assert.Throws<Exception>(() => form.GenerateForm(null, null, false));
        Assert.Equal("Error in 'admission' in section 'Content'.", error.Message);
        Assert.NotNull(error.InnerException);
        // A failed rendering leaves Document empty rather than half filled.
        Assert.Equal(string.Empty, form.Document);
        // A missing template fails before any section has started, so the section name in the
        // message is empty.
        Assert.Equal("Error in 'admission' in section ''.", Assert.Throws<Exception>(() => Form(template: "missing.xhtml").GenerateForm(null, null, false)).Message);
    }

    [Fact]
    public void TheFormManagerReadsFormsFromADataSet()
    {
        XNamespace data = "http://tempuri.org/DataSetVekData.xsd";
        var fields = new[] { "Designation", "CultureName", "Title", "Template", "Header", "Content", "Footer", "Style" };
        // Fields not named in the switch get their own name in lower case as value, so Title is
        // expected to read back as "title". Template needs the name of a real template, and
        // CultureName a valid culture.
        var record = new XElement(data + "InpatientForms", fields.Select(f => new XElement(data + f, f switch
        {
            "Designation" => "obs",
            "CultureName" => "en-GB",
            "Template" => "inpatient_form.xhtml",
            _ => f.ToLowerInvariant(),
        })));
        var manager = new InpatientFormManager();
        // Asking for a form before any data was loaded is an error, whereas an unknown designation
        // after loading gives null, as checked further down.
        Assert.Equal("No forms have been generated.", Assert.Throws<InvalidOperationException>(() => manager.CreateInpatientForm("obs")).Message);
        // The form record is nested inside a Patients element, so the manager has to find it below
        // the first level of the data set.
        manager.GenerateFormData(new XDocument(new XElement(data + "DataSetVekData", new XElement(data + "Patients", record))).ToString());
        var form = manager.CreateInpatientForm("obs")!;
        Assert.Equal(("obs", "title", CultureInfo.GetCultureInfo("en-GB")), (form.FormData!.Designation, form.FormData.Title, form.Culture));
        Assert.Null(manager.CreateInpatientForm("other"));
        Assert.Equal("Unexpected namespace 'urn:other'", Assert.Throws<InvalidOperationException>(() => manager.GenerateFormData("<r xmlns='urn:other'/>")).Message);
        // An empty stream is rejected as a bad argument before any XML is read from it.
        Assert.Equal("stream", Assert.Throws<ArgumentOutOfRangeException>(() => manager.GenerateFormData(new MemoryStream())).ParamName);
    }

    [Fact]
    public void AnInteractiveFormRendersItsPagesOrTheErrorPage()
    {
        // A description without a template name does not throw: the message is returned inside the
        // HTML error page.
        Assert.Equal(string.Format(InteractiveWebForm.HtmlErrorFormat, "The template name was null or empty."),
            new InteractiveWebForm("<MultipleChoiceForm Type='Form' Header='H' />").CreateContent());
        // The three actions differ in one respect each: the first is preselected, the second
        // cannot be selected and disables option 1, the third is invisible.
        var description = """
            <MultipleChoiceForm Type="Form" Template="multi_choice_form.xslt" Header="Handover" Validation="none">
              <Pages>
                <Page InputType="radio" Name="page_1" Title="Airway" Subtitle="Choose one" CompareRule="x == 1" ResponseHandling="none" ScrambleMenuOrder="false" PageType="page">
                  <Actions>
                    <Action Ordinal="1" Code="AIRWY001" Title="Open airway" Sidebar="" Selectable="true" Visible="true" PreSelected="true" />
                    <Action Ordinal="2" Code="AIRWY002" Title="Suction" Sidebar="if needed" Selectable="false" Visible="true" PreSelected="false" DisablesOptions="1" />
                    <Action Ordinal="3" Code="AIRWY003" Title="Hidden" Sidebar="" Selectable="true" Visible="false" PreSelected="false" />
                  </Actions>
                </Page>
              </Pages>
              <Preface Name="intro" Validation="none"><Introduction>Read first</Introduction><Disclaimer>Training only</Disclaimer></Preface>
            </MultipleChoiceForm>
            """;
        var page = new InteractiveWebForm(description).CreateContent();
        Assert.Contains("<h1>Handover</h1>", page);
        Assert.Contains("<p class=\"introduction\">Read first</p>", page);
        // The [^>]* parts keep each match inside a single tag, so the checked or disabled mark
        // must belong to the input with that code. The patterns also fix the order of the
        // attributes.
        Assert.Matches("<input type=\"radio\" name=\"page_1\" value=\"AIRWY001\"[^>]*checked", page);
        Assert.Matches("value=\"AIRWY002\"[^>]*data-disables=\"1\"[^>]*disabled", page);
        // An invisible action is left out of the page altogether, not just hidden by styling, so
        // even its code must be absent.
        Assert.DoesNotContain("AIRWY003", page);
        Assert.Contains("dataType: 'System.Collections.Generic.List`1[FormSection]'", page);
        // Part of the page's script that evaluates a rule with two comparisons: both have to hold
        // for the same count.
        Assert.Contains("if (m) return compare(parseInt(m[1], 10), m[2], count) && compare(", page);
    }
}
