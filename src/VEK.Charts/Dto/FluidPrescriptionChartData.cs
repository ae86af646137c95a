/*
 * Defines the fluid prescription record, which adds the names of the people involved to the
 * prescription rows. The sample rows copy those names when InitializeDefaultData runs, so set them
 * first; later changes do not reach existing rows.
 */
using System.ComponentModel;
using System.Xml.Serialization;

namespace VEK.Charts.Dto;

[XmlRoot("Chart")]
[XmlType("FluidPrescriptionChartData")]
[Description("Chart data used for fluid prescription charts.")]
public class FluidPrescriptionChartData : BaseChartData<PrescriptionChartItem>
{
    public FluidPrescriptionChartData()
    {
        ChartItems = [];
    }

    public string? Prescriber { get; set; }

    public string? Administrator { get; set; }

    public string? Cosigner { get; set; }

    /// <summary>Two intravenous fluids, each given once by the record's administrator.</summary>
    public override void InitializeDefaultData()
    {
        ChartItems =
        [
            Fluid("Some fluid", 500, 0.5f, "ABCDE001"),
            Fluid("Some more fluid", 1000, 1, "ABCDE003"),
        ];
    }

    /// <summary>
    /// An instance method because it reads the record's names; the shared factory supplies the
    /// unit, type and trigger, and the route is fixed to "IV".
    /// </summary>
    private PrescriptionChartItem Fluid(string name, float quantity, float value, string triggerCode)
    {
        var item = FluidBalanceChartData.Fluid(name, quantity, "IV", value, triggerCode,
            new Administration { Code = "ABCDE003", Ordinal = 1, Value = 0.5f, Time = new TimeSpan(14, 3, 0), Giver = Administrator, Cosigner = Cosigner });
        // A missing prescriber becomes empty text, while a missing administrator or cosigner is
        // passed on as null.
        item.Prescriber = Prescriber ?? string.Empty;
        return item;
    }
}
