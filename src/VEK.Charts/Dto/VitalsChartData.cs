/*
 * Holds the vital sign rows of the accumulated chart, starting from an empty list.
 */
using System.ComponentModel;
using System.Xml.Serialization;

namespace VEK.Charts.Dto;

[XmlRoot("Chart")]
[XmlType("VitalsChartData")]
[Description("Data used to populate the accumulated vitals chart.")]
public class VitalsChartData : BaseChartData<VitalsChartItem>
{
    public VitalsChartData()
    {
        ChartItems = [];
    }
}
