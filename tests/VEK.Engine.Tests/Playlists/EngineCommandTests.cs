/*
 * Drives PlaylistManager with text items and typed commands and checks what the engine itself does
 * with them: moves, menu locks, player data, states, monitors, timers, role placeholders and
 * report ordinals. Tests build a fresh PlaylistBench, wrap items in a playlist and pass it to
 * HandlePlaylistAsync, or call HandlePlaylist, PrepareTarget or TrailingTwoDigits directly.
 * Results are read from the stubs' properties and recorded calls, from the arguments of the very
 * items that were passed in, and from a SessionLogRecorder, which has to exist before the run
 * whose records it collects.
 */
using System.Globalization;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;
using VEK.Engine.Common;
using VEK.Engine.Common.LogicalExpressions.Nodes;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Foundation.Tests.Timers;
using VEK.Engine.Tests.Fixtures;
using VEK.Engine.Tests.Islands;

namespace VEK.Engine.Tests.Playlists;

public class EngineCommandTests
{
    /// <summary>
    /// The bench has islands 1 and 2, so "2" moves the player, while "5", "-1" and "0" match no
    /// island and end at index 1 with a warning. A rejected index does not fail the run.
    /// </summary>
    [Theory]
    [InlineData("2", 2, false)]
    [InlineData("1", 1, false)]
    [InlineData("5", 1, true)]
    [InlineData("-1", 1, true)]
    [InlineData("0", 1, true)]
    public async Task MoveTakesOnlyAnIndexThatAnIslandHas(string index, int expected, bool warned)
    {
        // The local player is now a different user from the executing one, so the paired assertion
        // proves that both player objects receive the index. The new local player is created
        // without an island index, hence the explicit 1.
        var bench = new PlaylistBench();
        bench.PlayOnAnotherClient();
        bench.ScenarioManager.Player!.IslandIndex = 1;
        var item = PlaylistBench.Item("move|player|go|" + index);
        using var log = new SessionLogRecorder();

        Assert.True(await bench.Manager().HandlePlaylistAsync(PlaylistBench.Playlist(item)));

        Assert.Equal((expected, expected), (bench.ScenarioManager.Player.IslandIndex, bench.ExecutingPlayer.IslandIndex));
        // The whole log is compared, so an accepted move must write no record at all.
        Assert.Equal(warned ? ["ResponsePlaylist,Warning," + item + ",Could not set the island index. Index 1 will be used."] : [], log.Records);
    }

    /// <summary>
    /// Lock names match regardless of case and can be mixed with numbers: "ExamLock,16" gives
    /// ExamLock together with FluidLock. An action other than keep or reset, such as "hold",
    /// reaches neither island method, and the expected value of that row is not used.
    /// </summary>
    [Theory]
    [InlineData("nurselock,doclock", "keep", "KeepMenuLocks", MenuLocks.NurseLock | MenuLocks.DocLock)]
    [InlineData("ExamLock,16", "reset", "ReleaseMenuLocks", MenuLocks.ExamLock | MenuLocks.FluidLock)]
    [InlineData("nurselock", "hold", null, MenuLocks.NoLock)]
    public async Task MenuLocksAreKeptOrReleasedByName(string locks, string action, string? call, MenuLocks expected)
    {
        var bench = new PlaylistBench();
        // Stays null unless one of the two handlers runs, which tells "not called" apart from a
        // call with NoLock.
        MenuLocks? given = null;
        Stub.Behind(bench.IslandManager).On("KeepMenuLocks", a => given = (MenuLocks)a[0]!).On("ReleaseMenuLocks", a => given = (MenuLocks)a[0]!);
        var playlist = PlaylistBench.Playlist(PlaylistBench.Item("menu_lock|" + locks + "|" + action));

        Assert.True(await bench.Manager().HandlePlaylistAsync(playlist));

        // The item stays in the playlist in every row, even for "hold", so it still goes on to the
        // client.
        Assert.Single(playlist.Items);
        // The suffix filter leaves any other recorded island call out of the comparison and also
        // shows that keep and reset do not both fire.
        Assert.Equal(call is null ? [] : [call], Stub.Behind(bench.IslandManager).Calls.Where(c => c.EndsWith("MenuLocks", StringComparison.Ordinal)));
        Assert.Equal(call is null ? null : expected, given);
    }

