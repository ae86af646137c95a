/*
 * Plays the bundled hand-control demo from end to end on a ClientEngine, with scripted hands in
 * place of a trainee. The nested Demo class starts an action, waits until its mini-game reaches a
 * state, and records each executed action code, which the tests use as their main evidence. A game
 * has to be started with Start, played, and then awaited with Ended before the next one, since a
 * running game locks the other entries. Most waits step the engine until a condition holds,
 * because actions, tasks and notifications take effect some frames after they are requested.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Audio;
using Platform.Game.Scenes;
using Platform.Game.UI;
using Platform.Game.XR;
using Platform.Interaction;
using Platform.XR;
using VEK.Core.TaskSystem.Tasks;
using VEK.Core.UI;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using VEK.Tests.Core.Islands;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

/// <summary>The bundled hand-control demo on the real engine, its three mini-games played with scripted hands.</summary>
public sealed class HandControlDemoRoadTests
{
    private const string Island = "prefabs/islands/handcontroldemo";


    private sealed class Demo : IDisposable
    {
        /// <summary>
        /// Codes in the order the engine executed them; the event handler and the readers both take
        /// the list itself as the lock.
        /// </summary>
        private readonly List<string> _executed = [];

        public Demo()
        {
            // The table of games is static, so entries left by another test would satisfy the wait
            // in Start too early.
            MiniGameController.Minigames.Clear();
            Engine = new ClientEngine(scenario: "HCD101UK", handIsland: Island);
            Engine.EngineIsland.OnAddExecutedAction += (_, e) =>
            {
                lock (_executed)
                    _executed.Add(e.ActionManager.ExecutableAction?.ScenarioAction?.Code ?? "");
            };
        }

        public ClientEngine Engine { get; }

        public HandWorld Hands => Engine.Hands!;

        public List<string> Executed
        {
            get
            {
                // Returns a copy, so a caller can search or compare it without holding the lock
                // while new codes arrive.
                lock (_executed)
                    return [.. _executed];
            }
        }

        /// <summary>Runs the demo's action and waits for its mini-game to be started and set going.</summary>
        public MiniGameController Start(string code, string game, string state)
        {
            Engine.Island.DoAction(code, null);
            // The game appears in the table some frames after the action, so both its presence and
            // its state are awaited.
            Engine.StepUntil(() => MiniGameController.Minigames.TryGetValue(game, out var g) && g!.GetState() == state, game + " to reach " + state);
            return MiniGameController.Minigames[game]!;
        }

        /// <summary>Takes the grab game's syringe in the right hand, then in the left too, until both reports are in.</summary>
        public GrabbableItem HoldWithBothHands(MiniGameController grab)
        {
            var syringe = Item(grab, "FlushSyringe");
            Hands.GrabAt(HandSide.Right, syringe.Transform.Position).Seconds(0.7f);
            // The first report must be in before the left hand joins, or the order of the codes
            // would not be certain.
            WaitFor("HCGRB002");
            var grabbable = syringe.GetGrabbable()!;
            // The added point is at index 1, the one passed to GrabObject below, provided the
            // syringe came with a single point.
            grabbable.GrabPoints.Add(new GrabPoint { Name = "Second", HandSide = HandSide.Left });
            Hands.Hand(HandSide.Left, syringe.Transform.Position).Grip(HandSide.Left, true);
            GrabManager.Current.GrabObject(Hands.GrabberOf(HandSide.Left), grabbable, 1, true);
            Hands.Frame(2);
            WaitFor("HCGRB003");
            return syringe;
        }

        public void WaitFor(string code) => Engine.StepUntil(() => Executed.Contains(code), code + " to execute");

        public void Ended(MiniGameController game)
        {
            // The controller can be gone while its task is still finishing, so both are awaited
            // before the locks are checked.
            Engine.StepUntil(() => !EngineObject.IsAlive(game) && Engine.Engine.numberOfTasks == 0, "the game and its task to end");
            Assert.Equal(LockEnum.None, Engine.Island.Locks);
        }

        /// <summary>Finishes the demo from its menu, says yes to the question and gives the closing words once the session stops.</summary>
        public string Finish()
        {
            // Must exist before the action below, which puts its question through the notification
            // manager.
            var messages = new GameObject("Notifications").AddComponent<NotificationManager>();
            messages.defaultPanel = Template.Load("NotificationPanel");
            Engine.Island.DoAction("ACEND001", null);
            // The question is recognised by having buttons; that it is current does not yet mean
            // its panel is showing, hence the second wait.
            Engine.StepUntil(() => messages.CurrentNotification?.ButtonsData is { Count: > 0 }, "the question");
            Engine.StepUntil(() => messages.CurrentlyDisplayed() is not null, "the question on show");
            messages.CurrentlyDisplayed()!.GetComponentsInChildren<Button>().First(b => b.GetComponentInChildren<Text>()?.text == "Yes").OnClick.Invoke();
            Engine.StepUntil(() => messages.CurrentNotification?.Message?.Contains("The demo has ended.", StringComparison.Ordinal) == true, "the closing words");
            // Read before the panel is closed, as the current notification may change after that.
            var words = messages.CurrentNotification!.Message!;
            Engine.StepUntil(() => messages.CurrentlyDisplayed() is not null, "the closing words on show");
            // The closing panel may have no button, in which case the session is expected to stop
            // without a click.
            if (messages.CurrentlyDisplayed()!.GetComponentsInChildren<Button>().LastOrDefault() is { } close)
                close.OnClick.Invoke();
            Engine.StepUntil(() => !Engine.Session.IsRunning, "the session to stop");
            return words;
        }

        public void Dispose()
        {
            MiniGameController.Minigames.Clear();
            Engine.Dispose();
        }
    }

    /// <summary>
    /// Finds an item in the game's own reference storage, and throws with its name so that a failed
    /// set-up is easy to tell from a failed assertion.
    /// </summary>
    private static GrabbableItem Item(MiniGameController game, string name) =>
        game.ReferenceStorage!.TryGetGrabbableItem(name, out var item) ? item! : throw new InvalidOperationException(name + " was not made");

    /// <summary>
    /// Plays grab, move and insert in one session, so it also shows that each game leaves the
    /// hands, locks and tasks ready for the next.
    /// </summary>
    [Fact]
    public void TheDemosGrabMoveAndInsertGamesReportTheirCodesToTheEngineAndTheInsertionsResponseEndsTheFlush()
    {
        using var demo = new Demo();
        var hands = demo.Hands;

        // Grab with both hands: one hand reports the grab (0), the second the two-handed hold (1), and the game ends.
        var grab = demo.Start("HCGRB001", "syringegrab", "active");
        Assert.IsType<GrabMiniGame>(grab.MinigameRoot);
        Assert.Equal(LockEnum.Nurse, demo.Engine.Island.Locks);
        var syringe = Item(grab, "FlushSyringe");
        hands.GrabAt(HandSide.Right, syringe.Transform.Position).Seconds(0.7f);
        demo.WaitFor("HCGRB002");
        // The two-handed grab is written out here instead of using HoldWithBothHands, so this
        // check can sit between the first hand and the second.
        Assert.DoesNotContain("HCGRB003", demo.Executed);
        var grabbable = syringe.GetGrabbable()!;
        grabbable.GrabPoints.Add(new GrabPoint { Name = "Second", HandSide = HandSide.Left });
        hands.Hand(HandSide.Left, syringe.Transform.Position).Grip(HandSide.Left, true);
        GrabManager.Current.GrabObject(hands.GrabberOf(HandSide.Left), grabbable, 1, true);
        hands.Frame(2);
        demo.WaitFor("HCGRB003");
        demo.Ended(grab);
        // The syringe stays in the hands when the game ends; it is put down at the table's far end.
        var aside = new Vector3(0.6f, 1f, -0.2f);
        // Both hands go to the same place and let go one after the other, which leaves the right
        // hand free for the swab.
        hands.Hand(HandSide.Left, aside).Hand(HandSide.Right, aside).Frame(2);
        hands.Grip(HandSide.Left, false).Frame(2).Grip(HandSide.Right, false).Frame(2);

        // Move: the swab is picked up (0), brought to the port (1) and, under the bin's glow, thrown away (2).
        var move = demo.Start("HCMOV001", "portclean", "grab");
        var swab = Item(move, "Swab");
        hands.GrabAt(HandSide.Right, swab.Transform.Position);
        demo.WaitFor("HCMOV002");
        hands.Hand(HandSide.Right, demo.Engine.Island.Transform.Find("Props/CannulaPort")!.Position).Frame(3);
        demo.WaitFor("HCMOV003");
        Assert.Equal("throwaway", move.GetState());
        var glow = demo.Engine.Island.GetComponent<IslandReferenceStorage>()!.TryGetSceneObject("BinGlowingArea", out var area) ? area! : null;
        Assert.True(glow!.ActiveInHierarchy);
        // The swab is carried to 0.4 above the bin and given a frame to arrive before the grip
        // opens, so the release happens over the bin.
        hands.Hand(HandSide.Right, demo.Engine.Island.Transform.Find("Props/ClinicalWasteBin")!.Position + new Vector3(0f, 0.4f, 0f)).Frame().Grip(HandSide.Right, false).Frame(3);
        demo.WaitFor("HCMOV004");
        demo.Ended(move);
        // The glow belongs to the throwing step and must go out with the game.
        Assert.False(glow.ActiveInHierarchy);

        // Insert: the syringe is picked up (0) and placed along the path into the port (1); that action's response
        // ends the game.
        var flush = demo.Start("HCINS001", "flush", "grab");
        var insert = Assert.IsType<InsertMiniGame>(flush.MinigameRoot);
        // Looked up afresh, as the flush game resolves the name through its own storage.
        syringe = Item(flush, "FlushSyringe");
        hands.GrabAt(HandSide.Right, syringe.Transform.Position);
        demo.WaitFor("HCINS002");
        Assert.Equal("move", flush.GetState());
        Assert.Equal("CannulaPort", insert.syringeTargetPointStart!.Transform.Parent!.Name);
        // The start of the path is visited before its end, with frames in between, so the game
        // sees both points in order.
        hands.Hand(HandSide.Right, insert.syringeTargetPointStart.Transform.Position).Frame(2);
        hands.Hand(HandSide.Right, insert.syringeTargetPointEnd!.Transform.Position).Frame(3);
        demo.WaitFor("HCINS003");
        demo.Ended(flush);
        hands.Grip(HandSide.Right, false).Frame(2);

        // Compares the whole list, so a repeated, missing or misplaced code fails the test even if
        // each separate wait succeeded.
        Assert.Equal(["HCGRB001", "HCGRB002", "HCGRB003", "HCMOV001", "HCMOV002", "HCMOV003", "HCMOV004", "HCINS001", "HCINS002", "HCINS003"],
            demo.Executed);

        Assert.Contains("put the swab in the clinical waste bin and flushed Mrs Marsh's cannula", demo.Finish(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows stand for nothing done, the port cleaned but not flushed, and flushed without
    /// cleaning; the closing words differ accordingly.
    /// </summary>
    [Theory]
    [InlineData("", "has not been flushed")]
    [InlineData("HCMOV003", "has not been flushed")]
    [InlineData("HCINS003", "without cleaning its port first")]
    public void FinishingTheDemoSaysWhatWasLeftUndoneAndEndsTheSession(string reported, string words)
    {
        using var demo = new Demo();
        // The mini-games' reports stand in for the hands here: the closing words follow what the engine was told.
        foreach (var code in reported.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // Waits for each code before sending the next, so that all reports are in when the
            // demo is finished.
            demo.Engine.EngineIsland.ExecuteAction(demo.Engine.Player, code, true);
            demo.WaitFor(code);
        }
        Assert.Contains(words, demo.Finish(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Follows one timeline through its effects in order: the syringe leaves the hand for the tray,
    /// the tray sounds, and the cannula's sign disappears.
    /// </summary>
    [Fact]
    public void PuttingTheHeldSyringeOnItsTrayPlaysTheDemosTimelineWhichClinksTheTrayAndHidesTheCannulasButton()
    {
        using var demo = new Demo();
        var hands = demo.Hands;
        var grab = demo.Start("HCGRB001", "syringegrab", "active");
        var syringe = demo.HoldWithBothHands(grab);
        demo.Ended(grab);
        hands.Grip(HandSide.Left, false).Grip(HandSide.Right, false).Frame(2);
        // Taken anew with the right hand only, in a way that lets the hand controller see the
        // grab, since the timeline's effect is judged by its RightGrabbedItem.
        hands.GrabAt(HandSide.Right, syringe.Transform.Position).SeeGrabs(drops: true);
        Assert.Same(syringe.GameObject, hands.Rig.HandController.RightGrabbedItem);
        var props = demo.Engine.Island.Transform.Find("Props")!;
        var place = props.Find("SyringeTray/TrayPlace")!;
        var sound = props.Find("SyringeTray")!.GetComponent<AudioSource>()!;
        var sign = props.Find("CannulaLocation/Sign")!.GameObject;
        Assert.True(sign.ActiveInHierarchy);

        demo.Engine.Island.DoAction("HCTRY001", null);
        demo.Engine.StepUntil(() => hands.Rig.HandController.RightGrabbedItem is null, "the syringe to be let go");
        // Position and rotation must match exactly: the syringe is set onto the place, not dropped
        // near it.
        Assert.Equal(place.Position, syringe.Transform.Position);
        Assert.Equal(place.Rotation, syringe.Transform.Rotation);
        demo.Engine.StepUntil(() => sound.IsPlaying, "the tray's sound");
        Assert.Contains("tray_clink", sound.Clip!.Name, StringComparison.Ordinal);
        demo.Engine.StepUntil(() => !sign.ActiveInHierarchy, "the cannula's button to hide");
        demo.Engine.StepUntil(() => demo.Engine.Engine.numberOfTasks == 0, "the timeline to end");
        // A few more frames show that the syringe stays put after the timeline has ended, although
        // the right grip was never opened.
        hands.Frame(5);
        Assert.Equal(place.Position, syringe.Transform.Position);
        // The object that played the timeline is removed when it is done, so repeated plays do not
        // pile up.
        Assert.Null(demo.Engine.Island.TasksTransform.Find("Director for syringe_to_tray"));
        Assert.DoesNotContain(demo.Engine.Logs, l => l.Type is LogType.Error or LogType.Exception && l.Message.Contains("SFX", StringComparison.Ordinal));
    }

    /// <summary>
    /// Suspending must stop the game's own progress even though the scripted hands go on moving.
    /// </summary>
    [Fact]
    public void WhileTheSessionIsSuspendedARunningGameDoesNotStepAndItGoesOnOnceTheSessionResumes()
    {
        using var demo = new Demo();
        var grab = demo.Start("HCGRB001", "syringegrab", "active");
        var syringe = Item(grab, "FlushSyringe");
        demo.Engine.Session.Suspend();
        // A full second of holding would be enough for a report in a running session, as 0.7 s is
        // in the other tests.
        demo.Hands.GrabAt(HandSide.Right, syringe.Transform.Position).Seconds(1f);
        Assert.Equal(0, grab.VekActions[0].reps);

        demo.Engine.Session.Resume();
        // The hand has kept its grip throughout, so the report comes from the resumed game and not
        // from a new grab.
        demo.WaitFor("HCGRB002");
        Assert.Equal(1, grab.VekActions[0].reps);
    }

    [Fact]
    public void WhileAGameRunsTheOtherCannulaEntriesAreLockedAndRefusedAndOnceItEndsTheyAreOfferedAgain()
    {
        using var demo = new Demo();
        var island = demo.Engine.EngineIsland;
        // The program gives the trainee the scenario's one selectable actor's role; the actions are that role's.
        var role = demo.Engine.Player.Role = "nurse";
        // The menu's own entries, without the mini-games' hidden reports (titled by their codes).
        var entries = island.MenuNodes[VEK.Definitions.Enumerations.LocationName.Cannula].Nodes!.Where(n => n.Title is { } t && !t.StartsWith("HC", StringComparison.Ordinal)).ToList();
        // Reads the current locks at each call, so the same entries can be compared before, during
        // and after a game.
        string Offered() => string.Join(",", entries.Where(n => !n.GetIsLocked(island.CurrentMenuLocks, role)).Select(n => n.Title));
        const string all = "Pick up the flush syringe,Clean the port,Flush the cannula,Put the syringe on its tray,Finish the demo";
        Assert.Equal(all, Offered());

        var grab = demo.Start("HCGRB001", "syringegrab", "active");
        demo.Hands.Seconds(0.5f);
        Assert.Equal("", Offered());
        // Picked anyway (a menu opened before the game began), the entry is refused and stays: its game is never made.
        demo.Engine.Island.DoAction("HCMOV001", null);
        demo.Hands.Seconds(0.5f);
        // The refusal shows in two ways: no game is created, and below, no code is executed.
        Assert.False(MiniGameController.Minigames.ContainsKey("portclean"));
        Assert.DoesNotContain("HCMOV001", demo.Executed);

        demo.HoldWithBothHands(grab);
        demo.Ended(grab);
        // The locks may lift a little after the task ends, so the return of the full menu is
        // awaited and not asserted at once.
        demo.Engine.StepUntil(() => Offered() == all, "the entries to be offered again");
        // The action refused earlier now starts, so the refusal did not use it up.
        demo.Start("HCMOV001", "portclean", "grab");
        Assert.Equal("", Offered());
    }
}
