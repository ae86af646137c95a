using System.Globalization;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Definitions.Interfaces.Charts;

/// <summary>One chart of a patient, made and updated by the engine and rendered by the chart engine.</summary>
public interface IInpatientChart
{
    /// <summary>The chart's content changed.</summary>
    event InpatientChartUpdatedDelegate? OnInpatientChartUpdated;

    /// <summary>The rendered chart may be cached.</summary>
    bool Cacheable { get; set; }

    /// <summary>The chart's data record.</summary>
    object? ChartData { get; }

    /// <summary>The name by which the engine finds the chart class.</summary>
    string? ChartName { get; set; }

    string? ChartTitle { get; set; }

    /// <summary>A click closes the chart.</summary>
    bool CloseOnClick { get; set; }

    DateTime Created { get; set; }

    /// <summary>The culture for numbers and dates.</summary>
    CultureInfo? Culture { get; set; }

    /// <summary>The user may edit it.</summary>
    bool Editable { get; set; }

    float Width { get; set; }

    float Height { get; set; }

    /// <summary>Fill it from the scenario automatically; on for multi-player scenarios.</summary>
    bool AutoPopulate { get; set; }

    /// <summary>Entries need a second signature.</summary>
    bool IsCosignedChart { get; set; }

    /// <summary>Which instance of the chart.</summary>
    int Ordinal { get; set; }

    /// <summary>The media type of the rendered chart.</summary>
    string? OutputType { get; set; }

    /// <summary>It shows physiology values and is updated with them.</summary>
    bool RequiresPhysiology { get; set; }

    /// <summary>The action categories whose actions it records.</summary>
    List<string> ActionCategories { get; set; }

    /// <summary>Times are shown as elapsed scenario time.</summary>
    bool UseElapsedTime { get; set; }

    /// <summary>Who has looked at it.</summary>
    List<IReportViewer> Viewers { get; set; }

    /// <summary>Adds the chart's variables to its document.</summary>
    void AddVariables();

    /// <summary>The rendered chart.</summary>
    string? GenerateChart();

    /// <summary>Builds the data record for the patient from the chart-specific data (a chart definition or a record).</summary>
    void GenerateChartData(CultureInfo? culture, ScenarioTypes scenarioType, IPatient? patient, object? chartSpecificData);

    /// <summary>Raises <see cref="OnInpatientChartUpdated"/>.</summary>
    void InvokeUpdateEvent();

    /// <summary>Removes the entry of an action code.</summary>
    void RemoveGivenItem(string? code);

    void SetEditMode(bool canEdit);

    /// <summary>Takes new physiology values.</summary>
    void UpdateChart(List<IRuntimePhysiologyItem> physiologyItems);

    /// <summary>Records an executed action or response in the chart.</summary>
    void UpdateChartItem(string? playerName, string? triggerCode, int ordinal, string? title, DateTime changeTime, TimeSpan elapsedScenarioTime,
        string? actionCategory, MedicationStatus medicationStatus, IPrescriptionInfo? prescriptionInfo, List<string>? signingActions);
}
