using System.Globalization;
using System.Reflection;
using System.Xml.Linq;
using System.Xml.Xsl;

namespace VEK.Charts;

/// <summary>Reports (guideline images, XML reports, physiology reports) made into HTML by packaged stylesheets.</summary>
public static class ReportSupport
{
    public const string DesktopReportStylesheet = "PhysiologyDeskReport.xslt";
    public const string DesktopReportBackground = "receipt_tile_2.jpg";

    /// <summary>
    /// <paramref name="xdContent"/> transformed by the packaged stylesheet <paramref name="xsltResourceName"/>;
    /// the resource source <paramref name="assembly"/> does not change the lookup.
    /// </summary>
    public static string CreateHtmlReport(Assembly? assembly, XDocument xdContent, string xsltResourceName, XsltArgumentList? xsltArgs)
    {
        ArgumentNullException.ThrowIfNull(xdContent);
        return ChartResources.Transform(xsltResourceName, xdContent, xsltArgs);
    }

    /// <summary>The physiology desk report, on its tiled background, in the process's default culture.</summary>
    public static string CreateDesktopHtmlReport(XDocument xdContent)
    {
        var culture = CultureInfo.DefaultThreadCurrentCulture ?? CultureInfo.CurrentCulture;
        var arguments = new XsltArgumentList();
        arguments.AddParam("BackgroundImage", string.Empty, "data:image/jpg;base64," + Convert.ToBase64String(ChartResources.ReadBytes(DesktopReportBackground)));
        arguments.AddParam("CultureName", string.Empty, culture.Name);
        return CreateHtmlReport(null, xdContent, DesktopReportStylesheet, arguments);
    }
}
