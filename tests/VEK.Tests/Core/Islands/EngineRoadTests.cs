/*
 * Drives a client island together with its engine and checks the road an action takes: by code
 * into the engine, through tasks to finished responses, and in a multiplayer session out through
 * the session controller. The controller's Sent list keeps the relays as text in order, so the
 * tests compare the whole list. Work spreads over frames, so StepUntil waits for a result, while a
 * few plain frames give an unwanted one time to appear.
 */
using Platform.Game;
using Platform.Game.Scenes;
using VEK.Core.UI;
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
        // Both hooks write to one list, so the comparison below proves their order as well as that
        // each fired once.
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
        // No task may be left over once the responses have finished, and outside a multiplayer
        // session nothing is handed to the controller.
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

        // The unknown code throws out of DoAction. Had it left a relay pending, the next action's
        // relay would not be the lone second entry checked below.
        Assert.ThrowsAny<Exception>(() => engine.Island.DoAction("NOSUCH01", null));
        // The role decides the form of the relay: a follower's action goes to the master, a
        // master's is broadcast to the room.
        engine.Controller.Master = true;
        engine.Island.DoAction("ACOBS001", null);
        engine.StepUntil(() => engine.Controller.Sent.Count > 1, "the second relay");
        engine.Host.RunFrame();
        Assert.Equal(["to master ACXXX001 player", "broadcast ACOBS001 player"], engine.Controller.Sent);
    }

    [Fact]
    public void WhileATraineesActionAwaitsItsConfirmationAnActionTheEngineRunsByItselfIsNotRelayedInItsPlace()
    {
        using var engine = new ClientEngine(multiplayer: true);
        // The leave action asks its question through this manager. With no manager present the
        // request would be cancelled and there would be no open question to test against.
        var messages = new GameObject("Notifications").AddComponent<NotificationManager>();
        messages.defaultPanel = Template.Load("NotificationPanel");
        engine.Controller.Master = true;
        engine.Island.DoAction(ActionCodes.StartScenario, null);
        engine.StepUntil(() => engine.Controller.Sent.Count > 0, "the relay");
        // Leaving asks first; meanwhile a timed event runs an action on each client's own engine, which the master must
        // not send on as the trainee's, nor give up waiting for the trainee's own.
        engine.Island.DoAction("ACEND001", null);
        engine.StepUntil(() => messages.CurrentNotification?.ButtonsData is { Count: > 0 }, "the question");
        var question = messages.CurrentNotification!;
        engine.EngineIsland.ExecuteAction(engine.Player, "ACOBS001", true);
        // Another action refused meanwhile (here a repeated start) does not end the wait either.
        engine.EngineIsland.ExecuteAction(engine.Player, ActionCodes.StartScenario, true);
        engine.StepUntil(() => engine.EngineIsland.ActionManagers.Any(m => m.ExecutableAction?.ScenarioAction?.Code == "ACOBS001"), "the event's action");
        // Spare frames let a wrong relay show itself. The list must still hold the first broadcast
        // alone, although the engine has run an action of its own meanwhile.
        for (var i = 0; i < 4; i++)
            engine.Host.RunFrame();
        Assert.Equal(["broadcast ACXXX001 player"], engine.Controller.Sent);

        // Button 0 accepts the question. The leave action then goes on and is relayed, which shows
        // that its wait outlived both of the engine's own actions.
        question.ButtonsData![0].Callback!();
        engine.StepUntil(() => engine.Controller.Sent.Count > 1, "the leave's relay");
        Assert.Equal(["broadcast ACXXX001 player", "broadcast ACEND001 player"], engine.Controller.Sent);
    }

    /// <summary>
    /// The four cases cross the client's role with a lost room link. The master must run the event
    /// and broadcast it once, the follower must do neither, and losing the link must not change
    /// either outcome.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void InATeamSessionAnEventTheEngineFiresRunsOnTheMasterAndIsSentOnAsItsActionAndAFollowersEngineRunsNoneOfItsOwn(bool master, bool linkLost)
    {
        using var engine = new ClientEngine(multiplayer: true);
        engine.Controller.Master = master;
        // Out of the room a client counts as its own master, as the session controller asks it.
        var inRoom = true;
        // Both delegates read the captured inRoom, so changing it later changes their answers. For
        // a follower with the link lost they say "not multiplayer" and "master", the very answers
        // that could make it run the event.
        VEK.Core.SceneManagement.MasterClientCheck.IsMultiplayerScenario = () => inRoom;
        VEK.Core.SceneManagement.MasterClientCheck.IsMasterClient = () => !inRoom || master;
        try
        {
            // The room connection dropped and is being rejoined when the event comes due: a follower is still one, and
            // the master's engine still runs the room's patient.
            if (linkLost)
            {
                inRoom = false;
                // Changing the captured variable assigns no delegate, so the check is told to ask
                // again.
                VEK.Core.SceneManagement.MasterClientCheck.Refresh();
            }
            var before = engine.EngineIsland.ActionManagers.Count;
            // The infection's timed event comes due on this client's own engine.
            var due = (VEK.Engine.Events.ScenarioEventBase)engine.EngineIsland.EventManager!.Events.First(e => e.ActionCode == "ACEVT001");
            due.FireScenarioEvent(engine.EngineIsland, 0, "ACEVT001");
            if (master)
            {
                engine.StepUntil(() => engine.EngineIsland.ActionManagers.Any(m => m.ExecutableAction?.ScenarioAction?.Code == "ACEVT001")
                    && engine.Controller.Sent.Count > 0, "the event's action here and its broadcast");
                Assert.Equal(["broadcast ACEVT001 player"], engine.Controller.Sent);
                return;
            }
            // Nothing is expected here, so there is no condition to wait for; ten frames give a
            // stray action or relay time to turn up before the counts are compared.
            for (var i = 0; i < 10; i++)
                engine.Host.RunFrame();
            Assert.Equal(before, engine.EngineIsland.ActionManagers.Count);
            Assert.Empty(engine.Controller.Sent);

            // The master's, when it comes, runs here as the master's.
            engine.Island.OnBroadcastAction("ACEVT001", Player.CreateDoctor());
            Assert.Contains(engine.EngineIsland.ActionManagers, m => m.ExecutableAction?.ScenarioAction?.Code == "ACEVT001");
            // The session state a rejoining trainee is sent holds the island, not the client's question.
            var state = (string)engine.Session.GetSessionState(System.IO.Compression.CompressionLevel.NoCompression, typeof(string));
            Assert.DoesNotContain(nameof(VEK.Engine.IslandManager.RunsEventAction), state, StringComparison.Ordinal);
        }
        finally
        {
            VEK.Core.SceneManagement.MasterClientCheck.IsMultiplayerScenario = () => false;
            VEK.Core.SceneManagement.MasterClientCheck.IsMasterClient = () => true;
        }
    }

    [Fact]
    public void TheMastersBroadcastOfTheLocalPlayersOwnActionIsIgnored()
    {
        using var engine = new ClientEngine(multiplayer: true);
        // The count is the baseline for both halves: the local player's own action must leave it
        // as it is, another player's must raise it by one.
        var before = engine.EngineIsland.ActionManagers.Count;
        engine.Island.OnBroadcastAction(ActionCodes.StartScenario, engine.Player);
        Assert.Equal(before, engine.EngineIsland.ActionManagers.Count);

        var other = Player.CreateDoctor();
        engine.Island.OnBroadcastAction(ActionCodes.StartScenario, other);
        Assert.Equal(before + 1, engine.EngineIsland.ActionManagers.Count);
        engine.Host.RunFrame();
        // An action received as a broadcast must not be sent on again, or clients would echo it to
        // each other.
        Assert.Empty(engine.Controller.Sent);
    }

    [Fact]
    public void RepetitionLimitsAreFoundByTheLowerCaseCodeOnly()
    {
        using var engine = new ClientEngine();
        // Both spellings return 1, so the number cannot tell a hit from the default. The logged
        // line is what shows that the upper-case lookup missed.
        Assert.Equal(1, engine.Island.GetMaxRepsForAction("acxxx001"));
        Assert.Equal(1, engine.Island.GetMaxRepsForAction("ACXXX001"));
        Assert.True(engine.Logged("Failed to find action for ACXXX001, defaulting max reps to 1"));
    }
}
