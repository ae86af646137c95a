/*
 * Supplies the unit texts of the chart and the fluid constant that one of them displays. With the
 * default of 20, UnitF formats to "ml = 20ml/kg"; a replacement must keep a {0} placeholder for
 * the number to appear.
 */
using System.ComponentModel;
using System.Xml.Serialization;

namespace VEK.Charts.Dto;

[XmlRoot("Chart")]
[XmlType("WetflagChartData")]
[Description("Data structure used for the WET Flag Chart.")]
public class WetflagChartData : BaseChartData<ChartItem>
{
    public WetflagChartData()
    {
        // The row list is null here, not empty, so code that handles charts generally must check
        // before adding or looping.
        ChartItems = null;
    }

    /// <summary>The fluid bolus in ml per kg.</summary>
    public float FluidConstant { get; set; } = 20;

    public string UnitW { get; set; } = "kg";

    public string UnitE { get; set; } = "J";

    public string UnitT { get; set; } = "mm";

    /// <summary>A format that receives <see cref="FluidConstant"/>.</summary>
    public string UnitF { get; set; } = "ml = {0:F0}ml/kg";

    public string UnitL { get; set; } = "mg (max 4mg)";

    public string UnitA { get; set; } = "ml of 1:10000 adrenaline";

    public string UnitG { get; set; } = "ml of 10% dextrose";
}
