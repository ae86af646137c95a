using System.Globalization;
using VEK.Charts;
using VEK.Common.Interfaces;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Helpers;

namespace VEK.Engine.PlaylistCommands;

/// <summary>
/// The playlist words that make and show a patient's documents: inpatient charts, forms, medical records and
/// physiology reports. One instance serves one playlist run of one response; each handler reads its legacy item,
/// finds the patient and the document, records the viewer and adds the document payload to the item. A handler
/// returns true when the item must not reach this client; failures are exceptions for the run loop to record.
/// </summary>
public partial class PlaylistDocumentCommands
{
    // Every report names its viewers by this class; a client reading a report back must allow it.
    static PlaylistDocumentCommands() => VEK.Engine.Common.Helpers.VekSerializationBinder.Register(typeof(ReportViewer));

    public const string Action = "action";
    public const string Target = "target";
    public const string Arg1 = "arg1";

    private readonly IIslandManager islandManager;
    private readonly IResponseManager? responseManager;
    private readonly IActionManager? actionManager;
    private readonly List<IPatientManager>? patientManagers;

    /// <param name="patientManagers">The island's patient managers matched to the executed action; none without an action.</param>
    public PlaylistDocumentCommands(IIslandManager islandManager, IResponseManager? responseManager, List<IPatientManager>? patientManagers)
    {
        this.islandManager = islandManager ?? throw new ArgumentNullException(nameof(islandManager));
        this.responseManager = responseManager;
        actionManager = responseManager?.ActionManager;
        this.patientManagers = patientManagers;
    }

    private IScenarioManager? ScenarioManager => islandManager.ScenarioManager;

    private int IslandIndex => islandManager.Island?.Index ?? 0;

    private TimeSpan ElapsedScenarioTime => ScenarioManager?.ElapsedScenarioTime?.Elapsed ?? TimeSpan.Zero;

    private string? ResponseCode => responseManager?.ExecutableResponse?.ResponseData?.Code;

    private string? ExecutedActionCode => actionManager?.ExecutableAction?.ScenarioAction?.Code;

    /// <summary>The three digits of the executed action's code, none when it has no action code.</summary>
    private string? ActionCodeNumber() =>
        ExecutedActionCode is { } code && RegularExpression.ActionCodeExpression.Match(code) is { Success: true } match
            ? match.Groups["index"].Value
            : null;

    /// <summary>Whether the local player is the one who executed the action: only that client shows some documents.</summary>
    public bool IsExecutingPlayer() =>
        ScenarioManager?.Player is { } local
        && actionManager?.ExecutingPlayer is { } executing
        && local.UserID == executing.UserID;

    public static bool PatientManagerHasPatientId(IPatientManager? patientManager, string? id) =>
        patientManager?.Patient is { } patient && string.Equals(id, patient.ID, StringComparison.Ordinal);

    /// <summary>
    /// The patient manager of a document command: the first one matched to the action, or, when the action names
    /// patients, the single manager of any island whose patient has the first id named (none when none has it).
    /// </summary>
    public IPatientManager? ResolveImagePatientManager()
    {
        var manager = patientManagers is { Count: > 0 } ? patientManagers[0] : null;
        if (actionManager?.ExecutableAction?.ScenarioAction?.Patients is { Count: > 0 } patients && ScenarioManager is { } scenarioManager)
            manager = scenarioManager.IslandManagers.SingleOrDefaultMany(patients[0], island => island.PatientManagers, PatientManagerHasPatientId);
        return manager;
    }

    private static string ReadArgument(PlaylistItem item, string key) =>
        item.Arguments.TryGetValue(key, out var value)
            ? value
            : throw new KeyNotFoundException("The playlist item '" + item + "' has no argument '" + key + "'.");

    private static InvalidOperationException UnknownAction(string action, PlaylistItem item) =>
        new(string.Format(CultureInfo.InvariantCulture, "Unknown playlist action '{0}' for command '{1}'.", action, item.Command));

    private ReportViewer ExecutingPlayerViewer() => ReportViewer.Create(actionManager?.ExecutingPlayer?.DisplayName, ElapsedScenarioTime);

    private ReportViewer LocalPlayerViewer() => ReportViewer.Create(ScenarioManager?.Player?.DisplayName, ElapsedScenarioTime);

    private void Log(SessionEventType eventType, string? itemCode, string text) =>
        SessionLogger.AddLogEntry(SessionLogType.ResponsePlaylist, eventType, itemCode, text);
}
