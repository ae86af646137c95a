using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using VEK.Common.Interfaces;
using VEK.Communication.Interfaces;
using VEK.Communication.WebApp;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Interfaces.Feedback;
using VEK.Definitions.Interfaces.ScenarioInfo;
using VEK.Definitions.Types;
using VEK.Engine.Common;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Common.Reports;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Common.Timeline;
using VEK.Engine.Helpers;
using VEK.Engine.Menus;
using VEK.Engine.SessionState;
using VEK.Interfaces.Types;

namespace VEK.Engine;

/// <summary>
/// The engine's entry point: one engine session with its scenario manager, its session log, its announcement
/// to the web application and, when the scenario stops, the closing message and the feedback upload.
/// </summary>
public class SessionManager : ISessionManager
{
    /// <summary>The closing message shown when the scenario stops.</summary>
    public const string EndOfScenarioText = "End of scenario.\nPlease continue to feedback.";

    public const string WebApiNotUsedMessage = "The Web API is not being used.";

    // The engine's own classes behind the interfaces its parts create through the registry, in registration order.
    private static readonly (Type Interface, Type Class)[] engineClasses =
    [
        (typeof(IScenario), typeof(ScenarioModel)),
        (typeof(IMenuNode), typeof(MenuNode)),
        (typeof(IExecutableAction), typeof(ExecutableAction)),
        (typeof(IResponseManager), typeof(ResponseManager)),
        (typeof(IActionManager), typeof(ActionManager)),
        (typeof(IPatientManager), typeof(PatientManager)),
        (typeof(IIslandManager), typeof(IslandManager)),
        (typeof(IScenarioManager), typeof(ScenarioManager)),
        (typeof(IPatientMonitor), typeof(PatientMonitor)),
        (typeof(ITranscriptManager), typeof(TranscriptManager)),
        (typeof(IGeneratedReport), typeof(GeneratedReport)),
        (typeof(IScenarioReport), typeof(ScenarioReport)),
        (typeof(IVekHttpClientFactory), typeof(SingleClientHttpClientFactory)),
    ];

    private readonly IFileService fileService;
    private readonly Stopwatch suspendTimer = new();
    private IWebApi? webApi;
    private bool isDevelopmentMode;

    public SessionManager()
    {
        DependencyContainer.Register<ITimeService, TimeService>(LifeCycle.Singleton);
        fileService = DependencyContainer.GetInstance<IFileService>()
            ?? throw new InvalidOperationException("No file service is registered for the engine session.");
        // The log opens before the settings are read, so that a warning about them reaches the log file.
        SessionLogger.Initialize(fileService, Path.Combine(fileService.PersistentDataPath, "engine", "logs"));
        var settings = VekEngineSettings.Deserialize(VekEngineSettings.GetDefaultFilePath(fileService), false);
        DependencyContainer.SetInstance<IVekEngineSettings>(settings, LifeCycle.Singleton);
    }

    public event FeedbackAcknowledgedEventHandler? OnFeedbackAcknowledged;

    /// <inheritdoc />
    public string? KeptFeedbackDocument { get; private set; }

    public event MessageBoxEventHandler? OnMessageBox;

    public bool IsInitialized { get; private set; }

    /// <summary>The scenario manager's; setting it has no effect.</summary>
    public bool IsRunning
    {
        get => ScenarioManager?.IsRunning ?? false;
        set { }
    }

    /// <summary>The scenario manager's; setting it has no effect.</summary>
    public bool IsSuspended
    {
        get => ScenarioManager?.IsSuspended ?? false;
        set { }
    }

    public Guid SessionID { get; set; }

    public IScenarioManager? ScenarioManager { get; set; }

    /// <inheritdoc />
    public bool HoldsFeedback { get; set; }

    // 1 from a stop that held its document back until it is sent, with this session's record as it stood then.
    private int feedbackHeld;
    private string? heldRecord;
    private string? heldBackup;

    /// <inheritdoc />
    public bool HasHeldFeedback => Volatile.Read(ref feedbackHeld) == 1;

    /// <summary>The upload started by the last <see cref="Stop"/>; it never fails.</summary>
    internal Task? FeedbackUpload { get; private set; }