    /// <summary>
    /// Both commands get the serialized executing player as an extra argument. For apply the role
    /// inside that data is "event", while the player object itself must keep "d1"; function carries
    /// the player unaltered.
    /// </summary>
    [Fact]
    public async Task ApplyAndFunctionCarryTheExecutingPlayerTheFirstAsTheEventRole()
    {
        var bench = new PlaylistBench();
        var apply = PlaylistBench.Item("action|apply|now");
        var function = PlaylistBench.Item("function|n1|run");

        Assert.True(await bench.Manager().HandlePlaylistAsync(PlaylistBench.Playlist(apply, function)));

        Assert.Equal("Player", apply.Arguments["object_type"]);
        var applied = Player.Deserialize(apply.Arguments["object"]);
        Assert.Equal(("event", bench.ExecutingPlayer.UserID), (applied.Role, applied.UserID));
        Assert.Equal("d1", bench.ExecutingPlayer.Role);
        Assert.Equal(bench.ExecutingPlayer.Serialize(), function.Arguments["object"]);
        // The text form shows <data> in place of the serialized player, which keeps the long
        // payload out of texts built from the item.
        Assert.Equal("action|apply|now|Player|<data>", apply.ToString());
    }

    /// <summary>
    /// The cancel command is logged as obsolete with an Error record but still takes effect:
    /// response and medication become Cancelled and CancelAction is called once. The unsupported
    /// door command just warns, and the run still returns true.
    /// </summary>
    [Fact]
    public async Task CancellingAnExecutionCancelsTheResponseTheMedicationAndTheAction()
    {
        var bench = new PlaylistBench();
        using var log = new SessionLogRecorder();
        var playlist = PlaylistBench.Playlist(PlaylistBench.Item("action|cancel|execution"), PlaylistBench.Item("action|door|open"));

        Assert.True(await bench.Manager().HandlePlaylistAsync(playlist));

        Assert.Equal((ResponseStatus.Cancelled, MedicationStatus.Cancelled), (bench.Response.Status, bench.Action.MedicationStatus));
        Assert.Equal(["CancelAction"], Stub.Behind(bench.ActionManager).Calls);
        Assert.Equal(
            ["ResponsePlaylist,Error,action|cancel|execution,This playlist command syntax is obsolete.",
             "ResponsePlaylist,Warning,action|door|open,This playlist command syntax is not supported."],
            log.Records);
    }

    /// <summary>
    /// Four items leave three stored states: the three physiology items end as two entries named
    /// n1.physiology, and the emotion adds n1.emotion.happy. Names and values come out in lower
    /// case whatever the item's spelling.
    /// </summary>
    [Fact]
    public async Task StatesAreKeptPerCharacterAndCategoryAndPassedToTheActions()
    {
        var bench = new PlaylistBench();
        var actor = new ActorManager { Actor = bench.Nurse };
        bench.ActorManagers.Add(actor);
        // This patient manager has no patient data; it is there to receive PhysiologyState, which
        // must end at the last value, "calm".
        var patient = Stub.Of<IPatientManager>();
        bench.PatientManagers.Add(patient);
        var updates = new List<string>();
        // Records every notification as name=value. The third item repeats "calm" and must still
        // notify, so the expected list has four entries although fewer states are stored.
        Stub.Behind(bench.ScenarioManager).On("UpdateExecutableActions", a => { updates.Add(a[0] + "=" + a[1]); return null; });
        using var log = new SessionLogRecorder();
        var playlist = PlaylistBench.Playlist(PlaylistBench.Item("state|n1|physiology|Shock"), PlaylistBench.Item("state|n1|physiology|calm"),
            PlaylistBench.Item("state|n1|Physiology|calm"), PlaylistBench.Item("emotion|N1|Happy|HIGH"));

        Assert.True(await bench.Manager().HandlePlaylistAsync(playlist));

        Assert.Equal("calm", patient.PhysiologyState);
        Assert.Equal(["n1.physiology", "n1.physiology", "n1.emotion.happy"], actor.ActorStates.Select(s => s.Name));
        Assert.Equal(["n1.physiology=shock", "n1.physiology=calm", "n1.physiology=calm", "n1.emotion.happy=high"], updates);
        Assert.Contains("ResponsePlaylist,Info,PlaylistManager.HandlePlaylist,Updating visibility and dependencies. (island_1: state|n1|physiology|shock)", log.Records);
        // An emotion item is logged in the form of a state item: emotion|N1|Happy|HIGH appears as
        // state|n1|happy|high.
        Assert.Contains("ResponsePlaylist,Info,PlaylistManager.HandlePlaylist,Updating visibility and dependencies. (island_1: state|n1|happy|high)", log.Records);
    }

