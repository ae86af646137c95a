/*
 * Checks what an island builds from a scenario and how it passes on events, life cycle calls,
 * physiology changes, values, transcript lines and chart updates. A test opens a bench, sets up an
 * island on the demo scenario or on a small one built in code, acts on it, and compares the
 * recorders, the journal or the log with the expected result. The bench comes first in each test
 * because the island takes its managers from the container that the bench fills. Expected lists
 * are compared in order, so they also fix the sequence of calls.
 */
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Menus;
using static VEK.Engine.Tests.Islands.IslandScenario;

namespace VEK.Engine.Tests.Islands;

/// <summary>An island set up from a scenario: its actors, patients, events and menus, its life cycle and its smaller services.</summary>
public class IslandManagerTests
{
    /// <summary>
    /// Casts and checks in one step: a null manager or one of another type fails the test here.
    /// </summary>
    private static RecordingEventManager Events(IEventManager? eventManager) => Assert.IsType<RecordingEventManager>(eventManager);

    [Fact]
    public void The_demo_scenario_builds_its_island_with_actors_patients_events_and_menus()
    {
        using var bench = new IslandBench();

        var island = IslandBench.Island(IslandBench.Demo());

        Assert.Equal(1, island.PlayerIslandIndex);
        Assert.Equal(["p1", "Nurse", "doctor"], island.ActorManagers.Select(a => a.Actor!.Character));
        Assert.All(island.ActorManagers, actor =>
        {
            Assert.IsType<ActorManager>(actor);
            Assert.Same(actor.Actor, Assert.IsType<RecordingPhysiologyManager>(actor.PhysiologyManager).Host);
            Assert.Equal(actor.Actor!.Character, Events(actor.EventManager).Owner);
        });
        var patient = Assert.Single(island.PatientManagers);
        Assert.Equal("RX4471902", patient.Patient!.ID);
        // The patient's oxygen event is its own; the island keeps the time event that names no one.
        Assert.Equal(["ACEVT001"], Events(island.EventManager).Codes);
        // The text comes from Render: top nodes are joined by bars, groups carry their children in
        // braces and leaves show their action code, so a moved, lost or added menu entry changes
        // it.
        Assert.Equal(
            "StartScenario:Start{ACXXX001, ACEVT001, ACEVT002, ACEVT003, ACEVT004, ACEVT005} | ExitScenario:Exit{ACEND001} | Monitoring:Observations{ACOBS001}"
            + " | Oxygen:Oxygen{ACDOX001, ACDOX005, ACDOX010} | Phone:Phone{ACCOM001, ACCOM002}"
            + " | Medications:Medications{Antibiotics{ACDEM040, ACDEM041, ACDEM004, ACDEM003}, ACMED001, ACMED002, ACIVA002} | Examination:Mrs Hughes{ACPOS001, ACPOS002} | Fluids:Fluids and bloods{ACFLD001, ACIVA001, ACBLD001, ACBLD002}"
            + " | Computer:Electronic record{ACCHT001, ACCHT002, NEWS2 score{Respiration rate (per min){ACNEW001, ACNEW002, ACNEW003, ACNEW004, ACNEW005}, SpO2 scale 1 (%){ACNEW006, ACNEW007, ACNEW008, ACNEW009}, Air or oxygen?{ACNEW010, ACNEW011}, Systolic BP (mmHg){ACNEW012, ACNEW013, ACNEW014, ACNEW015, ACNEW016}, Pulse (per min){ACNEW017, ACNEW018, ACNEW019, ACNEW020, ACNEW021, ACNEW022}, Consciousness{ACNEW023, ACNEW024}, Temperature (°C){ACNEW025, ACNEW026, ACNEW027, ACNEW028, ACNEW029}}}",
            Render(island));
        // The two counts agree only if no action code has been given two executable actions.
        Assert.Equal(island.ExecutableIslandActions.Count, island.ExecutableIslandActions.Select(a => a.ScenarioAction!.Code).Distinct().Count());
        // Index 2 is the node after ACCHT001 and ACCHT002, the NEWS2 score group, which has to be
        // a scorecard and not a plain menu.
        Assert.IsAssignableFrom<IScorecardMenu>(island.MenuNodes[LocationName.Computer].Nodes[2]);
        Assert.DoesNotContain(bench.Log.Records, r => r.StartsWith("General,", StringComparison.Ordinal));
    }

