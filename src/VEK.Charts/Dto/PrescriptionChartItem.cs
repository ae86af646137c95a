/*
 * Holds one prescription row and writes it to XML as attributes, followed by child elements for
 * its triggers and its administration. Schema attributes on two properties state rules between
 * fields; WriteXml does not check them. Triggers and Given may both be null.
 */
using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Xml;
using System.Xml.Serialization;
using VEK.Definitions.Types;

namespace VEK.Charts.Dto;

/// <summary>A prescribed drug, fluid or blood product, or a fluid lost, with its administration when there was one.</summary>
[XmlRoot("Item")]
public class PrescriptionChartItem : ChartItem
{
    /// <summary>
    /// The condition requires "rate" when prescriptionType is "Fluid". It also lists
    /// prescriptionType as required, because a "properties" test alone passes when the property is
    /// absent, and the rate would then be demanded of rows without a type.
    /// </summary>
    [Required]
    [JsonConditionalDependency(
        """{"properties":{"prescriptionType":{"const":"Fluid"}},"required":["prescriptionType"]}""",
        """{"required":["rate"]}""")]
    public string? PrescriptionType { get; set; }

    /// <summary>Nothing at creation: an item without triggers writes no "Actions" element.</summary>
    public override List<ChartTrigger> Triggers { get; set; } = null!;

    [Required]
    public string? Name { get; set; }

    [Required]
    public int Ordinal { get; set; } = 1;

    [Required]
    public float Quantity { get; set; }

    [Required]
    public string? Unit { get; set; }

    [Required]
    public float Value { get; set; }

    [Required]
    public string? Route { get; set; }

    public string? Rate { get; set; }

    public string? Additives { get; set; }

    [Required]
    public string? Prescriber { get; set; }

    /// <summary>
    /// A row with a PreGiven time must also name its PreGiver; the reverse is not required.
    /// </summary>
    [JsonDependency("PreGiver")]
    public DateTimeOffset? PreGiven { get; set; }

    public string? PreGiver { get; set; }

    public string? Frequency { get; set; }

    public string? Category { get; set; }

    public string? Description { get; set; }

    public Administration? Given { get; set; }

    /// <summary>
    /// The attributes the stylesheets read (the optional ones only when set), the triggers and the administration.
    /// Numbers are written in the invariant culture, since stylesheets read them.
    /// </summary>
    public override void WriteXml(XmlWriter writer)
    {
        // Attributes must all come before WriteTriggers, because an XmlWriter refuses an attribute
        // once the element has content. These first ones are written even when null, as empty
        // text.
        writer.WriteAttributeString("Name", Name ?? string.Empty);
        writer.WriteAttributeString("Ordinal", Ordinal.ToString(CultureInfo.InvariantCulture));
        writer.WriteAttributeString("Quantity", Quantity.ToString(CultureInfo.InvariantCulture));
        writer.WriteAttributeString("Unit", Unit ?? string.Empty);
        writer.WriteAttributeString("Value", Value.ToString(CultureInfo.InvariantCulture));
        writer.WriteAttributeString("Route", Route ?? string.Empty);
        writer.WriteAttributeString("Prescriber", Prescriber ?? string.Empty);
        WriteOptional(writer, "Rate", Rate);
        WriteOptional(writer, "Additives", Additives);
        // The "s" format keeps the local clock time and drops the offset and fractions of a
        // second: 14:30:00.5 +02:00 ends in T14:30:00.
        WriteOptional(writer, "PreGiven", PreGiven?.ToString("s", CultureInfo.InvariantCulture));
        WriteOptional(writer, "PreGiver", PreGiver);
        WriteOptional(writer, "Frequency", Frequency);
        WriteOptional(writer, "Category", Category);
        WriteOptional(writer, "Description", Description);
        WriteTriggers(writer);
        if (Given is null)
            return;
        // The element is opened and closed here, so the administration's WriteXml supplies just
        // what goes inside it.
        writer.WriteStartElement("Given");
        Given.WriteXml(writer);
        writer.WriteEndElement();
    }

    /// <summary>
    /// Null leaves the attribute out, while an empty string still writes an empty one, so a reader
    /// can tell the two apart.
    /// </summary>
    private static void WriteOptional(XmlWriter writer, string name, string? value)
    {
        if (value is not null)
            writer.WriteAttributeString(name, value);
    }
}
