/*
 * Tests three cleaning games: wiping an area with one item per stage, wiping with tweezers and
 * three cotton balls, and wiping by an animated stroke of the hand. Each class has a Started
 * helper that places the named objects, starts the game with numbered codes and, where needed,
 * gives it the child commands that a template would hold. The tests move scripted hands from place
 * to place, step frames and compare the reported codes in rig.Island.Done. The animated game also
 * uses an AnimatingHandRig, which records the calls made to it and ends a stroke when told to.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Rendering;
using Platform.Game.XR;
using Platform.XR;
using VEK.Core.Actors;
using VEK.Core.Player;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class CleanAreaMiniGameTests
{
    private static readonly Vector3 AreaAt = new(0f, 1f, -1f);

    /// <summary>
    /// The items lie 30 cm apart, at x -0.4, -0.1 and 0.2, so that a grab at one does not take its
    /// neighbour.
    /// </summary>
    private static Vector3 ItemAt(int i) => new(-0.4f + 0.3f * i, 1f, -0.4f);

    /// <summary>
    /// The references list the items in stage order and the area last, as in
    /// "swab0:swab1:swab2:area". The number of codes is set separately so that it can differ from
    /// the number of stages.
    /// </summary>
    private static (GameRig Rig, MiniGameController Controller) Started(int stages, int codes, string parameters)
    {
        var rig = new GameRig();
        var names = new List<string>();
        for (var i = 0; i < stages; i++)
        {
            rig.Item("Swab" + i, ItemAt(i));
            names.Add("swab" + i);
        }
        rig.Place("Area", AreaAt);
        names.Add("area");
        var list = string.Join(":", Enumerable.Range(0, codes).Select(i => "CLEAN00" + i));
        var (controller, _) = rig.Start<CleanAreaMiniGame>(string.Join(":", names), list, parameters,
            g => g.moveCommand = GameRig.Child<MoveToAnchorMiniGameCommand>(g, "MoveCommand"));
        rig.Say(controller, "active");
        return (rig, controller);
    }

    /// <summary>
    /// With as many codes as stages each stage reports its own, and a single code is held back
    /// until the last stage is done. Two codes for three stages fit neither case, so nothing is
    /// reported though the game still ends.
    /// </summary>
    [Theory]
    // Stages, codes, positions reported.
    [InlineData(3, 3, new[] { 0, 1, 2 })]
    [InlineData(3, 1, new[] { 0 })]
    [InlineData(3, 2, new int[0])]
    [InlineData(1, 1, new[] { 0 })]
    public void EachStageReportsItsOwnCodeOrTheSingleCodeAfterTheLastStage(int stages, int codes, int[] positions)
    {
        // A zero duration with no required movement makes a stage count as soon as its item is at
        // the area.
        var (rig, controller) = Started(stages, codes, "Duration=0|Movement=None");
        using var _r = rig;
        for (var i = 0; i < stages; i++)
        {
            rig.Hands.GrabAt(HandSide.Right, ItemAt(i));
            rig.Hands.Hand(HandSide.Right, AreaAt).Frame(2);
            // Before the last stage the count must be i + 1 if each stage has its code, and still
            // 0 otherwise. The last stage is left to the comparison after the loop.
            if (i < stages - 1)
                Assert.Equal(positions.Length == stages ? i + 1 : 0, rig.Island.Done.Count);
            rig.Hands.Grip(HandSide.Right, false).Frame(2);
        }
        Assert.Equal(positions.Select(p => "CLEAN00" + p), rig.Island.Done);
        Assert.False(EngineObject.IsAlive(controller));
    }

    /// <summary>
    /// The item rests at the area for a full second, twice the 0.5 s needed. With "Vigorous" that
    /// time does not count because the hand is not moving.
    /// </summary>
    [Theory]
    [InlineData("Vigorous", false)]
    [InlineData("None", true)]
    public void AnItemHeldStillAtTheAreaGathersTimeOnlyWithoutASpeedRequirement(string movement, bool cleaned)
    {
        var (rig, _) = Started(1, 1, "Duration=0.5|Movement=" + movement);
        using var _r = rig;
        rig.Hands.GrabAt(HandSide.Right, ItemAt(0));
        rig.Hands.Hand(HandSide.Right, AreaAt).Frame(2).Seconds(1f);
        Assert.Equal(cleaned ? ["CLEAN000"] : [], rig.Island.Done);
    }
}

public sealed class CleanPenisMiniGameTests
{
    private static readonly Vector3 TweezersAt = new(0.3f, 1f, -0.3f);
    private static readonly Vector3 TrayAt = new(0.6f, 1f, -0.6f);
    private static readonly Vector3 TipAt = new(-0.2f, 1f, -0.6f);
    /// <summary>
    /// This lies 12 cm from the tip, inside the 15 cm that the helper sets as the wiping distance.
    /// </summary>
    private static readonly Vector3 WipeAt = TipAt + new Vector3(0.12f, 0f, 0f);

    private sealed class Scene
    {
        public required GameRig Rig;
        public required MiniGameController Controller;
        public required CleanPenisMiniGame Game;
        public required Material Skin;
        public required Material Around;
        public required List<GameObject> Balls;
    }

    /// <summary>
    /// Builds the patient, tweezers, tray and bin that the game looks up by name. Without balls the
    /// tray stays empty, which makes the game's set-up fail.
    /// </summary>
    private static Scene Started(bool withBalls = true)
    {
        var rig = new GameRig();
        var patient = new GameObject("Patient").AddComponent<Actor>();
        patient.ID = "p1";
        rig.Island.Actors.Add(patient);
        var penis = new GameObject("Penis");
        penis.Transform.SetParent(patient.Transform, false);
        var skin = new GameObject("Skin").AddComponent<BlendShapeRenderer>();
        skin.Transform.SetParent(penis.Transform, false);
        // The tip is itself the item of type Patient here, so the left hand grabs it directly.
        var tip = rig.Hands.AddItem(TipAt, GrabbableItemType.Patient, "PenisTip");
        tip.Transform.SetParent(penis.Transform, true);
        var around = new GameObject("IodineSkin").AddComponent<MeshRenderer>();
        around.Transform.SetParent(patient.Transform, false);
        var tweezers = rig.Item("Tweezers", TweezersAt);
        new GameObject("Tip").Transform.SetParent(tweezers.Transform, false);
        var tray = rig.Place("Tray", TrayAt);
        var balls = new List<GameObject>();
        if (withBalls)
            for (var n = 1; n <= 3; n++)
            {
                // The balls must be numbered from 1, because the game appends the number to the
                // configured name "Ball".
                var ball = rig.Place("Ball" + n, TrayAt + new Vector3(0.02f * n, 0f, 0f));
                ball.Transform.SetParent(tray.Transform, true);
                balls.Add(ball);
            }
        rig.Place("BinGlowingArea", new Vector3(1f, 0.5f, 0f));
        var (controller, game) = rig.Start<CleanPenisMiniGame>("", "WIPE0000:WIPE0001:WIPE0002:WIPE0003:WIPE0004:WIPE0005:WIPE0006", "", g =>
        {
            g.tweezersName = "Tweezers";
            g.penisName = "Penis";
            g.penisTipName = "PenisTip";
            g.iodineAroundPenisSkinMaterialName = "IodineSkin";
            g.cottonBallsName = "Ball";
            g.iodineSplashName = "_Iodine";
            g.pickUpTweezers = GameRig.Child<GrabObjectMiniGameCommand>(g, "PickUp");
            g.moveToCottonBalls = GameRig.Child<MotionMiniGameCommand>(g, "ToTray");
            // The tray has to be reached within 5 cm, whereas the tip below allows 15 cm.
            g.moveToCottonBalls.distance = 0.05f;
            g.moveToPenis = GameRig.Child<MotionMiniGameCommand>(g, "ToTip");
            g.moveToPenis.distance = 0.15f;
            g.cleanPenis = GameRig.Child<PourMiniGameCommand>(g, "Wipe");
            g.throwAwayCommand = GameRig.Child<TouchMiniGameCommand>(g, "Bin");
        });
        return new Scene { Rig = rig, Controller = controller, Game = game, Skin = skin.Material, Around = around.Material, Balls = balls };
    }

    /// <summary>
    /// Joins the expected codes into one string, so that Codes(0, 1) gives "WIPE0000,WIPE0001" and
    /// a mismatch shows whole in the failure message.
    /// </summary>
    private static string Codes(params int[] positions) => string.Join(",", positions.Select(p => "WIPE000" + p));

    [Fact]
    public void AFullRunWithThreeBallsReportsZeroToSixInOrderAndEndsWithoutCompleting()
    {
        var s = Started();
        using var _r = s.Rig;
        var hands = s.Rig.Hands;
        var states = new List<string>();
        s.Rig.Say(s.Controller, "active");
        Assert.Equal("grabpenis", s.Controller.GetState());
        hands.GrabAt(HandSide.Left, TipAt);
        Assert.Equal("pickup", s.Controller.GetState());
        var tweezersAt = TweezersAt;
        // Each pass uses the next ball and adds two codes to the one that opens the run, which
        // gives 1 + 3 × 2 = 7.
        for (var k = 0; k < 3; k++)
        {
            hands.GrabAt(HandSide.Right, tweezersAt);
            Assert.Equal("grabcottonball", s.Controller.GetState());
            hands.Hand(HandSide.Right, TrayAt).Frame(2);
            Assert.Equal("cleanpenis", s.Controller.GetState());
            // The ball is carried by being made a child of the tweezers' tip, and the balls are
            // taken in the order of their numbers.
            Assert.Equal("Tip", s.Balls[k].Transform.Parent!.Name);
            hands.Hand(HandSide.Right, WipeAt).Frame(2);
            // Noted before the grip opens, since letting go moves the game on to its next state.
            states.Add(s.Controller.GetState());
            // Letting go of the tweezers disposes of the ball at once, before its colouring is done.
            hands.Grip(HandSide.Right, false).Frame(2);
            tweezersAt = WipeAt;
            if (k == 0)
            {
                // After the first ball its own value is full while the second stays at 0. The skin
                // around is not coloured yet; it reaches 1 only at the end of the run.
                hands.Seconds(0.6f);
                Assert.Equal(1f, s.Skin.GetFloat("_Iodine1"));
                Assert.Equal(0f, s.Skin.GetFloat("_Iodine2"));
                Assert.Equal(0f, s.Around.GetFloat("_Iodine"));
            }
        }
        // The last colouring is still running when the tweezers are dropped, so its half second
        // must pass before the final values are read.
        hands.Seconds(0.6f);
        Assert.Equal(["throwaway", "throwaway", "throwaway"], states);
        Assert.Equal(Codes(0, 1, 2, 3, 4, 5, 6), string.Join(",", s.Rig.Island.Done));
        Assert.Equal(1f, s.Skin.GetFloat("_Iodine3"));
        Assert.Equal(1f, s.Around.GetFloat("_Iodine"));
        Assert.False(EngineObject.IsAlive(s.Controller));
        Assert.All(s.Balls, b => Assert.False(b.ActiveSelf));
    }

    /// <summary>
    /// The hand lets go at the tray, after the ball is taken but before the tip is reached. The
    /// game asks for the tweezers again, yet the second code has been reported.
    /// </summary>
    [Fact]
    public void DroppingTheTweezersWhileWipingReportsTheWipeAndPutsTheBallBackOnTheTray()
    {
        var s = Started();
        using var _r = s.Rig;
        var hands = s.Rig.Hands;
        s.Rig.Say(s.Controller, "active");
        hands.GrabAt(HandSide.Left, TipAt).GrabAt(HandSide.Right, TweezersAt);
        // Taken while the ball still lies on the tray, to compare with the place it is put back
        // to.
        var ballAt = s.Balls[0].Transform.Position;
        hands.Hand(HandSide.Right, TrayAt).Frame(2);
        hands.Grip(HandSide.Right, false).Frame(2);
        Assert.Equal("pickup", s.Controller.GetState());
        Assert.Equal(Codes(0, 1), string.Join(",", s.Rig.Island.Done));
        Assert.Equal("Tray", s.Balls[0].Transform.Parent!.Name);
        Assert.Equal(ballAt, s.Balls[0].Transform.Position);
    }

    /// <summary>
    /// The three balls are named together in one error, and the failed set-up still counts as a
    /// completion, so whoever waits for the game is not left hanging.
    /// </summary>
    [Fact]
    public void MissingNamedPartsFailTheSetUpWithAnErrorNamingThem()
    {
        var s = Started(withBalls: false);
        using var _r = s.Rig;
        Assert.True(s.Rig.Logged("Missing references: Ball1, Ball2, Ball3"));
        Assert.False(EngineObject.IsAlive(s.Controller));
        Assert.Equal(1, s.Rig.Completions);
    }
}

public sealed class CleanAreaAnimMiniGameTests
{
    private static readonly Vector3 SwabAt = new(0.3f, 1f, -0.4f);
    private static readonly Vector3 AreaAt = new(0f, 1f, -0.5f);
    private static readonly Vector3 BinAt = new(-0.4f, 0.3f, -0.4f);

    /// <summary>
    /// The recording hand rig is installed before the game starts, so that no call to it is missed.
    /// Freeze points are placed 5 cm above the area, and just for the names a test passes in.
    /// </summary>
    private static (GameRig Rig, AnimatingHandRig Hands, MiniGameController Controller) Started(string parameters, params string[] freezePoints)
    {
        var rig = new GameRig();
        var hands = AnimatingHandRig.On(rig.Hands);
        rig.Item("Swab", SwabAt);
        rig.Place("Area", AreaAt);
        rig.Place("BinGlowingArea", BinAt);
        foreach (var name in freezePoints)
            rig.Place(name, AreaAt + new Vector3(0f, 0.05f, 0f));
        var (controller, _) = rig.Start<CleanAreaAnimMiniGame>("swab:area", "STROKE00:STROKE01:STROKE02", parameters, g =>
        {
            g.moveCommand = GameRig.Child<MotionMiniGameCommand>(g, "Move");
            g.moveCommand.distance = 0.05f;
            // This is the one stroke the game knows, so a parameter such as "Animation=none" finds
            // no pose and the stroke is skipped.
            g.handAnimations.handPoses["stroke"] = new AnimatedHandPose(new AssetReference("hands/stroke"));
        });
        rig.Say(controller, "active");
        return (rig, hands, controller);
    }

    /// <summary>
    /// Both a right-hand and a general freeze point are placed, to show that the one for the
    /// holding hand is chosen. The hand ignores tracking input from the arrival until the stroke is
    /// over.
    /// </summary>
    [Fact]
    public void AtTheAreaTheHoldingHandIsFrozenForTheStrokeWhichReportsTheCleaningAndThenTheBinOnce()
    {
        var (rig, hands, controller) = Started("Animation=stroke|ThrowAway=true", "SwabFreezePointRight", "SwabFreezePoint");
        using var _r = rig;
        rig.Hands.GrabAt(HandSide.Right, SwabAt);
        Assert.Equal(["STROKE00"], rig.Island.Done);
        rig.Hands.Hand(HandSide.Right, AreaAt).Frame(2);

        Assert.Equal("wait", controller.GetState());
        Assert.Contains((HandController.Hands.Right, "hands/stroke", CleanAreaAnimMiniGame.AnimPriority), hands.Started);
        // The right hand alone holds the swab, so its own freeze point pins it.
        Assert.Equal(["ignore Right True", "pin Right"], hands.Calls.Where(c => c.StartsWith("ignore") || c.StartsWith("pin")));
        // Arriving is not enough: the cleaning is reported when the stroke finishes, so the list
        // still holds just the first code.
        Assert.Equal(["STROKE00"], rig.Island.Done);

        // The recorded animation does not end by itself; this call ends it, and the next frame
        // lets the game react.
        hands.Finish(HandController.Hands.Right, "hands/stroke");
        rig.Hands.Frame();
        Assert.Equal(["STROKE00", "STROKE01"], rig.Island.Done);
        Assert.Contains("ignore Right False", hands.Calls);
        Assert.Equal("throwaway", controller.GetState());

        // This rig reports no grip, so the unlock for the bin let the swab go where it was; it is taken up again.
        var swab = rig.Storage.TryGetGrabbableItem("swab", out var found) ? found! : throw new InvalidOperationException("no swab");
        rig.Hands.Grip(HandSide.Right, false).Frame().GrabAt(HandSide.Right, swab.Transform.Position);
        rig.Hands.Hand(HandSide.Right, BinAt).Frame().Grip(HandSide.Right, false).Frame(3);
        Assert.Equal(["STROKE00", "STROKE01", "STROKE02"], rig.Island.Done);
        Assert.False(EngineObject.IsAlive(controller));
    }

    /// <summary>
    /// No freeze points are placed in these cases. The expected state null means that the game has
    /// already ended.
    /// </summary>
    [Theory]
    // Without a stroke of that name: to the bin at once, or the cleaning is reported on arrival and the game ends.
    [InlineData("Animation=none|ThrowAway=true", new[] { "STROKE00" }, "throwaway")]
    [InlineData("Animation=none|ThrowAway=false", new[] { "STROKE00", "STROKE01" }, null)]
    public void WithoutItsStrokeTheGameGoesFromTheAreaToTheBinOrReportsTheCleaningAndEnds(string parameters, string[] done, string? state)
    {
        var (rig, hands, controller) = Started(parameters);
        using var _r = rig;
        rig.Hands.GrabAt(HandSide.Right, SwabAt).Hand(HandSide.Right, AreaAt).Frame(2);
        Assert.Equal(done, rig.Island.Done);
        Assert.DoesNotContain(hands.Started, s => s.Key == "hands/stroke");
        // A destroyed controller is not asked for its state; null takes its place, so one
        // comparison covers both rows.
        Assert.Equal(state, EngineObject.IsAlive(controller) ? controller.GetState() : null);
    }
}
