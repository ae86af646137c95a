/*
 * Checks two games that react to a hand arriving at a place. The touch game completes when the
 * named, empty hands reach a target. The percussion game takes both hands over at a chest point,
 * laying one flat while the other taps, and gives them back when the controllers are pulled away.
 * HandsAway provides a rig with the hands out of reach, while StartTouch and Percuss build the two
 * games on it. No animation is waited for: a test takes the callback recorded by the fake hand rig
 * and calls it as the start of a tap loop.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.XR;
using Platform.XR;
using VEK.Core.Player;
using VEK.General.MiniGame;
using VEK.HandInteraction.MiniGames.MiniGameCommands;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class TouchMiniGameTests
{
    private static readonly Vector3 Far = new(0f, 1.5f, 0.5f);
    private static readonly Vector3 WristAt = new(0f, 1f, -0.5f);
    private static readonly Vector3 SwabAt = new(0.4f, 1f, -0.4f);

    private static GameRig HandsAway()
    {
        var rig = new GameRig();
        rig.HandRig.SetGrabbers(rig.Hands.Left.GameObject, rig.Hands.Right.GameObject);
        rig.Hands.Hand(HandSide.Left, Far).Hand(HandSide.Right, Far + Vector3.UnitX).Frame();
        return rig;
    }

    /// <summary>
    /// Sets the same radius on both motion commands, as a template would. A MoveRadius parameter
    /// replaces it when the game starts.
    /// </summary>
    private static (MiniGameController Controller, TouchMiniGame Game) StartTouch(GameRig rig, string references, string parameters, float radius = 0.05f)
    {
        return rig.Start<TouchMiniGame>(references, "TOUCH01", parameters, g =>
        {
            g.leftMotionCommand = GameRig.Child<MotionMiniGameCommand>(g, "Left");
            g.rightMotionCommand = GameRig.Child<MotionMiniGameCommand>(g, "Right");
            g.leftMotionCommand.distance = g.rightMotionCommand.distance = radius;
        });
    }

    /// <summary>
    /// The hand names decide which hands count, and a hand holding the swab does not. With
    /// BothHands=true one hand at the wrist is not enough; the touch completes once both are there.
    /// The target may also come before the hand in the references.
    /// </summary>
    [Theory]
    [InlineData("lhand:wrist", "", "to L wrist", true)]
    [InlineData("lhand:wrist", "", "take L swab; to L wrist", false)]
    [InlineData("rhand:wrist", "", "to L wrist", false)]
    [InlineData("lhand:rhand:wrist", "BothHands=true", "to L wrist", false)]
    [InlineData("lhand:rhand:wrist", "BothHands=true", "to L wrist; to LR wrist", true)]
    // Both hands named without BothHands: either one completes.
    [InlineData("lhand:rhand:wrist", "", "to R wrist", true)]
    [InlineData("wrist:lhand", "BOTHHANDS=false", "to L wrist +0.03", true)]
    // The template's 0.05 m stays unless MoveRadius is given.
    [InlineData("lhand:wrist", "", "to L wrist +0.1", false)]
    [InlineData("lhand:wrist", "MoveRadius=0.2", "to L wrist +0.1", true)]
    public void AnEmptyNamedHandAtTheTargetCompletesTheGame(string references, string parameters, string script, bool touched)
    {
        using var rig = HandsAway();
        var wrist = rig.Place("Wrist", WristAt);
        var swab = rig.Item("Swab", SwabAt);
        var (controller, _) = StartTouch(rig, references, parameters);
        rig.Say(controller, "active");
        new HandScript(rig, controller, new Dictionary<string, GameObject> { ["wrist"] = wrist, ["swab"] = swab.GameObject }).Run(script);
        Assert.Equal(touched ? ["TOUCH01"] : [], rig.Island.Done);
        // Reporting the only code finishes the game, so the controller is gone exactly when the
        // touch counted.
        Assert.Equal(!touched, EngineObject.IsAlive(controller));
    }

    /// <summary>
    /// The rows lack, in turn, a hand, a target, and a target that can be found. The refused game
    /// still reports its completion once.
    /// </summary>
    [Theory]
    [InlineData("wrist")]
    [InlineData("lhand:rhand")]
    [InlineData("lhand:nowhere")]
    public void ATouchWithoutATargetOrAHandIsRefused(string references)
    {
        using var rig = HandsAway();
        rig.Place("Wrist", WristAt);
        var (controller, _) = StartTouch(rig, references, "");
        Assert.False(EngineObject.IsAlive(controller));
        Assert.Equal(1, rig.Completions);
    }

    /// <summary>
    /// Returns an active game with two chest points 0.2 m apart, both with their own pair of
    /// alignment children. The rig is not disposed here, so the caller has to do it.
    /// </summary>
    private static (GameRig Rig, MiniGameController Controller, PercussMiniGame Game) Percuss(string parameters = "DemagnetisationDistance=0.3")
    {
        var rig = HandsAway();
        foreach (var (name, at) in new[] { ("Chest1", WristAt), ("Chest2", WristAt + new Vector3(0.2f, 0f, 0f)) })
        {
            var point = rig.Place(name, at);
            foreach (var (align, offset) in new[] { ("LeftAlign", -0.01f), ("RightAlign", 0.01f) })
            {
                var child = new GameObject(align);
                // Attached without keeping the world position, so the offset set next is measured
                // from the chest point.
                child.Transform.SetParent(point.Transform, false);
                child.Transform.LocalPosition = new Vector3(offset, 0.02f, 0f);
            }
        }
        var (controller, game) = rig.Start<PercussMiniGame>("chest1:chest2", "PERC01=0:PERC02=0", parameters, g =>
        {
            // The asset keys matter to the tests, which look up "hands/flat" and "hands/tap" among
            // the animations played.
            g.flatHandPoseAnimation = new AnimatedHandPose(new AssetReference("hands/flatpose"));
            g.flatHandHoldAnimation = new AnimatedHandPose(new AssetReference("hands/flat"));
            g.tapHandHoldAnimation = new AnimatedHandPose(new AssetReference("hands/tap"));
        });
        rig.Say(controller, "active");
        return (rig, controller, game);
    }

    [Theory]
    [InlineData(HandSide.Left, HandController.Hands.Left, HandController.Hands.Right)]
    [InlineData(HandSide.Right, HandController.Hands.Right, HandController.Hands.Left)]
    public void TheClosestHandLiesFlatOnTheLeftPlaceAndTheOtherTapsOnTheRightPlace(HandSide toucher, HandController.Hands flat, HandController.Hands tapping)
    {
        var (rig, controller, game) = Percuss();
        using var _r = rig;
        rig.Hands.Hand(toucher, WristAt).Frame(3);
        Assert.Equal("wait", controller.GetState());
        // The takeover itself reports nothing; the tap loops do.
        Assert.Empty(rig.Island.Done);
        // Combines mode and hands in one check: in any mode but Both the value becomes None and
        // the assertion fails.
        Assert.Equal(HandController.BothHands, game.MagnetiseHandsMode == MultiTouchMiniGame.MagnetiseHands.Both ? game.HandsToMagnetise : HandController.Hands.None);
        Assert.Equal(HandController.BothHands, rig.HandRig.Ignoring);
        // The flat clip is played without a loop callback and the tap clip with one, so only
        // tapping can report.
        Assert.Contains((flat, "hands/flat", (Action?)null), rig.HandRig.Played);
        Assert.Contains(rig.HandRig.Played, p => p.Hand == tapping && p.Key == "hands/tap" && p.OnLoopStart is not null);
        var point = game._touchPoints[0];
        // The alignment place goes by role, not by side: when the right hand touches first, it is
        // the one that lies on LeftAlign.
        Assert.Contains((flat, point.LeftAlignTransform), rig.HandRig.Aligned);
        Assert.Contains((tapping, point.RightAlignTransform), rig.HandRig.Aligned);
    }

    [Fact]
    public void EveryTapLoopReportsThePointOnceAndPulsesBothControllersTwice()
    {
        var (rig, controller, _) = Percuss();
        using var _r = rig;
        rig.Hands.Hand(HandSide.Left, WristAt).Frame(3);
        // Single also proves that the takeover started just one tap animation.
        var loopStart = rig.HandRig.Played.Single(p => p.Key == "hands/tap").OnLoopStart!;
        var pulsesBefore = rig.Hands.Pulses.Count;
        var start = Time.UnscaledElapsed;
        // The code is reported during the call itself, while the pulses follow later: none by 0.31
        // s, all four by 1.01 s.
        loopStart();
        Assert.Equal(["PERC01"], rig.Island.Done);
        rig.Hands.Seconds(0.31f);
        Assert.Equal(pulsesBefore, rig.Hands.Pulses.Count);
        rig.Hands.Seconds(0.7f);
        var pulses = rig.Hands.Pulses.Skip(pulsesBefore).ToList();
        // Both controllers, twice: 0.33 s and 0.63 s after the loop started.
        Assert.Equal(4, pulses.Count);
        Assert.Equal([HandSide.Left, HandSide.Right, HandSide.Left, HandSide.Right], pulses.Select(p => p.Hand));
        // Pulses start on frames, so they may come slightly late: at 60 frames a second up to
        // 0.355 s for the first pair. The second pair is allowed one frame more, up to 0.672 s.
        Assert.InRange(pulses[0].StartTime - start, 0.33f, 0.33f + 1.5f / 60f);
        Assert.InRange(pulses[2].StartTime - start, 0.63f, 0.63f + 2.5f / 60f);

        loopStart();
        Assert.Equal(["PERC01", "PERC01"], rig.Island.Done);
        Assert.Equal("wait", controller.GetState());
    }

    [Fact]
    public void PullingTheControllersAwayGivesTheHandsBackAndRestsThePoint()
    {
        var (rig, controller, game) = Percuss();
        using var _r = rig;
        rig.Hands.Hand(HandSide.Left, WristAt).Frame(3);
        // Within the demagnetisation distance the hands stay taken.
        rig.Hands.Hand(HandSide.Left, WristAt + new Vector3(0f, 0.2f, 0f)).Frame(3);
        // The left controller is 0.2 m away, inside the 0.3 m limit. The right one has been about
        // 1.5 m away all along, so one near controller is enough to keep both hands.
        Assert.Equal("wait", controller.GetState());
        rig.Hands.Hand(HandSide.Left, Far).Frame(3);
        Assert.Equal("move", controller.GetState());
        Assert.Equal(HandController.Hands.None, rig.HandRig.Ignoring);
        Assert.True(game._touchPoints[0].Enabled);
        // The next touch, on the other point, reports its own code on its tap loop.
        rig.Hands.Hand(HandSide.Right, game._touchPoints[1].Point.Position).Frame(3);
        // Last is needed because the first takeover has already played a tap clip. That clip's
        // callback was not called, which is why PERC01 is missing from the codes.
        rig.HandRig.Played.Last(p => p.Key == "hands/tap").OnLoopStart!();
        Assert.Equal(["PERC02"], rig.Island.Done);
    }
}
