using System.Reflection;
using VEK.Charts.Dto;
using VEK.Definitions;
using VEK.Definitions.Interfaces;

namespace VEK.Charts.API;

/// <summary>
/// The catalogue of the packaged chart templates for an authoring tool: forms, charts and medical-record
/// templates with their metadata, whether a template exists, the chart and chart data classes, and the JSON
/// schema of a chart data record. The templates are read once, in the background, from the first use on.
/// </summary>
public static class InpatientChartInfoManager
{
    private static readonly Assembly chartLibrary = typeof(InpatientChart).Assembly;
    private static readonly object creation = new();
    private static InpatientChartCatalogue? catalogue;

    /// <summary>The names of all packaged chart resources, read once.</summary>
    public static IReadOnlyList<string> ResourceNames => Catalogue.ResourceNames;

    // Made on the first use that finds the resource folder registered; a failed start is tried again.
    private static InpatientChartCatalogue Catalogue
    {
        get
        {
            if (Volatile.Read(ref catalogue) is { } made)
                return made;
            lock (creation)
            {
                if (catalogue is null)
                {
                    var fileService = DependencyContainer.GetInstance<IFileService>()
                        ?? throw new InvalidOperationException("No file service is registered for the chart templates.");
                    catalogue = new InpatientChartCatalogue(TemplateResources.From(fileService), Console.WriteLine);
                }
                return catalogue;
            }
        }
    }

    public static bool TemplateExists(string templateName, out List<string>? foundResources) =>
        Catalogue.TemplateExists(templateName, out foundResources);

    public static List<PatientChartInfo> GetInpatientFormTemplates() => Catalogue.GetInpatientFormTemplates();

    public static List<PatientChartInfo> GetInpatientChartTemplates() => Catalogue.GetInpatientChartTemplates();

    public static List<PatientChartInfo> GetMedicalRecordTemplates() => Catalogue.GetMedicalRecordTemplates();

    /// <summary>The public chart classes of the library whose direct base is <see cref="InpatientChart"/>.</summary>
    public static List<Type> GetInpatientChartClasses() =>
        chartLibrary.GetExportedTypes().Where(type => type.IsClass && type.BaseType == typeof(InpatientChart)).ToList();

    /// <summary>The public chart data record classes of the library that can be made and described.</summary>
    public static List<Type> GetInpatientChartDataClasses() =>
        chartLibrary.GetExportedTypes()
            .Where(type => type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters && typeof(IChartData).IsAssignableFrom(type))
            .ToList();

    /// <summary>The JSON schema of the public chart data record class of that simple name.</summary>
    public static string? GenerateJsonSchema(string chartTypeName)
    {
        if (string.IsNullOrEmpty(chartTypeName))
            throw new ArgumentNullException(nameof(chartTypeName));
        var matches = chartLibrary.GetExportedTypes().Where(type => type.IsClass && type.Name == chartTypeName).ToList();
        var chartType = matches.Count switch
        {
            0 => throw new InvalidOperationException("Failed to get the type for '" + chartTypeName + "' in " + chartLibrary.FullName + "."),
            1 => matches[0],
            _ => throw new InvalidOperationException("More than one class is named '" + chartTypeName + "' in " + chartLibrary.FullName + "."),
        };
        return GenerateJsonSchema(chartType);
    }

    /// <summary>The JSON schema of a chart data record class; only a record class is ever made.</summary>
    public static string? GenerateJsonSchema(Type chartType)
    {
        ArgumentNullException.ThrowIfNull(chartType);
        var constructor = chartType.GetConstructor(Type.EmptyTypes);
        if (constructor is null || chartType.IsAbstract)
            throw new InvalidOperationException("Failed to get default constructor for '" + chartType.FullName + "'");
        if (chartType.GetInterface(nameof(IChartData)) is null)
            throw new InvalidOperationException(chartType.Name + " is not of type ChartData");
        var instance = constructor.Invoke(null)
            ?? throw new InvalidOperationException("Failed to create instance for '" + chartType.FullName + "'");
        var method = chartType.GetMethod(nameof(IChartData.GenerateJsonSchema), BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)
            ?? throw new InvalidOperationException("The method " + nameof(IChartData.GenerateJsonSchema) + " wasn't found in " + chartType.Name);
        return (string?)method.Invoke(instance, null);
    }
}