    /// <summary>
    /// Assert.Throws accepts the exact type only, so an exception derived from Exception would fail
    /// this test as well.
    /// </summary>
    [Fact]
    public void An_island_index_that_the_scenario_lacks_fails_the_set_up()
    {
        using var bench = new IslandBench();

        var error = Assert.Throws<Exception>(() => IslandBench.Island(IslandBench.Demo(), 7));

        Assert.Equal("The island index 7 doesn't exist.", error.Message);
    }

    /// <summary>
    /// Pairs the manager that raises the event with the name of the island's handler, which the log
    /// line of a failure must contain.
    /// </summary>
    public static TheoryData<string, string> EventSources => new()
    {
        { "island", "EventManager_OnScenarioEvent" },
        { "actor", "ActorManager_OnScenarioEvent" },
        { "patient", "PatientManager_OnScenarioEvent" },
    };

    /// <summary>
    /// Raises the event at one of the three places an island listens to. For "actor" it is the
    /// second actor, Nurse, in the order p1, Nurse, doctor; any other source falls to the first
    /// patient, whose manager raises the event itself.
    /// </summary>
    private static void Fire(IslandManager island, string source, string code)
    {
        switch (source)
        {
            case "island":
                Events(island.EventManager).Fire(code);
                break;
            case "actor":
                Events(island.ActorManagers[1].EventManager).Fire(code);
                break;
            default:
                Assert.IsType<RecordingPatientManager>(island.PatientManagers[0]).Fire(code);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(EventSources))]
    public void A_fired_event_executes_its_action_for_the_scenario_player_and_a_failure_is_only_logged(string source, string method)
    {
        using var bench = new IslandBench();
        var island = IslandBench.Island(IslandBench.Demo());

        Fire(island, source, "ACEVT001");
        // From here the execution throws. Events are raised on the calling thread, so an exception
        // that the handler let through would come out of the next Fire and end the test before its
        // assertions.
        island.FailsToExecute = true;
        Fire(island, source, "ACEVT002");

        // ACEVT001 ran before the switch and is the single entry; ACEVT002 shows up in the log
        // instead.
        var executed = Assert.Single(island.Executed);
        Assert.Equal((IslandBench.Player, "ACEVT001", true), executed);
        var failure = Assert.Single(bench.Log.Records, r => r.StartsWith("Action,Error,ACEVT002,", StringComparison.Ordinal));
        Assert.StartsWith("Action,Error,ACEVT002," + method + " - System.InvalidOperationException", failure);
    }

    [Fact]
    public void The_life_cycle_reaches_every_manager_in_its_order()
    {
        using var bench = new IslandBench();
        var island = IslandBench.Island(IslandBench.Demo());
        // Keeps p1 alone, so that the journal has one physiology and one event entry per step
        // rather than three.
        island.ActorManagers = [island.ActorManagers[0]];
        island.ActionManagers = [IslandBench.ActionManager()];

        island.Start();
        island.Suspend();
        // The repeated Suspend, and the repeated Resume below, must add nothing: the expected
        // journal has one group of entries for each.
        island.Suspend();
        island.Resume();
        island.Resume();
        island.Stop();

        // The order matters as well as the content. On Suspend the island's events halt first and
        // on Resume they come back last, after the actions, patients and actors that they may act
        // upon are running again. Start goes from the island's events to the patients and then the
        // actors, and Stop begins with the actions.
        Assert.Equal(
        [
            "island events Start", "RX4471902 patient Start", "p1 events Start", "p1 physiology Start",
            "island events Suspend", "action Suspend", "RX4471902 patient Suspend", "p1 physiology Suspend", "p1 events Suspend",
            "action Resume", "RX4471902 patient Resume", "p1 physiology Resume", "p1 events Resume", "island events Resume",
            "action Stop", "island events Stop", "RX4471902 patient Stop", "p1 physiology Stop", "p1 events Stop",
        ], Journal.Entries);
        Assert.False(island.IsSuspended);
        Assert.False(island.IsRunning);
    }

