using System.ComponentModel;
using System.Xml.Serialization;
using VEK.Definitions.Types;

namespace VEK.Charts.Dto;

[XmlRoot("Chart")]
[XmlType("RoiCardData")]
[Description("Data used to populate the Release of Information card")]
public class RoiCardData : BaseChartData<ScorecardItem>
{
    public RoiCardData()
    {
        ChartItems = [];
    }

    /// <summary>Written as the chart properties Contact1, Contact2 ..., which the card reads.</summary>
    [XmlAttribute(AttributeName = "Properties", DataType = "List<PatientRelative>")]
    public List<PatientRelative> Relatives { get; set; } = [];

    /// <summary>A wife and a son, and the two questions answered by the responses of one action.</summary>
    public override void InitializeDefaultData()
    {
        Relatives =
        [
            new PatientRelative { Ordinal = 1, FirstName = "Mary", LastName = "Sample", Relationship = "Wife" },
            new PatientRelative { Ordinal = 2, FirstName = "Tom", LastName = "Sample", Relationship = "Son" },
        ];
        ChartItems = [Question("Q1", 1), Question("Q2", 2)];
    }

    private static ScorecardItem Question(string name, int index)
    {
        var item = ScorecardItem.Create(name, index);
        item.Score = 1;
        item.Triggers = [new ChartTrigger { Code = "ACCPS012R1", Ordinal = 1 }, new ChartTrigger { Code = "ACCPS012R2", Ordinal = 1 }];
        return item;
    }
}
