using System.ComponentModel;
using System.Xml.Serialization;
using Newtonsoft.Json;

namespace VEK.Charts.Dto;

[XmlRoot("Chart")]
[XmlType("FacesScoreCardData")]
[Description("Data structure used for the FACES scorecard.")]
public class FacesPainScoreData : BaseChartData<ChartItem>
{
    public FacesPainScoreData()
    {
        ChartItems = null;
    }

    [XmlIgnore]
    public string? Association { get; set; } = "Patient";

    [XmlIgnore]
    public string? ItemName { get; set; } = "Pain score";

    public bool IsInteractive { get; set; }

    /// <summary>The pain score's physiology value as the chart's "Physiology" property names it.</summary>
    [JsonIgnore]
    public string Physiology => Association + "." + ItemName;

    /// <summary>A patient whose only physiology is a pain score of 6.</summary>
    public override void InitializeDefaultData()
    {
        Patient.PhysiologyGroups.Clear();
        Patient.PhysiologyGroups.Add(new ChartPhysiology
        {
            Association = Association,
            Items = [new ChartPhysiologyItem(ItemName, 6.0f)],
        });
    }
}
