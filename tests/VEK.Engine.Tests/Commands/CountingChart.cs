/*
 * Stands in for an inpatient chart so that tests can see how the engine uses one. Rendering
 * returns a constant, while updates and recorded trigger codes are kept for assertions.
 */
using System.Globalization;
using VEK.Charts;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine.Tests.Commands;

/// <summary>A chart that renders a fixed text and counts what the engine asks of it; every chart item counts as recorded.</summary>
internal sealed class CountingChart : InpatientChart
{
    public const string Rendered = "<svg>chart</svg>";

    public CountingChart(string name, int ordinal)
    {
        ChartName = name;
        Ordinal = ordinal;
        OutputType = "svg+xml";
    }

    public int Updates { get; private set; }

    /// <summary>
    /// Stays at zero until CountUpdateEvents has subscribed, however often the chart is updated.
    /// </summary>
    public int UpdateEvents { get; private set; }

    public List<string?> RecordedTriggers { get; } = [];

    public override string GenerateChart() => Rendered;

    public override void GenerateChartData(CultureInfo? culture, ScenarioTypes scenarioType, IPatient? patient, object? chartSpecificData)
    {
    }

    public override void UpdateChart(List<IRuntimePhysiologyItem>? runtimePhysiologyItems) => Updates++;

    /// <summary>
    /// The trigger is stored before the item is reported as recorded, so code reacting to that
    /// report already finds it in the list.
    /// </summary>
    public override void UpdateChartItem(string? playerName, string? triggerCode, int ordinal, string? title, DateTime changeTime,
        TimeSpan elapsedScenarioTime, string? actionCategory, MedicationStatus medicationStatus, IPrescriptionInfo? prescriptionInfo,
        List<string>? signingActions)
    {
        RecordedTriggers.Add(triggerCode);
        ChartItemRecorded();
    }

    /// <summary>
    /// Call it once per chart: each call adds another handler, so after two calls one event would
    /// count twice.
    /// </summary>
    public void CountUpdateEvents() => OnInpatientChartUpdated += (_, _) => UpdateEvents++;
}