    [Fact]
    public void An_actor_without_physiology_has_no_managers_and_the_life_cycle_passes_it_by()
    {
        using var bench = new IslandBench();
        var scenario = Scenario();
        // This actor brings no physiology, so its manager gets neither a physiology nor an event
        // manager, and Start and Stop have to cope with both being null.
        scenario.Islands[0].Actors.Add(new PlainActor());

        var island = IslandBench.Island(scenario);
        island.Start();
        island.Stop();

        var actor = Assert.Single(island.ActorManagers);
        Assert.Empty(actor.ActorStates);
        Assert.Null(actor.PhysiologyManager);
        Assert.Null(actor.EventManager);
        Assert.Equal(["island events Start", "island events Stop"], Journal.Entries);
    }

    [Fact]
    public void A_physiology_change_goes_to_the_patients_an_action_names_and_to_every_actor_with_physiology()
    {
        using var bench = new IslandBench();
        var scenario = Scenario();
        scenario.Islands[0].Patients.AddRange([new PatientModel { ID = "P1" }, new PatientModel { ID = "P2" }]);
        // The nurse has physiology and the plain actor has none, so the same call must reach the
        // one and pass by the other.
        scenario.Islands[0].Actors.AddRange([new ActorModel { Character = "nurse" }, new PlainActor()]);
        var island = IslandBench.Island(scenario);
        var forAll = new ExecutableAction { ScenarioAction = ScenarioAction("ACAAA001", 1) };
        var second = ScenarioAction("ACAAA002", 1);
        // Naming a patient narrows the action to P2. The first action names no one, which stands
        // for all patients of the island.
        second.Patients.Add("P2");
        var forSecond = new ExecutableAction { ScenarioAction = second };

        island.ApplyPhysiologyChange(forAll, null);
        island.ApplyPhysiologyChange(forSecond, null);

        // With no patient named, the island hands back its own list and not a filtered copy.
        Assert.Same(island.PatientManagers, island.GetMatchingPatientManagers(forAll));
        Assert.Equal(["P2"], island.GetMatchingPatientManagers(forSecond).Select(p => p.Patient!.ID));
        var applied = island.PatientManagers.Select(p => ((RecordingPhysiologyManager)p.PhysiologyManager!).Applied)
            .Append(((RecordingPhysiologyManager)island.ActorManagers[0].PhysiologyManager!).Applied);
        // The rows are P1, P2 and the nurse. P1 misses ACAAA002 because that action names P2; the
        // nurse gets both, since the patient filter does not apply to actors.
        Assert.Equal([["ACAAA001"], ["ACAAA001", "ACAAA002"], ["ACAAA001", "ACAAA002"]], applied);
    }

    [Fact]
    public void A_changed_value_reaches_the_conditions_of_every_action_of_the_island()
    {
        using var bench = new IslandBench();
        // ACAAA001 has no menu leaf here, so index 0 of the island's actions is ACAAA002 and index
        // 1 is ACAAA003, while in scenario.Actions the same two stand at 1 and 2.
        var scenario = Scenario(Leaf("ACAAA002", LocationName.Phone), Leaf("ACAAA003", LocationName.Phone));
        scenario.Actions[1].SetVisibility = VEK.Definitions.Types.Visibility.Parse("ACAAA001", true);
        scenario.Actions[2].DependencyActions = "ACAAA001";
        var island = IslandBench.Island(scenario);
        var (shown, dependent) = (island.ExecutableIslandActions[0], island.ExecutableIslandActions[1]);
        // Both conditions wait for ACAAA001 and must start out false, or the checks after the
        // update would prove nothing.
        Assert.False(shown.GetIsVisible(null));
        Assert.False(dependent.DependencyActions!.NodeState);

        // One update with value 1 has to turn both the visibility of the first action and the
        // dependency of the second.
        island.UpdateExecutableActions("ACAAA001", 1);

        Assert.True(shown.GetIsVisible(null));
        Assert.True(dependent.DependencyActions!.NodeState);
    }

