using VEK.Definitions.Enumerations;

namespace VEK.Charts.Dto;

/// <summary>The values a chart shows: its header, its patient and its free-form properties.</summary>
public interface IChartData
{
    OrderedDictionary<string, string?> ChartProperties { get; set; }

    DateTime CreationTime { get; set; }

    string? CultureName { get; set; }

    int Ordinal { get; set; }

    ChartPatient Patient { get; set; }

    ScenarioTypes ScenarioType { get; set; }

    string? TemplateName { get; set; }

    string? Title { get; set; }

    /// <summary>The JSON schema of the record's class, for the authoring tool.</summary>
    string GenerateJsonSchema();

    string SerializeJson();

    /// <summary>The chart-data XML document the chart engine reads.</summary>
    string SerializeXml();

    /// <summary>Fills sample content for the authoring side.</summary>
    void InitializeDefaultData();
}
