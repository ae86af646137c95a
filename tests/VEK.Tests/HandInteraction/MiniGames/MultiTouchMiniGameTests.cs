/*
 * Tests a game in which a hand touches points in space and may then be held there. The first class
 * checks which point and which hands count, when a touched point rests and how distance frees a
 * held hand; the second installs a hand rig that records animation calls and lets the test end an
 * animation when it likes. Both have a Started helper that parks the hands far off, places the
 * points, starts the game and activates it, so a touch comes only from the test's own moves. The
 * controller is in "wait" while a hand is held and in "move" after its release.
 */
using System.Numerics;
using Platform.Game.Assets;
using Platform.Game.XR;
using Platform.XR;
using VEK.Core.Player;
using VEK.General.MiniGame;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using VEK.Tests.PlayerRigs;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class MultiTouchMiniGameTests
{
    /// <summary>
    /// About 1.12 m from First (0.5 m up and 1 m back), just beyond the 1 m DemagnetisationDistance
    /// that some tests set, so a hand brought back here counts as having left.
    /// </summary>
    private static readonly Vector3 Far = new(0f, 1.5f, 0.5f);
    private static readonly Vector3 First = new(0f, 1f, -0.5f);
    /// <summary>
    /// Only 0.025 m from First, so one hand can have both points in reach and the nearer one has to
    /// be chosen.
    /// </summary>
    private static readonly Vector3 Second = new(0.025f, 1f, -0.5f);

    private static (GameRig Rig, MiniGameController Controller, MultiTouchMiniGame Game) Started(string parameters)
    {
        var rig = new GameRig();
        ((FakeHandRig)rig.Hands.Rig.HandController.HandRig!).SetGrabbers(rig.Hands.Left.GameObject, rig.Hands.Right.GameObject);
        // The frame makes the parked positions take effect before the points and the game exist,
        // so the start cannot count as a touch.
        rig.Hands.Hand(HandSide.Left, Far).Hand(HandSide.Right, Far + Vector3.UnitX).Frame();
        rig.Place("Spot1", First);
        rig.Place("Spot2", Second);
        var (controller, game) = rig.Start<MultiTouchMiniGame>("spot1:spot2", "TOUCH001=0:TOUCH002=0", parameters);
        rig.Say(controller, "active");
        return (rig, controller, game);
    }

    [Fact]
    public void TheNearerOfTwoPointsInReachIsTouchedAndRestsUntilBothHandsHaveLeftIt()
    {
        var (rig, controller, game) = Started("DemagnetisationDistance=1");
        using var _r = rig;
        // 0.01 m from the first point and 0.015 m from the second.
        rig.Hands.Hand(HandSide.Right, First + new Vector3(0.01f, 0f, 0f)).Frame(2);
        Assert.Equal(["TOUCH001"], rig.Island.Done);
        Assert.Equal("wait", controller.GetState());
        Assert.Equal(HandController.Hands.Right, game.HandsToMagnetise);

        rig.Hands.Hand(HandSide.Right, Far).Frame(3);
        Assert.Equal(HandController.Hands.None, game.HandsToMagnetise);
        Assert.Equal("move", controller.GetState());
        // The left hand was parked far off the whole time, so the right hand's leaving is enough
        // to wake the points.
        Assert.All(game._touchPoints, p => Assert.True(p.Enabled));
        // The code was given with "=0", so a second touch may report it again.
        rig.Hands.Hand(HandSide.Right, First).Frame(2);
        Assert.Equal(["TOUCH001", "TOUCH001"], rig.Island.Done);
    }

    [Fact]
    public void ATouchedPointIsNotTouchedAgainWhileAHandStaysNear()
    {
        var (rig, _, game) = Started("");
        using var _r = rig;
        rig.Hands.Hand(HandSide.Right, First + new Vector3(0.01f, 0f, 0f)).Frame(2);
        // Released at once (no holding distance); the first point rests, the second is still within reach.
        rig.Hands.Frame(5);
        Assert.Equal(["TOUCH001", "TOUCH002"], rig.Island.Done);
        // Backing off to 0.1 m from the first point and coming back is not enough to wake it: no
        // code is added, and the point stays disabled.
        rig.Hands.Hand(HandSide.Right, First + new Vector3(0.1f, 0f, 0f)).Frame(3).Hand(HandSide.Right, First).Frame(3);
        Assert.Equal(["TOUCH001", "TOUCH002"], rig.Island.Done);
        Assert.False(game._touchPoints[0].Enabled);
    }

    /// <summary>
    /// Both hands are in reach in each case. "Single" holds the nearer one: 0.005 m beats 0.01 m
    /// for the left, 0.008 m beats 0.012 m for the right. "Both" holds the two, whichever is
    /// nearer.
    /// </summary>
    [Theory]
    [InlineData("Single", 0.005f, 0.01f, HandController.Hands.Left)]
    [InlineData("Single", 0.012f, 0.008f, HandController.Hands.Right)]
    [InlineData("Both", 0.012f, 0.008f, HandController.BothHands)]
    public void TheModeAndTheNearerHandDecideWhichHandsAreHeld(string mode, float left, float right, HandController.Hands held)
    {
        var (rig, _, game) = Started("DemagnetisationDistance=1|MagnetiseHands=" + mode);
        using var _r = rig;
        // Both hands are moved before the first frame runs; with a frame in between, the first to
        // arrive would be touched alone and the distances would not be compared.
        rig.Hands.Hand(HandSide.Left, First - new Vector3(left, 0f, 0f)).Hand(HandSide.Right, First - new Vector3(0f, right, 0f)).Frame(2);
        Assert.Equal(held, game.HandsToMagnetise);
    }

    [Fact]
    public void WithModeNoneATouchReportsAndCompletesWithoutHoldingTheHand()
    {
        var (rig, controller, game) = Started("MagnetiseHands=none|DemagnetisationDistance=1");
        using var _r = rig;
        rig.Hands.Hand(HandSide.Right, First).Frame(2);
        // Only the first entry is checked, because the free hand is still close to the second
        // point and may go on to touch it.
        Assert.Equal("TOUCH001", rig.Island.Done[0]);
        Assert.Equal(HandController.Hands.None, game.HandsToMagnetise);
        Assert.NotEqual("wait", controller.GetState());
    }

    [Fact]
    public void NoTouchCountsWhileAHandHoldsAnItem()
    {
        var (rig, _, _) = Started("");
        using var _r = rig;
        rig.Item("Swab", new Vector3(-0.4f, 1f, -0.4f));
        rig.Hands.GrabAt(HandSide.Left, new Vector3(-0.4f, 1f, -0.4f));
        // The right hand rests exactly on the point for three frames, while other tests get their
        // code within two, so only the item in the left hand can explain the empty list.
        rig.Hands.Hand(HandSide.Right, First).Frame(3);
        Assert.Empty(rig.Island.Done);
    }
}

