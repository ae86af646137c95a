using System.Globalization;
using System.Text;
using System.Timers;
using Newtonsoft.Json;
using VEK.Common.Interfaces;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;
using VEK.Engine.Common;
using VEK.Engine.Common.Reports;
using VEK.Engine.Helpers;

namespace VEK.Engine.Physiology;

/// <summary>
/// The physiology of one host (a patient or a character with physiology): one runtime item per physiology item,
/// advanced every 100 ms of simulation time, with the "Monitor" and "Emotion" groups published on timers of their
/// own, the changes of actions, states and commands put on the items, and the optional CSV log of the values.
/// </summary>
public class PhysiologyChangeManager : IPatientPhysiologyChangeManager
{
    public const string MonitorGroupName = "Monitor";
    public const string EmotionGroupName = "Emotion";
    public const string OxygenSaturationItemName = "Oxygen Saturation";
    public const int PhysiologyUpdateInterval = 100;

    private const string PhysiologyTickMethod = "PhysiologyChangeManager.PhysiologyUpdateTimer_Elapsed";
    private static readonly char[] CsvSpecialCharacters = [',', '"', '\r', '\n'];

    private readonly object logLock = new();
    private readonly IVekEngineSettings? settings;
    private readonly IFileService? fileService;
    private IScenarioManager? scenarioManager;
    private IRuntimePhysiologyItem? oxygenSaturation;
    private ScaledTimer? physiologyTimer;
    private ScaledTimer? monitorTimer;
    private ScaledTimer? emotionTimer;
    private string? logFilePath;

    // The physiology log's file, kept open between lines while the log is on.
    private AppendedTextFile? logFile;

    // Set while a physiology tick runs, so that a tick that comes before the last one ended is left out.
    private int ticking;

    public PhysiologyChangeManager()
    {
        settings = Registered<IVekEngineSettings>();
        fileService = Registered<IFileService>();
    }

    public event PhysiologyChangeEventHandler? OnPhysiologyChanged;

    public IPhysiologyHost? Host { get; set; }

    /// <summary>The owning patient manager; none for a character. Set again by the owner after a restore.</summary>
    [JsonIgnore]
    public IPatientManager? PatientManager { get; set; }

    [JsonProperty]
    public List<IRuntimePhysiologyItem> PhysiologyItems { get; private set; } = [];

    public bool IsRunning { get; set; }

    public bool IsSuspended { get; set; }

    /// <summary>The file of the physiology log; none while the log is off.</summary>
    [JsonIgnore]
    public string? LogFilePath => logFilePath;

    /// <summary>The item work of the last action change still under way (a return to the starting value), which the callers do not wait for.</summary>
    internal Task PendingActionChanges { get; private set; } = Task.CompletedTask;

    private TimeSpan Now => scenarioManager?.ElapsedScenarioTime?.Elapsed ?? TimeSpan.Zero;

    public void Initialize(IPhysiologyHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Build(host);
    }

    /// <summary>Starts the items, publishes every item once as "Monitor", then starts the timers.</summary>
    public void Start()
    {
        IsRunning = true;
        foreach (var item in PhysiologyItems)
            item.Start();
        if (PhysiologyItems.Count > 0)
        {
            MarkPublished(PhysiologyItems);
            VekEventHandling.FireAndForget(OnPhysiologyChanged, Host, new PhysiologyEventArgs(MonitorGroupName, PhysiologyItems, Now));
        }
        StartTimers();
    }

    public void Stop()
    {
        IsRunning = false;
        StopTimers();
        foreach (var item in PhysiologyItems)
            item.Stop();
        // The file is let go; a later line opens it again.
        lock (logLock)
            logFile?.Dispose();
    }

    public void Suspend()
    {
        if (IsSuspended)
            return;
        IsSuspended = true;
        StopTimers();
        foreach (var item in PhysiologyItems)
            item.Suspend();
    }

