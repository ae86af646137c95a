/*
 * Carries the chart-wide details of a skin assessment, namely the nurse, the referral and the edit
 * flag, along with one row per area of skin. The sample data fills in the rows and leaves those
 * details untouched.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Xml.Serialization;
using VEK.Definitions.Types;

namespace VEK.Charts.Dto;

[XmlRoot("Chart")]
[XmlType("SkinAssessmentChartData")]
[Description("Data used to populate a Skin Assessment Chart.")]
public class SkinAssessmentChartData : BaseChartData<SkinAssessmentChartItem>
{
    public SkinAssessmentChartData()
    {
        ChartItems = [];
    }

    [Required]
    [Description("The name of the examining nurse.")]
    public string Administrator { get; set; } = string.Empty;

    [Required]
    [Description("Should the patient be referred to a specialist?")]
    public bool SpecialistReferral { get; set; }

    [Description("If true, the chart can be edited.")]
    public bool EditMode { get; set; }

    /// <summary>One marked area, given now.</summary>
    public override void InitializeDefaultData()
    {
        // Read once, so that hours, minutes and seconds come from the same instant.
        var now = DateTime.Now.TimeOfDay;
        ChartItems =
        [
            new SkinAssessmentChartItem
            {
                // The trigger time is rebuilt from whole seconds, so 14:05:09.123 becomes 14:05:09
                // and no fraction reaches the XML. The mark's coordinates must lie between 0 and
                // 1000, or its setters throw.
                Name = "Area1",
                Area = "Left arm",
                SkinIssue = "Itchy bend\r\nof the arm",
                Comments = "Not to worry",
                Management = "Scratch it",
                Marks = [new SkinAssessmentMark { Ordinal = 1, X = 100, Y = 55 }],
                Triggers = [new ChartTrigger { Code = "ABCDE001", Ordinal = 1, ExecutionTime = new TimeSpan(now.Hours, now.Minutes, now.Seconds) }],
            },
        ];
    }
}
