using VEK.Charts;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Events;
using VEK.Engine.Menus;
using VEK.Engine.Physiology;
using VEK.Engine.Tests.Fixtures;
using VEK.Engine.Tests.Islands;

namespace VEK.Engine.Tests.SessionState;

/// <summary>The session state of the bundled ward scenario running on the engine's own classes, after an executed action.</summary>
public sealed class WardSessionStateTests : IDisposable
{
    private static readonly (Type Interface, Type Class)[] engineClasses =
    [
        (typeof(IIslandManager), typeof(IslandManager)), (typeof(IPatientManager), typeof(PatientManager)),
        (typeof(IActorManager), typeof(ActorManager)), (typeof(IEventManager), typeof(EventManager)),
        (typeof(IPhysiologyChangeManager), typeof(PhysiologyChangeManager)), (typeof(IPatientPhysiologyChangeManager), typeof(PhysiologyChangeManager)),
        (typeof(IActionManager), typeof(ActionManager)), (typeof(IResponseManager), typeof(ResponseManager)),
        (typeof(IPlaylistManager), typeof(PlaylistManager)), (typeof(IExecutableAction), typeof(ExecutableAction)),
        (typeof(ISelectableMenu), typeof(SelectableMenu)), (typeof(IPatientMonitor), typeof(PatientMonitor)),
        (typeof(ITranscriptManager), typeof(TranscriptManager)), (typeof(IInpatientForm), typeof(InpatientForm)),
    ];

    private readonly RegistryScope registry = new([.. engineClasses.Select(c => c.Interface)]);
    private readonly SessionFixture fixture = new();

    public WardSessionStateTests()
    {
        foreach (var (interfaceType, classType) in engineClasses)
        {
            DependencyContainer.Unregister(interfaceType);
            DependencyContainer.Register(interfaceType, classType, LifeCycle.Instance);
        }
    }

    public void Dispose()
    {
        fixture.Dispose();
        registry.Dispose();
    }

    [Fact]
    public void A_running_ward_session_with_an_executed_action_is_read_back_restored_and_resumed()
    {
        var session = fixture.Session;
        var player = VEK.Engine.Common.Player.CreateNurse();
        session.CreateWithResponse("RSP101UK", player, null);
        session.ScenarioManager!.Initialize(IslandBench.Demo(), player);
        session.Start();
        var island = session.ScenarioManager.ActiveIslandManager!;
        island.ExecuteAction(player, "ACOBS001", true);
        fixture.Engine.Clock.Advance(30_000);
        session.Suspend();
        var written = session.ScenarioManager;
        var elapsed = written.ElapsedScenarioTime!.Elapsed;

        session.Join(Guid.NewGuid(), session.SerializeSession(), player, null);
        session.Restore();
        session.Resume();

        var read = session.ScenarioManager!;
        Assert.NotSame(written, read);
        Assert.Equal(elapsed, read.ElapsedScenarioTime!.Elapsed);
        var readIsland = read.IslandManagers.Single(i => i.Island!.Index == island.Island!.Index);
        var action = Assert.Single(readIsland.ActionManagers);
        Assert.Equal("ACOBS001", action.ExecutableAction!.ScenarioAction!.Code);
        Assert.Same(readIsland, action.IslandManager);
        Assert.Contains(action.ExecutableAction, readIsland.ExecutableIslandActions);
        Assert.Equal(island.PatientManagers.Count, readIsland.PatientManagers.Count);
        Assert.True(session.IsRunning);
        Assert.NotEqual(ActionStatus.Undefined, action.ActionStatus);
    }
}