    /// <summary>
    /// Two commands for the same actor and emotion leave one state, because "high" takes the place
    /// of "low". The log is checked for the first command's own text, so the overwritten command
    /// must have been logged too.
    /// </summary>
    [Fact]
    public async Task TheTypedEmotionCommandSetsTheStateAndLogsItself()
    {
        var bench = new PlaylistBench();
        var actor = new ActorManager { Actor = bench.Nurse };
        bench.ActorManagers.Add(actor);
        var command = new EmotionCommandModel { Actor = "n1", EmotionName = "fear", EmotionState = "low" };
        using var log = new SessionLogRecorder();

        Assert.True(await bench.Manager().HandlePlaylistAsync(PlaylistBench.Playlist(command, new EmotionCommandModel { Actor = "n1", EmotionName = "fear", EmotionState = "high" })));

        var state = Assert.IsType<EmotionStateExpression>(Assert.Single(actor.ActorStates));
        Assert.Equal(("n1.emotion.fear", "high"), (state.Name, state.State));
        Assert.Contains("ResponsePlaylist,Info,PlaylistManager.HandlePlaylist,Updating visibility and dependencies. (island_1: " + command + ")", log.Records);
    }

    /// <summary>
    /// The words monitor, defib and efmmonitor map to the keys main, defib and efm, and a monitor
    /// is created when its word is first used. The efm monitor is switched on with "True" and then
    /// "off", so it must end hidden.
    /// </summary>
    [Fact]
    public async Task MonitorsAreCreatedShownAndOnlyTheExecutorEnlargesThem()
    {
        _ = new SimulationClock();
        // The existing registration is taken out first so that the engine resolves the real
        // PatientMonitor here; the visibility and running checks need its behaviour.
        DependencyContainer.Unregister<IPatientMonitor>();
        DependencyContainer.Register<IPatientMonitor, PatientMonitor>(LifeCycle.Instance);
        var bench = new PlaylistBench();
        var show = PlaylistBench.Item("monitor|visible|basic|on");
        var enlarge = PlaylistBench.Item("defib|x|enlarge");
        var playlist = PlaylistBench.Playlist(show, enlarge, PlaylistBench.Item("efmmonitor|x|visible|True"), PlaylistBench.Item("efmmonitor|x|visible|off"));

        Assert.True(await bench.Manager().HandlePlaylistAsync(playlist));
        var main = bench.IslandManager.ActiveMonitors["main"];
        Assert.True(main.IsVisible && main.IsRunning);
        Assert.False(bench.IslandManager.ActiveMonitors["efm"].IsVisible);
        // On the executor's own client the enlarge item stays in the playlist for the client to
        // carry out.
        Assert.Contains(enlarge, playlist.Items);

        // With another user as local player the same command is accepted but its item is removed,
        // so this client does not enlarge. The key check at the end shows that the second run
        // added no further monitor.
        bench.PlayOnAnotherClient();
        var again = PlaylistBench.Playlist(PlaylistBench.Item("defib|x|enlarge"));
        Assert.True(await bench.Manager().HandlePlaylistAsync(again));
        Assert.Empty(again.Items);
        Assert.Equal(["defib", "efm", "main"], bench.IslandManager.ActiveMonitors.Keys.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Three cases in one run: main has a running timer and is moved, efm has a timer that was not
    /// started and leaves no record, and defib has no monitor and logs an error. The run returns
    /// true regardless.
    /// </summary>
    [Fact]
    public async Task ModifyTimeMovesARunningMonitorTimer()
    {
        // Created before the stopwatch so that the timer follows simulated time. Advancing 10,000
        // ms and adding 60 s gives exactly 70 s, logged as 01:10.
        var clock = new SimulationClock();
        var bench = new PlaylistBench();
        var timer = new VekStopwatch();
        timer.Start();
        clock.Advance(10_000);
        bench.IslandManager.ActiveMonitors["main"] = Stub.Of<IPatientMonitor>(("Timer", timer));
        bench.IslandManager.ActiveMonitors["efm"] = Stub.Of<IPatientMonitor>(("Timer", new VekStopwatch()));
        using var log = new SessionLogRecorder();
        var playlist = PlaylistBench.Playlist(PlaylistBench.Item("modifytime|main|60"), PlaylistBench.Item("modifytime|efm|60"),
            PlaylistBench.Item("modifytime|defib|-5"));

        Assert.True(await bench.Manager().HandlePlaylistAsync(playlist));

        Assert.Equal(TimeSpan.FromSeconds(70), timer.Elapsed);
        Assert.Equal(["Response,Info,main,The MAIN timer has been modified 60s to 01:10.", "Response,Error,defib,The DEFIB timer has not been activated."],
            log.Records);
    }

    /// <summary>
    /// {0} becomes the role "d1" in the listener's text and in the sfx target, but the speaker's
    /// text keeps its placeholder. The ai and response items pass through untouched.
    /// </summary>
    [Theory]
    [InlineData("pa|all|listener|x|to {0}", "pa|all|listener|x|to d1")]
    [InlineData("pa|all|speaker|x|to {0}", "pa|all|speaker|x|to {0}")]
    [InlineData("sfx|bell_{0}|ring", "sfx|bell_d1|ring")]
    [InlineData("ai|n1|listen", "ai|n1|listen")]
    [InlineData("response|n1|done", "response|n1|done")]
    public async Task RolesAreFilledIntoTheClientsArguments(string text, string expected)
    {
        var bench = new PlaylistBench();
        var playlist = PlaylistBench.Playlist(PlaylistBench.Item(text));
        Assert.True(await bench.Manager().HandlePlaylistAsync(playlist));
        Assert.Equal([expected], PlaylistBench.Texts(playlist));
    }

    /// <summary>
    /// A null response manager means there is no executing player to take the role from, so {0} is
    /// filled from the scenario manager's player, here "n2".
    /// </summary>
    [Fact]
    public void SoundTargetsRunWithoutAnActionTakeTheLocalPlayersRole()
    {
        var bench = new PlaylistBench();
        bench.ScenarioManager.Player = new Player { Role = "n2" };
        var item = PlaylistBench.Item("sfx|bell_{0}|ring");
        Assert.True(new PlaylistManager(bench.IslandManager, null).HandlePlaylist(PlaylistBench.Playlist(item)));
        Assert.Equal("bell_n2", item.Arguments["target"]);
    }

    /// <summary>
    /// The ordinal is the number after the colon, else the last two digits of the action code, else
    /// 1. So labs:3 gives 3, labs with ACX012 gives 12, and labs with ACX7 gives 1, since one digit
    /// is not enough. A number too large for an int or written in non-ASCII digits counts as
    /// absent, and the suffix stays in the target either way.
    /// </summary>
    [Theory]
    [InlineData("chart|Obs_{0}|show", "ACX012", "obs_d1", 12)]
    [InlineData("report|labs:3|show", "ACX012", "labs:3", 3)]
    [InlineData("report|labs|show", "ACX7", "labs", 1)]
    [InlineData("report|labs|show", "ACX012", "labs", 12)]
    [InlineData("report|labs:999999999999|show", "ACX012", "labs:999999999999", 12)]
    [InlineData("report|labs:999999999999|show", "ACX7", "labs:999999999999", 1)]
    [InlineData("report|labs:\u0663|show", "ACX012", "labs:\u0663", 12)]
    [InlineData("report|labs|show", "AC\u0661\u0662", "labs", 1)]
    public void TargetsTakeTheRoleAndGiveTheReportOrdinal(string text, string actionCode, string target, int ordinal)
    {
        var bench = new PlaylistBench(actionCode: actionCode);
        var item = PlaylistBench.Item(text);
        Assert.Equal(ordinal, bench.Manager().PrepareTarget(item));
        Assert.Equal(target, item.Arguments["target"]);
    }

    /// <summary>
    /// Without a response manager neither step runs: the placeholder is not filled, and even the
    /// explicit ":3" is ignored in favour of 1.
    /// </summary>
    [Fact]
    public void WithoutAnActionTheTargetStaysAndTheOrdinalIsOne()
    {
        var bench = new PlaylistBench();
        var item = PlaylistBench.Item("report|labs_{0}:3|show");
        Assert.Equal(1, new PlaylistManager(bench.IslandManager, null).PrepareTarget(item));
        Assert.Equal("labs_{0}:3", item.Arguments["target"]);
    }

    /// <summary>
    /// The regular expression is the yardstick for TrailingTwoDigits. In .NET, $ also matches
    /// before one final line feed, so "AC12\n" yields "12" but "AC12\n\n" yields null. [0-9]
    /// accepts ASCII digits alone, which rules out the Arabic-Indic ones.
    /// </summary>
    [Theory]
    [InlineData("ACX012")]
    [InlineData("ACX7")]
    [InlineData("7")]
    [InlineData("")]
    [InlineData("AC12\n")]
    [InlineData("AC12\n\n")]
    [InlineData("AC12x")]
    [InlineData("AC\u0661\u0662")]
    [InlineData("12\n")]
    public void TheCodesTrailingDigitsAreThoseThePatternFinds(string code)
    {
        var match = System.Text.RegularExpressions.Regex.Match(code, @"(?<index>[0-9][0-9])$");
        Assert.Equal(match.Success ? match.Groups["index"].Value : null, PlaylistManager.TrailingTwoDigits(code));
    }
}
