/*
 * Plays the bundled ward scenario for 360 s and checks that a drifting patient value leads to
 * executed events. The constructor registers the engine's managers, menus and forms under their
 * interfaces, and the test then initializes and starts an island on the fixture's scenario
 * manager. Advancing the fixture's clock moves the saturation down, and RecordingIslandManager
 * keeps the events that the island executes, in order.
 */
using System.Globalization;
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Events;
using VEK.Engine.Menus;
using VEK.Engine.Physiology;
using VEK.Engine.Tests.Fixtures;
using VEK.Engine.Tests.Islands;

namespace VEK.Engine.Tests.Physiology;

/// <summary>The bundled ward scenario's island over the engine's own patient, actor, event and physiology managers.</summary>
public sealed class WardScenarioPhysiologyTests : IDisposable
{
    /// <summary>
    /// Field initializers run in the order written, so this scope opens before the fixture and
    /// before the constructor registers anything. Dispose closes the two in reverse.
    /// </summary>
    private readonly RegistryScope registry = new(
        typeof(IPatientManager), typeof(IActorManager), typeof(IPhysiologyChangeManager), typeof(IExecutableAction),
        typeof(ISelectableMenu), typeof(IPatientMonitor), typeof(ITranscriptManager), typeof(IScorecardMenu),
        typeof(IMedicalChartViewMenu), typeof(IMultipleChoiceFormMenu));

    private readonly ScenarioClockFixture fixture = new();

    public WardScenarioPhysiologyTests()
    {
        ScenarioClockFixture.Register<IEventManager, EventManager>();
        ScenarioClockFixture.Register<IPatientManager, PatientManager>();
        ScenarioClockFixture.Register<IActorManager, ActorManager>();
        ScenarioClockFixture.Register<IPhysiologyChangeManager, PhysiologyChangeManager>();
        ScenarioClockFixture.Register<IPatientPhysiologyChangeManager, PhysiologyChangeManager>();
        ScenarioClockFixture.Register<IInpatientForm, VEK.Charts.InpatientForm>();
        ScenarioClockFixture.Register<IExecutableAction, ExecutableAction>();
        ScenarioClockFixture.Register<ISelectableMenu, SelectableMenu>();
        ScenarioClockFixture.Register<IPatientMonitor, PatientMonitor>();
        ScenarioClockFixture.Register<ITranscriptManager, TranscriptManager>();
    }

    public void Dispose()
    {
        fixture.Dispose();
        registry.Dispose();
    }

    [Fact]
    public void TheSaturationDriftsBelowItsLimitAndTheIslandExecutesThePatientsEvent()
    {
        // The scenario and the player are set first because Initialize receives the scenario
        // manager that carries them.
        fixture.ScenarioManager.Scenario = IslandBench.Demo();
        fixture.ScenarioManager.Player = IslandBench.Player;
        var island = new RecordingIslandManager();
        island.Initialize(fixture.ScenarioManager, 1);
        var patient = Assert.Single(island.PatientManagers);
        // This is the live item, so its ActualValue can be read again once the clock has moved.
        var saturation = patient.PhysiologyManager!.GetCurrentPhysiologyValue("Monitor", "Oxygen Saturation")!;

        island.Start();
        fixture.AdvanceSeconds(60);
        Assert.DoesNotContain(island.Executed, e => e.Code == "ACEVT002");
        fixture.AdvanceSeconds(240);

        Assert.True(Convert.ToSingle(saturation.ActualValue, CultureInfo.InvariantCulture) < 88);
        // The whole list is compared, so this also shows that ACEVT001 has not run by 300 s. It
        // follows within the next 60 s.
        Assert.Equal(["ACEVT002"], island.Executed.Select(e => e.Code));
        Assert.True(island.Executed[0].ResponseRequired);
        fixture.AdvanceSeconds(60);
        Assert.Equal(["ACEVT002", "ACEVT001"], island.Executed.Select(e => e.Code));
    }
}
