/*
 * Drives one scenario from its data to its end: an Initialize overload builds the islands,
 * guideline reports and forms, Start sets the clock and the islands going, and Suspend, Resume and
 * Stop act on both together. A manager read from a saved session goes through Restore and then
 * Resume instead. The scenario timer only supplies ticks; the time itself comes from
 * ElapsedScenarioTime, which the tick handler subtracts from the play time before raising
 * UpdateTimer. Playlists from the islands pass through RelayPlaylist, which applies a player's
 * move to ActiveIslandManager before the client is told.
 */
using System.Globalization;
using System.Timers;
using Newtonsoft.Json;
using VEK.Charts;
using VEK.Common.Interfaces;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;
using VEK.Engine.Common;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Common.Reports;
using VEK.Engine.Events;
using VEK.Engine.Helpers;

namespace VEK.Engine;

/// <summary>
/// Runs one loaded scenario: its islands, its guideline reports and scenario forms, and the scenario clock,
/// which reports the remaining play time and the monitor clocks every 1000 ms of simulation time and stands
/// still once the play time is over, unless the time-out was switched off.
/// </summary>
public class ScenarioManager : IScenarioManager, IDisposable
{
    public const string ScenarioTimerName = "scenario";
    /// <summary>
    /// Milliseconds between two ticks. It sets how often the time is reported, not how it is
    /// measured, so a late tick does not make the remaining time drift.
    /// </summary>
    public const double ScenarioTimerInterval = 1000;

    /// <summary>
    /// Divides scenarios in two places: below it, or with no version, the first island may be given
    /// a default button layout and "move" commands leave the active island alone; from 3.0 on it is
    /// the reverse.
    /// </summary>
    private static readonly Version IslandMovesVersion = new(3, 0);

    private IFileService? fileService;
    /// <summary>
    /// Read at each tick; while true, the clock keeps running below zero and the remaining time is
    /// reported as a negative number.
    /// </summary>
    private bool _allowNegativeTime;
    private bool disposed;

    public ScenarioManager()
    {
        ScenarioTimer = new ScaledTimer(ScenarioTimerInterval);
        ElapsedScenarioTime = new VekStopwatch();
        // Registered before any Initialize can run, because SetUpIslands asks the container for an
        // IInpatientForm for each form of the scenario.
        DependencyContainer.Register<IInpatientForm, InpatientForm>(LifeCycle.Instance);
    }

    /// <summary>
    /// Raised on the timer's worker thread, with the name "scenario" and the remaining play time in
    /// ticks, or with a monitor's name and its elapsed ticks. A subscriber that touches a user
    /// interface has to switch threads itself.
    /// </summary>
    public event UpdateTimerDelegate? UpdateTimer;

    // Offered to the client; the scenario manager has nothing to raise on it.
#pragma warning disable CS0067
    public event UpdateMonitorDelegate? UpdateMonitor;
#pragma warning restore CS0067

    /// <summary>
    /// Passes on an island's playlist with the island's own sender, after ActiveIslandManager has
    /// followed any player move in it.
    /// </summary>
    public event ExecutePlaylistEventHandler? OnExecutePlaylist;

    /// <summary>
    /// Kept out of the JSON of a saved session. SetUpIslands points it at the first island and
    /// CheckPlaylistForPlayerMoves changes it later.
    /// </summary>
    [JsonIgnore]
    public IIslandManager? ActiveIslandManager { get; set; }

    /// <summary>
    /// Turns true only at the end of SetUpIslands or Restore, so an Initialize that threw can be
    /// called again, while one after a success returns at once.
    /// </summary>
    public bool IsInitialized { get; set; }

    public bool IsRunning { get; set; }

    /// <summary>
    /// Separate from IsRunning: a suspended scenario still counts as running, so Start does nothing
    /// to it and Resume is the way on.
    /// </summary>
    public bool IsSuspended { get; set; }

    public IScenario? Scenario { get; set; }

    public Version? ScenarioVersion { get; set; }

    public IPlayer? Player { get; set; }

    public DateTime StartTime { get; set; }

    /// <summary>
    /// Start and Restore create a timer when this is null, so a manager whose saved data held none
    /// still gets its ticks.
    /// </summary>
    public ScaledTimer? ScenarioTimer { get; set; }

