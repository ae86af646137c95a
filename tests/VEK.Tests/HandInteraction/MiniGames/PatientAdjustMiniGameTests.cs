/*
 * Tests a game in which grabbing a handle on a patient, or sending a message, starts an adjustment
 * animation and later ends it. Started builds the rig, patient and handle, starts the game and
 * normally activates it. A grab or message reports a code, asks for the animation and leaves the
 * controller in "wait"; the test then calls Report in place of the patient's animator, which leads
 * on to "complete" and, with no hand on the handle, back to "active". The patient counts start and
 * stop requests separately from the codes the island collects. Each test disposes the scene's rig
 * itself.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.XR;
using Platform.XR;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using Xunit;
using AnimState = VEK.Core.Characters.VekCharacterAnimatorState.AnimState;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class PatientAdjustMiniGameTests
{
    // The place on the patient stands at the origin, so the handle keeps its template position in the world.
    private static readonly Vector3 HandleAt = new(0.3f, 1f, -0.4f);

    private sealed record Scene(GameRig Rig, MiniGameController Controller, PatientAdjustMiniGame Game, GrabbableItem Handle, PatientCharacter Patient);

    /// <summary>
    /// With activate set to false the game is left as it is right after its start, for checking the
    /// set-up alone.
    /// </summary>
    private static Scene Started(string codes, string parameters = "AnimEvent=roll", bool activate = true)
    {
        var rig = new GameRig();
        var patient = PatientCharacter.AddTo(rig);
        rig.Place("Hip", Vector3.Zero);
        var handle = rig.Hands.AddItem(HandleAt, name: "Handle");
        var (controller, game) = rig.Start<PatientAdjustMiniGame>("hip", codes, parameters, g =>
        {
            g.grabbable = handle;
            g.grabCommand = GameRig.Child<GrabObjectMiniGameCommand>(g);
            // Grabs are held for 0.5 s in the tests, well past this 0.1 s, so they always count as
            // finished.
            g.grabCommand.TimeGrabbingToFinish = 0.1f;
        });
        // The start may already have ended the game, so the next two steps are taken only for
        // objects that still live.
        if (EngineObject.IsAlive(game))
            PatientCharacter.GiveRequest(game);
        if (activate && EngineObject.IsAlive(controller))
            rig.Say(controller, "active");
        return new Scene(rig, controller, game, handle, patient);
    }

    /// <summary>
    /// Opens both hands, whichever of them holds the handle, and gives the game three frames to
    /// settle.
    /// </summary>
    private static void LetGo(GameRig rig) =>
        rig.Hands.Grip(HandSide.Right, false).Grip(HandSide.Left, false).Frame(3);

    /// <summary>
    /// Reports an animation phase as the patient would, then runs one frame so that the controller
    /// can act on it.
    /// </summary>
    private static void Report(Scene s, AnimState phase)
    {
        PatientCharacter.Report(s.Game, phase);
        s.Rig.Hands.Frame();
    }

    [Fact]
    public void TheHandleTakesItsPlaceOnThePatientAsAPatientItem()
    {
        var s = Started("ADJ0", activate: false);
        using var _r = s.Rig;
        // The handle must hang on the object that the "hip" reference names.
        Assert.Same(s.Rig.Storage.TryGetSceneObject("hip", out var hip) ? hip!.Transform : null, s.Handle.Transform.Parent);
        Assert.Equal(GrabbableItemType.Patient, s.Handle.itemType);
        Assert.Same(s.Handle, s.Game.GrabbableItem);
        Assert.True(s.Game.ForceHold && s.Game.WaitBeforeComplete && s.Game.ProximityGlow);
    }

    [Fact]
    public void WithBothHandsAndFourCodesTheFirstHandReportsItsCodeAndBothHandsStartThenEndTheAdjustment()
    {
        var s = Started("ADJ0=0:ADJ1=0:ADJ2=0:ADJ3=0", "AnimEvent=roll|BothHands=true");
        using var _r = s.Rig;
        var rig = s.Rig;

        rig.Hands.GrabAt(HandSide.Right, HandleAt).Seconds(0.5f);
        Assert.Equal(["ADJ0"], rig.Island.Done);
        // The first hand only reports its own code; it takes the second to report ADJ1 and ask for
        // the animation.
        rig.TakeWithLeft(s.Handle);
        Assert.Equal(["ADJ0", "ADJ1"], rig.Island.Done);
        Assert.Equal((1, 0), (s.Patient.Started, s.Patient.Stopped));
        Assert.Equal("wait", s.Controller.GetState());

        Report(s, AnimState.Start);
        Report(s, AnimState.Hold);
        Assert.Equal("complete", s.Controller.GetState());
        // "complete" lasts as long as the handle is held; only letting go leads back to "active".
        LetGo(rig);
        Assert.Equal("active", s.Controller.GetState());

        rig.Hands.GrabAt(HandSide.Right, HandleAt).Seconds(0.5f);
        // The adjustment is running now, so the second hand reports ADJ3 in place of ADJ1 and asks
        // for the stop.
        rig.TakeWithLeft(s.Handle);
        Assert.Equal(["ADJ0", "ADJ1", "ADJ0", "ADJ3"], rig.Island.Done);
        Assert.Equal((1, 1), (s.Patient.Started, s.Patient.Stopped));

        Report(s, AnimState.End);
        LetGo(rig);
        rig.Hands.GrabAt(HandSide.Right, HandleAt).Seconds(0.5f);
        Assert.Equal(["ADJ0", "ADJ1", "ADJ0", "ADJ3", "ADJ1"], rig.Island.Done);
        Assert.True(EngineObject.IsAlive(s.Controller));
    }

    /// <summary>
    /// The first grab reports the first code. The second grab, made while the animation holds,
    /// reports the second code, or the same one again when only one is given.
    /// </summary>
    [Theory]
    [InlineData("ADJ0=0:ADJ1=0", new[] { "ADJ0", "ADJ1" })]
    [InlineData("ADJ0=0", new[] { "ADJ0", "ADJ0" })]
    public void WithOneHandEachGrabStartsOrEndsTheAnimationAndASingleCodeServesForBoth(string codes, string[] done)
    {
        var s = Started(codes);
        using var _r = s.Rig;
        var rig = s.Rig;
        rig.Hands.GrabAt(HandSide.Right, HandleAt).Seconds(0.5f);
        Assert.Equal(done[..1], rig.Island.Done);
        Assert.Equal("wait", s.Controller.GetState());
        Report(s, AnimState.Hold);
        LetGo(rig);

        rig.Hands.GrabAt(HandSide.Right, HandleAt).Seconds(0.5f);
        Assert.Equal(done, rig.Island.Done);
        Assert.Equal((1, 1), (s.Patient.Started, s.Patient.Stopped));
        // The hand has not let go, so the controller stays in "complete" here and does not go on
        // to "active".
        Report(s, AnimState.End);
        Assert.Equal("complete", s.Controller.GetState());
    }

    [Fact]
    public void WithoutForceHoldTheGrabStillWaitsInWaitForTheAnimation()
    {
        var s = Started("ADJ0=0:ADJ1=0", "AnimEvent=roll|ForceHold=false");
        using var _r = s.Rig;
        Assert.False(s.Game.ForceHold);
        s.Rig.Hands.GrabAt(HandSide.Right, HandleAt).Seconds(0.5f);
        Assert.Equal(["ADJ0"], s.Rig.Island.Done);
        Assert.Equal("wait", s.Controller.GetState());
        // The hand still grips the handle, so it is the reported phase that ends the wait.
        Report(s, AnimState.Hold);
        Assert.Equal("complete", s.Controller.GetState());
    }

    [Fact]
    public void MessagesStartAndEndTheAdjustmentWithoutAGrabAndOnlyWhenThatChangesSomething()
    {
        var s = Started("ADJ0=0:ADJ1=0");
        using var _r = s.Rig;
        var rig = s.Rig;

        // Nothing is running: ending goes straight to "complete" and back, reporting nothing.
        rig.Say(s.Controller, "endadjust");
        Assert.Empty(rig.Island.Done);
        Assert.Equal("active", s.Controller.GetState());

        rig.Say(s.Controller, "startadjust");
        Assert.Equal(["ADJ0"], rig.Island.Done);
        Assert.Equal("wait", s.Controller.GetState());
        Report(s, AnimState.Hold);
        // No hand is on the handle, so the controller passes through "complete" to "active"
        // without a release.
        Assert.Equal("active", s.Controller.GetState());

        // The adjustment already holds, so a second start reports no code and asks for no
        // animation.
        rig.Say(s.Controller, "startadjust");
        Assert.Equal(["ADJ0"], rig.Island.Done);
        Assert.Equal(1, s.Patient.Started);

        rig.Say(s.Controller, "endadjust");
        Assert.Equal(["ADJ0", "ADJ1"], rig.Island.Done);
        Assert.Equal(1, s.Patient.Stopped);
    }

    [Fact]
    public void StartAdjustInWaitWaitsForTheAnimationAndStartsAgainWhenItHasEnded()
    {
        var s = Started("ADJ0=0:ADJ1=0");
        using var _r = s.Rig;
        var rig = s.Rig;
        rig.Hands.GrabAt(HandSide.Right, HandleAt).Seconds(0.5f);
        Report(s, AnimState.Hold);
        LetGo(rig);
        // This second grab asks for the end, and its End phase is still to come when the message
        // arrives.
        rig.Hands.GrabAt(HandSide.Right, HandleAt).Seconds(0.5f);
        Assert.Equal("wait", s.Controller.GetState());

        // The controller stays in "startadjust" until End is reported; only then does it report
        // ADJ0 again and ask for the second start.
        rig.Say(s.Controller, "startadjust");
        Assert.Equal("startadjust", s.Controller.GetState());
        Assert.Equal(["ADJ0", "ADJ1"], rig.Island.Done);
        Report(s, AnimState.End);
        Assert.Equal(["ADJ0", "ADJ1", "ADJ0"], rig.Island.Done);
        Assert.Equal(2, s.Patient.Started);
    }

    [Fact]
    public void ALockOnTheIslandBlocksAStartButNeverAnEnd()
    {
        var s = Started("ADJ0=0:ADJ1=0", "AnimEvent=roll|RequireLock=Nurse");
        using var _r = s.Rig;
        var rig = s.Rig;
        rig.Say(s.Controller, "startadjust");
        Report(s, AnimState.Hold);
        // Locks is a set of flags, so this adds the nurse lock and keeps the others. It is set
        // only after the start, so that there is an adjustment to end under the lock.
        rig.Island.Locks |= VEK.Core.TaskSystem.Tasks.LockEnum.Nurse;

        rig.Say(s.Controller, "endadjust");
        Assert.Equal(["ADJ0", "ADJ1"], rig.Island.Done);
        Report(s, AnimState.End);
        // The same message that worked before the lock now reports nothing and leaves the
        // controller in "active".
        rig.Say(s.Controller, "startadjust");
        Assert.Equal(["ADJ0", "ADJ1"], rig.Island.Done);
        Assert.Equal("active", s.Controller.GetState());
    }

    [Fact]
    public void TheEndMessageRemovesTheHandlesItemButLeavesTheHandleOnThePatient()
    {
        var s = Started("ADJ0");
        using var _r = s.Rig;
        s.Rig.Say(s.Controller, "end");
        s.Rig.Hands.Frame();
        Assert.False(EngineObject.IsAlive(s.Controller));
        Assert.Equal(1, s.Rig.Completions);
        Assert.True(EngineObject.IsAlive(s.Handle.GameObject));
        // The handle's object outlives the game, but without this component it can no longer be
        // grabbed as an item.
        Assert.Null(s.Handle.GameObject.GetComponent<GrabbableItem>());
    }
}
