using System.Globalization;
using VEK.Charts;
using VEK.Common.Interfaces;
using VEK.Definitions;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Common.Reports;
using VEK.Engine.Helpers;

namespace VEK.Engine.PlaylistCommands;

public partial class PlaylistDocumentCommands
{
    private const string PhysiologyReportObjectType = "PhysiologyReport";

    /// <summary>
    /// The word "report": creates a snapshot of a patient's physiology, marks it done or shows it. The target is
    /// "type", "type : island" or "type : island : patient ordinal"; the report may belong to another island.
    /// </summary>
    /// <param name="reportOrdinal">The ordinal the run loop read from the target or the action's code.</param>
    public bool HandlePhysiologyReportCommand(PlaylistItem item, int reportOrdinal)
    {
        var parts = ReadArgument(item, Target).Split(':');
        for (var i = 0; i < parts.Length; i++)
            parts[i] = parts[i].Trim();
        var reportType = GetPartOrDefault(parts, 0, string.Empty, part => part);
        var islandIndex = GetPartOrDefault<int?>(parts, 1, null, part => ParseInteger(part));
        var patientOrdinal = GetPartOrDefault(parts, 2, 1, ParseInteger);
        var action = ReadArgument(item, Action);
        reportOrdinal = PhysiologyReportOrdinal(reportOrdinal);
        var patientManager = ResolvePhysiologyReportPatientManager(islandIndex, patientOrdinal, out var reportIsland)
            ?? throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "There is no patient defined in island {0}",
                reportIsland.Island?.Index ?? 0));
        switch (action)
        {
            case "create":
                HandlePhysiologyReportCreate(item, reportType, reportOrdinal, patientManager);
                return false;
            case "done":
                HandlePhysiologyReportDone(reportType, reportOrdinal, patientManager);
                return false;
            case "show" or "showblocking":
                return HandlePhysiologyReportShow(item, reportType, reportOrdinal, patientManager, reportIsland);
            default:
                throw UnknownAction(action, item);
        }
    }

    /// <summary>The ordinal of a physiology report: the whole three-digit number of the action's code, else the given one.</summary>
    public int PhysiologyReportOrdinal(int reportOrdinal) =>
        ActionCodeNumber() is { } number ? int.Parse(number, NumberStyles.None, CultureInfo.InvariantCulture) : reportOrdinal;

    /// <summary>The parser's value of the part at the index; the default when there is no such part. Parser failures pass on.</summary>
    public static T GetPartOrDefault<T>(string[]? parts, int index, T defaultValue, Func<string, T> parser) =>
        parts is not null && index >= 0 && index < parts.Length ? parser(parts[index]) : defaultValue;

    /// <summary>The patient manager of the report: the action's own, or the one of that patient ordinal on the island of that index.</summary>
    public IPatientManager? ResolvePhysiologyReportPatientManager(int? islandIndex, int patientOrdinal, out IIslandManager reportIsland)
    {
        var manager = ResolveImagePatientManager();
        reportIsland = islandManager;
        if (islandIndex is not { } index)
            return manager;
        reportIsland = (ScenarioManager?.IslandManagers).SingleOrDefault(index, IslandIndexEquals)
            ?? throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "No island defined with index {0}", index));
        return reportIsland.PatientManagers.SingleOrDefault(patientOrdinal, PatientManagerHasPatientOrdinal);
    }

    public void HandlePhysiologyReportCreate(PlaylistItem item, string reportType, int reportOrdinal, IPatientManager patientManager)
    {
        var reportCreated = item.Arguments.TryGetValue(Arg1, out var text) ? text : string.Empty;
        if (!patientManager.StoredPhysiologyReports.TryGetValue(reportType, out var reports))
            patientManager.StoredPhysiologyReports[reportType] = reports = [];
        if (reports.Any(reportOrdinal, ReportBaseOrdinalEquals))
        {
            Log(SessionEventType.Info, item.ToString(),
                string.Format(CultureInfo.InvariantCulture, "The {0}:{1} report has already been created.", reportType, reportOrdinal));
            return;
        }
        if (patientManager.PhysiologyManager?.CreatePhysiologyReport(reportType, reportOrdinal, reportCreated) is not PhysiologyReport report)
            return;
        Log(SessionEventType.Info, item.ToString(), string.Format(CultureInfo.InvariantCulture, "The {0}:{1} report was created.", reportType, reportOrdinal));
        reports.Add(report);
    }

    public static void HandlePhysiologyReportDone(string reportType, int reportOrdinal, IPatientManager patientManager)
    {
        if (patientManager.StoredPhysiologyReports.TryGetValue(reportType, out var reports)
            && reports.SingleOrDefault(reportOrdinal, ReportBaseOrdinalEquals) is { } report)
            report.ReportReady = true;
    }

    /// <summary>Shows the report on the executing player's client; elsewhere the item is dropped once the type exists.</summary>
    public bool HandlePhysiologyReportShow(PlaylistItem item, string reportType, int reportOrdinal, IPatientManager patientManager,
        IIslandManager reportIsland)
    {
        if (!patientManager.StoredPhysiologyReports.TryGetValue(reportType, out var reports))
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "No report created for '{0}'.", ExecutedActionCode));
        var scenarioManager = reportIsland.ScenarioManager;
        if (scenarioManager?.Player?.UserID != actionManager?.ExecutingPlayer?.UserID)
            return true;
        var report = ResolvePhysiologyReportShow(reports, reportOrdinal)?.Report
            ?? throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                "No report created for '{0}' : type = {1}, ordinal = {2}.", ExecutedActionCode, reportType, reportOrdinal));
        report.Viewers.Add(ReportViewer.Create(scenarioManager?.Player?.DisplayName, scenarioManager?.ElapsedScenarioTime?.Elapsed ?? TimeSpan.Zero));
        DocumentPayload.Add(item, DocumentPayload.Ordinal, reportOrdinal.ToString(CultureInfo.InvariantCulture));
        DocumentPayload.Add(item, DocumentPayload.ObjectType, PhysiologyReportObjectType);
        DocumentPayload.Add(item, DocumentPayload.Object, report.Serialize());
        return false;
    }

    /// <summary>The report of the ordinal; failing that, the only report of the type whatever its ordinal.</summary>
    public static PhysiologyReportShowResolution? ResolvePhysiologyReportShow(List<IReportBase> reports, int reportOrdinal)
    {
        foreach (var report in reports)
        {
            if (report is PhysiologyReport physiologyReport && physiologyReport.Ordinal == reportOrdinal)
                return new PhysiologyReportShowResolution(physiologyReport);
        }
        return reports is [PhysiologyReport only] ? new PhysiologyReportShowResolution(only) : null;
    }

    public static bool IslandIndexEquals(IIslandManager island, int index) => island.Island?.Index == index;

    public static bool PatientManagerHasPatientOrdinal(IPatientManager patientManager, int ordinal) => patientManager.Patient?.Ordinal == ordinal;

    public static bool ReportBaseOrdinalEquals(IReportBase report, int ordinal) => report.Ordinal == ordinal;

    // Whole decimal numbers only: an empty or blank part is no number.
    private static int ParseInteger(string part) => int.Parse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
}
