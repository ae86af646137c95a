/*
 * Holds scorecard rows, starting from an empty list that is ready to be added to.
 */
using System.ComponentModel;
using System.Xml.Serialization;

namespace VEK.Charts.Dto;

[XmlRoot("Chart")]
[XmlType("ScorecardData")]
[Description("Data used to populate score cards, such as GAD-7, PSS-3, PHQ-9, etc.")]
public class ScorecardData : BaseChartData<ScorecardItem>
{
    public ScorecardData()
    {
        ChartItems = [];
    }
}
