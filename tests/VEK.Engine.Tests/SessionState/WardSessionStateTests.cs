/*
 * Takes a running ward session through a full round trip: start, execute an action, suspend,
 * serialize, join from the serialized text, restore and resume. It then compares the newly read
 * scenario manager with the one held before the join. The class-wide set-up registers the ward's
 * engine classes inside a registry scope, which is closed after the session fixture is disposed.
 */
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Tests.Fixtures;
using VEK.Engine.Tests.Islands;

namespace VEK.Engine.Tests.SessionState;

/// <summary>The session state of the bundled ward scenario running on the engine's own classes, after an executed action.</summary>
public sealed class WardSessionStateTests : IDisposable
{
    /// <summary>
    /// Field initializers run in declaration order before the constructor body, so the scope is
    /// open before the fixture is built and before Register is called.
    /// </summary>
    private readonly RegistryScope registry = WardEngineClasses.Scope();
    private readonly SessionFixture fixture = new();

    public WardSessionStateTests()
    {
        WardEngineClasses.Register();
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
        // Kept before Join, because the session's ScenarioManager property gives a different
        // object afterwards.
        var written = session.ScenarioManager;
        var elapsed = written.ElapsedScenarioTime!.Elapsed;

        // The argument is evaluated first, so the session is serialized in its suspended state
        // before Join replaces that state.
        session.Join(Guid.NewGuid(), session.SerializeSession(), player, null);
        session.Restore();
        session.Resume();

        var read = session.ScenarioManager!;
        Assert.NotSame(written, read);
        Assert.Equal(elapsed, read.ElapsedScenarioTime!.Elapsed);
        // Matched by index, since the islands read back are new objects.
        var readIsland = read.IslandManagers.Single(i => i.Island!.Index == island.Island!.Index);
        var action = Assert.Single(readIsland.ActionManagers);
        Assert.Equal("ACOBS001", action.ExecutableAction!.ScenarioAction!.Code);
        // The links between objects must be rebuilt too: the action has to point at the island
        // read back, not at an equal copy.
        Assert.Same(readIsland, action.IslandManager);
        Assert.Contains(action.ExecutableAction, readIsland.ExecutableIslandActions);
        Assert.Equal(island.PatientManagers.Count, readIsland.PatientManagers.Count);
        Assert.True(session.IsRunning);
        Assert.NotEqual(ActionStatus.Undefined, action.ActionStatus);
    }
}
