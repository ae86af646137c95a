using System.Xml.Serialization;
using Newtonsoft.Json;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>A printed label's data; it comes from JSON only, but reads a "Charts" row as chart data does.</summary>
[XmlRoot("Charts", Namespace = DataSetRow.Namespace)]
public class InpatientLabelDataModel : InpatientChartRecordModel, IInpatientLabelData
{
    [JsonProperty(Order = 1)]
    public override ILabelInstruction? LabelInstruction { get; set; }

    [JsonProperty(Order = 2)]
    public override List<string> CreationTriggers { get; set; } = [];

    protected override bool IsLabel => true;

    public override string ToString() => $"{Name}:{Ordinal}";
}
