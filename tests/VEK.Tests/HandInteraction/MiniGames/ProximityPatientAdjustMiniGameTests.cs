/*
 * Checks that a hand brought near a patient starts an adjustment, keeps the pose and ends it.
 * Started builds a rig with both hands parked away, places the body points, starts the game and
 * sends it "active"; Report then supplies the animator phases that move the game on. A run goes
 * from "move" to "waitanimevent" when a hand reaches a place, to "wait" on Hold, which reports
 * PROX0, back to "waitanimevent" once the hands have left, which reports PROX1, and to "move" on
 * End. Each test disposes the rig it works with.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.XR;
using Platform.XR;
using VEK.General.MiniGame;
using VEK.HandInteraction.MiniGames.MiniGameCommands;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using VEK.Tests.PlayerRigs;
using Xunit;
using AnimState = VEK.Core.Characters.VekCharacterAnimatorState.AnimState;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class ProximityPatientAdjustMiniGameTests
{
    private static readonly Vector3 Far = new(0f, 1.8f, 1f);
    private static readonly Vector3 Shoulder = new(0f, 1f, -0.5f);
    private static readonly Vector3 Hip = new(0f, 1f, -0.9f);

    private sealed record Scene(GameRig Rig, MiniGameController Controller, ProximityPatientAdjustMiniGame Game, PatientCharacter Patient);

    /// <summary>
    /// With no places given, the shoulder and the hip are used. Names go into the reference list in
    /// lower case, as in "shoulder:hip", and their order is the order of the game's _pointGlows.
    /// The caller owns the returned rig and must dispose it.
    /// </summary>
    private static Scene Started(string parameters, params (string Name, Vector3 At)[] places)
    {
        var rig = new GameRig();
        ((FakeHandRig)rig.Hands.Rig.HandController.HandRig!).SetGrabbers(rig.Hands.Left.GameObject, rig.Hands.Right.GameObject);
        // The left hand waits 1.7 m from the shoulder and the right one a metre to its side, so
        // neither is in reach when the game becomes active.
        rig.Hands.Hand(HandSide.Left, Far).Hand(HandSide.Right, Far + Vector3.UnitX).Frame();
        var patient = PatientCharacter.AddTo(rig);
        if (places.Length == 0)
            places = [("Shoulder", Shoulder), ("Hip", Hip)];
        foreach (var (name, at) in places)
            rig.Place(name, at);
        var references = string.Join(":", places.Select(p => p.Name.ToLowerInvariant()));
        var (controller, game) = rig.Start<ProximityPatientAdjustMiniGame>(references, "PROX0=0:PROX1=0", "AnimEvent=turn|" + parameters,
            sphere: new GameObject("Glow"));
        PatientCharacter.GiveRequest(game);
        rig.Say(controller, "active");
        return new Scene(rig, controller, game, patient);
    }

    /// <summary>
    /// One frame follows the phase, so the state a test reads next already takes it into account.
    /// </summary>
    private static void Report(Scene s, AnimState phase)
    {
        PatientCharacter.Report(s.Game, phase);
        s.Rig.Hands.Frame();
    }

    /// <summary>The left hand reaches the first place and the patient holds the pose.</summary>
    private static void Adjusted(Scene s)
    {
        s.Rig.Hands.Hand(HandSide.Left, Shoulder).Frame(2);
        Report(s, AnimState.Start);
        Report(s, AnimState.Hold);
        Assert.Equal("wait", s.Controller.GetState());
    }

    /// <summary>
    /// Only the right hand moves, sideways from the shoulder. At 0.25 m the hip is sqrt(0.25² +
    /// 0.4²) = 0.47 m away, inside the glow radius, yet its glow must be off too, because a started
    /// animation leaves the places dark. At 0.5 m the hip is 0.64 m away and is dark by distance
    /// alone.
    /// </summary>
    [Theory]
    // Reach 0.25 m and glow 0.5 m: both bounds count as within.
    [InlineData(0.25f, true, false)]
    [InlineData(0.5f, false, true)]
    [InlineData(0.51f, false, false)]
    public void AHandAtExactlyTheReachStartsTheAnimationAndAtExactlyTheGlowRadiusLightsThePlace(float away, bool starts, bool glows)
    {
        var s = Started("MoveRadius=0.25|GlowRadius=0.5");
        using var _r = s.Rig;
        s.Rig.Hands.Hand(HandSide.Right, Shoulder + new Vector3(away, 0f, 0f)).Frame(2);
        Assert.Equal(starts ? 1 : 0, s.Patient.Started);
        Assert.Equal(starts ? "waitanimevent" : "move", s.Controller.GetState());
        Assert.Equal(glows, s.Game._pointGlows[0]!.ActiveSelf);
        Assert.False(s.Game._pointGlows[1]!.ActiveSelf);
    }

    [Fact]
    public void TheParametersSetTheGlowAndZoneRadiiAndTheExitTime()
    {
        var s = Started("GlowRadius=0.3|ExitRadius=0.15|ExitDuration=2");
        using var _r = s.Rig;
        Assert.Equal((0.3f, 0.15f, 2f), (s.Game._glowRadius, s.Game._exitRadius, s.Game._exitDuration));
        Assert.Equal(0.15f, s.Game._collider!.Radius);
        // From the shoulder to the hip and 0.15 m beyond each.
        Assert.Equal(0.4f + 0.3f, s.Game._collider.Height, 4);
    }

    [Fact]
    public void AnAdjustmentHoldsWhileAHandStaysInTheZoneAndEndsOnceBothHaveBeenOutForTheExitTime()
    {
        var s = Started("");
        using var _r = s.Rig;
        var rig = s.Rig;
        Adjusted(s);
        Assert.Equal(["PROX0"], rig.Island.Done);

        // Midway between the two places the hand is in the zone: the pose stays however long.
        rig.Hands.Hand(HandSide.Left, (Shoulder + Hip) / 2f).Seconds(3f);
        Assert.Equal("wait", s.Controller.GetState());

        // The left hand is out for 1.3 s by the next check, longer than the 1.1 s that end the
        // pose below. The right hand, 0.05 m beyond the hip, is what keeps it: the exit time
        // counts only while neither hand is in the zone.
        rig.Hands.Hand(HandSide.Left, Far).Seconds(0.5f);
        rig.Hands.Hand(HandSide.Right, Hip + new Vector3(0f, 0f, -0.05f)).Seconds(0.8f);
        Assert.Equal("wait", s.Controller.GetState());
        rig.Hands.Hand(HandSide.Right, Far).Seconds(1.1f);
        // The second code comes when the exit time is over, before the animation has reported its
        // End.
        Assert.Equal(["PROX0", "PROX1"], rig.Island.Done);
        Assert.Equal(1, s.Patient.Stopped);

        // The Hold recorded before the end says nothing about it: the game waits for the end, then looks again.
        rig.Hands.Seconds(1f);
        Assert.Equal("waitanimevent", s.Controller.GetState());
        Report(s, AnimState.End);
        Assert.Equal("move", s.Controller.GetState());

        // The End recorded before a new start does not send the game back to "move" to start it again each frame.
        rig.Hands.Hand(HandSide.Right, Hip).Frame(5);
        // Two starts in all mean a single new one in five frames, made this time from the second
        // place.
        Assert.Equal(2, s.Patient.Started);
        Assert.Equal("waitanimevent", s.Controller.GetState());
        Report(s, AnimState.Hold);
        Assert.Equal(["PROX0", "PROX1", "PROX0"], rig.Island.Done);
    }

    [Fact]
    public void WithOnePlaceTheZoneIsASphereOfTheExitRadius()
    {
        var s = Started("ExitRadius=0.15", ("Shoulder", Shoulder));
        using var _r = s.Rig;
        var rig = s.Rig;
        // Twice the exit radius: with no distance between places to add, the capsule has no
        // straight part.
        Assert.Equal(0.3f, s.Game._collider!.Height, 5);
        Adjusted(s);
        // One direction along each axis at 0.14 m, just inside the 0.15 m radius. Each stay of 1.5
        // s outlasts the 1.1 s that end the pose below, so a zone too small on one axis would be
        // noticed.
        foreach (var inside in new[] { Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitX })
        {
            rig.Hands.Hand(HandSide.Left, Shoulder + inside * 0.14f).Seconds(1.5f);
            Assert.Equal("wait", s.Controller.GetState());
        }
        rig.Hands.Hand(HandSide.Left, Shoulder + Vector3.UnitZ * 0.17f).Seconds(1.1f);
        Assert.Equal("waitanimevent", s.Controller.GetState());
    }

    [Fact]
    public void AHeldItemBlocksTheStartDarkensThePlacesAndDoesNotKeepThePose()
    {
        var s = Started("GlowRadius=0.3");
        using var _r = s.Rig;
        var rig = s.Rig;
        var swabAt = new Vector3(0.5f, 1f, -0.2f);
        rig.Item("Swab", swabAt);
        rig.Hands.GrabAt(HandSide.Right, swabAt);
        // The empty left hand is right at the shoulder, so only the swab in the other hand can be
        // what prevents the start.
        rig.Hands.Hand(HandSide.Left, Shoulder).Frame(3);
        Assert.Equal(0, s.Patient.Started);
        Assert.All(s.Game._pointGlows, g => Assert.False(g!.ActiveSelf));

        rig.Hands.Grip(HandSide.Right, false).Frame(3);
        Assert.Equal(1, s.Patient.Started);
        Report(s, AnimState.Hold);

        // The hand with the swab sits in the zone, the empty one leaves it: the adjustment ends.
        rig.Hands.GrabAt(HandSide.Right, rig.Storage.TryGetGrabbableItem("swab", out var swab) ? swab!.Transform.Position : swabAt);
        // The swab is grabbed again at the position it has now, since it was let go in between.
        // Its hand stays at the shoulder for 1.2 s and would hold the pose if it were empty.
        rig.Hands.Hand(HandSide.Right, Shoulder).Hand(HandSide.Left, Far).Seconds(1.2f);
        Assert.Equal(["PROX0", "PROX1"], rig.Island.Done);
    }

    [Fact]
    public void AMessageThatLeavesWaitReportsTheEndAndEndRemovesTheZone()
    {
        var s = Started("");
        using var _r = s.Rig;
        Adjusted(s);
        s.Rig.Say(s.Controller, "idle");
        Assert.Equal(["PROX0", "PROX1"], s.Rig.Island.Done);
        // Fetched before "end", because the check below needs a reference to the zone after the
        // game has gone.
        var zone = s.Game._colliderParent!.GameObject;
        s.Rig.Say(s.Controller, "end");
        s.Rig.Hands.Frame();
        Assert.False(EngineObject.IsAlive(zone));
        Assert.False(EngineObject.IsAlive(s.Controller));
    }

    [Theory]
    [InlineData(typeof(ProximityPatientAdjustMiniGame))]
    [InlineData(typeof(PatientAdjustMiniGame))]
    public void AnAdjustGameWithoutAnAnimationEventIsAnErrorAndNoGame(Type kind)
    {
        using var rig = new GameRig();
        PatientCharacter.AddTo(rig);
        rig.Place("Hip", Vector3.Zero);
        var handle = rig.Hands.AddItem(new Vector3(0.3f, 1f, -0.4f), name: "Handle");
        // The grab variant also gets its grabbable and its grab command, so that the animation
        // event is what it lacks. Both kinds must log the same error, and the refused game still
        // reports its completion once.
        var controller = kind == typeof(PatientAdjustMiniGame)
            ? rig.Start<PatientAdjustMiniGame>("hip", "ADJ0", "BothHands=true", g =>
            {
                g.grabbable = handle;
                g.grabCommand = GameRig.Child<GrabObjectMiniGameCommand>(g);
            }).Controller
            : rig.Start<ProximityPatientAdjustMiniGame>("hip", "ADJ0").Controller;
        rig.Hands.Frame();
        Assert.True(rig.Logged("has no AnimEvent parameter"));
        Assert.False(EngineObject.IsAlive(controller));
        Assert.Equal(1, rig.Completions);
    }
}
