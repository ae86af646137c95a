using VEK.Core.Islands;
using VEK.Definitions;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common;

namespace VEK.Tests.Core.Islands;

public class EngineRoadTests
{
    [Fact]
    public void AnActionByCodeGoesThroughTheEngineToTasksAndBackAsACompletedResponse()
    {
        using var engine = new ClientEngine();
        var hooks = new List<string>();
        engine.Island.onStartExecuteActionCode = code => hooks.Add("start " + code);
        engine.Island.onFinishExecuteActionCode = code => hooks.Add("queued " + code);
        IActionManager? finished = null;
        engine.Island.onAllActionResponsesFinished = action => finished = action;

        engine.Island.DoAction(ActionCodes.StartScenario, null);
        engine.StepUntil(() => finished is not null, "the start action's responses to finish");

        Assert.Equal(["start ACXXX001", "queued ACXXX001"], hooks);
        Assert.Equal(ActionCodes.StartScenario, finished!.ExecutableAction?.ScenarioAction?.Code);
        Assert.All(finished.ResponseManagers, r => Assert.True(r.HasResponseExecuted));
        Assert.Equal(0, engine.Engine.numberOfTasks);
        Assert.Empty(engine.Controller.Sent);
    }

    [Fact]
    public void AMultiplayerActionIsRelayedOnceToTheMasterAndAFailedOneLeavesNoRelayBehind()
    {
        using var engine = new ClientEngine(multiplayer: true);
        engine.Island.DoAction(ActionCodes.StartScenario, null);
        engine.StepUntil(() => engine.Controller.Sent.Count > 0, "the relay");
        Assert.Equal(["to master ACXXX001 player"], engine.Controller.Sent);

        Assert.ThrowsAny<Exception>(() => engine.Island.DoAction("NOSUCH01", null));
        engine.Controller.Master = true;
        engine.Island.DoAction("ACOBS001", null);
        engine.StepUntil(() => engine.Controller.Sent.Count > 1, "the second relay");
        engine.Host.RunFrame();
        Assert.Equal(["to master ACXXX001 player", "broadcast ACOBS001 player"], engine.Controller.Sent);
    }

    [Fact]
    public void TheMastersBroadcastOfTheLocalPlayersOwnActionIsIgnored()
    {
        using var engine = new ClientEngine(multiplayer: true);
        var before = engine.EngineIsland.ActionManagers.Count;
        engine.Island.OnBroadcastAction(ActionCodes.StartScenario, engine.Player);
        Assert.Equal(before, engine.EngineIsland.ActionManagers.Count);

        var other = Player.CreateDoctor();
        engine.Island.OnBroadcastAction(ActionCodes.StartScenario, other);
        Assert.Equal(before + 1, engine.EngineIsland.ActionManagers.Count);
        engine.Host.RunFrame();
        Assert.Empty(engine.Controller.Sent);
    }

    [Fact]
    public void RepetitionLimitsAreFoundByTheLowerCaseCodeOnly()
    {
        using var engine = new ClientEngine();
        Assert.Equal(1, engine.Island.GetMaxRepsForAction("acxxx001"));
        Assert.Equal(1, engine.Island.GetMaxRepsForAction("ACXXX001"));
        Assert.True(engine.Logged("Failed to find action for ACXXX001, defaulting max reps to 1"));
    }
}
