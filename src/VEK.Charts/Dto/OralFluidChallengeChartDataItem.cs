/*
 * Holds one timed intake of a fluid challenge and writes it to XML purely as attributes. Quantity
 * is in the row's own unit and Value in litres; neither is calculated from the other here, so
 * whoever fills the row keeps them in step.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Xml;
using System.Xml.Serialization;

namespace VEK.Charts.Dto;

[XmlRoot("Item")]
public class OralFluidChallengeChartDataItem : ChartItem
{
    [Required]
    [Description("The name of the item. Must be of the format item<n>, where n is the sequence number starting from 1.")]
    public string? Name { get; set; }

    [Required]
    [Description("The time from start in minutes.")]
    public int Time { get; set; }

    [Required]
    [Description("Descriptive text about the action taken.")]
    public string? Description { get; set; }

    [Required]
    [Description("The volume of fluid given as a numeric value in the unit given.")]
    public float Quantity { get; set; }

    [Required]
    [Description("The unit used when giving the fluid.")]
    public string? Unit { get; set; }

    [Required]
    [Description("The volume of fluid given as a numeric value in litres.")]
    public float Value { get; set; }

    [Description("Extra information about the fluid intake.")]
    public string? Comment { get; set; }

    /// <summary>
    /// Adds attributes to an element the caller has already opened, and writes no child elements.
    /// Null text becomes an empty attribute, so the set of attributes is the same for every row.
    /// Numbers use the invariant culture, giving 0.04 with a point whatever the machine's locale.
    /// </summary>
    public override void WriteXml(XmlWriter writer)
    {
        writer.WriteAttributeString("Name", Name ?? string.Empty);
        writer.WriteAttributeString("Time", Time.ToString(CultureInfo.InvariantCulture));
        writer.WriteAttributeString("Description", Description ?? string.Empty);
        writer.WriteAttributeString("Quantity", Quantity.ToString(CultureInfo.InvariantCulture));
        writer.WriteAttributeString("Unit", Unit ?? string.Empty);
        writer.WriteAttributeString("Value", Value.ToString(CultureInfo.InvariantCulture));
        writer.WriteAttributeString("Comment", Comment ?? string.Empty);
    }
}