/// <summary>
/// Uses a single spot, so a released hand finds no neighbouring point to touch and the animation
/// calls stay easy to follow.
/// </summary>
public sealed class MultiTouchAnimationTests
{
    private static readonly Vector3 Far = new(0f, 1.5f, 0.5f);
    private static readonly Vector3 Spot = new(0f, 1f, -0.5f);
    private const HandController.Hands Right = HandController.Hands.Right;

    private static (GameRig Rig, AnimatingHandRig Hands, MiniGameController Controller) Started(string parameters)
    {
        var rig = new GameRig();
        // Installed before the game starts, so the whole game runs against the recording rig.
        var hands = AnimatingHandRig.On(rig.Hands);
        rig.Hands.Hand(HandSide.Left, Far).Hand(HandSide.Right, Far + Vector3.UnitX).Frame();
        rig.Place("Spot1", Spot);
        var (controller, _) = rig.Start<MultiTouchMiniGame>("spot1", "TOUCH001=0", parameters, g =>
        {
            // The keys are the names that the Pose, HoldAnim and StopAnim parameters refer to; the
            // recorded calls show the asset path instead, such as "hands/point".
            g.handPoseAnimations.handPoses["point"] = Pose("point");
            g.handHoldAnimations.handPoses["press"] = Pose("press");
            g.handStopAnimations.handPoses["lift"] = Pose("lift");
        });
        rig.Say(controller, "active");
        return (rig, hands, controller);
    }

