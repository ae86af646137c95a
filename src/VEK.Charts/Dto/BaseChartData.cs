using Newtonsoft.Json;

namespace VEK.Charts.Dto;

/// <summary>Finds a chart data record class by its simple class name and makes records of it.</summary>
public static class BaseChartData
{
    /// <summary>A new record of the named class filled from <paramref name="input"/>; type names in the text are not honoured.</summary>
    public static IChartData? DeserializeJson(string input, string className)
    {
        var type = ChartDataTypes.Find(className)
            ?? throw new ArgumentException("The type name '" + className + "' was not found.");
        return (IChartData?)JsonConvert.DeserializeObject(input, type, ChartDataTypes.JsonSettings);
    }

    /// <summary>A new default record of the named class, or nothing when there is no such record class.</summary>
    public static IChartData? CreateChartDataInstance(string className)
    {
        var type = ChartDataTypes.Find(className);
        if (type?.GetConstructor(Type.EmptyTypes) == null)
            return null;
        return Activator.CreateInstance(type) as IChartData;
    }
}
