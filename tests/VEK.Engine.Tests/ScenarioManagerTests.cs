/*
 * Drives ScenarioManager through initialization, its clock, island moves, the time-out and
 * disposal, without waiting for real time. EngineFixture supplies the scenarios and players, a
 * clock that moves only when a test advances it, the log records and a journal of the calls the
 * test islands receive. Most tests get a manager from Initialized or Running, act on it, then
 * compare the log, the journal or the collected timer reports. A manager must be initialized
 * before it is started, and time passes only after that through engine.Clock.Advance.
 */
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Common.Reports;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Helpers;
using VEK.Engine.Tests.Fixtures;

namespace VEK.Engine.Tests;

/// <summary>
/// xUnit builds a new instance for each test case, so the fixture, its journal and the report list
/// start fresh and no test sees another's entries.
/// </summary>
public sealed class ScenarioManagerTests : IDisposable
{
    private static readonly TimeSpan TenMinutes = TimeSpan.FromMinutes(10);
    private readonly EngineFixture engine = new();
    /// <summary>
    /// Filled only by Collect, so it stays empty in a test that does not subscribe that method to
    /// UpdateTimer. The values are the times reported, in the order they arrived.
    /// </summary>
    private readonly List<(string Name, TimeSpan Value)> reports = [];

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The default is given only when the version is older and the layout is empty: 2.9 with "ward"
    /// keeps "ward", and 3.0 keeps its empty layout. The second island is left empty in all the
    /// cases, which shows that only the first is filled in.
    /// </summary>
    [Theory]
    [InlineData("2.9", "", "default")]
    [InlineData("2.9", "ward", "ward")]
    [InlineData("3.0", "", "")]
    public void OlderScenariosGetTheDefaultButtonLayoutOnTheirFirstIsland(string version, string layout, string expected)
    {
        var scenario = EngineFixture.Scenario(version, TenMinutes, 0, 1);
        scenario.Islands[0].ButtonLayout = layout;
        scenario.Islands[1].ButtonLayout = "";

        Initialized(scenario);

        Assert.Equal(expected, scenario.Islands[0].ButtonLayout);
        Assert.Equal("", scenario.Islands[1].ButtonLayout);
    }

    [Fact]
    public void InitializingMakesOneIslandPerScenarioIslandAndPutsThePlayerOnTheFirst()
    {
        var scenario = EngineFixture.Scenario("3.0", TenMinutes, 4, 2);
        var player = EngineFixture.Player();
        // The player starts on an island that exists but is not the first, so that the later check
        // for 4 proves the index was overwritten.
        player.IslandIndex = 2;
        var manager = new ScenarioManager();

        manager.Initialize(scenario, player);
        // A second call on an initialized manager has no effect: the first scenario stays, island
        // 7 never appears and the journal gains no entry.
        manager.Initialize(EngineFixture.Scenario("3.0", TenMinutes, 7), player);

        Assert.True(manager.IsInitialized);
        Assert.Same(scenario, manager.Scenario);
        Assert.Same(scenario, DependencyContainer.GetInstance<IScenario>());
        // Islands keep the order of the scenario, not that of their indexes, so "first" means
        // island 4 here and not the lower 2.
        Assert.Equal([4, 2], manager.IslandManagers.Select(i => i.Island!.Index));
        Assert.Equal(4, player.IslandIndex);
        Assert.Same(manager.IslandManagers[0], manager.ActiveIslandManager);
        Assert.Equal(["4:Initialize", "2:Initialize"], engine.Journal);
        Assert.Contains("Scenario,Info,TST001,", engine.Log.Records);
    }

