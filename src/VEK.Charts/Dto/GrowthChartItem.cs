/*
 * Holds one measurement of a growth chart and writes it as XML attributes, overriding the base
 * row's WriteXml, which throws.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Xml;
using System.Xml.Serialization;

namespace VEK.Charts.Dto;

[XmlRoot("Item")]
[Description("Items used to populate the measurment table.")]
public class GrowthChartItem : ChartItem
{
    [Required]
    [Description("A unique name for the item.")]
    public string? Name { get; set; }

    [Required]
    [Description("The date the measurements were made.")]
    public DateTime Date { get; set; }

    [Required]
    [Description("The age of the patient at the measurement date.")]
    public float Age { get; set; }

    [Required]
    [Description("The weight of the patient at the measurment date.")]
    public float Weight { get; set; }

    [Required]
    [Description("The stature of the patient at the measurment date.")]
    public float Stature { get; set; }

    /// <summary>
    /// Does not call WriteTriggers, so triggers set on a measurement do not appear in its XML.
    /// </summary>
    public override void WriteXml(XmlWriter writer)
    {
        writer.WriteAttributeString("Name", Name ?? string.Empty);
        // The year is padded to four digits: 12 October of year 1 is written as "0001-10-12".
        writer.WriteAttributeString("Date", Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        // The three numbers are rounded to one decimal, so an age of 2 is written as "2.0" and
        // finer differences are lost.
        writer.WriteAttributeString("Age", Age.ToString("F1", CultureInfo.InvariantCulture));
        writer.WriteAttributeString("Weight", Weight.ToString("F1", CultureInfo.InvariantCulture));
        writer.WriteAttributeString("Stature", Stature.ToString("F1", CultureInfo.InvariantCulture));
    }
}