    private static AnimatedHandPose Pose(string name) => new(new AssetReference("hands/" + name));

    [Fact]
    public void AHandComingWithinThePoseDistanceTakesTheApproachPoseAndDropsItFartherAway()
    {
        var (rig, hands, _) = Started("Pose=point|PoseDistance=0.1");
        using var _r = rig;
        // At 0.08 m the hand is within the 0.1 m pose distance but not touching, so the pose plays
        // and no code is reported; 0.12 m lies outside and ends it.
        rig.Hands.Hand(HandSide.Right, Spot + new Vector3(0.08f, 0f, 0f)).Frame(2);
        Assert.Contains((Right, "hands/point", 2), hands.Started);
        Assert.True(hands.RightParts.Playing.ContainsKey("hands/point"));
        Assert.False(hands.LeftParts.Playing.ContainsKey("hands/point"));
        Assert.Empty(rig.Island.Done);

        rig.Hands.Hand(HandSide.Right, Spot + new Vector3(0.12f, 0f, 0f)).Frame(2);
        Assert.False(hands.RightParts.Playing.ContainsKey("hands/point"));
    }

    [Fact]
    public void WithNoDemagnetisationDistanceTheHeldHandIsReleasedWhenTheHoldAnimationEnds()
    {
        var (rig, hands, controller) = Started("HoldAnim=press|DemagnetisationDistance=0");
        using var _r = rig;
        rig.Hands.Hand(HandSide.Right, Spot).Frame(2);
        Assert.Equal(["TOUCH001"], rig.Island.Done);
        Assert.Contains((Right, "hands/press", MultiTouchMiniGame.AnimPriority), hands.Started);
        // The rig is told to ignore the real right hand while it is held, and "ignore Right False"
        // later marks the release.
        Assert.Contains("ignore Right True", hands.Calls);
        // The real hand leaving does not release it while the hold plays.
        rig.Hands.Hand(HandSide.Right, Far).Frame(3);
        Assert.Equal("wait", controller.GetState());
        Assert.DoesNotContain("ignore Right False", hands.Calls);

        // Ends the animation by hand; the frames after it let the game notice and go back to
        // "move".
        hands.Finish(Right, "hands/press");
        rig.Hands.Frame(2);
        Assert.Contains("ignore Right False", hands.Calls);
        Assert.Equal("move", controller.GetState());
    }

    [Fact]
    public void WithAStopAnimationTheHandIsReleasedOnlyOnceThatAnimationHasEnded()
    {
        var (rig, hands, controller) = Started("HoldAnim=press|StopAnim=lift|DemagnetisationDistance=0.05");
        using var _r = rig;
        rig.Hands.Hand(HandSide.Right, Spot).Frame(2);
        hands.Finish(Right, "hands/press");
        rig.Hands.Frame(2);
        // The hold has ended, but the hand is still within 0.05 m of the spot, so it stays held.
        Assert.Equal("wait", controller.GetState());

        // Leaving the 0.05 m starts the stop animation, but does not yet free the hand.
        rig.Hands.Hand(HandSide.Right, Far).Frame(2);
        Assert.Contains((Right, "hands/lift", MultiTouchMiniGame.AnimPriority), hands.Started);
        Assert.DoesNotContain("ignore Right False", hands.Calls);
        // No frame runs between this and the check below: the release comes straight from the
        // animation's end, not from a later update.
        hands.Finish(Right, "hands/lift");
        Assert.Contains("ignore Right False", hands.Calls);
        Assert.Equal(["TOUCH001"], rig.Island.Done);
    }
}
