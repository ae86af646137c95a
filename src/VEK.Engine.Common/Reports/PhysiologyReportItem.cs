/*
 * Holds one measured value of a lab panel and renders it either as a fixed-width text line or as
 * an XML element. Create takes a snapshot of a runtime item's five properties, and ToString and
 * ToXml then work from that copy, rounding value and bounds by Precision and leaving the range out
 * when there is none.
 */
using System.Globalization;
using System.Xml.Linq;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;
using VEK.Engine.Helpers;

namespace VEK.Engine.Common.Reports;

/// <summary>One line of a lab panel: a physiology value with its unit and normal range.</summary>
public class PhysiologyReportItem
{
    public const string UndefinedValue = "Undefined";

    public string? ItemName { get; set; } = string.Empty;

    public object? ActualValue { get; set; } = UndefinedValue;

    public string? Unit { get; set; }

    public Range<float>? Range { get; set; }

    public int Precision { get; set; }

    public static PhysiologyReportItem Create(IRuntimePhysiologyItem physiologyItem)
    {
        ArgumentNullException.ThrowIfNull(physiologyItem);
        return new PhysiologyReportItem
        {
            ItemName = physiologyItem.Name,
            ActualValue = physiologyItem.ActualValue,
            Unit = physiologyItem.Unit,
            Range = physiologyItem.Range,
            Precision = physiologyItem.Precision,
        };
    }

    /// <summary>
    /// Name is padded to 18 places and value right-aligned in 7, so lines stack in columns; longer
    /// text is not cut but pushes the rest along.
    /// </summary>
    public override string ToString() => Range is null
        ? string.Format("{0,-18}{1,7} {2,-7}", ItemName, ActualValue.ToString(Precision), Unit ?? string.Empty)
        : string.Format("{0,-18}{1,7} {2,-7} ({3})", ItemName, ActualValue.ToString(Precision), Unit ?? string.Empty, Range.ToString(Precision));

    public XElement ToXml()
    {
        // XAttribute refuses a null value, hence the fallbacks for name, value and unit.
        var item = new XElement("Item",
            new XAttribute("Name", ItemName ?? string.Empty),
            new XAttribute("Value", ActualValue is null ? UndefinedValue : ActualValue.ToString(Precision)),
            new XAttribute("Unit", Unit ?? string.Empty));
        if (Range is not null)
        {
            // Precision 2 gives "F2": a bound of 7.35 becomes "7.35", or "7,35" under a culture
            // with a decimal comma.
            var format = "F" + Precision.ToString(CultureInfo.InvariantCulture);
            item.Add(new XAttribute("RangeMin", Range.Min.ToString(format, CultureInfo.CurrentCulture)),
                new XAttribute("RangeMax", Range.Max.ToString(format, CultureInfo.CurrentCulture)));
        }
        return item;
    }
}
