/*
 * Defines the growth chart record: the statures of both parents and a list of dated measurements
 * of the child.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Xml.Serialization;

namespace VEK.Charts.Dto;

[XmlRoot("Chart")]
[XmlType("GrowthChartData")]
[Description("Data used to populate the 2-20 y/o growth chart.")]
public class GrowthChartData : BaseChartData<GrowthChartItem>
{
    public GrowthChartData()
    {
        ChartItems = [];
    }

    [Required]
    [Description("The stature of the mother.")]
    public float MotherStature { get; set; }

    [Required]
    [Description("The stature of the father.")]
    public float FatherStature { get; set; }

    /// <summary>Three yearly measurements of a small child; only the month and day of their dates count.</summary>
    public override void InitializeDefaultData()
    {
        // Sets both parents and replaces the rows, so calling it again gives the same sample. The
        // patient is left untouched.
        MotherStature = 150;
        FatherStature = 187;
        // The dates all lie in year 1 and do not run in order, so the sequence of the rows shows
        // in Age, which rises from 2 to 4.
        ChartItems =
        [
            new GrowthChartItem { Name = "item1", Date = new DateTime(1, 10, 12), Age = 2, Weight = 15, Stature = 90 },
            new GrowthChartItem { Name = "item2", Date = new DateTime(1, 9, 22), Age = 3, Weight = 18, Stature = 95 },
            new GrowthChartItem { Name = "item3", Date = new DateTime(1, 10, 1), Age = 4, Weight = 21, Stature = 100 },
        ];
    }
}
