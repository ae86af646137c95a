/*
 * Checks two mini games in which a hand takes a swab and carries it to a tray: one then holds it
 * on a target point under a timer, the other ends on arrival. Each test class has a Started helper
 * that builds the rig, wires the commands and sends "active", after which the tests move the hand
 * and let frames or seconds pass. Results are read from the controller state, the reported codes
 * and the game's own fields. The positions matter, because they are chosen to fall on either side
 * of the configured distances.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.XR;
using Platform.XR;
using VEK.Core.UI;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using VEK.HandInteraction.TargetPoints;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class HoldMiniGameTests
{
    /// <summary>
    /// The item starts 0.3 from the tray along x, well outside the entry distance of 0.05, so
    /// taking it does not count as arriving.
    /// </summary>
    private static readonly Vector3 ItemAt = new(0.3f, 1f, -0.4f);
    private static readonly Vector3 TrayAt = new(0f, 1f, -0.4f);

    private sealed record Scene(GameRig Rig, MiniGameController Controller, HoldMiniGame Game, GrabbableItem Item, TargetPoint Point) : IDisposable
    {
        public void Dispose() => Rig.Dispose();

        /// <summary>
        /// Expects the swab still at its starting place; the extra frames let the game notice the
        /// arrival and the point take the item.
        /// </summary>
        public void TakeToTray() => Rig.Hands.GrabAt(HandSide.Right, ItemAt).Hand(HandSide.Right, TrayAt).Frame(4);
    }

    /// <summary>
    /// The point is created 2 units away and the game moves it under its target area. Smoothing is
    /// off so that placement needs no travel time. The default parameters give a hold of 1 s and a
    /// hide delay of 0.5 s, which the waits in the tests are built around.
    /// </summary>
    private static Scene Started(string codes, string parameters = "Duration=1|TimerHideDelay=0.5")
    {
        var rig = new GameRig();
        var item = rig.Item("Swab", ItemAt);
        rig.Place("Tray", TrayAt);
        var point = rig.Hands.AddTargetPoint(new Vector3(2f, 0f, 0f), setUp: p => p._smoothPlace = false);
        var (controller, game) = rig.Start<HoldMiniGame>("swab:tray", codes, parameters, g =>
        {
            g.moveCommand = GameRig.Child<MotionMiniGameCommand>(g, "Move");
            g.moveCommand.distance = 0.05f;
            g.moveCommand.exitDistance = 0.3f;
            g.targetPosition = point;
            g.timer = GameRig.Child<TimerComponent>(g, "Timer");
        });
        rig.Say(controller, "active");
        return new Scene(rig, controller, game, item, point);
    }

    /// <summary>
    /// With two codes the second stands for both placing and holding and so appears twice; with
    /// three, each step has its own.
    /// </summary>
    [Theory]
    [InlineData("HOLD1", new[] { "HOLD1" })]
    [InlineData("HOLD1=0:HOLD2=0", new[] { "HOLD1", "HOLD2", "HOLD2" })]
    [InlineData("HOLD1:HOLD2:HOLD3", new[] { "HOLD1", "HOLD2", "HOLD3" })]
    public void TakingPlacingAndHoldingReportByTheNumberOfCodes(string codes, string[] done)
    {
        using var s = Started(codes);
        Assert.Same(s.Game.TargetArea!.Transform, s.Point.Transform.Parent);
        s.TakeToTray();
        Assert.Equal("wait", s.Controller.GetState());
        Assert.True(s.Game.timer!.IsStarted);
        s.Rig.Hands.Seconds(1.2f);
        Assert.True(s.Game._holdComplete);
        Assert.Equal(done, s.Rig.Island.Done);
    }

    /// <summary>
    /// At 0.2 from the tray the item is still within the exit distance of 0.3 and the game waits;
    /// at 0.4 it has left and the controller is removed.
    /// </summary>
    [Fact]
    public void AfterTheHoldItWaitsUntilTheItemLeavesBeyondTheExitDistance()
    {
        using var s = Started("HOLD1:HOLD2:HOLD3");
        s.TakeToTray();
        s.Rig.Hands.Seconds(1.2f);
        s.Rig.Hands.Hand(HandSide.Right, TrayAt + new Vector3(0.2f, 0f, 0f)).Frame(3);
        Assert.Equal("wait", s.Controller.GetState());
        s.Rig.Hands.Hand(HandSide.Right, TrayAt + new Vector3(0.4f, 0f, 0f)).Frame(3);
        Assert.False(EngineObject.IsAlive(s.Controller));
    }

    [Fact]
    public void TakenOffForLessThanTheHideDelayAndPutBackTheTimerRestartsFromZeroStillShown()
    {
        using var s = Started("HOLD1=0:HOLD2=0:HOLD3");
        s.TakeToTray();
        s.Rig.Hands.Seconds(0.5f);
        var timer = s.Game.timer!;
        Assert.InRange(timer.Duration, 0.4f, 0.6f);

        // The item comes off through the point while the hand stays at the tray. After 0.2 s the
        // timer has stopped but keeps its value, since the hide delay of 0.5 s has not run out.
        s.Point.ForceRemove();
        s.Rig.Hands.Seconds(0.2f);
        Assert.False(timer.IsStarted);
        Assert.InRange(timer.Duration, 0.4f, 0.6f);
        s.Point.PlaceItem(s.Item);
        s.Rig.Hands.Frame();
        Assert.True(timer.IsStarted);
        Assert.InRange(timer.Duration, 0f, 0.05f);
        // The hide routine was stopped: no reset half a second later.
        s.Rig.Hands.Seconds(0.5f);
        // A hide routine left running would have reset the timer 0.3 s into this wait, leaving
        // about 0.2 instead of 0.5.
        Assert.InRange(timer.Duration, 0.45f, 0.6f);
        // Placing is reported both times, but HOLD3 is absent because the restarted hold has run
        // only half of its second.
        Assert.Equal(["HOLD1", "HOLD2", "HOLD2"], s.Rig.Island.Done);
    }
}

public sealed class MoveCloseMiniGameTests
{
    private static readonly Vector3 ItemAt = new(0.3f, 1f, -0.4f);
    private static readonly Vector3 TrayAt = new(0f, 1f, -0.4f);

    private static (GameRig Rig, MiniGameController Controller, MoveCloseMiniGame Game, GrabbableItem Item) Started(string codes, string parameters = "")
    {
        var rig = new GameRig();
        var item = rig.Item("Swab", ItemAt);
        rig.Place("Tray", TrayAt);
        var (controller, game) = rig.Start<MoveCloseMiniGame>("swab:tray", codes, parameters, g =>
        {
            g.moveCommand = GameRig.Child<MotionMiniGameCommand>(g, "Move");
            g.moveCommand.distance = 0.05f;
        });
        rig.Say(controller, "active");
        return (rig, controller, game, item);
    }

    /// <summary>
    /// The third code stays unreported because it belongs to letting go, and here the item arrives
    /// still in the hand.
    /// </summary>
    [Fact]
    public void TakenAndBroughtCloseItReportsTakingAndArrivalAndEnds()
    {
        var (rig, controller, _, _) = Started("CLOSE1:CLOSE2:CLOSE3");
        using var _r = rig;
        rig.Hands.GrabAt(HandSide.Right, ItemAt).Hand(HandSide.Right, TrayAt).Frame(3);
        Assert.Equal(["CLOSE1", "CLOSE2"], rig.Island.Done);
        Assert.False(EngineObject.IsAlive(controller));
    }

    /// <summary>
    /// Code two counts from zero, so a release reports CLOSE3. The hand lets go where it took the
    /// item, which lets the second pass grab it at the same place.
    /// </summary>
    [Fact]
    public void EveryReleaseDuringTheMoveReportsCodeTwoAndGoesBackToGrab()
    {
        var (rig, controller, _, _) = Started("CLOSE1=0:CLOSE2=0:CLOSE3=0");
        using var _r = rig;
        for (var i = 0; i < 2; i++)
        {
            rig.Hands.GrabAt(HandSide.Right, ItemAt).Grip(HandSide.Right, false).Frame(3);
            Assert.Equal("grab", controller.GetState());
        }
        Assert.Equal(["CLOSE1", "CLOSE3", "CLOSE1", "CLOSE3"], rig.Island.Done);
        Assert.True(rig.Logged("[MoveCloseMiniGame] game1 Grab item animation is not set up"));
    }

    /// <summary>
    /// At 0.1 from the tray the item is inside a radius of 0.15 but outside the arrival distance of
    /// 0.05, so the move is still going on when it is carried back out. A radius of 0 switches the
    /// check off.
    /// </summary>
    [Theory]
    [InlineData("TriggerRadius=0.15", true)]
    [InlineData("TriggerRadius=0", false)]
    public void TheTriggerRadiusIsEnteredAndLeftOnlyWhenSet(string parameters, bool entered)
    {
        var (rig, _, game, _) = Started("CLOSE1=0:CLOSE2:CLOSE3=0", parameters);
        using var _r = rig;
        rig.Hands.GrabAt(HandSide.Right, ItemAt).Hand(HandSide.Right, TrayAt + new Vector3(0.1f, 0f, 0f)).Frame(3);
        Assert.Equal(entered, game._inRadius);
        rig.Hands.Hand(HandSide.Right, ItemAt).Frame(3);
        Assert.False(game._inRadius);
    }
}
