/*
 * Drives HapticEventListener in a headless game and checks which haptic pulses it sends and when.
 * The constructor builds a flow manager, a player rig, an island with a patient and a playlist
 * engine, then the listener with a recording service. Run reads a small step language that raises
 * playlists, broadcasts hand and scenario events, changes the heart rate or runs frames. Pulses
 * land in _pulses.Sent with their game time. That time moves as frames run, so steps without a
 * wait between them happen at the same instant.
 */
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.XR;
using VEK.Core.Actors;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.Player;
using VEK.Core.Services.Haptics;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common;
using VEK.Engine.Common.Playlists;
using VEK.Events;
using VEK.General.Haptics;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using VEK.Physiology;
using VEK.Testing;
using VEK.Tests.Fixtures;
using Hands = VEK.Core.Player.HandController.Hands;

namespace VEK.Tests.Events;

public sealed class HapticEventListenerTests : IDisposable
{
    /// <summary>
    /// At 60 frames a second the interval for 72 bpm, 60 / 72 = 0.8333 s, is 50 frames, so the
    /// expected times fall on frame boundaries.
    /// </summary>
    private const double Frame = 1.0 / 60.0;
    private readonly HeadlessHost _host;
    private readonly RecordingHapticService _pulses = new();
    private readonly List<string> _warnings = [];
    private readonly FlowManager _flow;
    private readonly PlayerRig _rig;
    private readonly IslandManager _island;
    private readonly PlaylistEngineIsland _engine;
    private readonly PhysiologyController _physiology;
    private readonly HapticEventListener _listener;

    public HapticEventListenerTests()
    {
        _host = TestHost.Create();
        _host.FrameDelta = Frame;
        VekEventHandling.UseMainThread(Application.MainThreadContext);
        Log.MessageLogged += OnLog;
        _flow = new GameObject("FlowManager").AddComponent<FlowManager>();
        _rig = new GameObject("PlayerRig").AddComponent<PlayerRig>();
        (_island, _engine, _physiology) = MakeIsland("Island 1", 72f);
        // The rig gets its island before the listener is initialised, so the listener can bind to
        // it straight away; Binding_waits_for_the_rigs_first_island covers the other order.
        _rig.SetIsland(_island);
        _listener = new GameObject("HapticEventListener").AddComponent<HapticEventListener>();
        _listener.Init(_pulses);
    }

    public void Dispose()
    {
        // Log and VekEventHandling hold static state, so the handler and the context would
        // otherwise outlive the test. The objects are destroyed while the host still exists, which
        // is why it goes last.
        Log.MessageLogged -= OnLog;
        EngineObject.DestroyImmediate(_listener.GameObject);
        EngineObject.DestroyImmediate(_flow.GameObject);
        VekEventHandling.UseMainThread(null);
        _host.Dispose();
    }

    private void OnLog(string message, string stackTrace, LogType type)
    {
        if (type == LogType.Warning)
            _warnings.Add(message);
    }

    // Steps of a case: "pos NAME SIDE" / "rem NAME SIDE" (hand placed or removed), "play TEXT" (the engine island runs a
    // playlist), "exit" / "enter" (scenario running left / entered), "rate R" (the patient's beat rate), "wait S" (seconds).
    public static TheoryData<string, string, string> PulseTable => new()
    {
        { "72 bpm: at once, then every 0.8333 s", "play txt|p1|hello; pos pulse_radial L; wait 1.7", "0.000 Left Low Low Short Mix; 0.833 Left Low Low Short Mix; 1.667 Left Low Low Short Mix" },
        { "an irregular playlist in any case starts none", "play monitor|p1|IrReGuLaR; pos pulse_radial R; wait 1", "" },
        { "Pulse with a capital letter starts none", "play txt|p1|hello; pos Pulse_radial L; wait 1", "" },
        { "no playlist yet on the island", "pos pulse_radial L; wait 1", "" },
        { "removal from a pulse game stops the train; a second removal does nothing", "play txt|hi; pos pulse L; wait 0.9; rem pulse L; wait 1; rem pulse L; wait 1", "0.000 Left; 0.833 Left" },
        { "removal from a non-pulse game stops nothing", "play txt|hi; pos pulse L; wait 0.1; rem bedadjust L; wait 0.8", "0.000 Left; 0.833 Left" },
        { "a removal with no train started does nothing", "rem pulse L; wait 1", "" },
        { "a second positioning ends the running train", "play txt|hi; pos pulse L; wait 0.5; pos pulse R; wait 1", "0.000 Left; 0.500 Right; 1.333 Right" },
        { "leaving the scenario ends the train and forgets the playlist", "play txt|hi; pos pulse L; wait 0.5; exit; wait 1; pos pulse L; wait 1", "0.000 Left" },
        { "rate 0 starts none", "rate 0; play txt|hi; pos pulse L; wait 1", "" },
        { "rate -5 starts none", "rate -5; play txt|hi; pos pulse L; wait 1", "" },
        { "rate NaN starts none", "rate NaN; play txt|hi; pos pulse L; wait 1", "" },
        { "bedadjust: one High Low Short pulse, nothing on removal", "pos bedadjust_left L; wait 1; rem bedadjust_left L; wait 1", "0.000 Left High Low Short Mix" },
        { "a name with both words gets both", "play txt|hi; pos pulse_bedadjust R; wait 0.1", "0.000 Right Low Low Short Mix; 0.000 Right High Low Short Mix" },
        { "irregular still lets a bed adjustment pulse", "play x|irregular; pos pulse_bedadjust L", "0.000 Left High" },
        { "the rate is read once, at the start of the train", "play txt|hi; pos pulse L; rate 30; wait 0.9", "0.000 Left; 0.833 Left" },
    };

