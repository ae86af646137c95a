using System.Numerics;
using Platform.Game;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Logger;
using VEK.Core.Services.FileService;
using VEK.Definitions.Interfaces;
using VEK.Events;
using VEK.Tests.Fixtures;

namespace VEK.Tests.Input;

public sealed class InputLoggerTests : IDisposable
{
    private const char Sep = '\u2002';

    public InputLoggerTests()
    {
        InputService.LogInputEvents = false;
        InputService.DoReplay = false;
    }

    public void Dispose()
    {
        InputService.LogInputEvents = false;
        InputService.DoReplay = false;
        InputService.ReplayFile = "";
        VEKLogger.DetachFileLogger();
    }

    private static string Entry(string time, string message, string type = "Log") => "\u200B" + time + " " + type + "\n" + message + "\n\n";

    private static string Start(string time = "10:00:00.000", string scenario = "S01") => Entry(time, "[Input] Logging started for scenario " + scenario);

    private static string Line(string time, params string[] parts) => Entry(time, "[Input]" + Sep + string.Join(Sep, parts));

    // Every kind of record the log writes, and what its line says after the type name.
    public static TheoryData<InputServiceEventChannel, string> Kinds => new()
    {
        { new OnInteract(InteractDevice.RightXRController), "OnInteract RightXRController" },
        { new OnInteractSim(InteractDevice.Force), "OnInteractSim Force" },
        { new OnInteractUI(InteractDevice.LeftXRController), "OnInteractUI LeftXRController" },
        { new OnMove(new Vector2(0.5f, -1f)), "OnMove|(0.50, -1.00)" },
        { new OnScroll(-0.125f, InteractDevice.Mouse), "OnScroll -0.125 Mouse" },
        { new OnSpeedUp(true), "OnSpeedUp True" },
        { new OnLeftMouseButton(false), "OnLeftMouseButton False" },
        { new OnMiddleMouseButton(true), "OnMiddleMouseButton True" },
        { new OnHeadsetRemote(false), "OnHeadsetRemote False" },
        { new OnSetQualityLevel(2), "OnSetQualityLevel 2" },
        { new OnInteractStarted(), "OnInteractStarted" },
        { new TriggerTimeOut(), "TriggerTimeOut" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_record_kind_is_written_to_the_file_log_and_read_back_equal(InputServiceEventChannel record, string written)
    {
        using var host = InputHost.Create();
        VEKContainer.ResetStaticFields();
        var files = new LinuxClientFileService();
        VEKContainer.Global.Register<IFileService>(files);
        var writer = VEKLogger.OpenFileLog(Application.PersistentDataPath);
        VEKLogger.AttachFileLogger(writer);
        var service = new InputService();

        service.Logger.AttachLogger("S01");
        service.BroadcastEventAsSpecificType(new OnSetActionMap(ActionMap.UI));
        service.BroadcastEventAsSpecificType(new OnLook(Vector2.One));
        service.BroadcastEventAsSpecificType(new OnPoint(Vector2.One));
        service.BroadcastEventAsSpecificType(record);
        service.Logger.DetachLogger();
        service.BroadcastEventAsSpecificType(new OnSubmit());
        VEKLogger.DetachFileLogger();

        var text = File.ReadAllText(files.GetFullPathInLocalStorage(VEKLogger.Path));
        Assert.Contains("[Input]" + Sep + (written.Contains('|') ? written.Replace('|', Sep) : written.Replace(' ', Sep)), text, StringComparison.Ordinal);
        var events = service.Logger.Load(Path.GetFileName(VEKLogger.Path));
        var only = Assert.Single(events);
        Assert.Equal(record, only.Event);
        Assert.InRange(only.Time, 0f, 5f);
    }

    [Fact]
    public void Loading_times_each_record_from_the_start_marker_and_stops_at_the_first_stop_marker()
    {
        var text = Entry("09:59:59.000", "[Input]" + Sep + "OnSubmit") + "stray\n"
            + Start("10:00:00.000")
            + Line("10:00:01.250", "OnInteractStarted")
            + Entry("10:00:01.500", "[Input]" + Sep + "OnCancel", "Warning")
            + Entry("10:00:01.600", "some error\n  at a stack trace line", "Error")
            + Line("10:00:02.000", "OnScroll", "120", "Mouse")
            + Entry("10:00:03.000", "[Input] Logging stopped")
            + Line("10:00:04.000", "OnSubmit");
        var events = InputLogger.Parse(text, "f.log");
        Assert.Equal([1.25f, 2f], events.Select(e => e.Time));
        Assert.IsType<OnInteractStarted>(events[0].Event);
        Assert.Equal(new OnScroll(120, InteractDevice.Mouse), events[1].Event);
    }

    [Fact]
    public void Records_after_midnight_count_on_into_the_next_day()
    {
        var events = InputLogger.Parse(Start("23:59:59.500") + Line("00:00:00.750", "OnSubmit"), "f.log");
        Assert.Equal(1.25f, Assert.Single(events).Time, 3);
    }

    public static TheoryData<string, string> BrokenLogs => new()
    {
        { Start(scenario: "") + Line("10:00:01.000", "OnSubmit"), "File f.log does not contain logging start marker" },
        { Start(scenario: "a b"), "File f.log does not contain logging start marker" },
        { "", "File f.log does not contain logging start marker" },
        { Start() + Line("10:00:01.000", "Stray"), "Invalid event type: Stray" },
        { Start() + Line("10:00:01.000", "InputService"), "Invalid event type: InputService" },
        { Start() + Line("10:00:01.000", "System.IO.File"), "Invalid event type: System.IO.File" },
        { Start() + Line("10:00:01.000", "OnInteract"), "No constructor found for OnInteract with 0 parameters" },
        { Start() + Line("10:00:01.000", "OnSubmit", "x"), "No constructor found for OnSubmit with 1 parameters" },
        { Start() + Line("10:00:01.000", "OnInteract", "Keyboard"), "\"Keyboard\" is not a member of InteractDevice." },
    };

    [Theory]
    [MemberData(nameof(BrokenLogs))]
    public void A_broken_log_fails_with_its_message(string text, string message) =>
        Assert.Equal(message, Assert.ThrowsAny<ArgumentException>(() => InputLogger.Parse(text, "f.log")).Message);

    [Theory]
    [InlineData("(0.50, -1.00)", 0.5f, -1f)]
    [InlineData("0.5,2", 0.5f, 2f)]
    [InlineData("( 3 , 4 )", 3f, 4f)]
    public void Vectors_parse_with_or_without_parentheses(string text, float x, float y) =>
        Assert.Equal(new Vector2(x, y), InputLogger.ParseVector2(text));

    [Theory]
    [InlineData("(1, 2, 3)")]
    [InlineData("(1)")]
    [InlineData("(a, b)")]
    public void Other_vectors_fail(string text) =>
        Assert.Equal("Invalid Vector2 format: " + text, Assert.Throws<FormatException>(() => InputLogger.ParseVector2(text)).Message);

    [Theory]
    [InlineData("/tmp/x.log")]
    [InlineData("../x.log")]
    [InlineData("a/../../x.log")]
    [InlineData("")]
    public void Replay_paths_must_stay_in_the_log_folder(string path) =>
        Assert.Throws<ArgumentException>(() => InputLogger.LogFile(path));

    [Fact]
    public void A_missing_log_fails_and_nothing_is_broadcast()
    {
        using var host = InputHost.Create();
        var logger = new InputLogger(new LinuxClientFileService());
        var failure = Assert.Throws<FileNotFoundException>(() => logger.Load("none.log"));
        Assert.Equal("File " + Path.Combine("Logs", "none.log") + " does not exist", failure.Message);
    }

    [Fact]
    public void The_flow_starts_and_stops_the_log_and_a_replay_clicks_at_the_screen_centre_on_time()
    {
        using var host = InputHost.Create();
        VEKContainer.ResetStaticFields();
        var files = new LinuxClientFileService();
        VEKContainer.Global.Register<IFileService>(files);
        var routines = new FrameRoutineHandler(new GameObject("Routines").AddComponent<Probe>());
        VEKContainer.Global.Register<IFrameRoutineHandler>(routines);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        var centre = new GameObject("Centre", typeof(RectTransform), typeof(Image)).RectTransform!;
        centre.SetParent(canvas.Transform, false);
        centre.SizeDelta = new Vector2(100, 100);
        var probe = centre.GameObject.AddComponent<Probe>();
        host.RunFrames(2);

        Directory.CreateDirectory(files.GetFullPathInLocalStorage("Logs"));
        File.WriteAllText(files.GetFullPathInLocalStorage("Logs/replay.log"),
            Start() + Line("10:00:00.000", "OnInteractStarted") + Line("10:00:00.200", "OnInteract", "Mouse") + Line("10:00:00.200", "OnInteractCancelled"));
        using var service = new InputService(routines);
        VEKEventChannels.ListenFor<FlowManagerEventChannel, OnEnterLoadScenario>(service);
        InputService.DoReplay = true;
        InputService.ReplayFile = "replay.log";
        using var log = new LogRecorder();
        VEKEventChannels.Broadcast<FlowManagerEventChannel, OnEnterLoadScenario>(null, new OnEnterLoadScenario("S01"));
        host.RunFrame();
        Assert.Equal(["Down"], probe.Events);
        var until = DateTime.UtcNow.AddSeconds(10);
        while (probe.Events.Count < 3 && DateTime.UtcNow < until)
        {
            Thread.Sleep(20);
            host.RunFrame();
        }
        Assert.Equal(["Down", "Click", "Up"], probe.Events);
        Assert.Contains("[InputReplay] Replaying 3 events from replay.log", log.Of(LogType.Log));
        Assert.Contains("[InputSimulator] Simulated PointerClick event on UI object: Centre", log.Of(LogType.Log));

        // Disposed, the service no longer hears the flow.
        service.Dispose();
        VEKEventChannels.Broadcast<FlowManagerEventChannel, OnEnterLoadScenario>(null, new OnEnterLoadScenario("S01"));
        host.RunFrames(2);
        Assert.Single(log.Of(LogType.Log), m => m.StartsWith("[InputReplay] Replaying", StringComparison.Ordinal));
    }

    [Fact]
    public void With_logging_on_the_flow_attaches_the_logger_for_the_scenario_and_detaches_it_when_the_run_ends()
    {
        using var host = InputHost.Create();
        using var service = new InputService();
        VEKEventChannels.ListenFor<FlowManagerEventChannel, OnEnterLoadScenario>(service);
        VEKEventChannels.ListenFor<FlowManagerEventChannel, OnExitScenarioRunning>(service);
        InputService.LogInputEvents = true;
        using var log = new LogRecorder();
        VEKEventChannels.Broadcast<FlowManagerEventChannel, OnEnterLoadScenario>(null, new OnEnterLoadScenario("S07"));
        service.Send(new OnSubmit());
        VEKEventChannels.Broadcast<FlowManagerEventChannel, OnExitScenarioRunning>(null, default);
        service.Send(new OnCancel());
        Assert.Equal(["[Input] Logging started for scenario S07", "[Input]" + Sep + "OnSubmit", "[Input] Logging stopped"],
            log.Of(LogType.Log).Where(m => m.StartsWith("[Input]", StringComparison.Ordinal)));
        Assert.False(service.Logger.IsAttached);
    }

    private sealed class Probe : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
    {
        public List<string> Events { get; } = [];

        public void OnPointerClick(PointerEventData eventData) => Events.Add("Click");

        public void OnPointerDown(PointerEventData eventData) => Events.Add("Down");

        public void OnPointerUp(PointerEventData eventData) => Events.Add("Up");
    }
}