    public void Resume()
    {
        if (!IsSuspended)
            return;
        IsSuspended = false;
        foreach (var item in PhysiologyItems)
            item.Resume();
        StartTimers();
    }

    /// <summary>
    /// Builds items, log and timers anew from the host, as the saved session holds no values worth keeping. A
    /// manager that was running runs on: its items and, unless it is suspended (then <see cref="Resume"/> goes on),
    /// its timers are started again, so that a rejoined session still moves and publishes its physiology.
    /// </summary>
    public void Restore()
    {
        Build(Host ?? throw new InvalidOperationException("The physiology change manager has no host to restore from."));
        if (!IsRunning)
            return;
        foreach (var item in PhysiologyItems)
        {
            item.Start();
            if (IsSuspended)
                item.Suspend();
        }
        if (!IsSuspended)
            StartTimers();
    }

    /// <summary>
    /// Lets every item reset itself for the action and then puts the action's change on the items it names. Does
    /// nothing unless the manager has items, the response completed and the action has a physiology change. Each
    /// item puts the change on before this returns, at the present scenario time; an item that first leads its
    /// value back to the starting value puts it on in the background once that return has ended. Failures are logged.
    /// </summary>
    public Task ApplyPhysiologyChangeAsync(IExecutableAction action, IExecutableResponse? response)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (physiologyTimer is null || response?.Status != ResponseStatus.Complete || action.ScenarioAction?.PhysiologyChange is not { } change)
            return Task.CompletedTask;
        var resetDuration = TimeSpan.FromSeconds(settings?.ResetDuration ?? VekEngineSettings.DefaultResetDuration);
        PendingActionChanges = Task.WhenAll(PhysiologyItems.Select(item => ApplyActionChangeAsync(item, action, change, resetDuration)).ToList());
        return Task.CompletedTask;
    }

    /// <summary>
    /// Puts a change record (a named state or a command's change) on the items it names: absolute entries as a
    /// state change, the others as a change over the record's duration. With the log on, one notes line tells
    /// what was applied.
    /// </summary>
    public Task ApplyPhysiologyChangeAsync(IPhysiologyChange physiologyChange)
    {
        if (physiologyTimer is null)
            return Task.CompletedTask;
        ArgumentNullException.ThrowIfNull(physiologyChange);
        var description = new StringBuilder();
        foreach (var changeItem in physiologyChange.ChangeItems)
        {
            var item = PhysiologyItems.SingleOrDefault(i =>
                string.Equals(i.Association, changeItem.Association, StringComparison.Ordinal)
                && string.Equals(i.Name, changeItem.Name, StringComparison.Ordinal));
            if (item is null)
                continue;
            var started = changeItem.IsAbsolute
                ? item.AddPhysiologyStateChangeAsync(physiologyChange.Name, changeItem, true)
                : item.AddPhysiologyChangeAsync(changeItem, Now, physiologyChange.Duration);
            _ = LogFailureAsync(started, ItemCode(item), "ApplyPhysiologyChangeAsync");
            description.AppendFormat(CultureInfo.InvariantCulture, "{0}-Target={1};", physiologyChange, item.TargetValue);
        }
        if (settings is { PhysiologyLogEnabled: true } && description.Length > 0)
            AppendToLog(string.Format(CultureInfo.InvariantCulture, "{0},{1:F0}\r\n",
                CsvField(physiologyChange.Name + ":" + description), Now.TotalSeconds));
        return Task.CompletedTask;
    }

    /// <summary>The live item list for an empty association; otherwise a new list of that group's items, ignoring case.</summary>
    public List<IRuntimePhysiologyItem> GetCurrentPhysiologyData(string? association)
    {
        if (string.IsNullOrEmpty(association))
            return PhysiologyItems;
        return PhysiologyItems.Where(i => TextCase.SameIgnoringCase(i.Association, association)).ToList();
    }

    /// <summary>The item of that association and name, both ignoring case, or none.</summary>
    public IRuntimePhysiologyItem? GetCurrentPhysiologyValue(string association, string itemName)
    {
        if (string.IsNullOrEmpty(association))
            throw new ArgumentNullException(nameof(association));
        if (string.IsNullOrEmpty(itemName))
            throw new ArgumentNullException(nameof(itemName));
        // Monitors ask this for each shown value every frame: a plain loop, where a query's closure would allocate.
        var items = PhysiologyItems;
        IRuntimePhysiologyItem? found = null;
        for (var index = 0; index < items.Count; index++)
        {
            var item = items[index];
            if (!SameIgnoringCase(item.Association, association) || !SameIgnoringCase(item.Name, itemName))
                continue;
            if (found is not null)
                throw new InvalidOperationException("Sequence contains more than one matching element");
            found = item;
        }
        return found;
    }

    // Equal under the invariant culture, ignoring case; the monitors' look-ups make it of every item every frame.
    internal static bool SameIgnoringCase(string? a, string? b) => TextCase.SameIgnoringCase(a, b);

    /// <summary>A report of the current values of the association's items, with the sample type of its group.</summary>
    public IReportBase? CreatePhysiologyReport(string association, int ordinal, string? reportCreated)
    {
        var group = Host?.PhysiologyGroups.SingleOrDefault(g => TextCase.SameIgnoringCase(g.Association, association));
        var patient = PatientManager?.Patient ?? Host as IPatient;
        return PhysiologyReport.Create(patient!, association, ordinal, group?.SampleType ?? string.Empty, GetCurrentPhysiologyData(association), reportCreated);
    }

    private static T? Registered<T>() where T : class =>
        DependencyContainer.IsRegistered<T>() ? DependencyContainer.GetInstance<T>() : null;

    private static string ItemCode(IRuntimePhysiologyItem item) => item.Association + "." + item.Name;

    // An item has a value to run with when it has a starting or normal value; without one, only a worst value or
    // a value taken from elsewhere (the oxygen saturation, an equation) makes it worth keeping.
    private static bool IsAccepted(IPhysiologyItem data) =>
        data.Starting is not null || data.Normal is not null || data.Worst is not null
        || (data.PhysiologyOptions & (PhysiologyValueAttributes.GetCurrentOxygenSaturation | PhysiologyValueAttributes.Calculate)) != 0;

    private static string CsvField(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return string.Empty;
        // A name or text with a comma would shift every later column.
        return text.IndexOfAny(CsvSpecialCharacters) < 0 ? text : "\"" + text.Replace("\"", "\"\"") + "\"";
    }

    private static string CsvValue(object? value) => CsvField(Convert.ToString(value, CultureInfo.InvariantCulture));

    private static async Task LogFailureAsync(Task task, string itemCode, string methodName)
    {
        try
        {
            await task.ConfigureAwait(false);
        }
        catch (Exception error)
        {
            SessionLogger.AddLogEntry(SessionLogType.Action, itemCode, error, methodName);
        }
    }

    private void Build(IPhysiologyHost host)
    {
        ReleaseTimers();
        scenarioManager = Registered<IScenarioManager>();
        Host = host;
        // Built apart and then published, so that a tick still under way never sees a list being filled.
        var items = new List<IRuntimePhysiologyItem>();
        IRuntimePhysiologyItem? saturation = null;
        foreach (var group in host.PhysiologyGroups)
        {
            foreach (var data in group.Items)
            {
                if (!IsAccepted(data))
                    continue;
                IRuntimePhysiologyItem item = data.Starting is float or double ? new RuntimePhysiologyItem() : new RuntimePhysiologyItemDumb();
                item.Initialize(group.Association, data, null);
                items.Add(item);
                if (item.Association == MonitorGroupName && item.Name == OxygenSaturationItemName)
                    saturation = item;
            }
        }
        // Written for every host, staff included: session logs and their readers expect the line.
        if (saturation is null)
            SessionLogger.AddLogEntry(SessionLogType.Undefined, string.Empty,
                new Exception("Oxygen Saturation not found in physiology groups."), "PhysiologyChangeManager.Initialize");
        foreach (var item in items)
            SpO2ConversionCalculator.DeriveValueFromSpO2(saturation, item);
        PhysiologyItems = items;
        oxygenSaturation = saturation;
        PrepareLog();
        if (PhysiologyItems.Count > 0)
            physiologyTimer = NewTimer(PhysiologyUpdateInterval, PhysiologyUpdateTimer_Elapsed);
        if (PhysiologyItems.Exists(i => i.Association == MonitorGroupName))
            monitorTimer = NewTimer(settings?.MonitorUpdateInterval ?? VekEngineSettings.DefaultMonitorUpdateInterval, MonitorUpdateTimer_Elapsed);
        if (PhysiologyItems.Exists(i => i.Association == EmotionGroupName))
            emotionTimer = NewTimer(settings?.EmotionUpdateInterval ?? VekEngineSettings.DefaultEmotionUpdateInterval, EmotionUpdateTimer_Elapsed);
    }

    private static ScaledTimer NewTimer(double interval, ElapsedEventHandler handler)
    {
        var timer = new ScaledTimer(interval) { AutoReset = true };
        timer.Elapsed += handler;
        return timer;
    }

    private void StartTimers()
    {
        physiologyTimer?.Start();
        monitorTimer?.Start();
        emotionTimer?.Start();
    }

    private void StopTimers()
    {
        physiologyTimer?.Stop();
        monitorTimer?.Stop();
        emotionTimer?.Stop();
    }

    private void ReleaseTimers()
    {
        StopTimers();
        physiologyTimer?.Dispose();
        monitorTimer?.Dispose();
        emotionTimer?.Dispose();
        physiologyTimer = monitorTimer = emotionTimer = null;
    }

    private async Task ApplyActionChangeAsync(IRuntimePhysiologyItem item, IExecutableAction action, IPhysiologyChange change, TimeSpan resetDuration)
    {
        var itemCode = ItemCode(item);
        try
        {
            await item.ResetPhysiologyAsync(action, Now, resetDuration).ConfigureAwait(false);
        }
        catch (Exception error)
        {
            SessionLogger.AddLogEntry(SessionLogType.Action, itemCode, error, "ApplyPhysiologyChangeAsync.ResetPhysiologyAsync");
        }
        try
        {
            var changeItem = change.ChangeItems.SingleOrDefault(c =>
                string.Equals(c.Association, item.Association, StringComparison.Ordinal)
                && string.Equals(c.Name, item.Name, StringComparison.Ordinal));
            if (changeItem is not null)
                await item.AddPhysiologyChangeAsync(action, changeItem, Now, change.Duration).ConfigureAwait(false);
        }
        catch (Exception error)
        {
            SessionLogger.AddLogEntry(SessionLogType.Action, itemCode, error, "ApplyPhysiologyChangeAsync");
        }
    }

    private void PhysiologyUpdateTimer_Elapsed(object? sender, ElapsedEventArgs e)
    {
        if (Interlocked.Exchange(ref ticking, 1) == 1)
            return;
        try
        {
            if (scenarioManager?.ElapsedScenarioTime is not { } clock)
                return;
            var elapsed = clock.Elapsed;
            var items = PhysiologyItems;
            foreach (var item in items)
                UpdateItem(item, items, elapsed);
            if (settings is { PhysiologyLogEnabled: true })
                AppendToLog(string.Format(CultureInfo.InvariantCulture, ",{0:F0},{1}\r\n",
                    elapsed.TotalSeconds, string.Join(",", items.Select(i => CsvValue(i.ActualValue)))));
        }
        catch (Exception error)
        {
            SessionLogger.AddLogEntry(SessionLogType.Undefined, string.Empty, error, PhysiologyTickMethod);
        }
        finally
        {
            Volatile.Write(ref ticking, 0);
        }
    }

    // One item that cannot be advanced (a broken equation) must not hold back the others.
    private void UpdateItem(IRuntimePhysiologyItem item, List<IRuntimePhysiologyItem> items, TimeSpan elapsed)
    {
        try
        {
            if (item is RuntimePhysiologyItemBase runtime ? runtime.TryGetActualNumber(out _) : item.ActualValue.IsNumber())
                item.UpdatePhysiology(elapsed);
            if (item.PhysiologyOptions.HasFlag(PhysiologyValueAttributes.Calculate))
                item.CalculatePhysiologyValue(items);
            SpO2ConversionCalculator.DeriveValueFromSpO2(oxygenSaturation, item);
        }
        catch (Exception error)
        {
            SessionLogger.AddLogEntry(SessionLogType.Undefined, ItemCode(item), error, PhysiologyTickMethod);
        }
    }

    // The values are boxed here, on the publishing thread, and the physiology events fed from the publication on the
    // main thread read them as published: a tick between the publication and the frame would make them box anew there.
    private static void MarkPublished(List<IRuntimePhysiologyItem> items)
    {
        foreach (var item in items)
            if (item is RuntimePhysiologyItemBase runtime)
                runtime.MarkPublished();
    }

    private void MonitorUpdateTimer_Elapsed(object? sender, ElapsedEventArgs e) =>
        PublishGroup(MonitorGroupName, "PhysiologyChangeManager.MonitorUpdateTimer_Elapsed");

    private void EmotionUpdateTimer_Elapsed(object? sender, ElapsedEventArgs e) => PublishGroup(EmotionGroupName, PhysiologyTickMethod);

    private void PublishGroup(string association, string methodName)
    {
        try
        {
            var items = PhysiologyItems.Where(i => i.Association == association).ToList();
            MarkPublished(items);
            VekEventHandling.FireAndForget(OnPhysiologyChanged, Host, new PhysiologyEventArgs(association, items, Now));
        }
        catch (Exception error)
        {
            SessionLogger.AddLogEntry(SessionLogType.Undefined, string.Empty, error, methodName);
        }
    }

    // A new file at every set-up, named after the scenario and the host. Both come from the scenario file, so
    // each is reduced to a plain file-name part that keeps the file inside the log folder.
    private void PrepareLog()
    {
        lock (logLock)
            CloseLog();
        if (settings is not { PhysiologyLogEnabled: true } || Host is not { } host)
            return;
        try
        {
            var files = fileService ?? throw new InvalidOperationException("No file service is registered for the physiology log.");
            var folder = Path.Combine(files.PersistentDataPath, "engine", "logs", "physiology");
            if (!files.DirectoryExists(folder))
                files.CreateDirectory(folder);
            var fileName = string.Format(CultureInfo.InvariantCulture, "PhysiologyValues_{0}_{1}_{2:yyyy-MM-dd_HH-mm-ss}.csv",
                (scenarioManager?.Scenario?.ScenarioCode).ToFileNamePart(), host.HostId.ToFileNamePart(), DateTime.Now);
            var path = Path.Combine(folder, fileName);
            var header = "Notes,Time," + string.Join(",", PhysiologyItems.Select(i => CsvField(i.Name))) + "\r\n";
            lock (logLock)
            {
                files.WriteAllText(path, header);
                logFilePath = path;
                logFile = new AppendedTextFile(files, path);
            }
        }
        catch (Exception error)
        {
            SessionLogger.AddLogEntry(SessionLogType.Undefined, host.HostId, error, "PhysiologyChangeManager.Initialize");
        }
    }

    private void CloseLog()
    {
        logFile?.Dispose();
        logFile = null;
        logFilePath = null;
    }

    // A log that cannot be written is given up after one error entry, rather than failing every tick.
    private void AppendToLog(string line)
    {
        lock (logLock)
        {
            if (logFile is not { } file)
                return;
            try
            {
                file.Append(line);
            }
            catch (Exception error)
            {
                CloseLog();
                SessionLogger.AddLogEntry(SessionLogType.Undefined, Host?.HostId, error, "PhysiologyChangeManager.AppendToLog");
            }
        }
    }
}