    [Theory]
    [MemberData(nameof(PulseTable))]
    public void Pulse_table(string name, string steps, string expected)
    {
        Run(steps);
        // An empty expectation means no pulses; splitting it would give one empty string and so a
        // count of 1.
        var want = expected.Length == 0 ? [] : expected.Split("; ");
        Assert.True(want.Length == _pulses.Sent.Count, $"{name}: got [{string.Join("; ", _pulses.Sent)}]");
        // A prefix match lets a case leave out the fields it has no interest in: "0.833 Left"
        // accepts "0.833 Left Low Low Short Mix".
        for (var i = 0; i < want.Length; i++)
            Assert.StartsWith(want[i], _pulses.Sent[i], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_rate_that_gives_no_interval_is_logged(float rate)
    {
        // The interval is 60 / rate seconds, which gives infinity for 0, -12 for -5, NaN for NaN
        // and 0 for infinity; none can serve as a beat. Both rate fields are set, so the case
        // holds whichever one is read.
        _physiology.heartBeat.rate = _physiology.heartBeat.actualRate = rate;
        Run("play txt|hi; pos pulse L; wait 0.1");
        Assert.Empty(_pulses.Sent);
        Assert.Contains(_warnings, w => w.Contains("no pulse train started", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_patient_heart_ends_the_step_before_the_bed_adjustment()
    {
        // The name holds both words, yet nothing is sent: pulse is handled first and, with the
        // heart missing, ends the step before bedadjust is reached. A plain bedadjust still pulses
        // below, even with no actors on the island.
        _physiology.heartBeat = null!;
        Run("play txt|hi; pos pulse_bedadjust L");
        Assert.Empty(_pulses.Sent);
        _island.Actors.Clear();
        Run("pos bedadjust L");
        Assert.Single(_pulses.Sent);
    }

    [Fact]
    public void After_an_exit_the_island_the_rig_reports_then_is_followed()
    {
        // The second island beats at 60 a minute, so its interval of 1 s can't be mistaken for the
        // first island's 0.833 s.
        var (second, secondEngine, _) = MakeIsland("Island 2", 60f);
        Run("exit");
        // Leaving the scenario takes the listener's handler off the engine; entering it again
        // subscribes to the island the rig reports by then.
        Assert.Equal(0, _engine.HandlerCount);
        _rig.SetIsland(second);
        // Run plays on the first island's engine, so this playlist must go unheard. The second
        // island's playlist is raised directly.
        Run("enter; play txt|old");
        Assert.Empty(_pulses.Sent);
        secondEngine.Raise(Playlist.Parse("txt|new"));
        Run("pos pulse L; wait 1.1");
        Assert.Equal(1, secondEngine.HandlerCount);
        Assert.Equal(2, _pulses.Sent.Count);
        Assert.StartsWith("1.000 Left", _pulses.Sent[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Binding_waits_for_the_rigs_first_island()
    {
        EngineObject.DestroyImmediate(_listener.GameObject);
        EngineObject.DestroyImmediate(_rig.GameObject);
        var rig = new GameObject("Later rig").AddComponent<PlayerRig>();
        var listener = new GameObject("HapticEventListener 2").AddComponent<HapticEventListener>();
        listener.Init(_pulses);
        // Zero shows two things: the destroyed listener has let go of the engine, and the new one
        // hasn't bound, as its rig has no island yet.
        Assert.Equal(0, _engine.HandlerCount);
        rig.SetIsland(_island);
        Assert.Equal(1, _engine.HandlerCount);
        EngineObject.DestroyImmediate(listener.GameObject);
        Assert.Equal(0, _engine.HandlerCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_playlist_raised_on_an_engine_thread_is_taken(bool withMainThreadContext)
    {
        // The playlist must be taken with a main-thread context and without one. Join makes sure
        // the raise has finished, and the frame lets work posted to the main thread run before the
        // hand is placed.
        VekEventHandling.UseMainThread(withMainThreadContext ? Application.MainThreadContext : null);
        var engineThread = new Thread(() => _engine.Raise(Playlist.Parse("txt|from the engine")));
        engineThread.Start();
        engineThread.Join();
        _host.RunFrame();
        Run("pos pulse L");
        Assert.Single(_pulses.Sent);
    }

    [Fact]
    public void Destruction_ends_the_train_and_leaves_both_channels_and_the_island()
    {
        Run("play txt|hi; pos pulse L");
        EngineObject.DestroyImmediate(_listener.GameObject);
        // The wait is longer than a beat, and the two events go to the channels the listener had
        // joined. The count stays at the one pulse sent before destruction, and entering the
        // scenario binds nothing.
        Run("wait 1; pos bedadjust L; enter");
        Assert.Single(_pulses.Sent);
        Assert.Equal(0, _engine.HandlerCount);
    }

    // An island left subscribed by a tear-down that stopped halfway would mirror every later test's session log.
    [Fact]
    public void The_island_on_the_stand_in_engine_island_tears_down_to_its_end()
    {
        EngineObject.DestroyImmediate(_island.GameObject);
        VEK.Engine.Helpers.SessionLogger.AddLogEntry(VEK.Common.Interfaces.SessionLogType.Client, VEK.Common.Interfaces.SessionEventType.Warning, "code", "after the island went");
        Assert.DoesNotContain(_warnings, w => w.Contains("after the island went", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds an island whose actor list holds one patient with a heart, from which the listener
    /// reads the rate. Both rate fields start at the given beats per minute.
    /// </summary>
    private (IslandManager Island, PlaylistEngineIsland Engine, PhysiologyController Physiology) MakeIsland(string name, float rate)
    {
        var island = new GameObject(name).AddComponent<IslandManager>();
        var engine = PlaylistEngineIsland.Create();
        island.engineIslandManager = (IIslandManager)(object)engine;
        var patient = new GameObject("patient").AddComponent<Actor>();
        patient.ID = "P1";
        var physiology = patient.GameObject.AddComponent<PhysiologyController>();
        physiology.heartBeat.rate = physiology.heartBeat.actualRate = rate;
        patient.physiologyController = physiology;
        island.Actors.Add(patient);
        return (island, engine, physiology);
    }

    /// <summary>
    /// Carries out the steps in order on the shared fixture. Steps are parted by a semicolon and a
    /// space, so that pair can't occur inside a playlist text.
    /// </summary>
    private void Run(string steps)
    {
        foreach (var step in steps.Split("; ", StringSplitOptions.RemoveEmptyEntries))
        {
            // Splits at the first space alone: "pos pulse_radial L" gives "pos" and "pulse_radial
            // L", while "exit" gives an empty rest.
            var (word, rest) = (step.Split(' ', 2)[0], step.Contains(' ') ? step.Split(' ', 2)[1] : "");
            switch (word)
            {
                case "play":
                    _engine.Raise(Playlist.Parse(rest));
                    break;
                case "pos" or "rem":
                    var parts = rest.Split(' ');
                    var hands = parts[1] == "L" ? Hands.Left : Hands.Right;
                    if (word == "pos")
                        VEKEventChannels.Broadcast<ClickMiniGameEventsChannel, OnHandPositioned>(this, new OnHandPositioned(hands, parts[0]));
                    else
                        VEKEventChannels.Broadcast<ClickMiniGameEventsChannel, OnHandRemoved>(this, new OnHandRemoved(hands, parts[0]));
                    break;
                case "exit":
                    VEKEventChannels.Broadcast<FlowManagerEventChannel, OnExitScenarioRunning>(_flow, default);
                    break;
                case "enter":
                    VEKEventChannels.Broadcast<FlowManagerEventChannel, OnEnterScenarioRunning>(_flow, default);
                    break;
                case "rate":
                    _physiology.heartBeat.rate = _physiology.heartBeat.actualRate = float.Parse(rest, System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case "wait":
                    // Seconds become whole frames: 1.7 s gives 102. Rounding absorbs the
                    // floating-point error that a plain cast could turn into a lost frame.
                    var frames = (int)Math.Round(double.Parse(rest, System.Globalization.CultureInfo.InvariantCulture) / Frame);
                    _host.RunFrames(frames);
                    break;
                default:
                    // A mistyped step word fails the test at once and can't pass as a step that
                    // did nothing.
                    throw new ArgumentException(step);
            }
        }
    }

    /// <summary>Records each pulse with the game time it was sent at.</summary>
    private sealed class RecordingHapticService : FPSHapticService
    {
        public List<string> Sent { get; } = [];

        /// <summary>
        /// Notes the pulse instead of sending it. Time is cut to three decimals in invariant
        /// format, so a pulse at frame 50 reads 0.833.
        /// </summary>
        public override void SendHapticFeedback(Side side, HapticSettings.Frequency frequency, HapticSettings.Amplitude amplitude,
            HapticSettings.Duration duration, HapticMode mode) =>
            Sent.Add(FormattableString.Invariant($"{Time.Elapsed:0.000} {side} {frequency} {amplitude} {duration} {mode}"));
    }
}