    [Theory]
    [InlineData(".xml")]
    [InlineData(".json")]
    public void TheBundledScenarioLoadsFromEitherForm(string extension)
    {
        // This test passes a path instead of a scenario object, so the file service is set to one
        // that reads from disk before the manager is asked to load.
        DependencyContainer.SetInstance<IFileService>(new WindowsFileService(), LifeCycle.Singleton);
        var file = Path.Combine(DemoScenario.Folder, DemoScenario.Code + extension);
        var manager = new ScenarioManager();

        manager.Initialize(file, EngineFixture.Player(), TimeSpan.FromMinutes(7));

        Assert.True(manager.IsInitialized);
        Assert.Equal("RSP101UK", manager.Scenario!.ScenarioCode);
        // The seven minutes passed to Initialize must end up as the drift time of the loaded
        // scenario, whichever form it was read from.
        Assert.Equal(TimeSpan.FromMinutes(7), manager.Scenario.DriftTime);
        Assert.Equal(manager.Scenario.Islands.Select(i => i.Index), manager.IslandManagers.Select(i => i.Island!.Index));
        Assert.Equal(manager.Scenario.ScenarioForms.Count, manager.ScenarioForms.Count);
        Assert.Equal("Scenario,Info,RSP101UK," + file, engine.Log.Records[0]);
    }

    [Fact]
    public void AScenarioWithoutIslandsFailsAndStaysUninitialized()
    {
        // One manager serves both failures, so the second call also shows that a failed start does
        // not block another attempt from being judged on its own input.
        var manager = new ScenarioManager();

        var error = Assert.Throws<InvalidOperationException>(() => manager.Initialize(EngineFixture.Scenario("3.0", TenMinutes), EngineFixture.Player()));

        Assert.False(manager.IsInitialized);
        Assert.Contains(engine.Log.Records, r => r.StartsWith("Scenario,Error,TST001,ScenarioManager.Initialize - System.InvalidOperationException: " + error.Message));
        Assert.Throws<ArgumentNullException>(() => manager.Initialize("", EngineFixture.Player()));
        // With an empty path no scenario has been loaded, so the code field of the record is
        // empty, where the failure above carries TST001.
        Assert.Contains(engine.Log.Records, r => r.StartsWith("Scenario,Error,,ScenarioManager.Initialize - System.ArgumentNullException"));
    }

    [Fact]
    public void AGuidelineThatCannotBeReportedIsLoggedAndSkipped()
    {
        DependencyContainer.Register<IGeneratedReport, TestGeneratedReport>(LifeCycle.Instance);
        var scenario = EngineFixture.Scenario("3.0", TenMinutes, 0);
        // This guideline has neither a MIME type nor image names, and stands first so that the
        // test shows the loop going on to the next one after a failure.
        scenario.Guidelines.Add(new ImageItemModel { Name = "broken" });
        scenario.Guidelines.Add(new ImageItemModel { Name = "sepsis", MimeType = "image/jpeg", ImageNames = ["sepsis.jpg"] });

        var manager = Initialized(scenario);

        var report = Assert.Single(manager.GeneratedReports);
        Assert.Equal(("Guidelines", 1, "sepsis", "image/jpeg"), (report.Type, report.Ordinal, report.Name, report.MimeType));
        Assert.Equal("sepsis.jpg", Assert.Single(Assert.IsType<ImageReport>(report.Report).ReportItems).ImageName);
        // The record names the guideline, not the scenario. The spelling InitalizeIslands is part
        // of the logged text and has to match it as it stands.
        Assert.Contains(engine.Log.Records, r => r.StartsWith("Scenario,Error,broken,ScenarioManager.InitalizeIslands - "));
    }

    [Fact]
    public void TheClockCountsDownAtAHighTimeFactorAndStandsStillOnceThePlayTimeIsOver()
    {
        engine.Clock.Factor = 50;
        var manager = Running(EngineFixture.Scenario("3.0", TenMinutes, 0));

        // 15 seconds at factor 50 are 750 scenario seconds, well past the 600 of play time, so the
        // clock has to stop by itself.
        engine.Clock.Advance(15_000);

        var scenarioReports = reports.Where(r => r.Name == ScenarioManager.ScenarioTimerName).Select(r => r.Value).ToList();
        // The remaining time goes from 599 down to -1, which makes 601 reports. The clock stops on
        // the first report below zero, not at zero itself, so the elapsed time ends at 601
        // seconds.
        Assert.Equal(601, scenarioReports.Count);
        Assert.Equal(TimeSpan.FromSeconds(599), scenarioReports[0]);
        Assert.Equal(TimeSpan.FromSeconds(-1), scenarioReports[^1]);
        Assert.False(manager.ElapsedScenarioTime!.IsRunning);
        Assert.Equal(TimeSpan.FromSeconds(601), manager.ElapsedScenarioTime.Elapsed);
        // Only the clock has stopped; the scenario still counts as running. Suspending then
        // changes nothing, because there is no running clock to hold.
        Assert.True(manager.IsRunning);

        manager.Suspend();
        Assert.False(manager.IsSuspended);
    }

