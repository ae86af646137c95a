/*
 * Plays move games with a scripted hand: an item is grabbed, carried to a tray and, with
 * ThrowAway, dropped over a bin, while the codes reported to the island are compared with the
 * expected list. The Move helper places the item, tray and bin before it starts the game, then
 * sends "active"; the tests move and grip the hand frame by frame. The cleaning test does the same
 * set-up itself, since it starts another game type. The rig belongs to the test, which disposes it
 * through a using variable.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.XR;
using Platform.XR;
using VEK.HandInteraction.MiniGames.MiniGameCommands;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class MoveMiniGameTests
{
    private static readonly Vector3 ItemAt = new(0.3f, 1f, -0.4f);
    private static readonly Vector3 TrayAt = new(0f, 1f, -0.4f);
    private static readonly Vector3 BinAt = new(-0.4f, 0.3f, -0.4f);

    /// <summary>
    /// The distance is the arrival radius that the template carries, in metres; a MoveRadius
    /// parameter takes precedence over it.
    /// </summary>
    private static (GameRig Rig, VEK.General.MiniGame.MiniGameController Controller, MoveMiniGame Game) Move(string codes, string parameters = "", float distance = 0.05f)
    {
        var rig = new GameRig();
        rig.Item("Swab", ItemAt);
        rig.Place("Tray", TrayAt);
        rig.Place("BinGlowingArea", BinAt);
        var (controller, game) = rig.Start<MoveMiniGame>("swab:tray", codes, parameters, g =>
        {
            g.moveCommand = GameRig.Child<MotionMiniGameCommand>(g, "Move");
            g.moveCommand.distance = distance;
        });
        rig.Say(controller, "active");
        return (rig, controller, game);
    }

    [Theory]
    [InlineData("MOVE0001", new[] { "MOVE0001" })]
    [InlineData("MOVE0001:MOVE0002", new[] { "MOVE0001", "MOVE0002" })]
    public void WithOneCodeOnlyTheArrivalReportsAndWithTwoTheGrabReportsFirst(string codes, string[] done)
    {
        var (rig, controller, _) = Move(codes);
        using var _r = rig;
        rig.Hands.GrabAt(HandSide.Right, ItemAt);
        Assert.Equal("move", controller.GetState());
        // The expected list without its last code: empty for one code, so the grab must stay
        // silent, and MOVE0001 for two.
        Assert.Equal(done[..^1], rig.Island.Done);
        rig.Hands.Hand(HandSide.Right, TrayAt).Frame(3);
        Assert.Equal(done, rig.Island.Done);
        Assert.False(EngineObject.IsAlive(controller));
    }

    [Fact]
    public void ReleasingInsideTheRadiusCompletesAndOutsideGoesBackToGrab()
    {
        // "=0": no repetition limit, so each grab reports.
        var (rig, controller, _) = Move("MOVE0001=0:MOVE0002", "MoveRadius=0.2", distance: 0.01f);
        using var _r = rig;
        rig.Hands.GrabAt(HandSide.Right, ItemAt);
        // The release happens where the item was grabbed, 0.3 m from the tray and so outside the
        // 0.2 m radius.
        rig.Hands.Grip(HandSide.Right, false).Frame(2);
        Assert.Equal("grab", controller.GetState());

        // 0.15 m from the tray: outside the template's 0.01 m, inside the 0.2 m the parameter gives.
        var near = TrayAt + new Vector3(0.15f, 0f, 0f);
        rig.Hands.GrabAt(HandSide.Right, ItemAt).Hand(HandSide.Right, near).Frame();
        // One MOVE0001 for the failed first carry, one for the second grab, then MOVE0002 for the
        // arrival.
        Assert.Equal(["MOVE0001", "MOVE0001", "MOVE0002"], rig.Island.Done);
    }

    [Fact]
    public void WithThrowAwayTheBinGlowsAfterArrivalAndAnItemDroppedOverItReportsTheThrow()
    {
        var (rig, controller, game) = Move("MOVE0001:MOVE0002:MOVE0003", "ThrowAway=true");
        using var _r = rig;
        rig.Hands.GrabAt(HandSide.Right, ItemAt).Hand(HandSide.Right, TrayAt).Frame(2);
        Assert.Equal("throwaway", controller.GetState());
        Assert.True(game.BinGlow!.ActiveSelf);

        // Dropped 0.1 m beside the bin and higher up: only the horizontal distance counts.
        rig.Hands.Hand(HandSide.Right, BinAt + new Vector3(0.1f, 0.5f, 0f)).Frame().Grip(HandSide.Right, false).Frame(3);
        Assert.Equal(["MOVE0001", "MOVE0002", "MOVE0003"], rig.Island.Done);
        Assert.False(EngineObject.IsAlive(controller));
    }

    [Fact]
    public void ACleaningGameThatReactivatesReportsTheThrowIntoTheBinEachRound()
    {
        using var rig = new GameRig();
        var swab = rig.Item("Swab", ItemAt);
        rig.Place("Tray", TrayAt);
        rig.Place("BinGlowingArea", BinAt);
        // The "=0" after each code lifts the repetition limit; without it the second round could
        // not report CLEAN0003 again.
        var (controller, _) = rig.Start<CleanAreaAnimMiniGame>("swab:tray", "CLEAN0001=0:CLEAN0002=0:CLEAN0003=0", "ThrowAway=true|Reactivate=", g =>
        {
            g.moveCommand = GameRig.Child<MotionMiniGameCommand>(g, "Move");
            g.moveCommand.distance = 0.05f;
        });
        rig.Say(controller, "active");
        for (var round = 0; round < 2; round++)
        {
            // The swab's position is read anew in each round, so the grab does not depend on where
            // the last throw left it.
            rig.Hands.GrabAt(HandSide.Right, swab.Transform.Position).Hand(HandSide.Right, TrayAt).Frame(2);
            rig.Hands.Hand(HandSide.Right, BinAt).Frame().Grip(HandSide.Right, false).Frame(3);
        }
        Assert.Equal(2, rig.Island.Done.Count(code => code == "CLEAN0003"));
    }
}