    /// <summary>Registers the engine's classes; an interface already registered keeps its registration.</summary>
    public void RegisterDependencies()
    {
        foreach (var (interfaceType, classType) in engineClasses)
            DependencyContainer.Register(interfaceType, classType, LifeCycle.Instance);
    }

    public void Initialize(bool isDevelopmentMode)
    {
        if (IsInitialized)
            return;
        this.isDevelopmentMode = isDevelopmentMode;
        IsInitialized = true;
    }

    /// <summary>Creates the session and loads the scenario's file for the player.</summary>
    [Obsolete("Use CreateWithResponse and initialize the scenario manager.")]
    public Guid Create(IScenarioLobbyData scenario, IPlayer player, IWebAppInfo? webAppInfo)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        CreateWithResponse(scenario.ScenarioCode ?? string.Empty, player, webAppInfo);
        ScenarioManager!.Initialize(scenario.ScenarioFileName ?? string.Empty, player);
        return SessionID;
    }

    public CreateSessionResponse CreateWithResponse(string scenarioCode, IPlayer player, IWebAppInfo? webAppInfo, bool? isWebLogin = null, Version? scenarioVersion = null)
    {
        ArgumentNullException.ThrowIfNull(player);
        try
        {
            RetireScenarioManager();
            var scenarioManager = DependencyContainer.CreateInstance<IScenarioManager>();
            ScenarioManager = scenarioManager;
            scenarioManager.ScenarioVersion = scenarioVersion;
            SessionID = Guid.NewGuid();
            SessionLogger.StartSession(scenarioCode);
            Log(SessionEventType.Info, "Player", player.ToString());
            if (webAppInfo is null)
            {
                Log(SessionEventType.Info, scenarioCode, "Web API not used.");
                var response = new CreateSessionResponse();
                response.HasSucceeded(SessionID);
                return response;
            }
            UseWebApi(webAppInfo, SessionID);
            var acknowledged = AcknowledgeSessionStart(scenarioCode, scenarioVersion, SessionID, isWebLogin);
            Log(SessionEventType.Info, scenarioCode, "Web API used.");
            return acknowledged;
        }
        catch (Exception e)
        {
            SessionLogger.AddLogEntry(SessionLogType.Session, scenarioCode, e, "CreateWithResponse");
            throw;
        }
    }

    public CreateSessionResponse JoinWithResponse(Guid sessionId, string scenarioContent, IPlayer player, IWebAppInfo? webAppInfo, Version? scenarioVersion, bool isWebLogin)
    {
        Join(sessionId, scenarioContent, player, webAppInfo);
        // One session, one version: the joined session's own, as its maker announced it and its feedback carries it.
        return webAppInfo is null
            ? WebApiNotUsedResponse()
            : AcknowledgeSessionStart(ScenarioManager?.Scenario?.ScenarioCode, ScenarioManager?.ScenarioVersion ?? scenarioVersion, sessionId, isWebLogin);
    }

    public void Join(Guid sessionId, string scenarioContent, IPlayer player, IWebAppInfo? webAppInfo)
    {
        if (string.IsNullOrEmpty(scenarioContent))
            throw new ArgumentNullException(nameof(scenarioContent));
        ArgumentNullException.ThrowIfNull(player);
        try
        {
            RetireScenarioManager();
            DeserializeSession(scenarioContent);
            var scenarioManager = ScenarioManager ?? throw new Exception("SessionManager.Join: The ScenarioManager is null.");
            SessionID = sessionId;
            var scenarioCode = scenarioManager.Scenario?.ScenarioCode;
            SessionLogger.StartSession(scenarioCode);
            Log(SessionEventType.Info, "Joining session. Scenario", scenarioCode);
            Log(SessionEventType.Info, "Player", player.ToString());
            scenarioManager.Player = player;
            if (webAppInfo is null)
            {
                Log(SessionEventType.Info, "SessionManager.Join", "Web API not used.");
                return;
            }
            UseWebApi(webAppInfo, sessionId);
            // The session began when the joined scenario started, not now.
            if (webApi?.WebAppInfoResponse?.WebAppInfo is { } joinedInfo)
                joinedInfo.SessionStart = scenarioManager.StartTime;
            Log(SessionEventType.Info, "SessionManager.Join", "Web API used.");
        }
        catch (Exception e)
        {
            SessionLogger.AddLogEntry(SessionLogType.Session, ScenarioManager?.Scenario?.ScenarioCode ?? string.Empty, e, "Join");
            throw;
        }
    }

    public void Start()
    {
        Log(SessionEventType.Info, "Session", "Start");
        var scenarioManager = ScenarioManager ?? throw new InvalidOperationException("There is no session to start.");
        scenarioManager.Start();
        // While the session runs, the threads that execute actions and responses do not wait for the log file.
        SessionLogger.WritesInBackground = true;
        if (webApi?.WebAppInfoResponse?.WebAppInfo is { } webAppInfo)
            webAppInfo.SessionStart = scenarioManager.StartTime;
    }

    /// <summary>
    /// Shows the closing message, starts the feedback upload when the session uses the web application, and stops
    /// the scenario. Errors are logged and go no further, so the caller's stop always completes.
    /// </summary>
    public void Stop()
    {
        if (!IsRunning || ScenarioManager is not { } scenarioManager)
            return;
        try
        {
            Log(SessionEventType.Info, "Session", "Stop");
            OnMessageBox?.Invoke(this, new MessageBoxEventArgs(scenarioManager.Player, "Information", EndOfScenarioText, MessageBoxButtons.OK));
            if (HoldsFeedback)
            {
                // The record as it stands at the stop: the players give their roles up on leaving, before it is sent.
                heldRecord = RecordAtStop();
                // Kept on this computer meanwhile, so that a program that dies while it waits loses nothing.
                heldBackup = KeepBackup(scenarioManager, SessionID, webApi?.WebAppInfoResponse?.WebAppInfo);
                Volatile.Write(ref feedbackHeld, 1);
                Log(SessionEventType.Info, "SessionManager.Stop", "The feedback document waits for the team's account.");
            }
            else
                SendFeedback(scenarioManager);
        }
        catch (Exception e)
        {
            SessionLogger.AddLogEntry(SessionLogType.Session, "SessionManager.Stop", e, "Stop");
        }
        // Even when the closing message or the upload failed to start, the scenario stops.
        try
        {
            scenarioManager.Stop();
        }
        catch (Exception e)
        {
            SessionLogger.AddLogEntry(SessionLogType.Session, "SessionManager.Stop", e, "Stop");
        }
        SessionLogger.WritesInBackground = false;
    }

    /// <inheritdoc />
    public void SendHeldFeedback(string? account)
    {
        if (Interlocked.Exchange(ref feedbackHeld, 0) == 0 || ScenarioManager is not { } own)
            return;
        var source = own;
        foreach (var (record, said) in new[] { (account, "The feedback document is the team's account."), (heldRecord, "The feedback document is this session's record.") })
        {
            if (record is null)
                continue;
            try
            {
                source = ReadAccount(record);
                Log(SessionEventType.Info, "SessionManager.SendHeldFeedback", said);
                break;
            }
            catch (Exception e)
            {
                // This session's own record is still an account of it: better than none.
                SessionLogger.AddLogEntry(SessionLogType.Session, "SessionManager.SendHeldFeedback", e, "SendHeldFeedback");
            }
        }
        heldRecord = null;
        // The send keeps a backup of its own until it is accepted.
        if (Interlocked.Exchange(ref heldBackup, null) is { } backup && DependencyContainer.GetInstance<IWebApi>() is WebApiBase backups)
            backups.DeleteFeedbackBackup(backup);
        SendFeedback(source);
    }

    // A record that cannot be written (logged) leaves the live one to send.
    private string? RecordAtStop()
    {
        try
        {
            return SerializeSession();
        }
        catch (Exception)
        {
            return null;
        }
    }

    // The upload, or without the web application the kept document, of the record given.
    private void SendFeedback(IScenarioManager record)
    {
        if (webApi is { } api)
        {
            Log(SessionEventType.Info, "SessionManager.Stop", "WebApi: " + api.GetType().FullName);
            var sessionId = SessionID;
            FeedbackUpload = Task.Run(() => UploadFeedbackAsync(api, record, sessionId));
        }
        else
        {
            Log(SessionEventType.Info, "SessionManager.Stop", "webApi is null.");
            KeptFeedbackDocument = KeepFeedbackWithoutWebApp(record, SessionID);
        }
    }

    /// <summary>The feedback document of a session's record, under the login's web-app information.</summary>
    public static SessionFeedback FeedbackOf(IScenarioManager record, Guid sessionId, IVekApplicationInfo? applicationInfo, IWebAppInfo webAppInfo) =>
        SessionFeedback.Create(sessionId, record.Scenario ?? throw new InvalidOperationException("The session has no scenario."),
            record.ScenarioVersion, applicationInfo, webAppInfo, ExecutedActions(record),
            record.IslandManagers.SelectMany(i => i.TranscriptManagers).ToList());

    /// <summary>
    /// Another client's finished session, read for its record alone: its actions and lines know their islands again,
    /// and nothing of it runs.
    /// </summary>
    public static IScenarioManager ReadAccount(string state)
    {
        var account = SessionStateJson.Deserialize<ScenarioManager>(state, SessionStateJson.Settings);
        foreach (var island in account.IslandManagers)
        {
            foreach (var action in island.ActionManagers)
                action.IslandManager = island;
            foreach (var line in island.TranscriptManagers)
                line.IslandManager = island;
        }
        return account;
    }

    // A stopped session is neither paused nor resumed: the log ends at its stop.
    public void Suspend()
    {
        if (!IsRunning)
            return;
        suspendTimer.Restart();
        ScenarioManager?.Suspend();
        Log(SessionEventType.Info, "SessionManager.Suspend", "The simulation paused.");
    }

    public void Resume()
    {
        if (!IsRunning)
            return;
        ScenarioManager?.Resume();
        suspendTimer.Stop();
        Log(SessionEventType.Info, "SessionManager.Resume",
            string.Format(CultureInfo.InvariantCulture, "The simulation resumed after {0:F1} seconds.", suspendTimer.Elapsed.TotalSeconds));
    }

    public void Restore() => ScenarioManager?.Restore();

    /// <summary>Drops the session: its scenario is stopped and released, and a new identifier is taken.</summary>
    public void Destroy()
    {
        Log(SessionEventType.Warning, "SessionManager.Destroy", "Not yet fully implemented.");
        RetireScenarioManager();
        IsInitialized = false;
        SessionID = Guid.NewGuid();
    }

    /// <summary>
    /// The JSON text without compression (whatever type is asked for), otherwise the deflated text as Base64
    /// text or as bytes. The simulation goes on meanwhile: suspend the session around it for a consistent state.
    /// </summary>
    public object GetSessionState(CompressionLevel compressionLevel, Type returnType)
    {
        ArgumentNullException.ThrowIfNull(returnType);
        if (compressionLevel == CompressionLevel.NoCompression)
            return SerializeSession();
        if (returnType != typeof(string) && returnType != typeof(byte[]))
        {
            // The text comes first: a state that cannot be written fails as that, whatever type was asked for.
            _ = SerializeSession();
            throw new NotSupportedException("The data type " + returnType.Name + " is not supported.");
        }
        var bytes = WriteState(scenarioManager => SessionStateJson.SerializeDeflated(scenarioManager, compressionLevel));
        return returnType == typeof(string) ? Convert.ToBase64String(bytes) : bytes;
    }

    public string SerializeSession() => WriteState(SessionStateJson.Serialize);

    private T WriteState<T>(Func<IScenarioManager, T> write)
    {
        try
        {
            return write(ScenarioManager ?? throw new InvalidOperationException("The property ScenarioManager is null."));
        }
        catch (Exception e)
        {
            SessionLogger.AddLogEntry(SessionLogType.Session, string.Empty, e, "SessionManager.SerializeSession");
            throw;
        }
    }

    /// <summary>Reads another player's state; its player is dropped and its island becomes the active one.</summary>
    public void DeserializeSession(string data)
    {
        try
        {
            var scenarioManager = SessionStateJson.Deserialize<ScenarioManager>(data, SessionStateJson.Settings);
            ScenarioManager = scenarioManager;
            var writer = scenarioManager.Player;
            scenarioManager.ActiveIslandManager = writer is null
                ? null
                : scenarioManager.IslandManagers.SingleOrDefault(i => i.Island?.Index == writer.IslandIndex);
            scenarioManager.Player = null;
            DependencyContainer.SetInstance<IScenarioManager>(scenarioManager, LifeCycle.Instance);
            if (scenarioManager.Scenario is { } scenario)
                DependencyContainer.SetInstance(scenario, LifeCycle.Instance);
        }
        catch (Exception e)
        {
            SessionLogger.AddLogEntry(SessionLogType.Session, string.Empty, e, "SessionManager.DeserializeSession");
            throw;
        }
    }

    /// <summary>
    /// The legacy playlist items at the top of the completed responses of the finished actions, by island index;
    /// nested playlists and typed commands are no legacy items and are passed over.
    /// </summary>
    public Dictionary<int, List<IPlaylistNode>> GetExecutedPlaylistItems(IEnumerable<string> includedCommands, int? islandIndex = null)
    {
        var included = includedCommands?.ToHashSet(StringComparer.Ordinal);
        var executed = new Dictionary<int, List<IPlaylistNode>>();
        foreach (var islandManager in ScenarioManager?.IslandManagers ?? [])
        {
            var index = islandManager.Island?.Index ?? 0;
            if (islandIndex.HasValue && index != islandIndex.Value)
                continue;
            if (!executed.TryGetValue(index, out var items))
                executed.Add(index, items = []);
            foreach (var actionManager in islandManager.ActionManagers.Where(a => a.ActionStatus == ActionStatus.Finished))
            {
                foreach (var responseManager in actionManager.ResponseManagers)
                {
                    if (responseManager.ExecutableResponse is not { Status: ResponseStatus.Complete } response)
                        continue;
                    var nodes = response.ResponseData?.Playlist?.Items ?? [];
                    items.AddRange(nodes.OfType<PlaylistItem>().Where(item => included is null || included.Contains(item.Command ?? string.Empty)));
                }
            }
        }
        return executed;
    }

    /// <summary>The web application's processed feedback page, or an error page; the task never fails.</summary>
    public async Task<string?> GetProcessedFeedbackAsync(bool getFeedbackWebPage)
    {
        const string title = "GetProcessedFeedbackAsync";
        try
        {
            if (webApi is not { } api)
                return HtmlGenerator.CreateHtmlErrorPage(title, "No instance of IWebApi has been initialized.");
            var (success, page) = await api.GetProcessedFeedbackAsync();
            return success ? page : HtmlGenerator.CreateHtmlErrorPage(title, page ?? string.Empty);
        }
        catch (Exception e)
        {
            SessionLogger.AddLogEntry(SessionLogType.Session, "SessionManager.GetProcessedFeedbackAsync", e, title);
            return HtmlGenerator.CreateHtmlErrorPage(title, e);
        }
    }

    /// <summary>The reports met during the scenario for the debrief: guidelines, then per patient its physiology reports, charts and forms.</summary>
    public Task<List<IScenarioReport>> GetScenarioReportsAsync() => Task.Run(() =>
    {
        var reports = new List<IScenarioReport>();
        var scenarioManager = ScenarioManager ?? throw new InvalidOperationException("The property ScenarioManager is null.");
        foreach (var generated in scenarioManager.GeneratedReports)
        {
            var image = generated.Report as ImageReport
                ?? throw new InvalidOperationException("The generated report " + generated.Name + " is no image report.");
            reports.Add(Report("Guidelines", generated.Ordinal, null, generated.Name, generated.MimeType, image.ReportItems[0].ImageName, generated.Viewers));
        }
        foreach (var patientManager in scenarioManager.IslandManagers.SelectMany(i => i.PatientManagers))
        {
            var patient = patientManager.Patient;
            foreach (var report in patientManager.StoredPhysiologyReports.Values.SelectMany(list => list))
            {
                var (contentType, content) = report switch
                {
                    PhysiologyReport physiology => ("application/xml", physiology.ToXml().ToString()),
                    ImageReport image => ("image/png", image.ReportItems[0].ImageName),
                    _ => ((string?)null, (string?)null),
                };
                reports.Add(Report("Physiology", report.Ordinal, patient, report.ReportTitle, contentType, content, report.Viewers));
            }
            foreach (var chart in patientManager.InpatientCharts)
                reports.Add(Report("Charts", chart.Ordinal, patient, chart.ChartTitle, chart.OutputType, chart.GenerateChart(), chart.Viewers));
            foreach (var form in patientManager.InpatientForms)
                reports.Add(Report("Forms", 1, patient, form.FormData?.Title, form.OutputType, form.Document, form.Viewers));
        }
        return reports;
    });

    private static IScenarioReport Report(string category, int ordinal, IPatient? patient, string? title, string? contentType, string? content,
        List<IReportViewer> viewers)
    {
        var report = DependencyContainer.CreateInstance<IScenarioReport>();
        report.Category = category;
        report.Ordinal = ordinal;
        report.Patient = patient;
        report.Title = title;
        report.ContentType = contentType;
        report.Content = content;
        report.Viewers = viewers;
        return report;
    }

    public Task<string?> GetScenarioTimeLineAsync() => Task.Run<string?>(() =>
    {
        var scenarioManager = ScenarioManager ?? throw new InvalidOperationException("The property ScenarioManager is null.");
        return ScenarioTimeline.Create(scenarioManager.Scenario?.ScenarioCode, scenarioManager.StartTime, ExecutedActions(scenarioManager)).Serialize();
    });

    // The executed actions of all islands ordered by execution time; those of the same time keep their island order.
    private static List<IActionManager> ExecutedActions(IScenarioManager scenarioManager) =>
        scenarioManager.IslandManagers.SelectMany(i => i.ActionManagers).Order(new ActionExecutionTimeComparer()).ToList();

    private static CreateSessionResponse WebApiNotUsedResponse() => new() { Success = true, ErrorMessage = WebApiNotUsedMessage };

    private static void Log(SessionEventType eventType, string? itemCode, string? text) =>
        SessionLogger.AddLogEntry(SessionLogType.Session, eventType, itemCode, text);

    // A scenario that is replaced or dropped must not keep running on its timers.
    private void RetireScenarioManager()
    {
        var previous = ScenarioManager;
        ScenarioManager = null;
        if (previous is null)
            return;
        try
        {
            previous.Stop();
            (previous as IDisposable)?.Dispose();
        }
        catch (Exception e)
        {
            SessionLogger.AddLogEntry(SessionLogType.Session, previous.Scenario?.ScenarioCode ?? string.Empty, e, "SessionManager.RetireScenarioManager");
        }
        SessionLogger.WritesInBackground = false;
    }

    private void UseWebApi(IWebAppInfo webAppInfo, Guid sessionId)
    {
        var api = DependencyContainer.GetInstance<IWebApi>() ?? DependencyContainer.CreateInstance<IWebApi>();
        webApi = api;
        if (!api.Initialized)
            api.Initialize(SessionLogger.LoggerFolder ?? string.Empty);
        api.WebAppInfoResponse = new WebAppInfoResponse(webAppInfo, api.Version);
        api.VekSessionID = sessionId;
    }

    private CreateSessionResponse AcknowledgeSessionStart(string? scenarioCode, Version? scenarioVersion, Guid sessionId, bool? isWebLogin)
    {
        if (webApi is not { } api)
            return WebApiNotUsedResponse();
        var acknowledge = new SessionStartedAcknowledge(scenarioCode ?? string.Empty, api, sessionId, null, scenarioVersion);
        // The caller is the client's main thread, which has a synchronisation context: the send runs on the thread
        // pool, so that its continuations do not wait for the very thread that is blocked here waiting for them.
        var (success, information) = isWebLogin.HasValue
            ? Task.Run(() => api.SendSessionStarted(acknowledge, isWebLogin.Value)).GetAwaiter().GetResult()
            : Task.Run(() => api.SendSessionStartedAsync(acknowledge)).GetAwaiter().GetResult();
        var response = new CreateSessionResponse();
        if (success)
        {
            Log(SessionEventType.Info, "SessionManager.Create", information);
            response.HasSucceeded(sessionId);
        }
        else
        {
            Log(SessionEventType.Error, "SessionManager.Create", information);
            response.HasFailed(information);
        }
        return response;
    }

    // On the thread pool. Whatever happens, exactly one acknowledgement is raised and the task does not fail.
    private async Task UploadFeedbackAsync(IWebApi api, IScenarioManager scenarioManager, Guid sessionId)
    {
        FeedbackAcknowledgeEventArgs acknowledgement;
        try
        {
            var feedback = FeedbackOf(scenarioManager, sessionId, api.ApplicationInfo,
                api.WebAppInfoResponse?.WebAppInfo ?? throw new InvalidOperationException("The web API has no web-app information."));
            var (success, reply) = await api.SendFeedbackDataAsync(feedback).ConfigureAwait(false);
            Log(success ? SessionEventType.Info : SessionEventType.Error, "SessionManager.Stop", reply?.Message);
            acknowledgement = Acknowledgement(success, reply);
        }
        catch (Exception e)
        {
            SessionLogger.AddLogEntry(SessionLogType.Session, api.GetType().FullName, e, "SessionManager.Stop");
            acknowledgement = new FeedbackAcknowledgeEventArgs(e, isDevelopmentMode);
        }
        try
        {
            var handlers = OnFeedbackAcknowledged;
            if (handlers is not null)
                Log(SessionEventType.Info, "SessionManager.Stop", "The event 'OnFeedbackAcknowledged' fired.");
            else
                Log(SessionEventType.Warning, "SessionManager.Stop", "The event 'OnFeedbackAcknowledged' has no subscriber.");
            VekEventHandling.FireAndForget(handlers, this, acknowledgement);
        }
        catch (Exception e)
        {
            SessionLogger.AddLogEntry(SessionLogType.Session, "SessionManager.Stop", e, "OnFeedbackAcknowledged");
        }
    }

    /// <summary>
    /// Without a web application the session's feedback document is still written, as the backup a failed upload
    /// would leave ("Feedback_{code}_{time}.xml" in "unsent" of the web API's feedback folder), so that a run
    /// offline loses nothing. It is written before the stop returns, so quitting right after cannot cut it off.
    /// There is no upload and no acknowledgement; a failure is logged and goes no further.
    /// </summary>
    private static string? KeepFeedbackWithoutWebApp(IScenarioManager scenarioManager, Guid sessionId) => KeepBackup(scenarioManager, sessionId, null);

    // The document written as an upload's backup, under the login's web-app information where there is one.
    private static string? KeepBackup(IScenarioManager scenarioManager, Guid sessionId, IWebAppInfo? webAppInfo)
    {
        try
        {
            // Only the web-app client keeps backups; another web API (a stand-in) keeps no files of this kind.
            if (DependencyContainer.GetInstance<IWebApi>() is not { } api || api is not WebApiBase backups)
                return null;
            if (!api.Initialized)
                api.Initialize(SessionLogger.LoggerFolder ?? string.Empty);
            var feedback = FeedbackOf(scenarioManager, sessionId, api.ApplicationInfo, webAppInfo ?? new WebAppInfo { SessionStart = scenarioManager.StartTime });
            var path = backups.SaveFeedbackBackup(feedback.Scenario!.ScenarioCode, feedback.SerializeXml());
            Log(path is null ? SessionEventType.Warning : SessionEventType.Info, "SessionManager.Stop",
                path is null ? "The feedback document could not be kept." : "Feedback document kept: " + path);
            return path;
        }
        catch (Exception e)
        {
            SessionLogger.AddLogEntry(SessionLogType.Session, "SessionManager.Stop", e, "KeepFeedbackWithoutWebApp");
            return null;
        }
    }

    // A refused upload is an error whatever status the reply text carries.
    private FeedbackAcknowledgeEventArgs Acknowledgement(bool success, IFeedbackResponse? reply)
    {
        if (reply is null)
            return new FeedbackAcknowledgeEventArgs(new InvalidOperationException("The web application gave no reply to the feedback upload."), isDevelopmentMode);
        var acknowledgement = new FeedbackAcknowledgeEventArgs(reply, isDevelopmentMode);
        if (!success && !acknowledgement.IsError)
        {
            acknowledgement.IsError = true;
            acknowledgement.ErrorPage = acknowledgement.CreateErrorPage(isDevelopmentMode, false);
        }
        return acknowledgement;
    }
}
