using System.Globalization;
using System.Xml.Linq;
using VEK.Common.Interfaces;
using VEK.Charts;
using VEK.Charts.API;
using VEK.Charts.Dto;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Helpers;

namespace VEK.Engine.PlaylistCommands;

public partial class PlaylistDocumentCommands
{
    private const string HeightWeightChart = "height_weight_chart";
    private const string WetflagChartName = "wetflag_chart";
    private static readonly string[] ChartPhysiologyAssociations = ["Monitor", "Patient", "Bloods", "Output"];

    /// <summary>The words "chart", "inpatient_chart" and "label": create or show one of the patient's charts.</summary>
    public bool HandleInpatientChartCommand(PlaylistItem item)
    {
        var action = ReadArgument(item, Action);
        var patientManager = ResolveSinglePatientManager()
            ?? throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "There is no patient in island {0}", IslandIndex));
        var ordinal = ResolveChartOrdinal(item, patientManager, out var chartName);
        ValidateChartDefinitionIfNeeded(patientManager, chartName, ordinal, item);
        switch (action)
        {
            case "create":
                HandleInpatientChartCreate(item, patientManager, chartName, ordinal);
                return false;
            case "update" or "prescribe":
                Log(SessionEventType.Warning, item.ToString(), "The action '" + action + "' is no longer supported.");
                return false;
            case "show" or "showblocking":
                return HandleInpatientChartShow(item, patientManager, chartName, ordinal);
            default:
                return false;
        }
    }

    /// <summary>
    /// The first patient manager matched to the action; when the action names patients, the first manager of any
    /// island whose patient has the first id named, keeping the matched one when none has it.
    /// </summary>
    public IPatientManager? ResolveSinglePatientManager()
    {
        var manager = patientManagers is { Count: > 0 } ? patientManagers[0] : null;
        if (actionManager?.ExecutableAction?.ScenarioAction?.Patients is { Count: > 0 } patients && ScenarioManager is { } scenarioManager)
            manager = scenarioManager.IslandManagers.FirstOrDefaultMany(patients[0], island => island.PatientManagers, PatientManagerHasPatientId)
                ?? manager;
        return manager;
    }

    /// <summary>
    /// The chart name of the target and its ordinal: the one written after a colon, else that of the latest chart of
    /// the name created so far, else 1.
    /// </summary>
    public static int ResolveChartOrdinal(PlaylistItem item, IPatientManager patientManager, out string chartName)
    {
        var target = ReadArgument(item, Target);
        var match = RegularExpression.ChartNameExpression.Match(target.ToLowerInvariant());
        if (!match.Success)
            throw new FormatException("The chart name '" + target + "' is not correctly formatted.");
        chartName = match.Groups["chart_name"].Value;
        var ordinalGroup = match.Groups["ordinal"];
        if (ordinalGroup.Success && ordinalGroup.Length > 0)
            return int.Parse(ordinalGroup.Value, NumberStyles.None, CultureInfo.InvariantCulture);
        return LatestChart(patientManager, chartName)?.Ordinal ?? 1;
    }

    /// <summary>An Error entry when the scenario defines no chart of that name and ordinal; the command goes on.</summary>
    public static void ValidateChartDefinitionIfNeeded(IPatientManager patientManager, string chartName, int ordinal, PlaylistItem item)
    {
        if (chartName is HeightWeightChart or WetflagChartName)
            return;
        if (FindChartDefinition(patientManager, chartName, ordinal) is not null)
            return;
        SessionLogger.AddLogEntry(SessionLogType.ResponsePlaylist, SessionEventType.Error, item.ToString(),
            string.Format(CultureInfo.InvariantCulture, "The inpatient chart template '{0}' with ordinal {1} has not been defined in this scenario.",
                chartName, ordinal));
    }

    public void HandleInpatientChartCreate(PlaylistItem item, IPatientManager patientManager, string chartName, int ordinal)
    {
        if (patientManager.InpatientCharts.Any(c => c.ChartName == chartName && c.Ordinal == ordinal))
            return;
        var chart = InpatientChartManager.CreateChart(chartName, ordinal);
        if (chart is WetflagChart { ChartData: WetflagChartData data } && item.Arguments.TryGetValue(Arg1, out var constant)
            && float.TryParse(constant, NumberStyles.Float, CultureInfo.InvariantCulture, out var fluidConstant))
            data.FluidConstant = fluidConstant;
        PrepareAndAttachInpatientChart(patientManager, chart, chartName, ordinal);
    }

    /// <summary>Fills a new chart with the scenario's data and everything executed so far, and keeps it in the patient manager.</summary>
    public void PrepareAndAttachInpatientChart(IPatientManager patientManager, IInpatientChart chart, string chartName, int ordinal)
    {
        var definition = FindChartDefinition(patientManager, chartName, ordinal);
        var scenarioManager = actionManager?.IslandManager?.ScenarioManager ?? ScenarioManager;
        var scenario = scenarioManager?.Scenario;
        chart.GenerateChartData(scenario?.Culture, scenario?.ScenarioType ?? default, patientManager.Patient, definition);
        chart.UpdateChart(CurrentPhysiology(patientManager, null));
        patientManager.InpatientCharts.Add(chart);
        if (chart is InpatientChart inpatientChart)
            inpatientChart.RecordChartItems(() => ReplayHistory(chart, scenarioManager));
        else
            ReplayHistory(chart, scenarioManager);
        chart.OnInpatientChartUpdated += OnInpatientChartUpdated;
    }

    /// <summary>Shows the chart on the executing player's client; elsewhere the item is dropped.</summary>
    public bool HandleInpatientChartShow(PlaylistItem item, IPatientManager patientManager, string chartName, int ordinal)
    {
        if (!IsSameUser())
            return true;
        var chart = ResolveInpatientChartShow(patientManager, chartName, ordinal)?.SelectedChart
            ?? throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                "The inpatient chart '{0}' with ordinal {1} has not been created.", chartName, ordinal));
        chart.Viewers.Add(ExecutingPlayerViewer());
        if (chart.InputData?.Root?.Element("Patient") is { } xePatient)
            UpdateChartPhysiology(patientManager, xePatient);
        else if (chart.RequiresPhysiology)
            chart.UpdateChart(CurrentPhysiology(patientManager, null));
        var document = chart.GenerateChart();
        DocumentPayload.Add(item, DocumentPayload.ObjectType, chart.OutputType);
        DocumentPayload.Add(item, DocumentPayload.Compressed, DocumentPayload.True);
        DocumentPayload.Add(item, DocumentPayload.Cacheable, DocumentPayload.Flag(chart.Cacheable));
        DocumentPayload.Add(item, DocumentPayload.ChartName, chart.ChartName);
        DocumentPayload.Add(item, DocumentPayload.Ordinal, chart.Ordinal.ToString(CultureInfo.InvariantCulture));
        DocumentPayload.Add(item, DocumentPayload.DontClose, DocumentPayload.Flag(!chart.CloseOnClick));
        DocumentPayload.Add(item, DocumentPayload.ImageWidth, DocumentPayload.Size(chart.Width));
        DocumentPayload.Add(item, DocumentPayload.ImageHeight, DocumentPayload.Size(chart.Height));
        DocumentPayload.Add(item, DocumentPayload.Object, DocumentPayload.Encode(document));
        return false;
    }

    /// <summary>The first created chart of the name and ordinal, if it is a chart of the library.</summary>
    public static InpatientChartShowResolution? ResolveInpatientChartShow(IPatientManager patientManager, string chartName, int? ordinal)
    {
        var wanted = ordinal ?? LatestChart(patientManager, chartName)?.Ordinal;
        var chart = patientManager.InpatientCharts.FirstOrDefault(c => c.ChartName == chartName && c.Ordinal == wanted);
        return chart is InpatientChart selected ? new InpatientChartShowResolution(selected) : null;
    }

    /// <summary>Rewrites the chart data's physiology from the patient's current values, association by association.</summary>
    public static void UpdateChartPhysiology(IPatientManager? patientManager, XElement xePatient)
    {
        if (patientManager is null)
            return;
        xePatient.Elements("Physiology").Remove();
        // The patient's other groups (breathing, consciousness) follow the named ones, so that a chart scoring them
        // shows their current values and not those of its creation.
        var others = CurrentPhysiology(patientManager, null).Select(i => i.Association ?? string.Empty)
            .Where(a => a.Length > 0 && !ChartPhysiologyAssociations.Contains(a)).Distinct();
        foreach (var association in ChartPhysiologyAssociations.Concat(others))
        {
            var xePhysiology = new XElement("Physiology", new XAttribute("Association", association));
            foreach (var physiologyItem in CurrentPhysiology(patientManager, association))
            {
                if (physiologyItem.ActualValue is { } value)
                    xePhysiology.Add(new XElement("Item", new XAttribute("Name", physiologyItem.Name ?? string.Empty), new XAttribute("Value", value)));
            }
            xePatient.Add(xePhysiology);
        }
    }

    /// <summary>A later update of a created chart goes to the island that executed the action, which tells the client.</summary>
    public void OnInpatientChartUpdated(object? sender, ChartUpdatedEventArgs e) =>
        (actionManager?.IslandManager ?? islandManager).UpdateInpatientChart(sender, e);

    private static List<IRuntimePhysiologyItem> CurrentPhysiology(IPatientManager patientManager, string? association) =>
        patientManager.PhysiologyManager?.GetCurrentPhysiologyData(association) ?? [];

    private static IInpatientChartData? FindChartDefinition(IPatientManager patientManager, string chartName, int ordinal) =>
        patientManager.Patient?.InpatientCharts.FirstOrDefault(d => d.TemplateName == chartName && d.Ordinal == ordinal);

    // Of charts created at the same time the earlier in the list wins.
    private static IInpatientChart? LatestChart(IPatientManager patientManager, string chartName)
    {
        IInpatientChart? latest = null;
        foreach (var chart in patientManager.InpatientCharts)
        {
            if (chart.ChartName == chartName && (latest is null || chart.Created > latest.Created))
                latest = chart;
        }
        return latest;
    }

    /// <summary>Every response executed so far in the scenario, in island, action and response order, as chart items.</summary>
    private static void ReplayHistory(IInpatientChart chart, IScenarioManager? scenarioManager)
    {
        if (scenarioManager is null)
            return;
        var now = DateTime.Now;
        foreach (var island in scenarioManager.IslandManagers)
        {
            foreach (var executed in island.ActionManagers)
            {
                var action = executed.ExecutableAction;
                var scenarioAction = action?.ScenarioAction;
                foreach (var response in executed.ResponseManagers)
                {
                    chart.UpdateChartItem(executed.ExecutingPlayer?.DisplayName, response.ExecutableResponse?.ResponseData?.Code,
                        action?.ExecutionCount ?? 0, action?.Title, now, executed.ExecutionTime, scenarioAction?.ActionCategory,
                        action?.MedicationStatus ?? default, scenarioAction?.PrescriptionInfo, null);
                }
            }
        }
    }
}
