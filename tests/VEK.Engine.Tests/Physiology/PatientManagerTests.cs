/*
 * Tests PatientManager on one patient of a small scenario: its named physiology states, the events
 * it takes from the island, and the records, forms and character it is given. Initialized builds a
 * manager against a stubbed island and records the events it raises; Started also starts it. Tests
 * then set PhysiologyState or apply changes, advance the fixture's simulated clock, and read the
 * items by name with Value. The scenario and the list of fired events are shared by the helpers
 * within one test.
 */
using System.Globalization;
using VEK.Charts;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Events;
using VEK.Engine.Physiology;
using VEK.Engine.Tests.Fixtures;
using static VEK.Engine.Tests.Fixtures.PhysiologyFixture;

namespace VEK.Engine.Tests.Physiology;

public sealed class PatientManagerTests : IDisposable
{
    private readonly PhysiologyFixture fixture = new();
    /// <summary>
    /// Action codes of the events raised by the manager, in the order they fire; the handler in
    /// Initialized fills it.
    /// </summary>
    private readonly List<string?> scenarioEvents = [];
    private readonly ScenarioModel scenario = new() { ScenarioCode = "TST001", Version = new Version(3, 0), PlayTime = TimeSpan.FromMinutes(30) };

    /// <summary>
    /// Runs before each test, since xUnit creates a new instance for it. The scenario object is
    /// handed over here but stays shared, so events and versions that a test sets before
    /// Initialized still count.
    /// </summary>
    public PatientManagerTests()
    {
        ScenarioClockFixture.Register<IEventManager, EventManager>();
        ScenarioClockFixture.Register<IPatientPhysiologyChangeManager, PhysiologyChangeManager>();
        ScenarioClockFixture.Register<IInpatientForm, InpatientForm>();
        scenario.Islands.Add(new IslandModel { Index = 1 });
        fixture.Scenario.ScenarioManager.Scenario = scenario;
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Where no state is applied, the heart rate of 80 and the anxiety of 2 are simply the values
    /// from before. "tachy" changes the heart rate only, so the anxiety stays 2 there too.
    /// </summary>
    public static TheoryData<string, string[], string, float, float, bool> States => new()
    {
        // states the patient defines, state set, expected heart rate and anxiety, whether the state was made absolute
        { "a state of the patient", ["calm", "tachy"], "tachy", 150, 2, true },
        { "default, which a new patient is in already", ["default", "tachy"], "default", 80, 2, false },
        { "a name the patient does not define", ["calm"], "shock", 80, 2, false },
        { "a patient without states", [], "tachy", 80, 2, false },
        { "default of a patient without states", [], "default", 80, 2, false },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void NamedStatesAreAppliedAsAbsoluteValues(string why, string[] defined, string state, float heartRate, float anxiety, bool madeAbsolute)
    {
        var patient = Patient();
        patient.PhysiologyStates.AddRange(defined.Select(State));
        var manager = Started(patient);
        manager.PhysiologyManager!.ApplyPhysiologyChangeAsync(Change("nudge", ("Monitor", "Heart Rate", 80)));

        manager.PhysiologyState = state;
        // The state is set at once, but the items are read after a tick of the clock has updated
        // them.
        fixture.Scenario.AdvanceSeconds(1);

        Assert.Equal(state, manager.PhysiologyState);
        Assert.True((heartRate, anxiety) == (Value(manager, "Heart Rate"), Value(manager, "Anxiety")), why);
        // State builds relative items, so true here shows that applying the state turned them into
        // absolute ones. A state that was skipped keeps them relative, and a name that isn't
        // defined gives null and so false.
        Assert.Equal(madeAbsolute, patient.PhysiologyStates.SingleOrDefault(s => s.Name == state)?.ChangeItems.All(i => i.IsAbsolute) ?? false);
    }

    [Theory]
    [InlineData(false, 80, 98, 2)]
    [InlineData(true, 60, 90, 1)]
    public void DefaultIsThePatientsOwnStateOrElseTheMonitorsStartingValues(bool ownDefault, float heartRate, float saturation, float anxiety)
    {
        var patient = Patient();
        // This "tachy" also sets the saturation, which the patient's own "default" does not
        // mention. With an own default the saturation therefore stays at 90, while heart rate and
        // anxiety become 60 and 1. Without one, both monitor values return to their start, 80 and
        // 98.
        patient.PhysiologyStates.Add(Change("tachy", ("Monitor", "Heart Rate", 150), ("Monitor", "Oxygen Saturation", 90)));
        if (ownDefault)
            patient.PhysiologyStates.Add(State("default"));
        var manager = Started(patient);
        manager.PhysiologyState = "tachy";
        fixture.Scenario.AdvanceSeconds(1);

        manager.PhysiologyState = "default";
        fixture.Scenario.AdvanceSeconds(1);

        Assert.Equal((heartRate, saturation, anxiety), (Value(manager, "Heart Rate"), Value(manager, "Oxygen Saturation"), Value(manager, "Anxiety")));
    }

    [Fact]
    public void SettingTheCurrentStateAgainChangesNothing()
    {
        var patient = Patient();
        patient.PhysiologyStates.Add(State("default"));
        patient.PhysiologyStates.Add(State("tachy"));
        var manager = Started(patient);

        // A new patient is already in "default", so the 60 of its own default state is not applied
        // and the rate stays 80.
        manager.PhysiologyState = "default";
        fixture.Scenario.AdvanceSeconds(1);
        Assert.Equal(80f, Value(manager, "Heart Rate"));
        manager.PhysiologyState = "tachy";
        // Moves the rate away from the state's 150. If setting "tachy" again applied the state
        // anew, the result would be 150 and not 100.
        manager.PhysiologyManager!.ApplyPhysiologyChangeAsync(Change("nudge", ("Monitor", "Heart Rate", 100)));
        manager.PhysiologyState = "tachy";
        fixture.Scenario.AdvanceSeconds(1);

        Assert.Equal(100f, Value(manager, "Heart Rate"));
    }

    [Fact]
    public void ThePatientGetsTheEventsOfItsIslandThatNameItAndFiresThemThroughTheIsland()
    {
        // Only the first event fits. The others name another patient, name none, or belong to
        // another island, and must not reach this manager even though their delay passes as well.
        scenario.Events.Add(Delay("ACOWN001", 1, patientId: "P1"));
        scenario.Events.Add(Delay("ACOTH001", 1, patientId: "P2"));
        scenario.Events.Add(Delay("ACISL001", 1, patientId: null));
        scenario.Events.Add(Delay("ACFAR001", 1, patientId: "P1", islandIndex: 2));

        var manager = Started(Patient());
        fixture.Scenario.AdvanceSeconds(2);

        Assert.Equal(["ACOWN001"], manager.EventManager!.Events.Select(e => e.ActionCode));
        Assert.Equal(["ACOWN001"], scenarioEvents);
    }

    [Fact]
    public void PhysiologyEventsFireFromThePatientsOwnPhysiologyAlsoAfterARejoin()
    {
        // True at the 150 of "tachy" and false at the 60 of the patient's "default", so switching
        // between the states makes the condition come and go.
        scenario.Events.Add(new ScenarioEventModel
        {
            EventType = ScenarioEventType.Physiology, IslandIndex = 1, PatientID = "P1", ActionCode = "ACTACHY1",
            Expression = "Monitor.`Heart Rate` > 120",
        });
        var patient = Patient();
        patient.PhysiologyStates.Add(State("default"));
        patient.PhysiologyStates.Add(State("tachy"));
        var manager = Started(patient);
        manager.PhysiologyState = "tachy";
        fixture.Scenario.AdvanceSeconds(2);
        Assert.Equal(["ACTACHY1"], scenarioEvents);

        // Read back from a saved session the physiology has no subscribers; the restore brings back "tachy".
        manager.PhysiologyManager!.Stop();
        manager.PhysiologyManager = new PhysiologyChangeManager { Host = patient, IsRunning = true };
        manager.Restore();
        fixture.Scenario.AdvanceSeconds(2);
        // Takes the rate down to 60 so that the condition is false before "tachy" makes it true
        // again.
        manager.PhysiologyState = "default";
        fixture.Scenario.AdvanceSeconds(2);
        manager.PhysiologyState = "tachy";
        fixture.Scenario.AdvanceSeconds(2);

        // Two in all: one from before the restore and one after it. The restored manager must fire
        // again, but not once more for a rate that is above 120 both right after the restore and
        // at the end.
        Assert.Equal(["ACTACHY1", "ACTACHY1"], scenarioEvents);
        Assert.Same(manager, manager.PhysiologyManager.PatientManager);
    }

    [Fact]
    public void ThePatientIsLinkedToItsCharacterAndGetsItsRecordsFormsAndWhiteboards()
    {
        var patient = Patient();
        patient.ActorCode = "p1";
        patient.MedicalRecords.Add(new MedicalRecordDataModel { Title = "History", RecordType = MedicalRecordFlags.History });
        patient.MedicalRecords.Add(new MedicalRecordDataModel { Title = "Drugs", RecordType = MedicalRecordFlags.Prescription });
        patient.InpatientForms.Add(new InpatientFormDataModel { Designation = "obs", HtmlDocument = "<p>Observations</p>" });
        patient.InpatientWhiteboardData.Add(new InpatientFormDataModel { Designation = "board", HtmlDocument = "<p>Board</p>" });
        var actor = new ActorModel { Character = "p1" };
        var other = new ActorModel { Character = "nurse" };

        // The other character comes first in the list, so the link must come from matching the
        // code and not from the position.
        var manager = Initialized(patient, Actors(other, actor));

        Assert.Same(actor, patient.Actor);
        Assert.Equal(2, manager.InpatientCharts.OfType<MedicalRecord>().Count());
        Assert.Equal("<p>Observations</p>", Assert.Single(manager.InpatientForms).Document);
        Assert.Equal("<p>Board</p>", Assert.Single(manager.InpatientWhiteboardData).Document);
        Assert.Empty(manager.StoredPhysiologyReports);
        Assert.Equal("default", manager.PhysiologyState);
    }

    [Theory]
    [InlineData("2.5", true)]
    [InlineData("3.0", false)]
    public void OlderScenariosShowTheFacesPainScaleFromTheStart(string version, bool shown)
    {
        scenario.Version = Version.Parse(version);
        var patient = Patient();
        var faces = new InpatientChartDataModel { Name = "Pain", TemplateName = "faces_scorecard" };
        faces.Properties["Physiology"] = "Patient.Pain score";
        patient.InpatientCharts.Add(faces);

        // The manager is initialized but not started, so the pain scale has to be there already at
        // this point. A scenario of version 2.5 gets it, one of 3.0 does not.
        var manager = Initialized(patient, []);

        Assert.Equal(shown, manager.InpatientCharts.OfType<FacesPainScore>().Any());
    }

    [Fact]
    public void APatientWithoutAMatchingCharacterIsLinkedToNone()
    {
        var patient = Patient();
        // The patient already holds a character, so null shows that initializing clears an old
        // link instead of leaving it. The character on offer bears the patient's ID, which doesn't
        // make it a match.
        patient.Actor = new ActorModel { Character = "old" };

        Initialized(patient, Actors(new ActorModel { Character = "P1" }));

        Assert.Null(patient.Actor);
    }

    /// <summary>
    /// Single makes a missing or doubled name fail the test. The association is not compared, so a
    /// name must be unique across the patient's items.
    /// </summary>
    private static float Value(IPatientManager manager, string name) =>
        Convert.ToSingle(manager.PhysiologyManager!.PhysiologyItems.Single(i => i.Name == name).ActualValue, CultureInfo.InvariantCulture);

    // "tachy" and a patient-defined "default" touch the heart rate and the anxiety; "calm" only the anxiety.
    private static IPhysiologyChange State(string name) => name switch
    {
        "tachy" => Change(name, ("Monitor", "Heart Rate", 150)),
        "default" => Change(name, ("Monitor", "Heart Rate", 60), ("Emotion", "Anxiety", 1)),
        _ => Change(name, ("Emotion", "Anxiety", 0)),
    };

    /// <summary>
    /// Items are absolute only under the name "nudge", which tests use to set a value directly.
    /// Those of named states start out relative, so that a test can see the manager convert them.
    /// </summary>
    private static PhysiologyChangeModel Change(string name, params (string Association, string Name, float Value)[] items)
    {
        var change = new PhysiologyChangeModel { Name = name, Duration = TimeSpan.FromSeconds(5) };
        foreach (var (association, item, value) in items)
            change.ChangeItems.Add(new PhysiologyChangeItemModel { Association = association, Name = item, Value = value, IsAbsolute = name == "nudge" });
        return change;
    }

    /// <summary>
    /// A null patientId makes an event that belongs to the island alone; the index defaults to the
    /// island the constructor adds.
    /// </summary>
    private static ScenarioEventModel Delay(string actionCode, double seconds, string? patientId, int islandIndex = 1) => new()
    {
        EventType = ScenarioEventType.Time,
        IslandIndex = islandIndex,
        PatientID = patientId,
        ActionCode = actionCode,
        Delay = TimeSpan.FromSeconds(seconds),
    };

    private static List<IActorManager> Actors(params IActor[] actors) =>
        actors.Select(actor => Stub.Of<IActorManager>((nameof(IActorManager.Actor), actor))).ToList();

    /// <summary>
    /// Wires the manager to an island stub that answers for the scenario manager, the island and
    /// the characters. The event handler is attached after Initialize and before any start, so
    /// events fired by the running clock are recorded.
    /// </summary>
    private PatientManager Initialized(PatientModel patient, List<IActorManager> actors)
    {
        var island = Stub.Of<IIslandManager>(
            (nameof(IIslandManager.ScenarioManager), fixture.Scenario.ScenarioManager),
            (nameof(IIslandManager.Island), scenario.Islands[0]),
            (nameof(IIslandManager.ActorManagers), actors));
        var manager = new PatientManager();
        manager.Initialize(island, patient);
        manager.OnScenarioEvent += (_, e) => scenarioEvents.Add(e.ActionCode);
        return manager;
    }

    /// <summary>
    /// Starts the manager without characters, for tests in which the link to one plays no part.
    /// </summary>
    private PatientManager Started(PatientModel patient)
    {
        var manager = Initialized(patient, []);
        manager.Start();
        return manager;
    }
}
