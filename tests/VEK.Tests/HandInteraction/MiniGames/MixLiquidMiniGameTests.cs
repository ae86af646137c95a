/*
 * Tests the liquid mixing game from taking the bottle to finishing the mix. Started puts the game
 * in its grab state; gripping the bottle moves it to move, and from there either a release sends
 * it back or the mix command's completion ends it. The four codes are reported by index, and the
 * tests read their order from the rig's island.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.XR;
using Platform.XR;
using VEK.General.MiniGame;
using VEK.HandInteraction.MiniGames.MiniGameCommands;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class MixLiquidMiniGameTests
{
    private static readonly Vector3 BottleAt = new(0.3f, 1f, -0.4f);

    /// <summary>
    /// Codes with =0 may be reported repeatedly, which the put-down test relies on. The mix command
    /// is attached in the callback while the game is being started, and the caller must dispose the
    /// rig.
    /// </summary>
    private static (GameRig Rig, MiniGameController Controller, MixLiquidMiniGame Game) Started(string parameters = "")
    {
        var rig = new GameRig();
        rig.Item("Bottle", BottleAt);
        var (controller, game) = rig.Start<MixLiquidMiniGame>("bottle", "MIX0=0:MIX1:MIX2=0:MIX3=0", parameters,
            g => g.mixCommand = GameRig.Child<MixMotionMiniGameCommand>(g, "Mix"));
        rig.Say(controller, "active");
        return (rig, controller, game);
    }

    [Fact]
    public void EveryTakeReportsZeroAndAPutDownBeforeTheMixReportsThreeAndStartsOver()
    {
        var (rig, controller, _) = Started();
        using var _r = rig;
        Assert.Equal("grab", controller.GetState());
        // Two rounds show that a put-down really starts the game over and that both codes repeat.
        for (var i = 0; i < 2; i++)
        {
            rig.Hands.GrabAt(HandSide.Right, BottleAt);
            Assert.Equal("move", controller.GetState());
            rig.Hands.Grip(HandSide.Right, false).Frame(3);
            Assert.Equal("grab", controller.GetState());
        }
        Assert.Equal(["MIX0", "MIX3", "MIX0", "MIX3"], rig.Island.Done);
    }

    [Fact]
    public void TheMixCompletingWhileHeldReportsOneAndLeavesMoveAtOnce()
    {
        var (rig, controller, game) = Started();
        using var _r = rig;
        rig.Hands.GrabAt(HandSide.Right, BottleAt);
        // Setting the property takes effect immediately: the code is expected on the next line
        // with no frame stepped in between.
        game.mixCommand!.SetComplete = true;
        Assert.Equal(["MIX0", "MIX1"], rig.Island.Done);
        // A release before the mix would report MIX3, but after completion it adds nothing, and
        // the controller is gone.
        rig.Hands.Grip(HandSide.Right, false).Frame(3);
        Assert.Equal(["MIX0", "MIX1"], rig.Island.Done);
        Assert.False(EngineObject.IsAlive(controller));
    }

    [Fact]
    public void ParametersReachTheMixCommand()
    {
        // The repeated colour key collects both values in order, and six digits give an alpha of
        // 1. The motion name is matched in any case.
        var (rig, _, game) = Started("TargetColor=FF0000|TargetColor=00FF00|MotionType=swirl|MixAmountTime=2.5");
        using var _r = rig;
        var command = game.mixCommand!;
        Assert.Equal([new Color(1f, 0f, 0f, 1f), new Color(0f, 1f, 0f, 1f)], command.TargetColors);
        Assert.Equal(MixMotionMiniGameCommand.MotionType.Swirl, command.Motion);
        Assert.True(rig.Logged("[Mix MiniGame command] Setting motion type to Swirl"));
    }

    [Fact]
    public void WithoutAMixCommandItSaysSoAndStillRuns()
    {
        using var rig = new GameRig();
        rig.Item("Bottle", BottleAt);
        // No callback is passed, so the mix command stays null; that is logged, and taking the
        // bottle still works.
        var (controller, _) = rig.Start<MixLiquidMiniGame>("bottle", "MIX0", "");
        Assert.True(rig.Logged("[Mix MiniGame] MixCommand is null"));
        rig.Say(controller, "active");
        rig.Hands.GrabAt(HandSide.Right, BottleAt);
        Assert.Equal("move", controller.GetState());
    }
}
