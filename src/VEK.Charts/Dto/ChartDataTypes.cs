using Newtonsoft.Json;
using VEK.Engine.Common.Helpers;

namespace VEK.Charts.Dto;

/// <summary>
/// The chart data record classes of this library by simple class name, and the JSON settings of the records.
/// Only classes that are chart data records can be named, so a name from outside never makes another object.
/// </summary>
internal static class ChartDataTypes
{
    private static readonly Lazy<ILookup<string, Type>> records = new(FindRecords);

    // Chart data is read without type names; were any honoured, only the classes a record's graph can hold would bind.
    private static VekSerializationBinder Binder { get; } = VekSerializationBinder.ForGraph(ChartDataContractResolver.Instance,
        typeof(ChartDataTypes).Assembly.GetTypes().Where(type => type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters
            && typeof(IChartData).IsAssignableFrom(type)));

    public static JsonSerializerSettings JsonSettings { get; } = new()
    {
        ContractResolver = ChartDataContractResolver.Instance,
        Formatting = Formatting.Indented,
        TypeNameHandling = TypeNameHandling.None,
        SerializationBinder = Binder,
    };

    /// <summary>The settings that read a record: null values keep the record's defaults.</summary>
    public static JsonSerializerSettings ReadSettings { get; } = new(JsonSettings) { NullValueHandling = NullValueHandling.Ignore };

    /// <summary>The record class of that exact name; nothing when there is none.</summary>
    public static Type? Find(string? className)
    {
        var found = records.Value[className ?? string.Empty].ToList();
        return found.Count switch
        {
            0 => null,
            1 => found[0],
            _ => throw new InvalidOperationException("The type name '" + className + "' names more than one chart data record."),
        };
    }

    private static ILookup<string, Type> FindRecords()
    {
        var library = typeof(ChartDataTypes).Assembly.GetTypes()
            .Where(type => type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters)
            .ToList();
        var recordClasses = library.Where(typeof(IChartData).IsAssignableFrom).ToList();
        VekSerializationBinder.Register([.. recordClasses]);
        VekSerializationBinder.Register([.. library.Where(typeof(IChartItem).IsAssignableFrom)]);
        VekSerializationBinder.Register(typeof(ChartPatient), typeof(ChartAllergy), typeof(ChartPhysiology),
            typeof(ChartPhysiologyItem), typeof(ChartRange), typeof(PatientRelative));
        return recordClasses.ToLookup(type => type.Name, StringComparer.Ordinal);
    }
}
