/*
 * Tests the grab game and its upside-down variant on one swab held by scripted hands. The generic
 * Grab helper places the swab, starts the requested game with the given parameters and sends
 * "active", so each test begins ready to grab. The tests then hold, release or turn the item, step
 * time, and check the reported codes and whether the controller is still alive.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.XR;
using Platform.XR;
using VEK.HandInteraction.MiniGames.MiniGameCommands;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class GrabMiniGameTests
{
    private static readonly Vector3 At = new(0.3f, 1f, -0.4f);

    /// <summary>
    /// The item is registered before the game starts, because the game looks up its "swab"
    /// reference then.
    /// </summary>
    private static (GameRig Rig, VEK.General.MiniGame.MiniGameController Controller, T Game, VEK.HandInteraction.Grabbables.GrabbableItem Item) Grab<T>(
        string parameters, string codes = "GRAB0001=0:GRAB0002=0") where T : GrabMiniGame
    {
        var rig = new GameRig();
        var item = rig.Item("Swab", At);
        var (controller, game) = rig.Start<T>("swab", codes, parameters, g =>
        {
            g.grabCommand = GameRig.Child<GrabObjectMiniGameCommand>(g);
            // A hold of 0.1 s counts as a grab, so the half seconds in the tests are comfortably
            // enough.
            g.grabCommand.TimeGrabbingToFinish = 0.1f;
        });
        rig.Say(controller, "active");
        return (rig, controller, game, item);
    }

    /// <summary>
    /// The first code belongs to one hand and may be reported repeatedly; the second comes only
    /// when both hands hold the item, and ends the game.
    /// </summary>
    [Fact]
    public void WithBothHandsOneHandReportsTheGrabOnceTheSecondHandSucceedsAndAReGrabReportsAgain()
    {
        var (rig, controller, _, item) = Grab<GrabMiniGame>("BothHands=true");
        using var _r = rig;
        rig.Hands.GrabAt(HandSide.Right, At).Seconds(0.5f);
        Assert.Equal(["GRAB0001"], rig.Island.Done);
        Assert.Equal("active", controller.GetState());

        // Let go while waiting for the second hand and take it again: the grab is reported again.
        rig.Hands.Grip(HandSide.Right, false).Frame(3);
        rig.Hands.GrabAt(HandSide.Right, At).Seconds(0.5f);
        Assert.Equal(["GRAB0001", "GRAB0001"], rig.Island.Done);

        rig.TakeWithLeft(item);
        Assert.Equal(["GRAB0001", "GRAB0001", "GRAB0002"], rig.Island.Done);
        // "complete" ends the game by default.
        Assert.False(EngineObject.IsAlive(controller));
        // The completion callback runs once, although three codes were reported.
        Assert.Equal(1, rig.Completions);
    }

    [Fact]
    public void WaitBeforeCompleteHoldsInWaitUntilTheScenarioEndsIt()
    {
        var (rig, controller, _, _) = Grab<GrabMiniGame>("WaitBeforeComplete=true");
        using var _r = rig;
        rig.Hands.GrabAt(HandSide.Right, At).Seconds(0.5f);
        Assert.Equal(["GRAB0001"], rig.Island.Done);
        Assert.Equal("wait", controller.GetState());
        // Once waiting, the game ignores a request to grab; of the messages sent here only "end"
        // finishes it.
        rig.Say(controller, "grab");
        Assert.Equal("wait", controller.GetState());
        rig.Say(controller, "end");
        Assert.False(EngineObject.IsAlive(controller));
    }

    /// <summary>
    /// The flag is written as "True" or "False", so the parameter must be read without regard to
    /// case.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OffHidesTheItemUnlessItIsPartOfThePatient(bool onPatient, bool stillShown)
    {
        var (rig, controller, _, item) = Grab<GrabMiniGame>("OnPatient=" + onPatient);
        using var _r = rig;
        rig.Say(controller, "off");
        Assert.Equal(stillShown, item.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheUpsideDownGameWaitsForTheHeldItemToBeTurnedOver()
    {
        var (rig, controller, game, _) = Grab<GrabUpsideDownMiniGame>("FlippedThreshold=-0.5");
        using var _r = rig;
        Assert.Equal(-0.5f, game._flippedThreshold);
        // Held far longer than the 0.1 s needed, but upright, so nothing is reported.
        rig.Hands.GrabAt(HandSide.Right, At).Seconds(1f);
        Assert.Empty(rig.Island.Done);

        // Half a turn about X points the hand's up axis straight down, a cosine of -1, which is
        // well past the threshold of -0.5.
        rig.Hands.Hand(HandSide.Right, At).Source.SetHandPose(HandSide.Right, At, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
        rig.Hands.Frame(3);
        Assert.Equal(["GRAB0001"], rig.Island.Done);
        Assert.False(EngineObject.IsAlive(controller));
    }
}
