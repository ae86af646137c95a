/*
 * Carries the fluid amount and unit of an oral fluid challenge together with its timed rows. The
 * sample rows are built through one helper, which derives the litre value from the millilitres so
 * that the two agree.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Xml.Serialization;

namespace VEK.Charts.Dto;

[XmlRoot("Chart")]
[XmlType("OralFluidChallengeChartData")]
[Description("Data used to populate the Oral FLuid Challenge chart.")]
public class OralFluidChallengeChartData : BaseChartData<OralFluidChallengeChartDataItem>
{
    public OralFluidChallengeChartData()
    {
        ChartItems = [];
    }

    [Required]
    [Description("The quantity of fluid to give each period.")]
    public float FluidQuantity { get; set; }

    [Required]
    [Description("The unit of the fluid quantity.")]
    public string FluidUnit { get; set; } = "ml";

    /// <summary>An hour of a challenge, every ten minutes, with a reduction after an episode of vomiting.</summary>
    public override void InitializeDefaultData()
    {
        // Replaces the list instead of adding to it, so repeated calls still leave seven rows.
        // Their quantities add up to 220 ml.
        ChartItems =
        [
            Item(1, 0, "40ml solution", 40),
            Item(2, 10, "Further 40ml", 40),
            Item(3, 20, "Further 40ml", 40),
            Item(4, 30, "Further 40ml", 40, "Episode of diarrhoea"),
            Item(5, 40, "Reduced to 20ml", 20, "Vomit - most/all of fluid"),
            Item(6, 50, "Further 20ml", 20),
            Item(7, 60, "Further 20ml", 20),
        ];
    }

    /// <summary>
    /// Millilitres go in and both forms come out: 40 gives Quantity 40 and Value 0.04. The unit is
    /// fixed to "ml" here and does not follow FluidUnit.
    /// </summary>
    private static OralFluidChallengeChartDataItem Item(int number, int time, string description, float millilitres, string comment = "") => new()
    {
        Name = "item" + number,
        Time = time,
        Description = description,
        Quantity = millilitres,
        Unit = "ml",
        Value = millilitres / 1000,
        Comment = comment,
    };
}
