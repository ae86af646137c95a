namespace VEK.Definitions.Interfaces;

/// <summary>The data of a printed label; the members of chart data.</summary>
public interface IInpatientLabelData : IInpatientChartData
{
}
