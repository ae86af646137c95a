/*
 * Fills a scorecard with sample rows from a static table, replacing whatever rows it held, so a
 * second call does not double them. A row's index comes from its place in the table, and one
 * trigger is attached to it.
 */
using System.ComponentModel;
using System.Xml.Serialization;
using VEK.Definitions.Types;

namespace VEK.Charts.Dto;

[XmlRoot("Chart")]
[XmlType("NihssScorecardData")]
[Description("Data used to populate the NIHSS scorecard.")]
public class NihssScorecardData : ScorecardData
{
    private const string HistoryAction = "ACSSH001";
    private const string ExaminationAction = "ACMOX001";

    /// <summary>
    /// Order matters, since the index is position + 1: "1A" gets 1 and "11" gets 15, and a row
    /// inserted between them renumbers those after it. The scores add up to 5 (1 + 2 + 1 + 1).
    /// </summary>
    private static readonly (string Name, int Score, string Code)[] sampleItems =
    [
        ("1A", 0, HistoryAction), ("1B", 0, HistoryAction), ("1C", 0, HistoryAction), ("2", 0, HistoryAction),
        ("3", 1, HistoryAction), ("4", 2, HistoryAction), ("5A", 1, HistoryAction), ("5B", 0, HistoryAction),
        ("6A", 0, ExaminationAction), ("6B", 0, ExaminationAction), ("7", 1, ExaminationAction), ("8", 0, ExaminationAction),
        ("9", 0, ExaminationAction), ("10", 0, ExaminationAction), ("11", 0, ExaminationAction),
    ];

    /// <summary>The fifteen items of the stroke scale, each revealed by one action.</summary>
    public override void InitializeDefaultData()
    {
        ChartItems = [];
        for (var position = 0; position < sampleItems.Length; position++)
        {
            var (name, score, code) = sampleItems[position];
            var item = ScorecardItem.Create(name, position + 1);
            item.Score = score;
            item.Triggers.Add(new ChartTrigger { Code = code, Ordinal = 1 });
            ChartItems.Add(item);
        }
    }
}