    [Fact]
    public void WithTheTimeOutDisabledTheClockRunsOnPastThePlayTime()
    {
        var manager = Running(EngineFixture.Scenario("3.0", TimeSpan.FromSeconds(3), 0));
        // Disabling looks up the event ACEND999, which this scenario lacks. That is logged as an
        // error, yet the clock is still freed from its limit: six seconds against a play time of
        // three run down to -3.
        manager.DisableTimeOut();

        engine.Clock.Advance(6_000);

        Assert.Equal([2, 1, 0, -1, -2, -3], reports.Select(r => r.Value.TotalSeconds));
        Assert.Contains("Scenario,Error,ACEND999,No event data found with code ACEND999.", engine.Log.Records);
    }

    [Fact]
    public void RunningMonitorClocksAreReportedWithTheScenarioClock()
    {
        var manager = Running(EngineFixture.Scenario("3.0", TenMinutes, 0, 1));
        var running = new TestMonitor();
        // Only a monitor whose timer runs is reported, so the one named Idle must not appear. The
        // running one sits on the second island, which is not the active one, to show that reports
        // do not depend on where the player is.
        running.Timer!.Start();
        manager.IslandManagers[1].ActiveMonitors["Monitor"] = running;
        manager.IslandManagers[0].ActiveMonitors["Idle"] = new TestMonitor();

        engine.Clock.Advance(2_000);

        // At each tick the scenario clock comes first and counts down, while the monitor follows
        // and counts up.
        Assert.Equal(
            [("scenario", 599), ("Monitor", 1), ("scenario", 598), ("Monitor", 2)],
            reports.Select(r => (r.Name, (int)r.Value.TotalSeconds)));
    }

    [Fact]
    public void AFailingClockSubscriberIsLoggedAndTheTimeOutStillStopsTheClock()
    {
        var manager = Running(EngineFixture.Scenario("3.0", TimeSpan.FromSeconds(2), 0));
        // Added after Collect, which Running has already subscribed. Handlers are called in order,
        // so Collect still records a tick before this one throws.
        manager.UpdateTimer += (_, _) => throw new InvalidOperationException("subscriber failed");

        engine.Clock.Advance(5_000);

        // The reports are 1, 0 and -1: the exception neither ends the ticking early nor keeps the
        // clock from stopping after three of the five seconds.
        Assert.Equal(3, reports.Count);
        Assert.Equal(TimeSpan.FromSeconds(3), manager.ElapsedScenarioTime!.Elapsed);
        Assert.Contains(engine.Log.Records, r => r.StartsWith("Scenario,Error,scenario,ScenarioManager.UpdateTimer - System.InvalidOperationException: subscriber failed"));
    }

    [Fact]
    public void SuspendingHoldsTheClockAndEveryIslandInOrder()
    {
        var manager = Initialized(EngineFixture.Scenario("3.0", TenMinutes, 0, 1));
        manager.UpdateTimer += Collect;
        // Before Start, neither Suspend nor Resume does anything, and the journal below
        // accordingly shows no such entry ahead of "0:Start".
        manager.Suspend();
        Assert.False(manager.IsSuspended);
        manager.Resume();

        manager.Start();
        engine.Clock.Advance(5_000);
        manager.Suspend();
        engine.Clock.Advance(10_000);
        manager.Resume();
        engine.Clock.Advance(5_000);
        manager.Stop();
        engine.Clock.Advance(5_000);

        // Five seconds before the pause and five after it give ten reports. The ten suspended
        // seconds and the five after Stop add none.
        Assert.Equal(10, reports.Count);
        Assert.Equal(TimeSpan.FromSeconds(10), manager.ElapsedScenarioTime!.Elapsed);
        Assert.Equal(
            ["0:Initialize", "1:Initialize", "0:Start", "1:Start", "0:Suspend", "1:Suspend", "0:Resume", "1:Resume", "0:Stop", "1:Stop"],
            engine.Journal);
    }

