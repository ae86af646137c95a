/*
 * Checks how an island turns the playlist words "action" and "function" into tasks, and what those
 * tasks do once run. Tests of applied codes use a ClientEngine and look for the executed action in
 * its action managers; the others use a CommandWorld, whose recording island lists the codes it
 * was asked to do. Tasks come either straight from a handler or through Dispatch and are then run
 * by hand, so what happens on dispatch can be told apart from what happens on running.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using VEK.Core.Islands;
using VEK.Core.SceneManagement;
using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common;
using VEK.Engine.Common.Playlists;
using static VEK.Tests.Core.Islands.CommandWorld;

namespace VEK.Tests.Core.Islands.Commands;

public class ActionCommandTests
{
    /// <summary>
    /// The comparison is case-sensitive, so a count of one also shows that a code written in lower
    /// case was upper-cased first. A manager without an executable action compares as null and is
    /// not counted.
    /// </summary>
    private static int Executions(ClientEngine engine, string code) =>
        engine.EngineIsland.ActionManagers.Count(a => a.ExecutableAction?.ScenarioAction?.Code == code);

    private static PlaylistItem Apply(string actions, string type, string player) =>
        Named("action", ("target", "apply"), ("action", actions), ("object_type", type), ("object", player));

    [Fact]
    public void AnApplyExecutesItsCodesTrimmedAndUpperCasedOnTheCallersIslandAndSkipsUnknownOnes()
    {
        // One list covers three cases: "acobs001" needs upper-casing, " ACCOM001 " needs trimming,
        // and "NOSUCH01" is unknown, which is logged without stopping the others or failing the
        // task.
        using var engine = new ClientEngine();
        var task = engine.Island.HandleActionCmd(Apply("acobs001: ACCOM001 :NOSUCH01", "Player", engine.Player.Serialize()), "ACXXX001");
        task.Init(engine.Island);
        Assert.True(task.Run().IsFinished);
        // The task is finished after one run, but the actions may show up in the managers only
        // after further steps, hence the wait.
        engine.StepUntil(() => Executions(engine, "ACOBS001") == 1 && Executions(engine, "ACCOM001") == 1, "the applied actions");
        Assert.True(engine.Logged("HandleActionCmd: The action 'NOSUCH01' doesn't exist in island", LogType.Error));
    }

    [Fact]
    public void AnApplyWithoutACallingPlayerEndsInAnError()
    {
        using var engine = new ClientEngine();
        // The object "{}" names no player. The handler still returns a task, and the error appears
        // only when that task runs.
        var task = engine.Island.HandleActionCmd(Apply("ACOBS001", "nurse", "{}"), "");
        task.Init(engine.Island);
        Assert.StartsWith("No calling player", task.Run().ErrorMessage);
        Assert.Equal(0, Executions(engine, "ACOBS001"));
    }

    [Fact]
    public void TheScenarioExitIsMarkedWhileThePlaylistIsDispatchedAndOtherTargetsFinishOrFail()
    {
        using var world = new CommandWorld();
        world.Dispatch(Sequence(Named("action", ("target", "scenario"), ("action", "exit")), Named("action", ("target", "medication")),
            Named("action", ("target", "apply")), Named("action", ("target", "robot"))));
        // Checked before any task is run by hand, which pins the mark to the dispatch and not to
        // the task.
        Assert.True(world.Island.exitScenario);
        var tasks = ((SequentialTask)world.Engine.Tasks.Single()).Tasks;
        // Run steps the host's frames, so the tasks are taken off the engine first; otherwise the
        // engine could run them as well.
        world.Engine.Tasks.Clear();
        Assert.Equal([true, true, true, false], tasks.Select(t => world.Run(t).IsFinished));
        Assert.Equal("Unhandled: " + tasks[3].Name, world.Run(tasks[3]).ErrorMessage);
        // A missing argument throws from the handler itself, before there is a task. An apply
        // without "action" finishes quietly above, but one with "action" also needs its object
        // arguments.
        Assert.Throws<KeyNotFoundException>(() => world.Island.HandleActionCmd(Named("action", ("action", "exit")), ""));
        Assert.Throws<KeyNotFoundException>(() => world.Island.HandleActionCmd(Named("action", ("target", "apply"), ("action", "A")), ""));
    }

    /// <summary>
    /// The first code is chosen when the word equals "nobody touches", otherwise the second. With
    /// "true ? ACYES001 : ACNOO001" and a touching hand, clear is false, which differs from true,
    /// so ACNOO001 is done. The third row also shows that spaces are optional and codes are
    /// upper-cased.
    /// </summary>
    [Theory]
    [InlineData("true ? ACYES001 : ACNOO001", false, "ACYES001")]
    [InlineData("true ? ACYES001 : ACNOO001", true, "ACNOO001")]
    [InlineData("false?acyes001:acnoo001", false, "ACNOO001")]
    [InlineData("false ? ACYES001 : ACNOO001", true, "ACYES001")]
    public void TheAllClearCheckChoosesItsCodeByWhetherAHandTouchesThePatient(string condition, bool touching, string chosen)
    {
        using var world = new CommandWorld();
        var patient = new GameObject("Patient") { Layer = LayerTable.Ensure(IslandManager.PatientContactLayer) };
        patient.Transform.SetParent(world.Island.Transform, false);
        var contacts = patient.AddComponent<PatientContactController>();
        var body = patient.AddComponent<SphereCollider>();
        body.Radius = 0.2f;
        contacts.colliderList.Add(body);
        var nurse = world.AddActor("n1");
        var hand = new GameObject("Hand");
        // The patient's sphere has a radius of 0.2 around the origin, so a hand at 0.21 is just
        // outside it and must still count as touching; at 2 it is well clear.
        hand.Transform.Position = touching ? new Vector3(0, 0, 0.21f) : new Vector3(0, 0, 2f);
        nurse.RightHand = hand.Transform;

        var task = world.Island.HandleFunctionCall(Named("function", ("target", "all_clear"), ("action", condition), ("object_type", "none"), ("object", "")));
        Assert.True(world.Run(task).IsFinished);
        Assert.Equal([chosen], world.Island.Done);
    }

    /// <summary>
    /// Both rows finish as normal tasks: an unknown function or unreadable condition is only
    /// logged, so a sequence holding it can go on.
    /// </summary>
    [Theory]
    [InlineData("stand_clear", "true ? A : B", "No implementation exists for 'stand_clear'.")]
    [InlineData("all_clear", "maybe ? A : B", "Failed to parse 'maybe ? A : B'.")]
    public void AFunctionThatCannotBeReadIsRecordedAndExecutesNothing(string target, string action, string error)
    {
        using var world = new CommandWorld();
        var task = world.Island.HandleFunctionCall(Named("function", ("target", target), ("action", action), ("object_type", "none"), ("object", "")));
        Assert.True(world.Run(task).IsFinished);
        Assert.Empty(world.Island.Done);
        Assert.True(world.Logged(error));
    }

    [Fact]
    public void AFunctionForAnotherPlayerExecutesNothingHere()
    {
        using var world = new CommandWorld();
        var other = Player.CreateDoctor();
        // The condition is a readable one, so the empty list comes from the player being someone
        // else and not from a parse failure.
        var task = world.Island.HandleFunctionCall(Named("function", ("target", "all_clear"), ("action", "true ? A : B"), ("object_type", "player"), ("object", other.Serialize())));
        world.Run(task);
        Assert.Empty(world.Island.Done);
    }
}
