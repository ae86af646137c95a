/*
 * Groups prescription rows with three optional names that belong to the whole chart, and starts
 * with an empty list so rows can be added straight away.
 */
using System.ComponentModel;
using System.Xml.Serialization;

namespace VEK.Charts.Dto;

[XmlRoot("Chart")]
[XmlType("PrescriptionChartData")]
[Description("Chart data used for prescription charts, such as Drug, Fluid and Bloods prescription.")]
public class PrescriptionChartData : BaseChartData<PrescriptionChartItem>
{
    public PrescriptionChartData()
    {
        ChartItems = [];
    }

    public string? Prescriber { get; set; }

    public string? Administrator { get; set; }

    public string? Cosigner { get; set; }
}
