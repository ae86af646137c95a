using System.Xml.Serialization;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>A patient chart's data, read from a "Charts" row.</summary>
[XmlRoot("Charts", Namespace = DataSetRow.Namespace)]
public class InpatientChartDataModel : InpatientChartRecordModel
{
    protected override bool IsLabel => false;

    public override string ToString() => $"{TemplateName}:{Ordinal}";
}
