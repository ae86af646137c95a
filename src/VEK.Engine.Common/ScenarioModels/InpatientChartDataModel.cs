/*
 * Supplies the chart variant of the shared chart record, answering false to IsLabel and fixing the
 * JSON order of two overridden properties.
 */
using System.Xml.Serialization;
using Newtonsoft.Json;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>A patient chart's data, read from a "Charts" row.</summary>
[XmlRoot("Charts", Namespace = DataSetRow.Namespace)]
public class InpatientChartDataModel : InpatientChartRecordModel
{
    /// <summary>
    /// Json.NET treats members without an Order as -1, so they are written before this one.
    /// </summary>
    [JsonProperty(Order = 1)]
    public override List<string> CreationTriggers { get; set; } = [];

    [JsonProperty(Order = 2)]
    public override ILabelInstruction? LabelInstruction { get; set; }

    protected override bool IsLabel => false;

    public override string ToString() => $"{TemplateName}:{Ordinal}";
}
