using System.Globalization;
using VEK.Engine.Common.Reports;
using VEK.UI.NodeMenus.BaseClasses;

namespace VEK.UI.NodeMenus.Documents;

/// <summary>A report shown as an image, a laboratory panel or a print-out.</summary>
public class ReportDocument(ReportBase? report) : BaseDocument
{
    public ReportBase? BaseReport { get; } = report;

    /// <summary>An image report's first item name; a laboratory report's title and ordinal run together; else the title.</summary>
    public override string? Name
    {
        get => BaseReport switch
        {
            ImageReport image => image.ReportItems.FirstOrDefault()?.ItemName,
            PhysiologyReport physiology => physiology.ReportTitle + physiology.Ordinal.ToString(CultureInfo.InvariantCulture),
            { } other => other.ReportTitle,
            null => null,
        };
        set
        {
            if (BaseReport is { } report)
                report.ReportTitle = value;
        }
    }
}