    /// <summary>
    /// The player starts on island 1. Version 2.0 ignores the move without an error, an unknown
    /// index and a word that is no number each log one error, and in these cases the player stays
    /// where they were.
    /// </summary>
    [Theory]
    [InlineData("3.0", "2", 2, null)]
    [InlineData("3.0", "1", 1, null)]
    [InlineData("2.0", "2", 1, null)]
    [InlineData("3.0", "7", 1, "The island index '7' is not valid.")]
    [InlineData("3.0", "two", 1, "System.FormatException")]
    public void AMoveOfThePlayerSwitchesTheActiveIslandAndThePlaylistIsRelayedAllTheSame(string version, string arg1, int expectedIsland, string? error)
    {
        var manager = Initialized(EngineFixture.Scenario(version, TenMinutes, 1, 2));
        var relayed = new List<object?>();
        manager.OnExecutePlaylist += (_, e) => relayed.Add(e.Playlist);
        // The "say" item also carries the argument 2, so in the case that moves to island 1 a
        // manager that ignored the command name would end on the wrong island.
        var playlist = new Playlist
        {
            Items =
            [
                new PlaylistItem("say", "nurse", new Dictionary<string, object> { ["arg1"] = "2" }),
                new PlaylistItem("move", "player1", new Dictionary<string, object> { ["arg1"] = arg1 }),
            ],
        };

        ((TestIslandManager)manager.IslandManagers[0]).RaisePlaylist(null, playlist);

        Assert.Equal(expectedIsland, manager.ActiveIslandManager!.Island!.Index);
        // The same playlist object is passed on once, even when the move inside it failed.
        Assert.Same(playlist, Assert.Single(relayed));
        var errors = engine.Log.Records.Where(r => r.Contains(",Error,")).ToList();
        if (error is null)
            Assert.Empty(errors);
        else
            Assert.StartsWith("Scenario,Error,,HandlePlaylistAsync - ", Assert.Single(errors));
        if (error is not null)
            Assert.Contains(error, errors[0]);
    }

    /// <summary>
    /// The sender is cast to a response manager. A null passes such a cast, which the test above
    /// relies on, but a string makes it throw before the relay. The exception ends in the log,
    /// since RaisePlaylist would otherwise fail this test.
    /// </summary>
    [Fact]
    public void APlaylistFromAnythingButAResponseManagerIsNotRelayedAndTheIslandSeesNoError()
    {
        var manager = Initialized(EngineFixture.Scenario("3.0", TenMinutes, 0));
        var relayed = 0;
        manager.OnExecutePlaylist += (_, _) => relayed++;

        ((TestIslandManager)manager.IslandManagers[0]).RaisePlaylist("not a response", new Playlist());

        Assert.Equal(0, relayed);
        Assert.Contains(engine.Log.Records, r => r.Contains("System.InvalidCastException"));
    }

    /// <summary>
    /// Each row holds a patient ID, a character ID and the expected message; a null message means
    /// the event is found. The scenario holds neither P1 nor nurse, so naming either as owner makes
    /// the lookup fail.
    /// </summary>
    public static TheoryData<string?, string?, string?> TimeOutOwners => new()
    {
        { null, null, null },
        { "P1", null, "Event of type TimeDelayEvent with code ACEND999 not found on patient with ID P1." },
        { null, "nurse", "Event of type TimeDelayEvent with code ACEND999 not found on character with ID nurse." },
    };