    /// <summary>
    /// The measured play time. It is stopped while the scenario is suspended, so pauses do not use
    /// up play time.
    /// </summary>
    public VekStopwatch? ElapsedScenarioTime { get; set; }

    public List<IIslandManager> IslandManagers { get; } = [];

    public List<IGeneratedReport> GeneratedReports { get; set; } = [];

    public List<IInpatientForm> ScenarioForms { get; set; } = [];

    /// <summary>
    /// Reads the scenario from a file and then shares SetUpIslands with the other overload.
    /// Failures, including an empty name or a null player, are logged and thrown on to the caller
    /// with IsInitialized still false.
    /// </summary>
    public void Initialize(string scenarioFileName, IPlayer player, TimeSpan? driftTimeOverride = null)
    {
        if (IsInitialized)
            return;
        try
        {
            if (string.IsNullOrEmpty(scenarioFileName))
                throw new ArgumentNullException(nameof(scenarioFileName));
            ArgumentNullException.ThrowIfNull(player);
            Player = player;
            fileService = DependencyContainer.GetInstance<IFileService>()
                ?? throw new InvalidOperationException("No file service is registered to read the scenario file.");
            // Logged before the file is read, so the session log names the scenario even when
            // reading it fails.
            SessionLogger.AddLogEntry(SessionLogType.Scenario, SessionEventType.Info, Path.GetFileNameWithoutExtension(scenarioFileName), scenarioFileName);
            var content = fileService.GetFileContent(scenarioFileName)
                ?? throw new FileNotFoundException("The scenario file could not be read.", scenarioFileName);
            var scenario = LocalScenarioInfo.ReadScenarioFile(scenarioFileName, () => LocalScenarioInfo.LoadScenario(content, Path.GetExtension(scenarioFileName)));
            Scenario = scenario;
            GiveOldScenariosTheDefaultButtonLayout(scenario);
            // Has to come before SetUpIslands, so that the islands are initialized from a scenario
            // that already holds the override. Without a value the scenario keeps its own drift
            // time.
            if (driftTimeOverride.HasValue)
                scenario.DriftTime = driftTimeOverride.Value;
            SetUpIslands(scenario, player);
        }
        catch (Exception e)
        {
            SessionLogger.AddLogEntry(SessionLogType.Scenario, scenarioFileName, e, "ScenarioManager.Initialize");
            throw;
        }
    }

    public void Initialize(IScenario scenario, IPlayer player)
    {
        if (IsInitialized)
            return;
        try
        {
            ArgumentNullException.ThrowIfNull(scenario);
            ArgumentNullException.ThrowIfNull(player);
            Player = player;
            Scenario = scenario;
            // Put into the container before the islands are created, so that whatever is resolved
            // during their set-up can find this scenario there.
            DependencyContainer.SetInstance(scenario, LifeCycle.Instance);
            GiveOldScenariosTheDefaultButtonLayout(scenario);
            SessionLogger.AddLogEntry(SessionLogType.Scenario, SessionEventType.Info, scenario.ScenarioCode, string.Empty);
            SetUpIslands(scenario, player);
        }
        catch (Exception e)
        {
            // A null scenario is one of the failures that end here, hence the null check on a
            // parameter declared as not null.
            SessionLogger.AddLogEntry(SessionLogType.Scenario, scenario?.ScenarioCode ?? string.Empty, e, "ScenarioManager.Initialize");
            throw;
        }
    }

    public void Start()
    {
        if (IsRunning)
            return;
        IsRunning = true;
        StartTime = DateTime.Now;
        var timer = ScenarioTimer ??= new ScaledTimer(ScenarioTimerInterval);
        var clock = ElapsedScenarioTime ??= new VekStopwatch();
        // Attached here because Stop detaches the handler; without this a scenario started again
        // after a stop would tick with nobody listening.
        ListenToScenarioTimer(timer);
        // The clock and the log are set going before the timer, so the first tick and the entries
        // of the starting islands find a running clock.
        clock.Start();
        SessionLogger.ScenarioStarted(clock);
        timer.Start();
        foreach (var islandManager in IslandManagers)
            islandManager.Start();
    }

