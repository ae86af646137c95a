/*
 * Defines the record behind the CURB scorecard: an age, a confusion flag and the list of
 * physiology values to show, on top of what the base record holds.
 */
using System.ComponentModel;
using System.Xml.Serialization;

namespace VEK.Charts.Dto;

[XmlRoot("Chart")]
[XmlType("CurbScorecardData")]
[Description("Data used to populate the CURB scorecard")]
public class CurbScorecardData : BaseChartData<ScorecardItem>
{
    /// <summary>
    /// The card has no rows, so the list is null here, where the row-based charts start with an
    /// empty one.
    /// </summary>
    public CurbScorecardData()
    {
        ChartItems = null;
    }

    public int CurbAge { get; set; }

    public bool Confusion { get; set; }

    /// <summary>The physiology values the card shows, as association and item name.</summary>
    public List<KeyValuePair<string, string>> PhysiologyItems { get; set; } =
    [
        new("Monitor", "Respiratory Rate"),
        new("Monitor", "Systolic Pressure"),
        new("Monitor", "Diastolic Pressure"),
        new("Bloods", "Urea (BUN)"),
    ];
}