    [Fact]
    public void Transcript_lines_are_numbered_from_one_and_keep_what_is_left_out()
    {
        using var bench = new IslandBench();
        var island = IslandBench.Island(Scenario());
        // Taken before any line is added and checked afterwards: it must still be empty, so adding
        // a line has to replace the list and not grow the one a reader already holds.
        var before = island.TranscriptManagers;

        island.AddTranscript(IslandBench.Player, null, "Hello", false, null, null);
        island.AddTranscript(IslandBench.Player, "doctor", "Hi", true, "n1", ["ACAAA001"]);

        Assert.Empty(before);
        // The first call gives no role and its line carries "n1"; the second gives "doctor", which
        // is kept, with "n1" as its target. Target and codes left out stay null and are not turned
        // into empty values.
        Assert.Equal(
            [(1, "n1", "Hello", false, (string?)null, (string[]?)null), (2, "doctor", "Hi", true, "n1", ["ACAAA001"])],
            island.TranscriptManagers.Select(t => (t.Ordinal, t.Role, t.Transcript, t.IsResponse, t.TargetRole, t.ActionCodes)));
        Assert.All(island.TranscriptManagers, t => Assert.Same(island, t.IslandManager));
    }

    [Fact]
    public void Lines_added_at_once_from_many_threads_are_all_kept_with_numbers_of_their_own()
    {
        using var bench = new IslandBench();
        var island = IslandBench.Island(Scenario());
        Parallel.For(0, 200, i =>
        {
            island.AddTranscript(IslandBench.Player, null, "line " + i, false, null, null);
            // A reader walks the list it took while others add.
            Assert.All(island.TranscriptManagers, t => Assert.NotNull(t.Transcript));
        });

        // The numbers are compared in list order without sorting. Taking a number and appending
        // the line must therefore be one step: if two threads took 5 and 6 but appended 6 first,
        // this would fail.
        Assert.Equal(Enumerable.Range(1, 200), island.TranscriptManagers.Select(t => t.Ordinal));
        // 200 different texts show that no line was overwritten by another thread.
        Assert.Equal(200, island.TranscriptManagers.Select(t => t.Transcript).Distinct().Count());
    }

    [Fact]
    public void A_monitor_switched_on_while_the_clock_reports_the_monitors_does_not_disturb_the_report()
    {
        using var bench = new IslandBench();
        var island = IslandBench.Island(Scenario());
        island.ActiveMonitors["main"] = new PatientMonitor();
        var reported = new List<string>();

        // Adds a monitor in the middle of the walk. An ordinary Dictionary would throw
        // InvalidOperationException at the next step, so the collection has to allow additions
        // while it is enumerated.
        foreach (var (name, _) in island.ActiveMonitors)
        {
            reported.Add(name);
            island.ActiveMonitors.TryAdd("efm", new PatientMonitor());
        }

        // Whether "efm" turns up in the running walk is left open, so the test asks for "main"
        // alone and checks both keys afterwards, sorted because their order is not fixed.
        Assert.Contains("main", reported);
        Assert.Equal(["efm", "main"], island.ActiveMonitors.Keys.Order());
    }

    [Fact]
    public void A_chart_update_is_passed_on_with_its_sender_and_arguments()
    {
        using var bench = new IslandBench();
        var island = IslandBench.Island(Scenario());
        var sender = new object();
        var change = new ChartUpdatedEventArgs("news2_chart", 1, "image/svg+xml", "<svg/>");
        (object? Sender, ChartUpdatedEventArgs Args)? seen = null;
        // The variable stays null until the handler runs, so an event that is not raised fails the
        // comparison too.
        island.OnInpatientChartUpdated += (s, e) => seen = (s, e);

        island.UpdateInpatientChart(sender, change);

        Assert.Equal((sender, change), seen);
    }
}
