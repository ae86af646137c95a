namespace VEK.Charts.Dto;

/// <summary>A chart record with rows of type <typeparamref name="T"/>.</summary>
public interface IChartData<T> : IChartData
{
    List<T>? ChartItems { get; set; }
}
