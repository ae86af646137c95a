/*
 * Defines a record that adds nothing of its own to the base chart data and starts with an empty
 * row list.
 */
using System.ComponentModel;
using System.Xml.Serialization;

namespace VEK.Charts.Dto;

[XmlRoot("Chart")]
[XmlType("GenericChartData")]
[Description("Data structure used where only generic data, such as Patient info is required.")]
public class GenericChartData : BaseChartData<ChartItem>
{
    public GenericChartData()
    {
        ChartItems = [];
    }
}
