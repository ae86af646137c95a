using System.Reflection;
using System.Xml.Linq;

namespace VEK.Charts;

/// <summary>
/// The page of a multiple-choice form menu: the form's XML description rendered by the packaged XSLT template that
/// the description names in its "Template" attribute.
/// </summary>
public class InteractiveWebForm
{
    public const string HtmlErrorFormat =
        "<!DOCTYPE html><html><head><title>Error Information</title></head><body><h1 style='color: red;'>Template Error</h1><p style='color: red;'>{0}.</p></body></html>";

    private static readonly Assembly chartAss = typeof(InteractiveWebForm).Assembly;

    private readonly string? templateName;
    private readonly XDocument xdData;

    public InteractiveWebForm(XDocument xd)
    {
        xdData = xd ?? throw new ArgumentNullException(nameof(xd));
        templateName = (string?)xd.Root?.Attribute("Template");
    }

    public InteractiveWebForm(string xmlInput)
        : this(ChartXml.Parse(xmlInput))
    {
    }

    /// <summary>The form's HTML; a red error page when the description names no template.</summary>
    public string CreateContent()
    {
        if (string.IsNullOrEmpty(templateName))
            return string.Format(HtmlErrorFormat, "The template name was null or empty.");
        return ReportSupport.CreateHtmlReport(chartAss, xdData, templateName, null);
    }
}
