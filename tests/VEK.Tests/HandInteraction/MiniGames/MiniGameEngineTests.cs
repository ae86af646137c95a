/*
 * Runs a mini-game controller against a real engine island, to check that a reported code reaches
 * the scenario engine. The test listens for executed actions, reports codes by their index in the
 * controller's list, then steps the engine until the execution shows up.
 */
using Platform.Game;
using VEK.General;
using VEK.General.MiniGame;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using VEK.Tests.Core.Islands;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class MiniGameEngineTests
{
    /// <summary>A mini-game that only reports what it is told to.</summary>
    private sealed class ReportingGame : MiniGameRoot
    {
        protected override void SetCommandsReferences()
        {
        }

        protected override void CreateStates() => Fsm!.AddState(IdleStateName, () => new MiniFsm.State());
    }

    [Fact]
    public void AReportedCodeIsExecutedByTheRealEngineIslandOnceWithinItsLimit()
    {
        using var engine = new ClientEngine();
        var executed = new List<string>();
        engine.EngineIsland.OnAddExecutedAction += (_, e) =>
        {
            // The handler and the test share this list, so both take its lock around every access.
            lock (executed)
                executed.Add(e.ActionManager.ExecutableAction?.ScenarioAction?.Code ?? "");
        };
        var obj = new GameObject("Observe");
        obj.Transform.SetParent(engine.Island.Transform, false);
        var controller = obj.AddComponent<MiniGameController>();
        var root = obj.AddComponent<ReportingGame>();
        controller.IslandManager = engine.Island;
        controller.SetControllerVariables("observe", MiniGameController.GlowType.Pt, MiniGameController.GlowShape.Object, ["ACOBS001=1"], [], []);
        controller.Init(root, () => { });
        Assert.Equal("idle", controller.GetState());

        // The code carries a limit of 1, so the second report of index 0 adds nothing, and index 5
        // lies past the one-entry list.
        root.TriggerVekAction(0);
        root.TriggerVekAction(0);
        root.TriggerVekAction(5);
        engine.StepUntil(() => { lock (executed) return executed.Contains("ACOBS001"); }, "the mini-game's code to execute");
        // Eight more frames give a surplus execution time to appear before the count is checked.
        for (var i = 0; i < 8; i++)
            engine.Host.RunFrame();

        lock (executed)
            Assert.Single(executed, c => c == "ACOBS001");
        Assert.Equal(1, controller.VekActions[0].reps);
    }
}