    [Theory]
    [MemberData(nameof(TimeOutOwners))]
    public void TheTimeOutIsTheDelayEventOfItsOwner(string? patientID, string? characterID, string? notFound)
    {
        var scenario = EngineFixture.Scenario("3.0", TenMinutes, 0);
        scenario.Events.Add(new ScenarioEventModel { ActionCode = "ACEND999", PatientID = patientID, CharacterID = characterID, Delay = TenMinutes });
        var manager = Initialized(scenario);
        // The scenario's event data says who owns the time-out, while this is the live event that
        // must be found for it among the island's own events.
        var timeOut = new TestDelayEvent("ACEND999");
        ((TestIslandManager)manager.IslandManagers[0]).Events.Events.Add(timeOut);

        manager.TriggerTimeOut();
        manager.DisableTimeOut();

        var found = notFound is null;
        Assert.Equal(found ? (1, 1) : (0, 0), (timeOut.Fired, timeOut.Disabled));
        // Triggering and disabling each do their own lookup, so a missing event is logged twice.
        if (!found)
            Assert.Equal(2, engine.Log.Records.Count(r => r == "Scenario,Error,ACEND999," + notFound));
    }

    [Fact]
    public void TheTimeOutNamesAnIslandThatMustExist()
    {
        var scenario = EngineFixture.Scenario("3.0", TenMinutes, 0);
        scenario.Events.Add(new ScenarioEventModel { ActionCode = "ACEND999", IslandIndex = 3, Delay = TenMinutes });
        var manager = Initialized(scenario);

        // Only island 0 exists, so the lookup ends at the missing island 3 with a logged error,
        // and the caller gets no exception.
        manager.TriggerTimeOut();

        Assert.Contains("Scenario,Error,ACEND999,No island found with index 3.", engine.Log.Records);
    }

    [Fact]
    public async Task BriefingsAreFoundByNameIgnoringCaseAndTwoOfOneNameFail()
    {
        var scenario = EngineFixture.Scenario("3.0", TenMinutes, 0);
        scenario.Briefings.Add(new QuestionaireModel { Name = "Guided_Reflection" });
        scenario.Briefings.Add(new QuestionaireModel { Name = "PreBriefing" });
        scenario.Briefings.Add(new QuestionaireModel { Name = "prebriefing" });
        var manager = Initialized(scenario);

        Assert.Same(scenario.Briefings[0], await manager.GetGuidedReflectionsAsync());
        // "PreBriefing" and "prebriefing" are one name when case is ignored, and the lookup fails
        // instead of picking the first.
        await Assert.ThrowsAsync<InvalidOperationException>(manager.GetPrebriefDataAsync);
    }

    [Fact]
    public void ExecutedCodesReachEveryIsland()
    {
        var manager = Initialized(EngineFixture.Scenario("3.0", TenMinutes, 0, 1));

        manager.UpdateExecutableActions("ACOXY001", 1);

        // The first two journal entries are the Initialize calls of the two islands. The update
        // reaches both, though the player is only on the first and the scenario has not been
        // started.
        Assert.Equal(["0:Update ACOXY001=1", "1:Update ACOXY001=1"], engine.Journal.Skip(2));
    }

    [Fact]
    public void ADisposedScenarioReportsNothingMoreAndStopsItsIslands()
    {
        var manager = Running(EngineFixture.Scenario("3.0", TenMinutes, 0));
        engine.Clock.Advance(1_000);

        // Disposing a running manager stops its islands as well as its clock, so the single report
        // from the second before it stays the only one.
        manager.Dispose();
        engine.Clock.Advance(5_000);

        Assert.Single(reports);
        Assert.False(manager.IsRunning);
        Assert.Equal("0:Stop", engine.Journal[^1]);
    }

    private ScenarioManager Initialized(IScenario scenario)
    {
        var manager = new ScenarioManager();
        manager.Initialize(scenario, EngineFixture.Player());
        return manager;
    }

    /// <summary>
    /// Collect is subscribed before Start, so no tick is missed and it runs ahead of handlers that
    /// a test adds later.
    /// </summary>
    private ScenarioManager Running(IScenario scenario)
    {
        var manager = Initialized(scenario);
        manager.UpdateTimer += Collect;
        manager.Start();
        return manager;
    }

    private void Collect(string timerName, long ticks) => reports.Add((timerName, TimeSpan.FromTicks(ticks)));
}
