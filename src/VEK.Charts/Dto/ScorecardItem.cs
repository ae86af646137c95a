using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Xml;
using System.Xml.Serialization;
using VEK.Definitions.Types;

namespace VEK.Charts.Dto;

/// <summary>One question of a scorecard: its name, its place on the card, its score and the actions that reveal it.</summary>
[XmlRoot("Item")]
[Description("Items used to populate score cards.")]
public class ScorecardItem : ChartItem
{
    [Required]
    [XmlAttribute]
    [Description("A unique name that identifies the item.")]
    public string? Name { get; set; }

    [Required]
    [XmlAttribute]
    [Description("A one-based index used for displaying item order.")]
    public int Index { get; set; }

    [Required]
    [XmlAttribute]
    [Description("The score of the item when selected.")]
    public int Score { get; set; }

    public static ScorecardItem Create(string? name, int index) => new() { Name = name, Index = index };

    /// <summary>
    /// Writes the row as the chart-data generation writes a scenario row: its attributes, its actions and one
    /// given entry per executed trigger, so the scorecards read both alike.
    /// </summary>
    public override void WriteXml(XmlWriter writer)
    {
        writer.WriteAttributeString("Name", Name ?? string.Empty);
        writer.WriteAttributeString("Index", Index.ToString(CultureInfo.InvariantCulture));
        writer.WriteAttributeString("Score", Score.ToString(CultureInfo.InvariantCulture));
        if (Triggers is null)
            return;
        WriteTriggers(writer);
        foreach (var trigger in Triggers.Distinct().Where(trigger => trigger.IsExecuted))
            WriteGiven(writer, trigger);
    }

    private static void WriteGiven(XmlWriter writer, ChartTrigger trigger)
    {
        writer.WriteStartElement("Given");
        writer.WriteAttributeString("Code", trigger.Code);
        writer.WriteAttributeString("Ordinal", trigger.Ordinal.ToString(CultureInfo.InvariantCulture));
        writer.WriteAttributeString("Time", trigger.ExecutionTime.ToString("c", CultureInfo.InvariantCulture));
        writer.WriteAttributeString("Value", trigger.Value.ToString(CultureInfo.InvariantCulture));
        writer.WriteAttributeString("Giver", trigger.Executor);
        writer.WriteEndElement();
    }
}
