using Newtonsoft.Json;
using VEK.Engine.Common.Helpers;

namespace VEK.Charts.Dto;

/// <summary>Finds a chart data record class by its simple class name and makes records of it.</summary>
public static class BaseChartData
{
    /// <summary>
    /// A new record of the named class filled from <paramref name="input"/>; type names in the text are not honoured.
    /// A null value leaves the record's default in place; a text that makes no sound record fails with a
    /// <see cref="JsonSerializationException"/>.
    /// </summary>
    public static IChartData? DeserializeJson(string input, string className)
    {
        var type = ChartDataTypes.Find(className)
            ?? throw new ArgumentException("The type name '" + className + "' was not found.");
        return (IChartData?)TypedJson.Deserialize(input, type, ChartDataTypes.ReadSettings, "chart data");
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