    public void Stop()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        if (ScenarioTimer is { } timer)
        {
            timer.Stop();
            // Detached as well as stopped, so that a tick raised after this point no longer
            // reaches the handler.
            timer.Elapsed -= OnScenarioTimerElapsed;
        }
        ElapsedScenarioTime?.Stop();
        foreach (var islandManager in IslandManagers)
            islandManager.Stop();
    }

    public void Suspend()
    {
        // The running clock is the condition, so nothing is suspended before Start, after Stop or
        // once the play time has run out and the tick handler has stopped the clock.
        if (IsSuspended || ElapsedScenarioTime is not { IsRunning: true } clock)
            return;
        IsSuspended = true;
        clock.Stop();
        ScenarioTimer?.Stop();
        foreach (var islandManager in IslandManagers)
            islandManager.Suspend();
    }

    public void Resume()
    {
        // Only undoes a Suspend. After Restore it therefore works when the saved state carried
        // IsSuspended as true.
        if (!IsSuspended)
            return;
        IsSuspended = false;
        ElapsedScenarioTime?.Start();
        ScenarioTimer?.Start();
        foreach (var islandManager in IslandManagers)
            islandManager.Resume();
    }

    /// <summary>Re-attaches a scenario manager read from a saved session; the caller's <see cref="Resume"/> restarts it.</summary>
    public void Restore()
    {
        // Event handlers are not part of saved data, so the timer and, below, each island must be
        // listened to again. Neither the clock nor the timer is started here.
        ListenToScenarioTimer(ScenarioTimer ??= new ScaledTimer(ScenarioTimerInterval));
        SessionLogger.ScenarioStarted(ElapsedScenarioTime ??= new VekStopwatch());
        foreach (var islandManager in IslandManagers)
        {
            // The back reference is set first, so that the island's Restore can already reach its
            // scenario manager.
            islandManager.ScenarioManager = this;
            islandManager.Restore();
            ListenToIsland(islandManager);
        }
        IsInitialized = true;
    }

    /// <summary>
    /// The result is null when there is no scenario or no briefing of that name.
    /// </summary>
    public Task<IQuestionaire?> GetPrebriefDataAsync() => FindBriefingAsync("prebriefing");

    public Task<IQuestionaire?> GetGuidedReflectionsAsync() => FindBriefingAsync("guided_reflection");

    public void UpdateExecutableActions(string? code, object? value)
    {
        foreach (var islandManager in IslandManagers)
            islandManager.UpdateExecutableActions(code, value);
    }

    /// <summary>Switches the time-out event off and lets the scenario clock run on past the play time.</summary>
    public void DisableTimeOut()
    {
        // When the scenario has no such event the lookup logs an error and returns null, and the
        // clock is still allowed past zero.
        FindTimeOutEvent()?.Disable();
        _allowNegativeTime = true;
    }

    /// <summary>Runs the scenario's time-out action now.</summary>
    public void TriggerTimeOut() => FindTimeOutEvent()?.Fire();

    /// <summary>The delay event of the action "ACEND999" in the event manager of the island, character or patient its data names.</summary>
    public ITimeDelayEvent? FindTimeOutEvent()
    {
        const string code = ActionCodes.ScenarioTimeout;
        // At most one event may carry the code: SingleOrDefault throws on a second one, while none
        // at all is logged and gives null.
        var data = Scenario?.Events.SingleOrDefault(e => e.ActionCode == code);
        if (data is null)
        {
            SessionLogger.AddLogEntry(SessionLogType.Scenario, SessionEventType.Error, code, "No event data found with code ACEND999.");
            return null;
        }
        // An event without an island index belongs to the island with index 0. The number is
        // matched with the island's Index, not with its position in the list.
        var islandIndex = data.IslandIndex ?? 0;
        var islandManager = IslandManagers.SingleOrDefault(i => i.Island?.Index == islandIndex);
        if (islandManager is null)
        {
            SessionLogger.AddLogEntry(SessionLogType.Scenario, SessionEventType.Error, code,
                string.Format(CultureInfo.InvariantCulture, "No island found with index {0}.", islandIndex));
            return null;
        }
        // The narrowest owner is chosen by which IDs are filled in: neither means the island
        // itself, and a character ID wins when both are given. So patient "P1" alone is looked up
        // among the patients, but "P1" with character "C1" among the actors.
        if (string.IsNullOrEmpty(data.PatientID) && string.IsNullOrEmpty(data.CharacterID))
            return FindEventInIslandManager<ITimeDelayEvent>(islandManager, code);
        if (!string.IsNullOrEmpty(data.CharacterID))
            return FindEventInActorManagers<ITimeDelayEvent>(islandManager, data.CharacterID, code);
        return FindEventInPatientManagers<ITimeDelayEvent>(islandManager, data.PatientID, code);
    }

    public T? FindEventInIslandManager<T>(IIslandManager islandManager, string actionCode) where T : class, IScenarioEvent =>
        FindEvent<T>(islandManager.EventManager, actionCode, "in island " + islandManager.Island?.Index.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// An unknown character leaves the event manager null, which FindEvent treats like a missing
    /// event: an error entry and a null result.
    /// </summary>
    public T? FindEventInActorManagers<T>(IIslandManager islandManager, string? characterID, string actionCode) where T : class, IScenarioEvent =>
        FindEvent<T>(islandManager.ActorManagers.FirstOrDefault(a => a.Actor?.Character == characterID)?.EventManager, actionCode,
            "on character with ID " + characterID);

    public T? FindEventInPatientManagers<T>(IIslandManager islandManager, string? patientID, string actionCode) where T : class, IScenarioEvent =>
        FindEvent<T>(islandManager.PatientManagers.FirstOrDefault(p => p.Patient?.ID == patientID)?.EventManager, actionCode,
            "on patient with ID " + patientID);

    /// <summary>
    /// Reads a saved session's scenario manager with the plain settings: no type names, so only members of their
    /// declared classes come back. The session manager's reader is the one the engine uses.
    /// </summary>
    public static IScenarioManager DeserializeScenarioManager(string data)
    {
        try
        {
            return SessionState.SessionStateJson.Deserialize<ScenarioManager>(data, SessionState.SessionStateJson.PlainSettings);
        }
        catch (Exception e)
        {
            SessionLogger.AddLogEntry(SessionLogType.Session, string.Empty, e, "SessionManager.DeserializeSession");
            throw;
        }
    }

    /// <summary>Stops the scenario and releases its timer, so that a dropped scenario raises nothing more.</summary>
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        // Makes a second Dispose harmless, and leaves managed objects alone when called with
        // false.
        if (disposed || !disposing)
            return;
        disposed = true;
        Stop();
        if (ScenarioTimer is { } timer)
        {
            // Stop returns early for a scenario that is not running, yet Restore may have attached
            // the handler, so it is removed here too.
            timer.Elapsed -= OnScenarioTimerElapsed;
            timer.Dispose();
        }
        foreach (var islandManager in IslandManagers)
        {
            islandManager.OnExecutePlaylist -= RelayPlaylist;
            (islandManager as IDisposable)?.Dispose();
        }
    }

    /// <summary>
    /// Only the first island is looked at, and only when its layout is empty, so a layout the
    /// scenario names is kept. A scenario of version 2.9 or without a version gets "default"; one
    /// of version 3.0 is left as it is.
    /// </summary>
    private static void GiveOldScenariosTheDefaultButtonLayout(IScenario scenario)
    {
        if (scenario.Version is not null && scenario.Version >= IslandMovesVersion)
            return;
        if (scenario.Islands.Count > 0 && string.IsNullOrEmpty(scenario.Islands[0].ButtonLayout))
            scenario.Islands[0].ButtonLayout = "default";
    }

    /// <summary>
    /// Common end of both Initialize overloads. An error in an island or a form stops it and leaves
    /// IsInitialized false, whereas a guideline that fails is only logged.
    /// </summary>
    private void SetUpIslands(IScenario scenario, IPlayer player)
    {
        // A failed earlier attempt may have left islands behind; a new attempt starts afresh.
        foreach (var stale in IslandManagers)
            stale.OnExecutePlaylist -= RelayPlaylist;
        IslandManagers.Clear();
        GeneratedReports.Clear();
        ScenarioForms.Clear();

        foreach (var island in scenario.Islands)
        {
            var islandManager = DependencyContainer.CreateInstance<IIslandManager>();
            IslandManagers.Add(islandManager);
            islandManager.Initialize(this, island.Index);
            // Listened to only after its Initialize, so a playlist raised during the set-up is not
            // relayed to the client.
            ListenToIsland(islandManager);
        }
        // Checked before Islands[0] is read below, so that an empty scenario fails with a message
        // that names it.
        if (scenario.Islands.Count == 0)
            throw new InvalidOperationException("The scenario " + scenario.ScenarioCode + " has no islands.");
        player.IslandIndex = scenario.Islands[0].Index;
        // SingleOrDefault also demands that no two islands share the starting index; a duplicate
        // throws and ends the initialization.
        ActiveIslandManager = IslandManagers.SingleOrDefault(i => i.Island?.Index == player.IslandIndex);

        foreach (var imageItem in scenario.Guidelines)
        {
            // Caught per image, so one that cannot be turned into a report costs only itself. The
            // report joins the list as the last step, which keeps half-filled ones out.
            try
            {
                var report = DependencyContainer.CreateInstance<IGeneratedReport>();
                report.Type = "Guidelines";
                report.Ordinal = 1;
                report.Name = imageItem.Name;
                report.MimeType = imageItem.MimeType;
                report.Report = ImageReport.Create(imageItem.Name, ImageReportItem.Create(imageItem, TimeSpan.Zero, false));
                GeneratedReports.Add(report);
            }
            catch (Exception e)
            {
                SessionLogger.AddLogEntry(SessionLogType.Scenario, imageItem.Name, e, "ScenarioManager.InitalizeIslands");
            }
        }

        foreach (var formData in scenario.ScenarioForms)
        {
            var form = DependencyContainer.CreateInstance<IInpatientForm>();
            form.FormData = formData;
            form.GenerateForm(null, scenario, false);
            ScenarioForms.Add(form);
        }
        IsInitialized = true;
    }

    /// <summary>
    /// Removing the handler first keeps it attached once, however often this is called; attached
    /// twice, each tick would report the time twice.
    /// </summary>
    private void ListenToScenarioTimer(ScaledTimer timer)
    {
        timer.Elapsed -= OnScenarioTimerElapsed;
        timer.Elapsed += OnScenarioTimerElapsed;
    }

    private void ListenToIsland(IIslandManager islandManager)
    {
        islandManager.OnExecutePlaylist -= RelayPlaylist;
        islandManager.OnExecutePlaylist += RelayPlaylist;
    }

    /// <summary>
    /// The search runs on a pool thread and ignores case in the name. Two briefings of the same
    /// name make the returned task fail rather than pick one.
    /// </summary>
    private Task<IQuestionaire?> FindBriefingAsync(string name) =>
        Task.Run(() => Scenario?.Briefings.SingleOrDefault(b => TextCase.SameIgnoringCase(b.Name, name)));

    // On the timer's worker thread: an error here must not reach the timer, so it is logged.
    private void OnScenarioTimerElapsed(object? sender, ElapsedEventArgs e)
    {
        try
        {
            if (Scenario is not { } scenario || ElapsedScenarioTime is not { } clock)
                return;
            // With a play time of 10 minutes and 10:01 on the clock this is minus one second,
            // reported as -10,000,000 ticks. That report goes out before the check below stops the
            // clock, so a client can see one negative value even with the time-out on.
            var remaining = scenario.PlayTime - clock.Elapsed;
            ReportTimer(ScenarioTimerName, remaining.Ticks);
            // Snapshots: monitors are switched on from other threads while the clock reports them.
            foreach (var islandManager in IslandManagers.ToArray())
            {
                foreach (var (name, monitor) in islandManager.ActiveMonitors.ToArray())
                {
                    // A monitor whose clock is missing or stopped is not reported, so its last
                    // value stays with the client.
                    if (monitor.Timer is { IsRunning: true } monitorClock)
                        ReportTimer(name, monitorClock.ElapsedTicks);
                }
            }
            // Strictly below zero: a tick at exactly zero lets the clock run until the next one.
            if (remaining < TimeSpan.Zero && !_allowNegativeTime)
            {
                // The handler lets go of the timer, which itself goes on ticking, so no further
                // times are reported, those of the monitors included.
                if (sender is ScaledTimer timer)
                    timer.Elapsed -= OnScenarioTimerElapsed;
                clock.Stop();
            }
        }
        catch (Exception error)
        {
            SessionLogger.AddLogEntry(SessionLogType.Scenario, ScenarioTimerName, error, "ScenarioManager.ScenarioTimer_Elapsed");
        }
    }

    // A failing subscriber costs only its own report, not the time-out check after it.
    private void ReportTimer(string timerName, long ticks)
    {
        try
        {
            UpdateTimer?.Invoke(timerName, ticks);
        }
        catch (Exception error)
        {
            SessionLogger.AddLogEntry(SessionLogType.Scenario, timerName, error, "ScenarioManager.UpdateTimer");
        }
    }

    // Errors stay here: the island that raised the playlist must not see them.
    private void RelayPlaylist(object? sender, PlaylistEventArgs e)
    {
        try
        {
            // A sender of another kind makes the cast throw; the error is logged and the playlist
            // is not relayed.
            var responseManager = (IResponseManager?)sender;
            // Catches its own errors, so a move that fails does not keep the playlist from the
            // client.
            CheckPlaylistForPlayerMoves(responseManager, e.Playlist as IPlaylist);
            VekEventHandling.FireAndForget(OnExecutePlaylist, sender, e);
        }
        catch (Exception error)
        {
            SessionLogger.AddLogEntry(SessionLogType.Scenario, "OnExecutePlaylist", error, "ScenarioManager.IslandManager_OnExecutePlaylist");
        }
    }

    // A "move" of the player to another island (scenarios of version 3 and later) makes that island the active one
    // before the client sees the playlist.
    private void CheckPlaylistForPlayerMoves(IResponseManager? responseManager, IPlaylist? playlist)
    {
        // The scenario's version decides first: without one, or below 3.0, moves in the playlist
        // have no effect here.
        if (Scenario?.Version is not { } version || version < IslandMovesVersion || playlist is null)
            return;
        try
        {
            // Items are taken in order, so with several moves the last one decides. An error ends
            // the walk and keeps the moves already made.
            foreach (var node in playlist.Items)
            {
                if (node is not PlaylistItem item || !string.Equals(item.Command, "move", StringComparison.OrdinalIgnoreCase))
                    continue;
                // The target only has to begin with "player", in exactly this case, and a move
                // without "arg1" names no island and is passed over.
                if (!item.Arguments["target"].StartsWith("player", StringComparison.Ordinal) || !item.Arguments.TryGetValue("arg1", out var arg1))
                    continue;
                var islandIndex = int.Parse(arg1, NumberStyles.Integer, CultureInfo.InvariantCulture);
                var active = ActiveIslandManager ?? throw new InvalidOperationException("There is no active island manager.");
                // With island 1 active, "arg1" of "1" changes nothing, while "2" looks for the
                // manager of island 2 and makes it active.
                if (islandIndex == active.Island?.Index)
                    continue;
                // The exception is thrown before the assignment takes place, so an unknown index
                // leaves the former island active.
                ActiveIslandManager = IslandManagers.SingleOrDefault(i => i.Island?.Index == islandIndex)
                    ?? throw new Exception(string.Format(CultureInfo.InvariantCulture, "The island index '{0}' is not valid.", islandIndex));
            }
        }
        catch (Exception error)
        {
            SessionLogger.AddLogEntry(SessionLogType.Scenario, responseManager?.ExecutableResponse?.ResponseData?.Code, error, "HandlePlaylistAsync");
        }
    }

    // The first event of the kind with the code, or none with an error entry naming where it was looked for.
    private static T? FindEvent<T>(IEventManager? eventManager, string actionCode, string owner) where T : class, IScenarioEvent
    {
        // A null event manager and a missing event end the same way, in one log entry and a null
        // result, so callers need only a null check.
        var found = eventManager?.Events.OfType<T>().FirstOrDefault(e => e.ActionCode == actionCode);
        if (found is null)
            SessionLogger.AddLogEntry(SessionLogType.Scenario, SessionEventType.Error, actionCode,
                "Event of type " + EventKindName<T>() + " with code " + actionCode + " not found " + owner + ".");
        return found;
    }

    // The log names the kind of event ("TimeDelayEvent"), not the interface it is reached through.
    private static string EventKindName<T>()
    {
        // The "I" is dropped only from an interface whose second letter is a capital; a class name
        // is returned whole.
        var name = typeof(T).Name;
        return typeof(T).IsInterface && name.Length > 1 && name[0] == 'I' && char.IsUpper(name[1]) ? name[1..] : name;
    }
}
