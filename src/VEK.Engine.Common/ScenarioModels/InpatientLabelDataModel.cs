using System.Xml.Serialization;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>A printed label's data; it comes from JSON only, but reads a "Charts" row as chart data does.</summary>
[XmlRoot("Charts", Namespace = DataSetRow.Namespace)]
public class InpatientLabelDataModel : InpatientChartRecordModel, IInpatientLabelData
{
    protected override bool IsLabel => true;

    public override string ToString() => $"{Name}:{Ordinal}";
}
