using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Scenes;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.UI;
using VEK.Engine.Common;
using VEK.UI.LocationButtons;
using VEK.UI.NodeMenus;
using VEK.UI.NodeMenus.DefaultLogic;

namespace VEK.Benchmarks.Client;

/// <summary>
/// The program's own start on the headless host, as a run without arguments makes it: the start-up scene and its
/// flow launching the bundled ward scenario, stepped until the trainee can act. The menus are opened and pressed
/// through the same calls a click makes, without steering the pointer there.
/// </summary>
internal sealed class DemoWard : IDisposable
{
    private readonly DependencySnapshot _registry = new();
    private readonly string? _scenarioFolderBefore;
    private readonly LogMessageHandler _collect;
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "vek-benchmarks", Guid.NewGuid().ToString("N"));
    private readonly Queue<string> _logs = new();

    /// <param name="contentFolder">The bundled content to start from; the program's own when none.</param>
    public DemoWard(string? contentFolder = null, double frameDelta = 1.0 / 90)
    {
        _scenarioFolderBefore = Engine.LocalScenarioInfo.StreamingContentFolder;
        if (contentFolder is not null)
            Engine.LocalScenarioInfo.StreamingContentFolder = contentFolder;
        Log.ConsoleEnabled = false;
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            ProductName = "VEK.Benchmarks",
            DataFolder = _dataFolder,
            ContentFolder = contentFolder,
            FrameDelta = frameDelta,
        });
        _collect = (message, _, type) =>
        {
            lock (_logs)
            {
                _logs.Enqueue(type + ": " + message);
                if (_logs.Count > 30)
                    _logs.Dequeue();
            }
        };
        Log.MessageLogged += _collect;
        VEKContainer.ResetStaticFields();
        VekEventHandling.UseMainThread(Application.MainThreadContext);
    }

    public HeadlessHost Host { get; }

    /// <summary>Loads the start-up scene and steps until the ward bay stands with every island and its patient.</summary>
    public void Launch(int islands = 1) => LaunchTimed(islands);

    /// <summary>As <see cref="Launch"/>; gives the longest step, the start-up scene's load call or a frame, in milliseconds.</summary>
    public double LaunchTimed(int islands = 1)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        SceneManager.LoadScene("Startup");
        var loadCall = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        // The flow reads the scenario on pool threads and hands back to the main thread: frames and real time both pass.
        return Math.Max(loadCall, StepUntil(() => Islands.Count >= islands && Islands.All(i => i.Actors.Count > 0), "the ward bay and its islands"));
    }

    /// <summary>
    /// The locks the demo keeps after its start by design: the doctor's call stays locked until the observations are
    /// recorded. Every other menu is free then.
    /// </summary>
    public const VEK.Definitions.Enumerations.MenuLocks KeptAfterStart = VEK.Definitions.Enumerations.MenuLocks.DocLock;

    /// <summary>Confirms the opening handover and steps until the start's locks are released but those it keeps (the first island's start frees them; the others' starts are never run).</summary>
    public void ConfirmHandover(bool waitForMenus = true)
    {
        StepUntil(() => Notifications?.CurrentNotification is not null, "the handover message");
        Notifications!.CurrentNotification!.ConfirmationCallback!();
        Notifications.CloseCurrentNotification();
        if (!waitForMenus)
        {
            Host.RunFrames(60);
            return;
        }
        StepUntil(() => SimulationUI.Inst is { } ui && (ui.GetMenuLocks() & ~KeptAfterStart) == VEK.Definitions.Enumerations.MenuLocks.NoLock,
            "the start's lock to be released (but the doctor's, kept until the observations)");
    }

    /// <summary>
    /// Steps until the line spoken after the handover has ended (its end logs "Talk target cleared" once, which is
    /// no frame's steady work), for at most <paramref name="frames"/> frames.
    /// </summary>
    public void WaitUntilNobodySpeaks(int frames = 3600)
    {
        var ended = false;
        LogMessageHandler watch = (message, _, _) => ended |= message.Contains("Talk target cleared", StringComparison.Ordinal);
        Log.MessageLogged += watch;
        try
        {
            for (var i = 0; i < frames && !ended; i++)
                Host.RunFrame();
        }
        finally
        {
            Log.MessageLogged -= watch;
        }
    }

    public IReadOnlyList<IslandManager> Islands =>
        SceneManager.LoadedScenes.Any(s => s.Name.Equals("WardBay", StringComparison.OrdinalIgnoreCase))
            ? VEK.Core.SceneManagement.SimulationManager.Inst?.IslandManagers ?? []
            : [];

    public NotificationManager? Notifications => NotificationManager.Instance as NotificationManager;

    public DefaultMenuDisplay Menu => (DefaultMenuDisplay)SimulationUI.Inst!.defaultMenuDisplay!;

    /// <summary>The location button of that name over the first island's bed.</summary>
    public LocationButton Button(string name) =>
        Islands[0].Transform.Find("LocationButtons/" + name)!.GameObject.GetComponent<LocationButton>()!;

    /// <summary>Opens the location's node menu, as a click on its button does.</summary>
    public void OpenMenu(string location)
    {
        SimulationUI.Inst!.OpenMenu(Button(location));
        StepUntil(() => Menu.CurrentMenu is not null, "the " + location + " menu");
    }

    /// <summary>Presses the shown option with that text once its cooldown allows, as a click on it does.</summary>
    public void Press(string text)
    {
        Host.RunFrames(VEK.UI.General.MenuOptions.MenuOption.Cooldown + 1);
        Menu.SpawnedButtons.First(o => o.Text == text && o.GameObject.ActiveInHierarchy).Press();
    }

    public void CloseMenu()
    {
        Menu.Close();
        Host.RunFrames(2);
    }

    /// <summary>Steps frames until <paramref name="done"/>; gives the longest frame, in milliseconds.</summary>
    public double StepUntil(Func<bool> done, string what, double seconds = 60)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        double longest = 0;
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
            {
                lock (_logs)
                    throw new TimeoutException("Waited in vain for " + what + ". The last log lines:\n" + string.Join("\n", _logs));
            }
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            Host.RunFrame();
            var took = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            longest = Math.Max(longest, took);
            if (FramePeriodMs > 0)
                PaceFrame(took);
            else
                Thread.Sleep(1);
        }
        return longest;
    }

    /// <summary>
    /// With a period, each stepped frame lasts at least that long, as on a window host showing a frame per refresh
    /// (11.1 ms at 90 Hz); a longer frame takes the next whole period, as a missed refresh does. Zero: frames run
    /// back to back, with a 1 ms sleep between them.
    /// </summary>
    public double FramePeriodMs { get; set; }

    private void PaceFrame(double took)
    {
        var until = (Math.Floor(took / FramePeriodMs) + 1) * FramePeriodMs - took;
        var wait = System.Diagnostics.Stopwatch.StartNew();
        while (wait.Elapsed.TotalMilliseconds < until)
            Thread.Sleep(until - wait.Elapsed.TotalMilliseconds > 2 ? 1 : 0);
    }

    public void Dispose()
    {
        Log.MessageLogged -= _collect;
        FlowManager.Inst?.EngineClient?.SessionManager?.Destroy();
        Host.Dispose();
        _registry.Dispose();
        VekEventHandling.UseMainThread(null);
        VEKContainer.ResetStaticFields();
        // The session log is opened once a process; the next ward's session must not write into this ward's folder.
        Engine.Helpers.SessionLogger.Reset();
        if (_scenarioFolderBefore is not null)
            Engine.LocalScenarioInfo.StreamingContentFolder = _scenarioFolderBefore;
        if (Directory.Exists(_dataFolder))
            Directory.Delete(_dataFolder, recursive: true);
    }
}
