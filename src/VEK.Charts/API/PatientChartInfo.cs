using System.Xml.Linq;
using Newtonsoft.Json;

namespace VEK.Charts.API;

/// <summary>
/// What a packaged template says of itself in its metadata block: its category, description, output type, file,
/// chart class and chart data record. Entries are the same template when their <see cref="Template"/> is.
/// </summary>
public class PatientChartInfo : IEquatable<PatientChartInfo>, IComparable<PatientChartInfo>
{
    private const string HtmlOutputType = "text/html";
    private static readonly XNamespace Xhtml = "http://www.w3.org/1999/xhtml";
    private static readonly XNamespace Xslt = "http://www.w3.org/1999/XSL/Transform";

    public PatientChartInfo()
    {
    }

    [JsonProperty("Category")]
    public string Category { get; set; } = string.Empty;

    [JsonProperty("Description")]
    public string Description { get; set; } = string.Empty;

    [JsonProperty("OutputType")]
    public string OutputType { get; set; } = string.Empty;

    /// <summary>The template's name: its file name without folder and extension.</summary>
    [JsonProperty("Template")]
    public string Template { get; set; } = string.Empty;

    [JsonProperty("FileName")]
    public string FileName { get; set; } = string.Empty;

    [JsonProperty("ClassName")]
    public string? ClassName { get; set; }

    [JsonProperty("ChartDataName")]
    public string ChartDataName { get; set; } = string.Empty;

    /// <summary>The block of the <c>meta</c> elements (without namespace) below <paramref name="element"/>; an XHTML page is "text/html" unless it says otherwise.</summary>
    public static PatientChartInfo? CreateFromXhtml(XElement element)
    {
        var info = Create(element, XNamespace.None);
        if (info is not null && string.IsNullOrWhiteSpace(info.OutputType))
            info.OutputType = HtmlOutputType;
        return info;
    }

    /// <summary>The block of the XHTML-namespace <c>meta</c> elements anywhere in an SVG document.</summary>
    public static PatientChartInfo? CreateFromSvg(XElement element) => Create(element, Xhtml);

    /// <summary>The block of the style sheet's attribute set "meta-data"; nothing when it has none.</summary>
    /// <exception cref="InvalidOperationException">The style sheet has more than one such set.</exception>
    public static PatientChartInfo? CreateFromXslt(XElement styleSheet)
    {
        ArgumentNullException.ThrowIfNull(styleSheet);
        var metaData = styleSheet.Elements(Xslt + "attribute-set")
            .SingleOrDefault(set => (string?)set.Attribute("name") == "meta-data");
        if (metaData is null)
            return null;
        var info = new PatientChartInfo();
        foreach (var attribute in metaData.Elements(Xslt + "attribute"))
        {
            if ((string?)attribute.Attribute("name") is { } name)
                info.Set(name, attribute.Value);
        }
        return info;
    }

    private static PatientChartInfo? Create(XElement element, XNamespace ns)
    {
        ArgumentNullException.ThrowIfNull(element);
        var metas = element.Descendants(ns + "meta").ToList();
        if (metas.Count == 0)
            return null;
        var info = new PatientChartInfo();
        foreach (var meta in metas)
        {
            if ((string?)meta.Attribute("name") is { } name && (string?)meta.Attribute("content") is { } content)
                info.Set(name, content);
        }
        return info;
    }

    private void Set(string name, string value)
    {
        switch (name)
        {
            case "category":
                Category = value;
                break;
            case "template":
                FileName = value;
                Template = TemplateName(value);
                break;
            case "template-type":
                OutputType = value;
                break;
            case "description":
                Description = value;
                break;
            case "class-name":
                ClassName = value;
                break;
            case "chart-data":
                ChartDataName = value;
                break;
        }
    }

    /// <summary>A template file name without its folders and its last extension.</summary>
    internal static string TemplateName(string fileName)
    {
        var slash = fileName.LastIndexOfAny(['/', '\\']);
        var name = slash < 0 ? fileName : fileName[(slash + 1)..];
        var dot = name.LastIndexOf('.');
        return dot < 0 ? name : name[..dot];
    }

    public bool Equals(PatientChartInfo? other) => other is not null && string.Equals(Template, other.Template, StringComparison.Ordinal);

    public override bool Equals(object? obj) => Equals(obj as PatientChartInfo);

    public override int GetHashCode() => Template.GetHashCode(StringComparison.Ordinal);

    public int CompareTo(PatientChartInfo? other) =>
        other is null ? 1 : string.Compare(Template, other.Template, StringComparison.CurrentCulture);

    public override string ToString() => Template + " - " + Description;
}
