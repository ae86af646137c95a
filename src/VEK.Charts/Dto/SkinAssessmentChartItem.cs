/*
 * Holds one assessed area of skin and writes it to XML as attributes, then triggers, a "Marks"
 * element and, when there is a trigger, a "Given" element. The given entry is built from the first
 * trigger alone.
 */
using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Xml;
using System.Xml.Serialization;

namespace VEK.Charts.Dto;

/// <summary>One area of skin: its problem, comments and management, and its marks on the body diagram.</summary>
[XmlRoot("Item")]
public class SkinAssessmentChartItem : ChartItem
{
    /// <summary>The giver written for a record's own given entry, which no player made.</summary>
    public const string PlaceholderGiver = "Examining Nurse";

    [Required]
    public string? Name { get; set; }

    [Required]
    public string? Area { get; set; }

    [Required]
    public string? SkinIssue { get; set; }

    [Required]
    public string? Comments { get; set; }

    [Required]
    public string? Management { get; set; }

    [Required]
    public List<SkinAssessmentMark> Marks { get; set; } = [];

    public override void WriteXml(XmlWriter writer)
    {
        // Attributes go first, since the writer rejects them after child elements have begun. Null
        // text is written as an empty attribute.
        writer.WriteAttributeString("Name", Name ?? string.Empty);
        writer.WriteAttributeString("Area", Area ?? string.Empty);
        writer.WriteAttributeString("SkinIssue", SkinIssue ?? string.Empty);
        writer.WriteAttributeString("Comments", Comments ?? string.Empty);
        writer.WriteAttributeString("Management", Management ?? string.Empty);
        WriteTriggers(writer);
        // Written even when there are no marks, and a null list counts as empty. Marks keep their
        // list order, which need not follow their ordinals.
        writer.WriteStartElement("Marks");
        foreach (var mark in Marks ?? [])
        {
            writer.WriteStartElement("Mark");
            mark.WriteXml(writer);
            writer.WriteEndElement();
        }
        writer.WriteEndElement();
        // A null or empty trigger list writes no entry. Otherwise the first trigger counts as
        // given without looking at IsExecuted, and the placeholder stands in for its executor.
        if (Triggers is { Count: > 0 } triggers)
        {
            var first = triggers[0];
            writer.WriteStartElement("Given");
            writer.WriteAttributeString("Code", first.Code);
            writer.WriteAttributeString("Ordinal", first.Ordinal.ToString(CultureInfo.InvariantCulture));
            // This is the XML duration form, so 14:05:09 is written as PT14H5M9S, unlike the "c"
            // format that ScorecardItem uses.
            writer.WriteAttributeString("Time", XmlConvert.ToString(first.ExecutionTime));
            writer.WriteAttributeString("Value", first.Value.ToString(CultureInfo.InvariantCulture));
            writer.WriteAttributeString("Giver", PlaceholderGiver);
            writer.WriteEndElement();
        }
    }
}
