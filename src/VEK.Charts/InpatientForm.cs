/*
 * Builds a form's HTML along one of two paths, chosen by whether the record holds an HtmlDocument.
 * GenerateForm either fills that document's placeholders or has GenerateMarkdownForm assemble
 * header, pages, footer and style. LoadTemplate serves both: it returns the template with a
 * container element inside it, so whatever is added to the container appears when the template is
 * written out. The result is kept in Document, which only the Markdown path reads back.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Markdig;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Charts;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Charts;

/// <summary>
/// A form or whiteboard of the scenario, made into HTML from its record: Markdown header, pages and footer laid into
/// an XHTML template, or a ready HTML document whose {{...}} placeholders are filled from the patient and scenario.
/// </summary>
public partial class InpatientForm : IInpatientForm
{
    public const string NoHeader = "# NO HEADER SPECIFIED!";
    private const char PageSeparator = '\u2640';
    private const string ContainerClass = "container";
    private const string FooterClass = "footer";

    /// <summary>
    /// Group 1 takes letters only, so a heading finds no closing tag to match:
    /// "&lt;h2&gt;Ward&lt;/h2&gt;&lt;p&gt;Sign&lt;/p&gt;" yields just the p. Singleline lets a
    /// block span several lines.
    /// </summary>
    [GeneratedRegex(@"<([a-z]+)>?.*?</\1>", RegexOptions.Singleline, RegularExpression.MatchTimeoutMilliseconds)]
    private static partial Regex htmlTagExpression { get; }

    public InpatientForm()
    {
        // The registration must come before CreateInstance, which resolves the interface through
        // it.
        DependencyContainer.Register<IInpatientFormData, InpatientFormDataModel>(LifeCycle.Instance);
        FormData = DependencyContainer.CreateInstance<IInpatientFormData>();
    }

    public Guid ID { get; } = Guid.NewGuid();

    public CultureInfo? Culture { get; set; }

    public IInpatientFormData? FormData { get; set; }

    public List<IReportViewer> Viewers { get; } = [];

    public string? OutputType { get; set; } = "text/html";

    /// <summary>
    /// Replacing FormData or Culture does not clear this, so a Markdown form then needs force or an
    /// emptied Document to be made again.
    /// </summary>
    public string? Document { get; set; } = string.Empty;

    /// <summary>
    /// The form's HTML. A Markdown form is made once and kept until <paramref name="force"/>; a form of an HTML
    /// document is made at every call. Without a patient the placeholders stay as written.
    /// </summary>
    public string? GenerateForm(IPatient? patient, IScenario? scenario, bool force)
    {
        var data = FormData ?? throw new InvalidOperationException("The form has no form record.");
        // Passed by ref so that the catch block knows which step failed. It stays empty for the
        // HTML path and while the Markdown path loads its template.
        var section = string.Empty;
        try
        {
            if (string.IsNullOrEmpty(data.HtmlDocument))
            {
                if (!force && !string.IsNullOrEmpty(Document))
                    return Document;
                return Document = GenerateMarkdownForm(data, ref section);
            }
            var html = FillPlaceholders(data.HtmlDocument, patient, scenario);
            // Without a template the filled document is the whole page; otherwise it goes in ahead
            // of the container's existing content.
            if (string.IsNullOrEmpty(data.Template))
                return Document = html;
            var (template, container) = LoadTemplate(data);
            container.AddFirst(HtmlFragment.Parse(html));
            return Document = template.ToHtml();
        }
        catch (Exception ex)
        {
            throw new Exception("Error in '" + data.Designation + "' in section '" + section + "'.", ex);
        }
    }

    /// <summary>
    /// Only a null title falls back to the designation; an empty one is returned as it is.
    /// </summary>
    public override string? ToString() => FormData?.Title ?? FormData?.Designation;

    private string GenerateMarkdownForm(IInpatientFormData data, ref string section)
    {
        var pipeline = new MarkdownPipelineBuilder().UseAdvancedExtensions().Build();
        var (template, container) = LoadTemplate(data);

        section = "Header";
        // The div gives the Markdown's blocks a single root to parse. Only a null header shows the
        // NoHeader text; an empty one leaves the div empty.
        var header = ChartXml.ParseElement("<div class=\"header\">" + Markdown.ToHtml(data.Header ?? NoHeader, pipeline) + "</div>");
        container.AddFirst(header);

        section = "Content";
        // Page ids count from 1, so one separator gives page_1 and page_2. Null or empty content
        // still gives one empty page.
        var pages = (data.Content ?? string.Empty).Split(PageSeparator)
            .Select((page, i) => string.Format(CultureInfo.InvariantCulture, "<section class=\"page\" id=\"page_{0}\">{1}</section>", i + 1, Markdown.ToHtml(page, pipeline)));
        var content = ChartXml.ParseElement("<div class=\"content\">" + string.Concat(pages) + "</div>");
        header.AddAfterSelf(content);

        section = "Footer";
        if (!string.IsNullOrWhiteSpace(data.Footer))
        {
            // Only a direct child of the container whose class is exactly "footer" counts. Without
            // one, a new footer div follows the content.
            var footer = container.Elements("div").FirstOrDefault(d => (string?)d.Attribute("class") == FooterClass);
            if (footer is not null)
                FillFooter(footer, Markdown.ToHtml(data.Footer));
            else
                content.AddAfterSelf(ChartXml.ParseElement("<div class=\"footer\">" + Markdown.ToHtml(data.Footer, pipeline) + "</div>"));
        }

        section = "Style";
        if (!string.IsNullOrEmpty(data.Style))
            template.OverrideSelectors(data.Style);
        // Read after the style overrides are applied; a side that comes back null leaves the
        // record's own value unchanged.
        var (width, height) = template.PageSize();
        if (width is int w)
            data.Width = w;
        if (height is int h)
            data.Height = h;
        return template.ToHtml();
    }

    // The template's own footer takes the footer's blocks but not its headings.
    private static void FillFooter(XElement footer, string html)
    {
        // The first block goes to the top of the footer and each later one after its predecessor,
        // which keeps their order ahead of the footer's existing content.
        XElement? previous = null;
        foreach (Match match in htmlTagExpression.Matches(html))
        {
            if (match.Groups[1].Value.Any(char.IsDigit))
                continue;
            var element = ChartXml.ParseElement(match.Value);
            if (previous is null)
                footer.AddFirst(element);
            else
                previous.AddAfterSelf(element);
            previous = element;
        }
    }

    private string FillPlaceholders(string html, IPatient? patient, IScenario? scenario)
    {
        if (patient is null || !html.Contains("{{", StringComparison.Ordinal))
            return html;
        var context = new TemplateContext { Culture = Culture ?? CultureInfo.InvariantCulture }
            .AddRoot("Patient", patient)
            .AddRoot("Scenario", scenario);
        return TemplateRenderer.Render(html, context);
    }

    private (XHtmlTemplate Template, XElement Container) LoadTemplate(IInpatientFormData data)
    {
        var template = XHtmlTemplate.LoadTemplate(data.Template!);
        template.SetLanguage(Culture);
        template.SetTitle(data.Title ?? string.Empty);
        var body = template.Body!;
        // The class must equal "container" exactly, at any depth, and the first such div wins. If
        // there is none, one is put at the top of the body.
        var container = body.Descendants("div").FirstOrDefault(d => (string?)d.Attribute("class") == ContainerClass);
        if (container is null)
        {
            container = new XElement("div", new XAttribute("class", ContainerClass), string.Empty);
            body.AddFirst(container);
        }
        return (template, container);
    }
}
